using System.Globalization;

namespace Bubbles.Level;

// The level text format: one setting or map row per line.
//   MODE n              the goal (a TargetType number)
//   SIZE cols/rows      the playing area; 11 columns, before the first map row
//   LIMIT kind/amount   the shots
//   COLOR LIMIT n       colours of a map without plain colours
//   STARS s1/s2/s3      score thresholds
//   POWERUPS f/g/w/t    which power lamps show
//   anything else       a map row: item-table indices separated by spaces
public static partial class LevelData
{
    // The default palette is drawn from these; at most five colours exist for it.
    static readonly ItemColor[] drawnColors = { ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET };
    const int DefaultPaletteSize = 5;

    /// <summary>
    /// The full parse of a level text into the level state. A fault throws
    /// <see cref="LevelParseException"/> at its line; the lines before it keep their effect.
    /// </summary>
    public static LevelTextInfo ProcessGameDataFromString(string mapText)
    {
        var info = new LevelTextInfo();
        var items = LevelEditorBase.THIS.items;
        colorsDict.Clear();
        // Rows a text does not list must not keep an earlier level's bubbles.
        Array.Clear(map);
        int nextColorKey = 0;
        bool sizeSeen = false;
        int lastLine = 0;

        foreach (var (line, number) in Lines(mapText))
        {
            lastLine = number;
            if (info.FirstLine == 0) info.FirstLine = number;
            if (line.StartsWith("MODE ", StringComparison.Ordinal))
            {
                ReadMode(line, number);
                info.ModeLine = number;
            }
            else if (line.StartsWith("SIZE ", StringComparison.Ordinal))
            {
                var v = Values(line, "SIZE", 2, number);
                if (v[0] != MapColumns)
                    throw new LevelParseException(number, $"SIZE gives {v[0]} columns; the board has {MapColumns}");
                if (v[1] < 1)
                    throw new LevelParseException(number, $"SIZE gives {v[1]} rows; at least 1 is needed");
                maxCols = v[0];
                maxRows = v[1];
                sizeSeen = true;
                info.SizeLine = number;
            }
            else if (line.StartsWith("LIMIT ", StringComparison.Ordinal))
            {
                LimitAmount = Values(line, "LIMIT", 2, number)[1];
                info.LimitLine = number;
            }
            else if (line.StartsWith("COLOR LIMIT ", StringComparison.Ordinal))
            {
                colors = SingleValue(line, "COLOR LIMIT", number);
                info.ColorLimitLine = number;
            }
            else if (line.StartsWith("STARS ", StringComparison.Ordinal))
            {
                var v = Values(line, "STARS", 3, number);
                (star1, star2, star3) = (v[0], v[1], v[2]);
                info.StarsLine = number;
            }
            else if (line.StartsWith("POWERUPS ", StringComparison.Ordinal))
            {
                var v = Values(line, "POWERUPS", 4, number);
                for (int i = 0; i < powerups.Length; i++) powerups[i] = v[i];
                info.PowerupsLine = number;
            }
            else
            {
                if (!sizeSeen) throw new LevelParseException(number, "map row before the SIZE line");
                var row = ReadRow(line, number, items.Count);
                int rowIndex = info.Rows.Count;
                for (int j = 0; j < row.Length; j++)
                {
                    int v = row[j];
                    var kind = items[v];
                    if (v >= 1 && kind.itemType is ItemTypes.Simple or ItemTypes.Cub
                        && kind.color is not (ItemColor.random or ItemColor.Unbreakable)
                        && !colorsDict.ContainsValue(kind.color))
                        colorsDict[nextColorKey++] = kind.color;
                    if (v >= 1 && kind.itemType == ItemTypes.Cub) info.CubCount++;
                    int cell = rowIndex * maxCols + j;
                    if (cell >= MapCells)
                        throw new LevelParseException(number, $"map row {rowIndex + 1} runs past the {MapCells} cells of the map");
                    map[cell] = v;
                }
                info.Rows.Add(new MapRow(number, row));
            }
        }

        int endLine = Math.Max(1, lastLine);
        if (!sizeSeen) throw new LevelParseException(endLine, "no SIZE line");
        if (targetManager == null) throw new LevelParseException(endLine, "no MODE line");

        if (colorsDict.Count == 0)
        {
            info.UsesDefaultPalette = true;
            AddDefaultPalette();
        }
        SetTotalTargetCount(GetTarget() switch
        {
            TargetType.Top => 6,
            TargetType.Round => 1,
            _ => info.CubCount,
        });
        return info;
    }

    /// <summary>Reads only the "MODE" lines of a level text; clears the colour table first.</summary>
    public static void ProcesDataFromString(string mapText)
    {
        colorsDict.Clear();
        foreach (var (line, number) in Lines(mapText))
            if (line.StartsWith("MODE ", StringComparison.Ordinal)) ReadMode(line, number);
    }

    // Yellow and red, then distinct draws of blue, green and violet. A limit above the five
    // colours there are would never find a new one: the draw stops at five.
    static void AddDefaultPalette()
    {
        colorsDict[0] = ItemColor.YELLOW;
        colorsDict[1] = ItemColor.RED;
        var random = Engine.Current.Random;
        int count = Math.Min(colors, DefaultPaletteSize);
        for (int k = 0; k < count - 2; k++)
        {
            ItemColor c;
            do c = drawnColors[random.Range(0, drawnColors.Length)];
            while (colorsDict.ContainsValue(c));
            colorsDict[k + 2] = c;
        }
    }

    // Pieces between line feeds, empty ones dropped, with their 1-based line numbers.
    static IEnumerable<(string Line, int Number)> Lines(string text)
    {
        var pieces = text.Split('\n');
        for (int i = 0; i < pieces.Length; i++)
            if (pieces[i].Length > 0) yield return (pieces[i], i + 1);
    }

    static void ReadMode(string line, int number)
    {
        int mode = SingleValue(line, "MODE", number);
        if (!Enum.IsDefined((TargetType)mode))
            throw new LevelParseException(number, $"MODE {mode} is not a mode (0 Top, 1 Round, 2 RescuePets)");
        SetTarget((TargetType)mode);
    }

    static int SingleValue(string line, string keyword, int number)
        => Number(line.Replace(keyword, "").Trim(), keyword, number);

    static int[] Values(string line, string keyword, int needed, int number)
    {
        var pieces = line.Replace(keyword, "").Trim().Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < needed)
            throw new LevelParseException(number, $"{keyword} needs {needed} values separated by '/', got {pieces.Length}");
        return pieces.Select(p => Number(p, keyword, number)).ToArray();
    }

    static int[] ReadRow(string line, int number, int tableSize)
    {
        if (string.IsNullOrWhiteSpace(line)) throw new LevelParseException(number, "blank line");
        var pieces = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var row = new int[pieces.Length];
        for (int j = 0; j < pieces.Length; j++)
        {
            int v = Number(pieces[j], "map row", number);
            if (v < 0 || v >= tableSize)
                throw new LevelParseException(number, $"map number {v} is not in the item table (0..{tableSize - 1})");
            row[j] = v;
        }
        return row;
    }

    static int Number(string piece, string what, int number)
        => int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new LevelParseException(number, $"{what}: '{piece.Trim()}' is not a whole number");
}
