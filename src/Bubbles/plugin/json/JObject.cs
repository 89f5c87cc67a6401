using System.Collections;

namespace Bubbles.Plugin.Json;

/// <summary>
/// Members by name in insertion order. Reading a missing member gives a <see cref="JNone"/>
/// and leaves the object as it is; storing a token renames it after its key.
/// </summary>
public sealed class JObject : JCollection, IToJson, IEnumerable<JToken>
{
    readonly OrderedDictionary<string, JToken> members = new(StringComparer.Ordinal);

    public override JType Type => JType.Object;
    public override int Count => members.Count;
    public IEnumerable<string> Keys => members.Keys;

    public override JToken this[string name]
    {
        get => members.TryGetValue(name, out var t) ? t : new JNone(name);
        set => Add(name, value);
    }

    public override JToken this[int index]
    {
        get => this[index.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        set => this[index.ToString(System.Globalization.CultureInfo.InvariantCulture)] = value;
    }

    /// <summary>Inserts or replaces in place; null is stored as JSON null.</summary>
    public JObject Add(string name, JToken? value)
    {
        value ??= new JNull();
        value.Name = name;
        members[name] = value;
        return this;
    }

    public bool ContainsKey(string name) => members.ContainsKey(name);
    public bool Remove(string name) => members.Remove(name);
    public void Clear() => members.Clear();

    public override JObject? GetObject() => this;
    public JObject ToJson() => this;

    public override JToken Copy()
    {
        var copy = new JObject { Name = Name };
        foreach (var (key, value) in members) copy.Add(key, value.Copy());
        return copy;
    }

    /// <summary>
    /// Deep merge: objects into objects and arrays into arrays recursively; any other member of
    /// <paramref name="other"/> replaces ours with a copy.
    /// </summary>
    public JObject Merge(JObject other)
    {
        if (ReferenceEquals(this, other)) return this;
        foreach (var (key, theirs) in other.members.ToArray())
        {
            members.TryGetValue(key, out var ours);
            if (ours is JObject o && theirs is JObject to) o.Merge(to);
            else if (ours is JArray a && theirs is JArray ta) a.Merge(ta);
            else Add(key, theirs.Copy());
        }
        return this;
    }

    /// <summary>The object, or null for well-formed text that is not an object. Malformed text throws <see cref="JsonException"/>.</summary>
    public static new JObject? Parse(string text) => JsonReader.Parse(text) as JObject;

    /// <summary>The object, or an empty one when the text is malformed or not an object.</summary>
    public static JObject OptParse(string? text) => OptParse(text, new JObject());

    public static JObject OptParse(string? text, JObject defaultValue) => JToken.OptParse(text, defaultValue) as JObject ?? defaultValue;

    public IEnumerator<JToken> GetEnumerator() => members.Values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
