/*
 * Settles the content folder, picks one command from the arguments and returns an exit code.
 * Generate builds the tables and writes them out, import turns the folder's tables into
 * gamedata.json, reader writes a source file beside the content folder, and validate prints
 * breaches. The code is 0 on success, 1 when an import stops or validation finds a breach, and 2
 * for an unknown command.
 */
using Gulvane.ContentGen;

// gulvane-contentgen [generate] [--content DIR]     writes content/TSV, content/tsvcfg.json, content/Texts/en
// gulvane-contentgen reader                         writes the balance asset's reader into src/Gulvane/data/balance
var argsList = args.ToList();
// Must run before the command is looked for, because it takes --content and its value out of the
// list. Otherwise "--content out reader" would take "out" as the command.
string content = FindContent(argsList);
string command = argsList.FirstOrDefault(a => !a.StartsWith("--")) ?? "generate";

switch (command)
{
    case "generate":
    {
        var texts = new TextBook();
        var tables = ContentWriter.BuildAll(texts);
        ContentWriter.Write(content, tables, texts);
        Console.WriteLine($"[ContentGen] wrote {tables.Count} tables and {texts.All.Count} texts to {content}");
        return 0;
    }
    case "import":
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var tables = new Gulvane.Data.Balance.ContentFolderTables(content);
        Gulvane.Data.Balance.BalanceImport.Result result;
        // Only BalanceImportException becomes a message and exit code 1; other exceptions end the
        // program.
        try { result = Gulvane.Data.Balance.BalanceImport.Run(tables.Load, "1.0"); }
        catch (Gulvane.Data.Balance.BalanceImportException e)
        {
            // nothing is written: the asset in the content folder stays the last good one
            Console.Error.WriteLine("[ContentGen] import stopped, nothing written: " + e.Message);
            return 1;
        }
        foreach (var warning in result.Warnings) Console.WriteLine("[ContentGen] warning: " + warning);
        Gulvane.Data.Balance.BalanceImport.SaveToAsset(result, content);
        Console.WriteLine($"[ContentGen] imported {result.Model.carBases.Length} cars into {content}/gamedata.json in {watch.ElapsedMilliseconds} ms");
        return 0;
    }
    case "reader":
    {
        // the reader follows the model's types, so it is written into the game's sources beside the content
        var path = Path.Combine(Path.GetDirectoryName(content)!, AssetReaderSource.RelativePath);
        File.WriteAllText(path, AssetReaderSource.Build());
        Console.WriteLine($"[ContentGen] wrote the balance asset's reader to {path}");
        return 0;
    }
    case "validate":
    {
        var v = Gulvane.ContentGen.Validation.ContentValidator.Run(content);
        foreach (var line in v.Report) Console.WriteLine("[ContentValidator] " + line);
        foreach (var b in v.Breaches) Console.WriteLine(b);
        Console.WriteLine($"[ContentValidator] {v.Breaches.Count} breach(es)");
        return v.Breaches.Count == 0 ? 0 : 1;
    }
    default:
        Console.Error.WriteLine($"[ContentGen] unknown command \"{command}\" (generate, import, reader, validate)");
        return 2;
}

static string FindContent(List<string> args)
{
    // With --content as the last argument there is no value to take, so the search below is used
    // instead.
    int i = args.IndexOf("--content");
    if (i >= 0 && i + 1 < args.Count)
    {
        var dir = args[i + 1];
        args.RemoveRange(i, 2);
        return Path.GetFullPath(dir);
    }
    // Walks from the working folder up to the root and takes the first folder that holds
    // Gulvane.slnx; its content folder is returned without a check that it exists.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Gulvane.slnx"))) return Path.Combine(d.FullName, "content");
    throw new DirectoryNotFoundException("no Gulvane.slnx above the working folder; pass --content DIR");
}
