using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;

namespace Gulvane.Tests.Content;

/// <summary>Small tables written inline, and a model holding the shipped cars, for the import's cases.</summary>
internal static class TableFixture
{
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A table from its column names and rows, cells separated by "|".</summary>
    public static TSVData Table(string columns, params string[] rows) => TSVData.GetDataFromTSVText(Text(columns, rows));

    public static string Text(string columns, params string[] rows)
    {
        var names = columns.Split('|');
        var lines = new List<string> { string.Join('\t', names.Select((_, i) => i == 0 ? "fixture" : "")), string.Join('\t', names) };
        lines.AddRange(rows.Select(r => string.Join('\t', r.Split('|'))));
        return string.Join("\n", lines);
    }

    /// <summary>A fresh model with the shipped car tables imported, set as the process-wide one.</summary>
    public static GameData WithShippedCars()
    {
        var tables = new ContentFolderTables(ContentDir);
        var previous = GameData.tableSource;
        GameData.tableSource = tables.Load;
        try
        {
            var model = new GameData();
            GameData.instance = model;
            model.LoadAllCars();
            return model;
        }
        finally
        {
            GameData.tableSource = previous;
        }
    }
}
