using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// Reads one member of the save with the range it may hold. A missing member is its default;
/// a member of the wrong kind or beyond 32 bits falls back to the default, one outside the
/// range is clamped to it, and either is reported to <see cref="SaveFile.ReportMended"/>.
/// </summary>
public static class SaveMember
{
    public static int Int(JToken owner, string key, string where, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var token = owner[key];
        if (token.IsNone) return fallback;
        string member = $"{where}.{key}";
        if (!token.IsNumber || token.GetDouble() is not { } number || number != Math.Floor(number))
            return Mend(member, $"is {token} (a whole number expected)", fallback);
        if (number < int.MinValue || number > int.MaxValue)
            return Mend(member, $"is {token}, beyond 32 bits", fallback);
        int value = (int)number;
        return value < min || value > max ? Mend(member, $"is {value}, outside {min} to {max}", Math.Clamp(value, min, max)) : value;
    }

    public static long Long(JToken owner, string key, string where, long fallback, long min = long.MinValue)
    {
        var token = owner[key];
        if (token.IsNone) return fallback;
        string member = $"{where}.{key}";
        if (!token.IsNumber || token.GetDouble() is not { } number || number != Math.Floor(number) || Math.Abs(number) >= 9.2e18)
            return Mend(member, $"is {token} (a whole number expected)", fallback);
        long value = token.GetLong() ?? fallback;
        return value < min ? Mend(member, $"is {value}, below {min}", min) : value;
    }

    public static bool Bool(JToken owner, string key, string where, bool fallback)
    {
        var token = owner[key];
        if (token.IsNone) return fallback;
        return token.IsBool ? token.AsBool() : Mend($"{where}.{key}", $"is {token} (true or false expected)", fallback);
    }

    /// <summary>The member as an object; a member of another kind is reported and reads as none.</summary>
    public static JObject? Object(JToken owner, string key, string where)
    {
        var token = owner[key];
        if (token.IsNone) return null;
        if (token is JObject obj) return obj;
        Mend($"{where}.{key}", $"is {token} (an object expected)", 0);
        return null;
    }

    static T Mend<T>(string member, string problem, T replacement)
    {
        SaveFile.ReportMended(member, $"{problem}; using {replacement}");
        return replacement;
    }
}
