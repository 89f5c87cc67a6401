/*
 * Parses by recursive descent: Parse makes one reader per text, and ReadValue picks a method by
 * the first character, with ReadObject and ReadArray calling back into ReadValue. The methods
 * share the cursor pos; each starts on the first character of its item and leaves pos just after
 * the last. White space and comments are skipped between items by the callers, not inside
 * ReadValue. Failures are thrown through Error, which reports the current pos, so some branches
 * move pos back first.
 */
using System.Globalization;
using System.Text;

namespace Bubbles.Plugin.Json;

/// <summary>
/// Reads JSON text into tokens. Beyond plain JSON it accepts // and /* */ comments and
/// single-quoted strings. Numbers with '.', 'e' or 'E' become floats (doubles when a float
/// cannot hold them), others ints (longs when an int cannot). Everything else that is not
/// JSON, including nesting deeper than <see cref="MaxDepth"/>, throws <see cref="JsonException"/>.
/// </summary>
internal sealed class JsonReader
{
    public const int MaxDepth = 512;

    readonly string text;
    int pos;
    /// <summary>
    /// Made on the first string with an escape and reused by later ones; ToString copies the result
    /// out before the next string clears it.
    /// </summary>
    StringBuilder? scratch;

    JsonReader(string text) => this.text = text;

    public static JToken Parse(string? text)
    {
        if (text == null) throw new JsonException("no text to read");
        var reader = new JsonReader(text);
        reader.SkipSpace();
        // Text holding just white space or comments ends up here as well.
        if (reader.pos >= text.Length) throw new JsonException("empty text");
        var value = reader.ReadValue(0);
        reader.SkipSpace();
        // One value per text: "1 2" fails at the 2, while a comment after the value has already
        // been skipped.
        if (reader.pos < text.Length) throw reader.Error("trailing content after the value");
        return value;
    }

    /// <summary>
    /// depth counts the containers open around this value, 0 at the top level.
    /// </summary>
    JToken ReadValue(int depth)
    {
        if (pos >= text.Length) throw Error("unexpected end of text");
        char c = text[pos];
        switch (c)
        {
            case '{': return ReadObject(depth + 1);
            case '[': return ReadArray(depth + 1);
            case '"':
            case '\'': return new JString(ReadString());
            case 't': ReadWord("true"); return new JBool(true);
            case 'f': ReadWord("false"); return new JBool(false);
            case 'n': ReadWord("null"); return new JNull();
            default:
                if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber();
                throw Error($"unexpected character '{c}'");
        }
    }

    JObject ReadObject(int depth)
    {
        // The 512th nested container is accepted and the 513th throws. The limit bounds the
        // recursion, since .NET code cannot catch a stack overflow.
        if (depth > MaxDepth) throw Error($"nesting deeper than {MaxDepth}");
        pos++; // {
        var obj = new JObject();
        SkipSpace();
        // Only here may '}' come without a member before it; after a comma the loop demands a
        // name, so {"a":1,} fails.
        if (Peek() == '}') { pos++; return obj; }
        while (true)
        {
            SkipSpace();
            char q = Peek();
            if (q != '"' && q != '\'') throw Error("expected a member name in quotes");
            string key = ReadString();
            SkipSpace();
            Expect(':');
            SkipSpace();
            // A repeated name replaces the earlier value but keeps its place: {"a":1,"b":2,"a":3}
            // reads as a=3, b=2.
            obj.Add(key, ReadValue(depth));
            SkipSpace();
            char next = Peek();
            pos++;
            if (next == '}') return obj;
            // Stepping back makes the error point at the offending character, or at the end when
            // the text ran out.
            if (next != ',') { pos--; throw Error("expected ',' or '}'"); }
        }
    }

    JArray ReadArray(int depth)
    {
        if (depth > MaxDepth) throw Error($"nesting deeper than {MaxDepth}");
        pos++; // [
        var array = new JArray();
        SkipSpace();
        if (Peek() == ']') { pos++; return array; }
        while (true)
        {
            SkipSpace();
            // After a comma a value must follow: in [1,] ReadValue meets ']' and throws.
            array.Add(ReadValue(depth));
            SkipSpace();
            char next = Peek();
            pos++;
            if (next == ']') return array;
            if (next != ',') { pos--; throw Error("expected ',' or ']'"); }
        }
    }

