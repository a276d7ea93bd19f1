using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Core.Loca;

/// <summary>
/// Loads the localisation tables: one CSV file per text category, columns found by header name, keyed by
/// the English text. All files merge into one list of rows in category order.
/// </summary>
public static class Localization
{
    private static readonly string[] languageColumns =
    {
        "English", "French", "Spanish", "SimplifiedChinese", "Russian", "Italian", "German", "Japanese", "Portuguese",
    };

    /// <summary>The table files in merge order, one per category.</summary>
    public static IReadOnlyList<string> CategoryFiles { get; } =
        Enum.GetNames<ELoca>().Select(name => name + ".csv").ToArray();

    /// <summary>Reads every category file of the folder; a missing file is skipped, a bad row is logged and left out.</summary>
    public static List<LocaDataEntry> LoadFolder(string locFolder)
    {
        var rows = new List<LocaDataEntry>();
        if (!Directory.Exists(locFolder))
        {
            Log.Error($"Localization: the folder {locFolder} does not exist; texts show their English keys.");
            return rows;
        }
        foreach (var file in CategoryFiles)
        {
            var path = Path.Combine(locFolder, file);
            if (!File.Exists(path))
            {
                Log.Info($"Localization: no {file} in {locFolder}.");
                continue;
            }
            var text = ContentFile.ReadText(path, error => $"Localization: cannot read {path}: {error}");
            if (text == null) continue;
            rows.AddRange(LoadTable(text, path));
        }
        foreach (var path in Directory.EnumerateFiles(locFolder, "*.csv"))
        {
            if (!CategoryFiles.Contains(Path.GetFileName(path)))
                Log.Warning($"Localization: {path} is not a table of any text category and is not read.");
        }
        return rows;
    }

    /// <summary>Loads the folder into the world data's rows and rebuilds its key lookup.</summary>
    public static void LoadInto(WorldData worldData, string locFolder)
    {
        worldData.LocaData = LoadFolder(locFolder);
        worldData.BuildLocaDictionary();
    }

    /// <summary>The rows of one table; <paramref name="source"/> names it in error messages.</summary>
    public static List<LocaDataEntry> LoadTable(string csvText, string source)
    {
        var rows = new List<LocaDataEntry>();
        var records = CsvReader.Parse(csvText, source);
        if (records.Count == 0)
        {
            Log.Error($"{source}: the table has no header row.");
            return rows;
        }
        var header = records[0];
        var columns = MapColumns(header, source);
        if (!columns.Any(c => c is { Index: 0, Female: false }))
        {
            Log.Error($"{source}:{header.Line}: the header has no Key column; the table is not read.");
            return rows;
        }

        foreach (var record in records.Skip(1))
        {
            if (record.Fields.Length != header.Fields.Length)
            {
                Log.Error($"{source}:{record.Line}: {record.Fields.Length} fields where the header has {header.Fields.Length}; the row is skipped.");
                continue;
            }
            var row = new LocaDataEntry();
            for (var c = 0; c < columns.Length; c++)
            {
                if (columns[c] is not { } column) continue;
                row.SetStringByIndex(record.Fields[c].Replace("\r\n", "\n", StringComparison.Ordinal), column.Index, column.Female);
            }
            // The key is the English text; a row may leave the Key cell empty and rely on that.
            if (row.Key.Length == 0) row.Key = row.String;
            row.Key = Utils.StandardizeString(row.Key);
            if (row.Key.Length == 0)
            {
                Log.Error($"{source}:{record.Line}: the row has neither a key nor an English text; it is skipped.");
                continue;
            }
            rows.Add(row);
        }
        return rows;
    }

    private readonly record struct Column(int Index, bool Female);

    private static Column?[] MapColumns(CsvRecord header, string source)
    {
        var columns = new Column?[header.Fields.Length];
        var seen = new HashSet<Column>();
        for (var c = 0; c < header.Fields.Length; c++)
        {
            var name = header.Fields[c].Trim();
            var column = ColumnOf(name);
            if (column == null)
                Log.Error($"{source}:{header.Line}: unknown column \"{name}\"; it is ignored.");
            else if (!seen.Add(column.Value))
                Log.Error($"{source}:{header.Line}: the column \"{name}\" appears twice; the second is ignored.");
            else
                columns[c] = column;
        }
        return columns;
    }

    private static Column? ColumnOf(string name)
    {
        if (name.Equals("Key", StringComparison.OrdinalIgnoreCase)) return new Column(0, false);
        if (name.Equals("MaxChars", StringComparison.OrdinalIgnoreCase)) return new Column(10, false);
        for (var i = 0; i < languageColumns.Length; i++)
        {
            if (name.Equals(languageColumns[i], StringComparison.OrdinalIgnoreCase)) return new Column(i + 1, false);
            if (name.Equals(languageColumns[i] + "Female", StringComparison.OrdinalIgnoreCase)) return new Column(i + 1, true);
        }
        return null;
    }
}
