/*
 * Turns the settings JSON into a LevelEditorBase in one pass. Read walks the top-level object, and
 * its switch hands each value to the method that reads that shape, down to Items and LampColours
 * for the nested tables. They share one reader, passed by ref because it is a struct: a copy would
 * advance alone and leave the caller behind. Each value method starts on the token before its
 * value and must stop on the value's last token, or the next NextMember call misreads the input.
 * Faults in content surface as JsonException, which LevelEditorBase.FromJson wraps before it
 * checks the item table.
 */
using System.Text;
using System.Text.Json;

namespace Bubbles.Level;

/// <summary>
/// Reads the authored settings member by member with a forward-only JSON reader: nothing is
/// built by reflection at start-up. Comments and trailing commas are allowed; an unknown member,
/// an enumeration given by number or by a name it does not have, and a value of the wrong kind
/// are errors naming the member.
/// </summary>
static class LevelEditorBaseReader
{
    /// <summary>
    /// With Skip the reader never yields comment tokens, so no method below has to expect one
    /// between a name and its value.
    /// </summary>
    static readonly JsonReaderOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Members may come in any order; a repeated one overwrites the earlier value, and an absent
    /// one keeps the default from LevelEditorBase. So "{}" reads without error here and is refused
    /// only by CheckTable, for its empty item list.
    /// </summary>
    public static LevelEditorBase Read(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), options);
        Next(ref reader);
        Expect(ref reader, JsonTokenType.StartObject, "the settings");
        var settings = new LevelEditorBase();
        while (NextMember(ref reader, out var name))
        {
            switch (name)
            {
                case "items": settings.items = Items(ref reader); break;
                case "CapOfLife": settings.CapOfLife = Int(ref reader, name); break;
                case "FirstGems": settings.FirstGems = Int(ref reader, name); break;
                case "ExtraFailedMoves": settings.ExtraFailedMoves = Int(ref reader, name); break;
                case "FailedCost": settings.FailedCost = Int(ref reader, name); break;
                case "BoostPrices": settings.BoostPrices = Ints(ref reader, name); break;
                case "showPopupScores": settings.showPopupScores = Bool(ref reader, name); break;
                case "lampColors": settings.LampColors = LampColours(ref reader); break;
                default: throw Unknown(name, "");
            }
        }
        // One more read past the closing brace makes trailing data an error; trailing white space
        // or comments just end the input.
        if (reader.Read()) throw new JsonException("more data after the settings object");
        return settings;
    }

    static List<ItemKind> Items(ref Utf8JsonReader reader)
    {
        var items = new List<ItemKind>();
        Next(ref reader);
        Expect(ref reader, JsonTokenType.StartArray, "items");
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            // A null entry keeps its place, because map numbers and successors refer to kinds by
            // index. CheckTable then rejects it by that index.
            if (reader.TokenType == JsonTokenType.Null) { items.Add(null!); continue; }
            // Taken before the kind is added, so the count is the index of the entry being read:
            // with two kinds stored, faults name items[2].
            string at = $"items[{items.Count}]";
            Expect(ref reader, JsonTokenType.StartObject, at);
            var kind = new ItemKind();
            while (NextMember(ref reader, out var name))
            {
                switch (name)
                {
                    case "sprite": kind.sprite = Text(ref reader, at, name); break;
                    case "color": kind.color = Named<ItemColor>(ref reader, at, name); break;
                    case "itemType": kind.itemType = Named<ItemTypes>(ref reader, at, name); break;
                    case "powerUp": kind.powerUp = Named<Powerups>(ref reader, at, name); break;
                    case "overlay": kind.overlay = Text(ref reader, at, name); break;
                    case "applyingOverlay": kind.applyingOverlay = Named<ApplyingOverlayTypes>(ref reader, at, name); break;
                    case "onDestroyEffect": kind.onDestroyEffect = Text(ref reader, at, name); break;
                    case "appearBallAfterDestroyNum": kind.appearBallAfterDestroyNum = Int(ref reader, $"{at}.{name}"); break;
                    case "score": kind.score = Int(ref reader, $"{at}.{name}"); break;
                    case "tag": kind.Tag = Text(ref reader, at, name); break;
                    default: throw Unknown(name, at);
                }
            }
            items.Add(kind);
        }
        return items;
    }

    static Dictionary<Powerups, ItemColor> LampColours(ref Utf8JsonReader reader)
    {
        var colours = new Dictionary<Powerups, ItemColor>();
        Next(ref reader);
        Expect(ref reader, JsonTokenType.StartObject, "lampColors");
        while (NextMember(ref reader, out var name))
        {
            if (!Enum.TryParse<Powerups>(name, out var power) || !Enum.IsDefined(power) || IsNumber(name))
                throw new JsonException($"lampColors: '{name}' is not a power");
            // The indexer lets a power listed twice take its last colour, where Add would throw.
            colours[power] = Named<ItemColor>(ref reader, "lampColors", name);
        }
        return colours;
    }

    // Moves to the next member of the object being read; false at its end. The member's value comes next.
    static bool NextMember(ref Utf8JsonReader reader, out string name)
    {
        name = Next(ref reader) == JsonTokenType.EndObject ? "" : reader.GetString()!;
        // The token type separates a member named "" from the end of the object, so such a member
        // reaches the caller and fails as unknown.
        return name.Length > 0 || reader.TokenType == JsonTokenType.PropertyName;
    }

    static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read()) throw new JsonException("the settings end too early");
        return reader.TokenType;
    }

    /// <summary>
    /// Checks the current token without advancing; callers call Next first. The message knows only
    /// arrays and objects.
    /// </summary>
    static void Expect(ref Utf8JsonReader reader, JsonTokenType type, string what)
    {
        if (reader.TokenType != type) throw new JsonException($"{what} must be {(type == JsonTokenType.StartArray ? "an array" : "an object")}");
    }

    /// <summary>
    /// Returns the exception so that the caller's own throw ends the switch section.
    /// </summary>
    static JsonException Unknown(string name, string at) => new($"{(at.Length == 0 ? "" : at + ": ")}unknown member '{name}'");

    static int Int(ref Utf8JsonReader reader, string what)
    {
        Next(ref reader);
        // The type test comes first because TryGetInt32 throws InvalidOperationException on a
        // non-number, which FromJson does not catch. 1.5 and 3000000000 make it return false.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value)) throw new JsonException($"{what} must be a whole number");
        return value;
    }

    static int[] Ints(ref Utf8JsonReader reader, string what)
    {
        Next(ref reader);
        Expect(ref reader, JsonTokenType.StartArray, what);
        var values = new List<int>();
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value)) throw new JsonException($"{what} must hold whole numbers");
            values.Add(value);
        }
        return values.ToArray();
    }

    static bool Bool(ref Utf8JsonReader reader, string what) => Next(ref reader) switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException($"{what} must be true or false"),
    };

    /// <summary>
    /// A JSON null becomes "", so the field never receives null from here.
    /// </summary>
    static string Text(ref Utf8JsonReader reader, string at, string name) => Next(ref reader) switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => "",
        _ => throw new JsonException($"{at}.{name} must be a text"),
    };

    static T Named<T>(ref Utf8JsonReader reader, string at, string name) where T : struct, Enum
    {
        if (Next(ref reader) != JsonTokenType.String) throw new JsonException($"{at}.{name} must be a name of {typeof(T).Name}");
        var text = reader.GetString()!;
        // TryParse also accepts digits, and IsDefined passes "0" if a member has that value, hence
        // the IsNumber test. Matching is case-sensitive.
        if (IsNumber(text) || !Enum.TryParse<T>(text, out var value) || !Enum.IsDefined(value))
            throw new JsonException($"{at}.{name}: '{text}' is not a name of {typeof(T).Name}");
        return value;
    }

    /// <summary>
    /// An enum name cannot start with a digit or a sign, so the first character decides: "-1" is a
    /// number, "NONE" is not. Empty text gives false and then fails in TryParse.
    /// </summary>
    static bool IsNumber(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] is '-' or '+');
}