    string ReadString()
    {
        // The opening quote decides which one closes the string; the other kind is ordinary text,
        // as in 'say "hi"'.
        char quote = text[pos++];
        int start = pos;
        // Fast path: no escapes, one substring.
        while (pos < text.Length)
        {
            char c = text[pos];
            if (c == quote) { pos++; return text.Substring(start, pos - 1 - start); }
            if (c == '\\') break;
            pos++;
        }
        // Slow path from the first backslash on: the text already scanned is copied over, then the
        // rest is added character by character.
        var sb = scratch ??= new StringBuilder();
        sb.Clear();
        sb.Append(text, start, pos - start);
        while (pos < text.Length)
        {
            char c = text[pos++];
            if (c == quote) return sb.ToString();
            if (c != '\\') { sb.Append(c); continue; }
            // A backslash as the last character has nothing to escape and falls out to the
            // unterminated string error.
            if (pos >= text.Length) break;
            char e = text[pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\'': sb.Append('\''); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (pos + 4 > text.Length || !int.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        throw Error("bad \\u escape");
                    sb.Append((char)code);
                    pos += 4;
                    break;
                default:
                    // Puts pos back on the escape letter for the error message.
                    pos--;
                    throw Error($"unknown escape '\\{e}'");
            }
        }
        throw Error("unterminated string");
    }

    JToken ReadNumber()
    {
        int start = pos;
        bool isFloat = false;
        if (Peek() == '-') pos++;
        if (!ReadDigits()) throw Error("expected a digit");
        if (Peek() == '.')
        {
            isFloat = true;
            pos++;
            if (!ReadDigits()) throw Error("expected a digit after '.'");
        }
        if (Peek() is 'e' or 'E')
        {
            isFloat = true;
            pos++;
            if (Peek() is '+' or '-') pos++;
            if (!ReadDigits()) throw Error("expected a digit in the exponent");
        }
        var span = text.AsSpan(start, pos - start);
        var inv = CultureInfo.InvariantCulture;
        // The narrowest type that holds the value wins: 2147483647 is a JInt, 2147483648 a JLong,
        // and 9223372036854775808 passes both and becomes a JDouble below.
        if (!isFloat)
        {
            if (int.TryParse(span, NumberStyles.AllowLeadingSign, inv, out int i)) return new JInt(i);
            if (long.TryParse(span, NumberStyles.AllowLeadingSign, inv, out long l)) return new JLong(l);
        }
        else if (float.TryParse(span, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) return new JFloat(f);
        if (double.TryParse(span, NumberStyles.Float, inv, out double d) && double.IsFinite(d)) return new JDouble(d);
        // 1e400 fits no type; pos returns to the number's start so the error points there.
        pos = start;
        throw Error("number out of range");
    }

    /// <summary>
    /// Returns false when no digit was found, which lets ReadNumber reject "-", "1." and "1e".
    /// </summary>
    bool ReadDigits()
    {
        int start = pos;
        while (pos < text.Length && text[pos] >= '0' && text[pos] <= '9') pos++;
        return pos > start;
    }

    void ReadWord(string word)
    {
        // Text that ends early, such as "nul", compares as different. What follows the word is
        // left to the caller, so "truex" fails on the x.
        if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0) throw Error($"unexpected character '{text[pos]}'");
        pos += word.Length;
    }

    void Expect(char c)
    {
        if (Peek() != c) throw Error($"expected '{c}'");
        pos++;
    }

    /// <summary>
    /// The '\0' at the end of the text matches none of the characters callers look for, so they
    /// reach their error branches without a bounds check.
    /// </summary>
    char Peek() => pos < text.Length ? text[pos] : '\0';

    /// <summary>Skips white space and both kinds of comment.</summary>
    void SkipSpace()
    {
        // Loops because white space and comments can follow one another in any mix.
        while (pos < text.Length)
        {
            char c = text[pos];
            if (c is ' ' or '\t' or '\n' or '\r') { pos++; continue; }
            // A '/' that starts no comment stays unread, and the caller rejects it.
            if (c != '/' || pos + 1 >= text.Length) return;
            char next = text[pos + 1];
            if (next == '/')
            {
                int end = text.IndexOf('\n', pos + 2);
                // A line comment on the last line needs no newline.
                pos = end < 0 ? text.Length : end + 1;
            }
            else if (next == '*')
            {
                int end = text.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                if (end < 0) throw Error("unterminated comment");
                pos = end + 2;
            }
            else return;
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the branch
    /// ends. The position is a zero-based character index.
    /// </summary>
    JsonException Error(string what)
    {
        var at = pos >= text.Length ? "at the end" : $"at {pos}";
        return new JsonException($"malformed JSON {at}: {what}");
    }
}
