using System.Globalization;
using System.Text;

namespace Bubbles.Plugin.Json;

/// <summary>
/// Writes tokens as JSON text: compact (no spaces or newlines) or indented by four spaces.
/// Characters outside printable ASCII are written as \uXXXX; floats and doubles always carry
/// a '.' or an exponent so that a reader takes them back as floats.
/// </summary>
internal static class JsonWriter
{
    const string Indent = "    ";

    public static string Write(JToken token, bool indented)
    {
        var sb = new StringBuilder();
        Write(token, sb, indented ? 0 : -1);
        return sb.ToString();
    }

    /// <param name="level">indent level, or -1 for the compact form</param>
    static void Write(JToken token, StringBuilder sb, int level)
    {
        switch (token)
        {
            case JObject obj: WriteObject(obj, sb, level); break;
            case JArray array: WriteArray(array, sb, level); break;
            case JString s: WriteString(s.Data, sb); break;
            case JBool b: sb.Append(b.Data ? "true" : "false"); break;
            case JInt i: sb.Append(i.Data.ToString(CultureInfo.InvariantCulture)); break;
            case JLong l: sb.Append(l.Data.ToString(CultureInfo.InvariantCulture)); break;
            case JFloat f: WriteReal(float.IsFinite(f.Data), f.Data.ToString("G7", CultureInfo.InvariantCulture), sb); break;
            case JDouble d: WriteReal(double.IsFinite(d.Data), d.Data.ToString("G15", CultureInfo.InvariantCulture), sb); break;
            default: sb.Append("null"); break; // JNone and JNull
        }
    }

    static void WriteReal(bool finite, string text, StringBuilder sb)
    {
        // JSON has no NaN or infinity; null is the one honest thing to write.
        if (!finite) { sb.Append("null"); return; }
        sb.Append(text);
        if (text.IndexOf('.') < 0 && text.IndexOf('E') < 0) sb.Append(".0");
    }

    static void WriteObject(JObject obj, StringBuilder sb, int level)
    {
        if (obj.Count == 0) { sb.Append("{}"); return; }
        sb.Append('{');
        bool first = true;
        foreach (var member in obj)
        {
            if (!first) sb.Append(',');
            first = false;
            NewLine(sb, level, 1);
            WriteString(member.Name, sb);
            sb.Append(level < 0 ? ":" : ": ");
            Write(member, sb, Deeper(level));
        }
        NewLine(sb, level, 0);
        sb.Append('}');
    }

    static void WriteArray(JArray array, StringBuilder sb, int level)
    {
        if (array.Count == 0) { sb.Append("[]"); return; }
        sb.Append('[');
        bool first = true;
        foreach (var item in array)
        {
            if (!first) sb.Append(',');
            first = false;
            NewLine(sb, level, 1);
            Write(item, sb, Deeper(level));
        }
        NewLine(sb, level, 0);
        sb.Append(']');
    }

    static int Deeper(int level) => level < 0 ? -1 : level + 1;

    /// <summary>In the indented form, a line break and the indent of <paramref name="level"/> + <paramref name="extra"/>.</summary>
    static void NewLine(StringBuilder sb, int level, int extra)
    {
        if (level < 0) return;
        sb.Append('\n');
        for (int i = 0; i < level + extra; i++) sb.Append(Indent);
    }

    static void WriteString(string s, StringBuilder sb)
    {
        sb.Append('"');
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= 32 && c <= 126 && c != '"' && c != '\\') continue;
            sb.Append(s, run, i - run);
            run = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        sb.Append(s, run, s.Length - run);
        sb.Append('"');
    }
}
