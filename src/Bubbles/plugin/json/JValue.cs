using System.Globalization;

namespace Bubbles.Plugin.Json;

/// <summary>Base of the value tokens: bool, the four number kinds and string.</summary>
public abstract class JValue : JToken
{
    /// <summary>The value as a plain object.</summary>
    public abstract object Value { get; }

    public override object? GetValue() => Value;

    /// <summary>The value's own text (a string without quotes, a bool as True or False).</summary>
    public override string ToString() => Convert.ToString(Value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>Bools and numbers answer OptString with their text; strings with themselves.</summary>
    public override string OptString(string defaultValue) => GetString() ?? ToString();
}

public sealed class JBool(bool value) : JValue
{
    public bool Data { get; } = value;
    public override JType Type => JType.Bool;
    public override object Value => Data;
    public override bool? GetBool() => Data;
    public override JToken Copy() => new JBool(Data) { Name = Name };
}

/// <summary>A string (never null). Opt* number and bool forms parse the text; As* number forms fail.</summary>
public sealed class JString(string value) : JValue
{
    public string Data { get; } = value ?? "";
    public override JType Type => JType.String;
    public override object Value => Data;
    public override string? GetString() => Data;
    public override string ToString() => Data;
    public override JToken Copy() => new JString(Data) { Name = Name };

    public override bool OptBool(bool defaultValue = false) => bool.TryParse(Data, out var b) ? b : defaultValue;

    public override int OptInt(int defaultValue = 0)
        => int.TryParse(Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public override long OptLong(long defaultValue = 0)
        => long.TryParse(Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public override float OptFloat(float defaultValue = 0)
        => float.TryParse(Data, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public override double OptDouble(double defaultValue = 0)
        => double.TryParse(Data, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
}
