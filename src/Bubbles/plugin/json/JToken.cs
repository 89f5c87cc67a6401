using System.Collections;

namespace Bubbles.Plugin.Json;

/// <summary>
/// A node of a JSON document. Three families of accessors:
/// As* returns the value or throws <see cref="JInvalidTypeException"/>;
/// Get* returns the value or null; Opt* returns the value or a default (never null).
/// Tokens that cannot give a value take the failure branch; subclasses override what they answer.
/// </summary>
public abstract class JToken
{
    /// <summary>The member name this token was stored under ("" when it never was).</summary>
    public string Name { get; set; } = "";

    public abstract JType Type { get; }

    // ---- indexers and collection basics: only collections answer ----

    public virtual JToken this[int index]
    {
        get => throw JInvalidTypeException.For("Get[int]", this);
        set => throw JInvalidTypeException.For("Set[int]", this);
    }

    public virtual JToken this[string name]
    {
        get => throw JInvalidTypeException.For("Get[string]", this);
        set => throw JInvalidTypeException.For("Set[string]", this);
    }

    public virtual int Count => throw JInvalidTypeException.For("Count", this);

    /// <summary>A deep copy, name included.</summary>
    public abstract JToken Copy();

    /// <summary>
    /// Walks a dotted path ("a.0.b"): object steps by key, array steps by decimal index.
    /// Anything missing on the way gives a <see cref="JNone"/> named after the step that failed.
    /// </summary>
    public JToken Get(string path)
    {
        if (this is not JCollection) return new JNone(path);
        JToken current = this;
        foreach (var step in path.Split('.'))
        {
            if (current is JObject o) current = o[step];
            else if (current is JArray a) current = int.TryParse(step, out int i) && i >= 0 && i < a.Count ? a[i] : new JNone(step);
            else return new JNone(step);
        }
        return current;
    }

    // ---- Get family: the value, or null ----

    public virtual object? GetValue() => null;
    public virtual bool? GetBool() => null;
    public virtual int? GetInt() => null;
    public virtual long? GetLong() => null;
    public virtual float? GetFloat() => null;
    public virtual double? GetDouble() => null;
    public virtual string? GetString() => null;
    public virtual JCollection? GetCollection() => null;
    public virtual JArray? GetArray() => null;
    public virtual JObject? GetObject() => null;

    // ---- As family: the value, or an exception ----

    public object AsValue() => GetValue() ?? throw JInvalidTypeException.For(nameof(AsValue), this);
    public bool AsBool() => GetBool() ?? throw JInvalidTypeException.For(nameof(AsBool), this);
    public int AsInt() => GetInt() ?? throw JInvalidTypeException.For(nameof(AsInt), this);
    public long AsLong() => GetLong() ?? throw JInvalidTypeException.For(nameof(AsLong), this);
    public float AsFloat() => GetFloat() ?? throw JInvalidTypeException.For(nameof(AsFloat), this);
    public double AsDouble() => GetDouble() ?? throw JInvalidTypeException.For(nameof(AsDouble), this);
    public string AsString() => GetString() ?? throw JInvalidTypeException.For(nameof(AsString), this);
    public JCollection AsCollection() => GetCollection() ?? throw JInvalidTypeException.For(nameof(AsCollection), this);
    public JArray AsArray() => GetArray() ?? throw JInvalidTypeException.For(nameof(AsArray), this);
    public JObject AsObject() => GetObject() ?? throw JInvalidTypeException.For(nameof(AsObject), this);

    // ---- Opt family: the value, or the default ----

    public object OptValue(object defaultValue) => GetValue() ?? defaultValue;
    public virtual bool OptBool(bool defaultValue = false) => GetBool() ?? defaultValue;
    public virtual int OptInt(int defaultValue = 0) => GetInt() ?? defaultValue;
    public virtual long OptLong(long defaultValue = 0) => GetLong() ?? defaultValue;
    public virtual float OptFloat(float defaultValue = 0) => GetFloat() ?? defaultValue;
    public virtual double OptDouble(double defaultValue = 0) => GetDouble() ?? defaultValue;
    public virtual string OptString(string defaultValue) => GetString() ?? defaultValue;
    public string OptString() => OptString("");
    public JCollection OptCollection(JCollection defaultValue) => GetCollection() ?? defaultValue;
    public JCollection OptCollection() => GetCollection() ?? new JArray();
    public JArray OptArray(JArray defaultValue) => GetArray() ?? defaultValue;
    public JArray OptArray() => GetArray() ?? new JArray();
    public JObject OptObject(JObject defaultValue) => GetObject() ?? defaultValue;
    public JObject OptObject() => GetObject() ?? new JObject();

