/*
 * Covers the store that knows which tables exist, where each one is read from and how its list is
 * saved. Every test makes a rig without a server and writes its files before it first touches
 * TSVManager.Instance, because the list is read when the instance is created. Tables come from the
 * cache folder first and the content folder second, and the tests tell the copies apart by source
 * or row count. Broken input is checked twice, by what is thrown and by what is logged.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Engine;

namespace Gulvane.Tests.Tables;

public class TSVManagerTests
{
    [Fact]
    public void WithNoListAnywhereTheDefaultListIsWrittenToTheCache()
    {
        using var rig = new TableRig(withServer: false);
        var store = TSVManager.Instance;
        Assert.Equal(new[] { "testfile" }, store.Files.Select(f => f.Key));
        Assert.True(File.Exists(TSVManager.ExternalConfigPath));
        Assert.Contains("\"testfile\"", File.ReadAllText(TSVManager.ExternalConfigPath));
        // The default list names this table, but no file backs it, so the load gives null.
        Assert.Null(store.LoadTSV("testfile"));
        Assert.Empty(store.FilesByCategory);   // the list was never read, so nothing is grouped
    }

    [Fact]
    public void CachedCopyWinsUntilTheCacheIsCleared()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList(TableRig.TwoTableList);
        rig.WriteContentTable("cars", TableRig.GoodCars);
        var store = TSVManager.Instance;
        Assert.Equal(TableSource.Resource, store.FindTSVSource("cars"));
        Assert.Equal(FileUpdateStatus.Ready, store.Files["cars"]!.status);   // content/ holds it
        Assert.Equal(FileUpdateStatus.Missing, store.Files["races"]!.status);

        store.SaveTSV("cars", TableRig.NewCars);
        Assert.Equal(TableSource.Cache, store.FindTSVSource("cars"));
        // The row count shows which copy was read: the cached text has three rows and the one in
        // content has two.
        Assert.Equal(3, store.LoadTSV("cars")!.Count);
        // Saving a table also writes the list to the cache, and ClearCache has to remove that file
        // as well.
        Assert.True(File.Exists(TSVManager.ExternalConfigPath));

        store.ClearCache();
        Assert.False(File.Exists(TSVManager.ExternalConfigPath));
        // With the cached list gone the store goes back to the list in content, which still names
        // both tables.
        Assert.Equal(TableSource.Resource, store.ListSource);
        Assert.Equal(2, store.LoadTSV("cars")!.Count);
        Assert.Equal(new[] { "cars", "races" }, store.Files.Select(f => f.Key));
    }

    [Fact]
    public void ClearCacheOfAFolderNotMadeYetIsAnEmptyCache()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList(TableRig.TwoTableList);
        var store = TSVManager.Instance;
        Assert.False(Directory.Exists(TSVManager.ExternalTSVPath));
        store.ClearCache();
        Assert.Equal(2, store.Files.Count);
    }

    [Fact]
    public void UnlistedAndMissingTablesGiveNothing()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList(TableRig.TwoTableList);
        rig.WriteCachedTable("stray", TableRig.GoodCars);
        var store = TSVManager.Instance;
        // The list decides: "stray" has a file in the cache but no entry, so it is not loaded.
        Assert.Null(store.LoadTSV("stray"));
        Assert.Null(store.LoadTSV("races"));
        Assert.Equal(TableSource.None, store.FindTSVSource("races"));
        // A table that cannot be found is a normal result, not a logged error.
        Assert.Empty(rig.Host.Logs.Errors);
    }

    [Fact]
    public void ABrokenTableIsLoggedWithItsPlaceAndThrown()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList(TableRig.TwoTableList);
        // The added break makes an empty fifth line after two header lines and two rows. It has
        // one cell, so column 2 is the first one missing.
        rig.WriteContentTable("cars", TableRig.GoodCars + "\n");
        var error = Assert.Throws<TsvFormatException>(() => TSVManager.Instance.LoadTSV("cars"));
        Assert.Equal(("cars", 5, 2), (error.Table, error.Line, error.Column));
        Assert.Contains(rig.Host.Logs.Errors, l => l.StartsWith("[TSVManager] ") && l.Contains("table \"cars\", line 5, column 2"));
    }

    [Fact]
    public void ABrokenListIsLoggedAndTheListBeforeStays()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList(TableRig.TwoTableList);
        var store = TSVManager.Instance;
        // The cache folder does not exist until something is saved, so the test makes it before
        // planting a cut-off list.
        Directory.CreateDirectory(TSVManager.ExternalTSVPath);
        File.WriteAllText(TSVManager.ExternalConfigPath, "{ \"tsvs\": { \"cars\": ");
        Assert.Throws<InvalidDataException>(store.Load);
        // The failed load must not leave the store empty or half filled; the earlier list stays in
        // use.
        Assert.Equal(new[] { "cars", "races" }, store.Files.Select(f => f.Key));
        Assert.Contains(rig.Host.Logs.Errors, l => l.StartsWith("[TSVManager] ") && l.Contains("not valid JSON"));
    }

    [Fact]
    public void ABrokenListAtCreationKeepsTheDefaultList()
    {
        using var rig = new TableRig(withServer: false);
        // At creation the same kind of error is logged but not thrown, so Instance is still usable
        // and holds the default list.
        rig.WriteList("[1, 2");
        Assert.Equal(new[] { "testfile" }, TSVManager.Instance.Files.Select(f => f.Key));
        Assert.True(rig.Logged("[TSVManager] Table list"));
    }

    [Fact]
    public void NamesThatCouldLeaveTheCacheAreRefused()
    {
        using var rig = new TableRig(withServer: false);
        // Three of the four names contain a slash or backslash. Each is refused and logged on its
        // own, and the rest of the list still loads.
        rig.WriteList("""{"tsvs":{"../../escape":{"gid":"1"},"a/b":{"gid":"2"},"a\\b":{"gid":"3"},"fine":{"gid":"4"}}}""");
        var store = TSVManager.Instance;
        Assert.Equal(new[] { "fine" }, store.Files.Select(f => f.Key));
        Assert.Equal(3, rig.Host.Logs.Errors.Count(l => l.StartsWith("[TSVFileList] Refused table name")));

        store.AddTSVDefinition(new TSVFile("..", "x", "1"));
        // The indexer gives null for a name that is not listed, which shows that the add was
        // refused.
        Assert.Null(store.Files[".."]);
    }

    [Fact]
    public void CategoriesGroupInOrderWithUncategorizedLast()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList("""
            {"tsvs":{"a":{"category":"cars"},"b":{"category":""},"c":{"category":"uncategorized"},"d":{"category":"races"},"e":{"category":"cars"}}}
            """);
        var groups = TSVManager.Instance.FilesByCategory;
        // Groups follow the first appearance of their category, except that "uncategorized" goes
        // last even though c comes before d. An empty category joins the same group.
        Assert.Equal(new[] { "cars", "races", "uncategorized" }, groups.Keys);
        Assert.Equal(new[] { "a", "e" }, groups["cars"].Select(f => f.internalName));
        Assert.Equal(new[] { "b", "c" }, groups["uncategorized"].Select(f => f.internalName));
    }

    [Fact]
    public void DefinitionsAndDescriptorRows()
    {
        using var rig = new TableRig(withServer: false);
        rig.WriteList("""{"tsvs":{"two":{"gid":"1"},"one":{"gid":"2","descriptorRow":1}}}""");
        rig.WriteContentTable("two", "x\ty\nid\tv\na\t1");
        rig.WriteContentTable("one", "x\ty\nid\tv\na\t1");
        var store = TSVManager.Instance;
        // No descriptorRow is given for "two", so the default of 2 takes its names from the second
        // line; "one" asks for the first.
        Assert.Equal(new[] { "id", "v" }, store.LoadTSV("two")!.Keys);
        Assert.Equal(new[] { "x", "y" }, store.LoadTSV("one")!.Keys);

        // A name already in the list changes nothing, so no list file is written. The new name
        // below causes the whole list to be saved, in its order.
        store.AddTSVDefinition(new TSVFile("two", "other", "9"));
        Assert.False(File.Exists(TSVManager.ExternalConfigPath));          // nothing written
        store.AddTSVDefinition(new TSVFile("three", "s", "3"));
        var saved = TSVFileList.FromJson(File.ReadAllText(TSVManager.ExternalConfigPath));
        Assert.Equal(new[] { "two", "one", "three" }, saved.Select(f => f.Key));
        Assert.Equal(1, saved["one"]!.descriptorRow);
        // The status describes the current state of a table and is kept out of the saved list.
        Assert.DoesNotContain("status", File.ReadAllText(TSVManager.ExternalConfigPath));

        store.RemoveTSVDefinition("two");
        Assert.Equal(new[] { "one", "three" }, store.Files.Select(f => f.Key));
    }

    [Fact]
    public void AByteOrderMarkNeverReachesTheFirstColumn()
    {
        using var rig = new TableRig(withServer: false);
        // The encoding writes a mark of its own in front of the one in the text, so this file
        // begins with two.
        File.WriteAllText(Path.Combine(rig.Content, "tsvcfg.json"), "\uFEFF" + TableRig.TwoTableList, new System.Text.UTF8Encoding(true));
        rig.WriteCachedTable("cars", "\uFEFFid\tpower\nid\tpower\ncar_a\t1");
        var table = TSVManager.Instance.LoadTSV("cars")!;
        Assert.Equal("id", table.Keys[0]);
        Assert.Equal("car_a", table[0]["id"]);
    }

    [Fact]
    public void ListJsonKeepsNullsAndSkipsUnknownKeys()
    {
        // A null id is read as an empty text, unknown keys are passed over, and the internal name
        // comes from the entry's key.
        var list = TSVFileList.FromJson("""{"spreadsheetId":null,"extra":5,"tsvs":{"t":{"id":null,"gid":"7","what":1}}}""");
        Assert.Equal("", list["t"]!.id);
        Assert.Equal("t", list["t"]!.internalName);
        Assert.Equal(2, list["t"]!.descriptorRow);
        var again = TSVFileList.FromJson(list.ToJson());
        Assert.Equal("7", again["t"]!.gid);
        // An empty object gives the default list, while the JSON literal null is an error.
        Assert.Equal("testfile", TSVFileList.FromJson("{}").Single().Key);
        Assert.Throws<System.Text.Json.JsonException>(() => TSVFileList.FromJson("null"));
        // The text holds half of a surrogate pair, which is not valid Unicode, and it must surface
        // as a JsonException like other bad JSON.
        Assert.Throws<System.Text.Json.JsonException>(() => TSVFileList.FromJson("{\"spreadsheetId\":\"\uD800\"}"));
    }
}
