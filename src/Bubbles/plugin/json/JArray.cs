/*
 * Keeps the elements of a JSON array in one private list. Add, Insert and the index setter store a
 * JNull for a null reference, so a reader gets a token, not null. Reading, replacing and removing
 * by index go through Check. Unlike JObject.Add, storing a token here leaves its Name alone.
 */
using System.Collections;
using System.Globalization;

namespace Bubbles.Plugin.Json;

/// <summary>A list of tokens. Indexing outside 0..Count-1 throws <see cref="JIndexOutOfRangeException"/>.</summary>
public sealed class JArray : JCollection, IEnumerable<JToken>
{
    readonly List<JToken> items = new();

    public JArray() { }
    public JArray(params JToken[] tokens) { foreach (var t in tokens) Add(t); }

    public override JType Type => JType.Array;
    public override int Count => items.Count;
    /// <summary>
    /// On an empty array First asks for index 0 and Last for index -1, so both throw
    /// JIndexOutOfRangeException.
    /// </summary>
    public JToken First => this[0];
    public JToken Last => this[items.Count - 1];

    public override JToken this[int index]
    {
        get => items[Check(index)];
        set => items[Check(index)] = value ?? new JNull();
    }

    /// <summary>A name written as an int is an index; any other name fails as on a non-object.</summary>
    public override JToken this[string name]
    {
        // "2" reads element 2. "-1" also parses, so it fails as an index out of range, while "x"
        // reaches the base indexer and throws JInvalidTypeException.
        get => int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? this[i] : base[name];
        set
        {
            if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) this[i] = value;
            else base[name] = value;
        }
    }

    int Check(int index) => index >= 0 && index < items.Count ? index : throw new JIndexOutOfRangeException(index, this);

    public JArray Add(JToken? token)
    {
        items.Add(token ?? new JNull());
        return this;
    }

    /// <summary>Adds every element, converted by <see cref="JToken.Create"/>.</summary>
    public JArray AddRange(IEnumerable values)
    {
        // Create throws on a type it cannot convert; the elements before it stay added.
        foreach (var v in values) Add(Create(v));
        return this;
    }

    /// <summary>
    /// Bypasses Check because index may equal Count, which appends; beyond that the list throws its
    /// own ArgumentOutOfRangeException.
    /// </summary>
    public void Insert(int index, JToken? token) => items.Insert(index, token ?? new JNull());
    public void RemoveAt(int index) => items.RemoveAt(Check(index));
    /// <summary>
    /// Tokens do not override Equals, so Remove, IndexOf and Contains look for the same instance: a
    /// new JInt(1) does not match a stored one.
    /// </summary>
    public bool Remove(JToken token) => items.Remove(token);
    public int IndexOf(JToken token) => items.IndexOf(token);
    public bool Contains(JToken token) => items.Contains(token);
    public void Clear() => items.Clear();
    public void CopyTo(JToken[] target, int start) => items.CopyTo(target, start);

    public override JArray? GetArray() => this;

    public override JToken Copy()
    {
        var copy = new JArray { Name = Name };
        foreach (var t in items) copy.Add(t.Copy());
        return copy;
    }

    /// <summary>
    /// Element by element: objects and arrays merge recursively, anything else is replaced by a
    /// copy of <paramref name="other"/>'s element; its extra elements are appended as copies.
    /// </summary>
    public JArray Merge(JArray other)
    {
        if (ReferenceEquals(this, other)) return this;
        // The snapshot keeps the loop steady if merging changes other on the way. [1,{"a":1}]
        // merged with [5,{"b":2},7] gives [5,{"a":1,"b":2},7].
        var theirs = other.items.ToArray();
        for (int i = 0; i < theirs.Length; i++)
        {
            if (i >= items.Count) items.Add(theirs[i].Copy());
            else if (items[i] is JObject o && theirs[i] is JObject to) o.Merge(to);
            else if (items[i] is JArray a && theirs[i] is JArray ta) a.Merge(ta);
            else items[i] = theirs[i].Copy();
        }
        return this;
    }

    internal static JArray From(IEnumerable values) => new JArray().AddRange(values);

    public static new JArray? Parse(string text) => JsonReader.Parse(text) as JArray;
    public static JArray OptParse(string? text) => OptParse(text, new JArray());
    /// <summary>
    /// Null or malformed text gives defaultValue in the base method; well-formed text that is not
    /// an array becomes null in the cast and ends there too.
    /// </summary>
    public static JArray OptParse(string? text, JArray defaultValue) => JToken.OptParse(text, defaultValue) as JArray ?? defaultValue;

    public IEnumerator<JToken> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
