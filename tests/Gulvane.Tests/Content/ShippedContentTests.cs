/*
 * Compares the content folder beside the test assembly with what the tools would produce from the
 * current code. The checks follow the pipeline: generated tables and texts, the asset imported
 * from them, the reader source built from the model, the validator's verdict, and last the game's
 * own loading. When an early check fails, later ones often fail with it, so start with the first.
 * Only the loading test sets global state itself, and Dispose resets it after each test.
 */
using Gulvane.ContentGen;
using Gulvane.ContentGen.Validation;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Store;

namespace Gulvane.Tests.Content;

/// <summary>
/// What CI holds the shipped content to: the generator reproduces the committed tables, a fresh import the
/// committed asset byte for byte, the validator finds nothing, and the game loads the asset.
/// </summary>
public sealed class ShippedContentTests : IDisposable
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Ends the failure messages for tables and asset. The order counts: the import reads the
    /// generated tables, so running it before generate would keep the old values.
    /// </summary>
    private const string Regenerate =
        "run `dotnet run --project tools/Gulvane.ContentGen -- generate`, then `-- import` and `-- validate`, and commit content/";

    public void Dispose() => StaticState.ResetAll();

    [Fact]
    public void Generator_reproduces_the_committed_tables_and_texts()
    {
        var texts = new TextBook();
        // BuildAll also fills texts while it builds the tables, so texts.ToText() is only complete
        // after this call.
        var tables = ContentWriter.BuildAll(texts);
        foreach (var table in tables)
            Assert.True(table.ToText() == File.ReadAllText(Path.Combine(ContentDir, "TSV", table.Name + ".txt")),
                $"table \"{table.Name}\" differs from the generator's output: " + Regenerate);
        Assert.Equal(ContentWriter.ListJson(tables), File.ReadAllText(Path.Combine(ContentDir, "tsvcfg.json")));
        var english = File.ReadAllText(Path.Combine(ContentDir, "Texts", "en", "balance.txt"));
        // Only the end of balance.txt has to match; text placed before the generated part is left
        // free.
        Assert.EndsWith(texts.ToText(), english);
    }

    [Fact]
    public void Fresh_import_gives_the_committed_asset_byte_for_byte()
    {
        // The version passed here is written into the model, so it must equal the committed
        // asset's "1.0", which the loading test checks too.
        var result = BalanceImport.Run(new ContentFolderTables(ContentDir).Load, "1.0");
        Assert.True(BalanceAsset.Write(result.Model) == File.ReadAllText(Path.Combine(ContentDir, BalanceAsset.FileName)),
            "a fresh import differs from content/gamedata.json (physics or tables changed): " + Regenerate);
        Assert.Equal(BalanceAsset.WritePopupList(result.PopupItems), File.ReadAllText(Path.Combine(ContentDir, "PopupIAP.json")));
        Assert.Empty(result.Warnings);
    }

    [Fact]
    public void The_committed_asset_reader_follows_the_model()
    {
        // The reader is a source file and is not looked up in the output folder, so the loop
        // climbs to the folder holding Gulvane.slnx. The tests must therefore run from somewhere
        // inside the repository.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Gulvane.slnx"))) root = root.Parent!;
        var committed = Path.Combine(root.FullName, AssetReaderSource.RelativePath);
        Assert.True(File.Exists(committed), "no reader at " + committed);
        Assert.True(AssetReaderSource.Build() == File.ReadAllText(committed),
            "the model's stored fields changed: run `dotnet run --project tools/Gulvane.ContentGen -- reader` and commit the reader");
    }

    [Fact]
    public void Validator_passes_the_shipped_content_with_no_fit_at_a_bound()
    {
        var v = ContentValidator.Run(ContentDir);
        Assert.True(v.Breaches.Count == 0, string.Join("\n", v.Breaches));
        // Makes sure the report lists fits at all; otherwise the next check would pass on an empty
        // report. There, 10 % and 190 % are the two ends of the engine range, and a fit resting on
        // one has missed its target time.
        Assert.Contains(v.Report, line => line.StartsWith("fits: "));
        Assert.DoesNotContain(v.Report, line => line.Contains("engine 10 %") || line.Contains("engine 190 %"));
    }

    [Fact]
    public void Game_loads_the_asset_with_cars_events_and_the_popup_list()
    {
        // Must be set before Init, which loads the asset from this root.
        Resources.ContentRoot = ContentDir;
        GameData.Init(false);
        var data = GameData.instance;
        // These counts pin the shipped content: adding a car or an event holder on purpose means
        // changing the number here as well.
        Assert.Equal(43, data.cars.Length);
        Assert.Equal(5, data.statDisplayBounds.Length);
        Assert.Equal(5, data.raceTiers.Length);
        Assert.Equal(12, data.gameEventHolders.Count);
        Assert.All(data.cars, c => Assert.Equal(6, c.GetUpgradeLen(UpgradeType.Engine)));
        Assert.Equal("1.0", data.version);
        Assert.True(PopupIAP.CanShow("super_offer_1"));
        Assert.True(PopupIAP.CanShow("monster_pack_0"));

        // A second Init must keep the loaded instance. Same compares references, so an equal but
        // reloaded copy would fail.
        var first = data;
        GameData.Init(false);
        Assert.Same(first, GameData.instance);
    }
}