    // ---- type tests ----

    public bool Is(JType type) => Type == type;
    public bool IsNone => Type == JType.None;
    public bool IsNull => Type == JType.Null;
    public bool IsBool => Type == JType.Bool;
    public bool IsNumber => Type == JType.Number;
    public bool IsString => Type == JType.String;
    public bool IsObject => Type == JType.Object;
    public bool IsArray => Type == JType.Array;
    /// <summary>Present and not null.</summary>
    public bool IsValid => Type > JType.Null;
    public bool IsValue => this is JValue;

    // ---- text ----

    /// <summary>Compact JSON for collections, "null" for none and null, the plain value text otherwise.</summary>
    public override string ToString() => JsonWriter.Write(this, indented: false);

    /// <summary>Indented JSON, four spaces a level.</summary>
    public string ToFormatString() => JsonWriter.Write(this, indented: true);

    public void Write(TextWriter writer) => writer.Write(JsonWriter.Write(this, indented: false));

    public static JToken Parse(string text) => JsonReader.Parse(text);

    public static JToken OptParse(string? text, JToken defaultValue)
    {
        if (text == null) return defaultValue;
        try { return JsonReader.Parse(text); }
        catch (JsonException) { return defaultValue; }
    }

    // ---- building from plain values ----

    /// <summary>The token for a plain value: tokens as they are, primitives wrapped, sequences as arrays.</summary>
    public static JToken Create(object? value) => value switch
    {
        null => new JNull(),
        JToken t => t,
        string s => new JString(s),
        bool b => new JBool(b),
        int i => new JInt(i),
        long l => new JLong(l),
        float f => new JFloat(f),
        double d => new JDouble(d),
        IEnumerable seq => JArray.From(seq),
        _ => throw JInvalidTypeException.CannotCast(value.GetType()),
    };

    public static implicit operator JToken(bool value) => new JBool(value);
    public static implicit operator JToken(int value) => new JInt(value);
    public static implicit operator JToken(long value) => new JLong(value);
    public static implicit operator JToken(float value) => new JFloat(value);
    public static implicit operator JToken(double value) => new JDouble(value);
    public static implicit operator JToken(string? value) => value == null ? new JNull() : new JString(value);
    public static implicit operator JToken(bool? value) => value.HasValue ? new JBool(value.Value) : new JNull();
    public static implicit operator JToken(int? value) => value.HasValue ? new JInt(value.Value) : new JNull();
    public static implicit operator JToken(long? value) => value.HasValue ? new JLong(value.Value) : new JNull();
    public static implicit operator JToken(float? value) => value.HasValue ? new JFloat(value.Value) : new JNull();
    public static implicit operator JToken(double? value) => value.HasValue ? new JDouble(value.Value) : new JNull();

    public static explicit operator bool(JToken t) => t.AsBool();
    public static explicit operator int(JToken t) => t.AsInt();
    public static explicit operator long(JToken t) => t.AsLong();
    public static explicit operator float(JToken t) => t.AsFloat();
    public static explicit operator double(JToken t) => t.AsDouble();
    public static explicit operator string(JToken t) => t.AsString();
    public static explicit operator bool?(JToken t) => t.GetBool();
    public static explicit operator int?(JToken t) => t.GetInt();
    public static explicit operator long?(JToken t) => t.GetLong();
    public static explicit operator float?(JToken t) => t.GetFloat();
    public static explicit operator double?(JToken t) => t.GetDouble();
}

/// <summary>An absent value: what a missing member or path step reads as. Not equal to null.</summary>
public sealed class JNone : JToken
{
    public JNone(string name = "") => Name = name;
    public override JType Type => JType.None;
    public override JToken Copy() => new JNone(Name);
}

/// <summary>JSON null.</summary>
public sealed class JNull : JToken
{
    public override JType Type => JType.Null;
    public override JToken Copy() => new JNull { Name = Name };
}
