using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// Read-only tables from one JSON object: each member is a table {"Columns": [names],
/// "Values": [[cells in column order], ...]}. "Columes" is read when "Columns" is absent.
/// </summary>
public sealed class JsonLiteDB
{
    public readonly Dictionary<string, Table> tables = new();
    public bool inited;

    public void Load(string json)
        => Load(JObject.Parse(json) ?? throw new InvalidDataException("a table store must be a JSON object"));

    public void Load(JObject source)
    {
        tables.Clear();
        inited = false;
        foreach (var member in source) tables[member.Name] = new Table(member.AsObject());
        inited = true;
    }

    /// <summary>The table, or null when nothing is loaded or there is no such table.</summary>
    public Table? this[string name] => inited && tables.TryGetValue(name, out var t) ? t : null;

    public sealed class Table
    {
        public readonly Dictionary<string, int> columns = new();
        public readonly List<JArray> values = new();

        public Table(JObject source)
        {
            var names = source["Columns"].IsValid ? source["Columns"] : source["Columes"];
            if (!names.IsArray) throw new InvalidDataException("Column not exists");
            int index = 0;
            foreach (var name in names.AsArray()) columns[name.OptString()] = index++;
            foreach (var row in source["Values"].OptArray()) values.Add(row.AsArray());
        }

        public int RowsCount => values.Count;
        public int ColumnsCount => columns.Count;
        public IEnumerable<string> Columns() => columns.Keys;
        public int GetColumeOrdinal(string name) => columns.TryGetValue(name, out var i) ? i : -1;
        public JToken GetValue(int row, int column) => values[row][column];
        public JToken GetValue(int row, string column) => values[row][GetColumeOrdinal(column)];
        public JArray GetRow(int row) => values[row];
        public TableReader GetReader() => new(this);
    }

    /// <summary>A forward cursor: call <see cref="Read"/> before the first row.</summary>
    public sealed class TableReader(Table table)
    {
        int row = -1;

        public bool Read() => ++row < table.RowsCount;
        public JToken this[int column] => table.GetValue(row, column);
        public JToken this[string column] => table.GetValue(row, column);
        public override string ToString() => table.GetRow(row).ToString();
    }
}
