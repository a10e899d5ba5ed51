using System.Text.RegularExpressions;

namespace Gulvane.Tests.House;

/// <summary>
/// Every source file's namespace follows its folder, so a type's namespace says where its file is. The game's
/// folders are lower case; each has its namespace word below (three differ from their folder, as a class of that
/// name lives beneath). The engine, the packages under Vyr/, the tools and the tests use their folder names as they
/// stand. A partial file of a type whose main file lives elsewhere (the menu's show methods beside their feature)
/// keeps that type's namespace.
/// </summary>
public sealed partial class NamespaceFolderTests
{
    public static readonly IReadOnlyDictionary<string, string> GameFolders = new Dictionary<string, string>
    {
        ["core"] = "Core", ["Tables"] = "Tables",
        ["data"] = "Data", ["balance"] = "Balance", ["cars"] = "Cars", ["player"] = "Player",
        ["race"] = "Racing", ["career"] = "Career", ["presentation"] = "Presentation", ["scene"] = "RaceScene", ["hud"] = "Hud",
        ["ui"] = "UI", ["Menu"] = "Menu", ["Panes"] = "Panes", ["Popups"] = "Popups", ["Startup"] = "Startup",
        ["Tutorial"] = "Tutorial", ["Widgets"] = "Widgets",
        ["garage"] = "Garage",
        ["racemap"] = "RaceSelection", ["results"] = "Results",
        ["store"] = "Store", ["shop"] = "Shop",
        ["rewards"] = "Rewards",
        ["liveops"] = "LiveOps",
        ["analytics"] = "Telemetry",
        ["social"] = "Social",
        ["platform"] = "Platform",
        ["devtools"] = "DevTools",
    };

    static readonly string[] Roots = ["src", "tools", "tests", "bench"];

    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        var root = RepoRoot();
        var files = SourceFiles(root).ToList();
        var homes = TypeHomes(root, files);
        var wrong = new List<string>();
        foreach (var file in files)
        {
            var problem = Check(root, file, homes);
            if (problem != null) wrong.Add(problem);
        }
        Assert.True(files.Count > 500, "found only " + files.Count + " source files under " + root);
        Assert.True(wrong.Count == 0, "namespaces that do not follow their folders:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("src/Gulvane/garage/UpgradePane.cs", "Gulvane.Garage")]
    [InlineData("src/Gulvane/race/scene/hud/HudPad.cs", "Gulvane.Racing.RaceScene.Hud")]
    [InlineData("src/Gulvane/Vyr/Ads/Internal/IAdSetter.cs", "Vyr.Ads.Internal")]
    [InlineData("src/Gulvane.Engine/UI/Label.cs", "Gulvane.Engine.UI")]
    [InlineData("tools/Gulvane.Tools/Fixtures/SaveFixtures.cs", "Gulvane.Tools.Fixtures")]
    [InlineData("tests/Gulvane.Tests/House/NamespaceFolderTests.cs", "Gulvane.Tests.House")]
    public void The_folder_gives_the_namespace(string path, string expected) => Assert.Equal(expected, ExpectedNamespace(path));

    [Fact]
    public void A_game_folder_missing_from_the_map_is_named()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ExpectedNamespace("src/Gulvane/newroom/Thing.cs"));
        Assert.Contains("newroom", e.Message);
    }

    /// <summary>The namespace a file at this path (relative to the repository, with forward slashes) must declare.</summary>
    public static string ExpectedNamespace(string path)
    {
        var folders = path.Split('/')[..^1];
        if (folders.Length >= 2 && folders[0] == "src" && folders[1] == "Gulvane")
        {
            var rest = folders[2..];
            if (rest.Length > 0 && rest[0] == "Vyr") return string.Join('.', rest);
            return string.Join('.', rest.Select(GameWord).Prepend("Gulvane"));
        }
        return string.Join('.', folders[1..]);
    }

    static string GameWord(string folder) => GameFolders.TryGetValue(folder, out var word) ? word
        : throw new InvalidOperationException("the game folder \"" + folder + "\" has no namespace word: add it to GameFolders");

    static string? Check(string root, string file, IReadOnlyDictionary<string, string> homes)
    {
        var path = Relative(root, file);
        var text = File.ReadAllText(file);
        var declared = NamespaceLine().Matches(text);
        var types = TypeLine().Matches(text);
        if (declared.Count == 0)
        {
            // Only an entry point of top-level statements may stand outside a namespace.
            return types.Count == 0 && Path.GetFileName(file) == "Program.cs" || path.EndsWith("/GlobalUsings.cs", StringComparison.Ordinal)
                ? null : path + ": no file-scoped namespace";
        }
        if (declared.Count > 1 || BlockNamespace().IsMatch(text)) return path + ": more than one namespace";
        var actual = declared[0].Groups[1].Value;
        string expected;
        try { expected = ExpectedNamespace(path); }
        catch (InvalidOperationException e) { return path + ": " + e.Message; }
        if (actual == expected) return null;
        // A partial piece of a type whose main file is in another folder takes that folder's namespace.
        if (types.Count > 0 && types.All(t => t.Groups["mods"].Value.Contains("partial", StringComparison.Ordinal))
            && types.Select(t => t.Groups["name"].Value).Distinct().ToList() is [var name]
            && homes.TryGetValue(name, out var home) && ExpectedNamespace(home) == actual)
            return null;
        return path + ": declares " + actual + ", its folder is " + expected;
    }

    /// <summary>Where each type's main file (named after it) lives.</summary>
    static Dictionary<string, string> TypeHomes(string root, IEnumerable<string> files)
    {
        var homes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.Contains('.')) homes.TryAdd(name, Relative(root, file));
        }
        return homes;
    }

    static IEnumerable<string> SourceFiles(string root) => Roots
        .Select(r => Path.Combine(root, r)).Where(Directory.Exists)
        .SelectMany(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories))
        .Where(f => !Relative(root, f).Split('/').Any(part => part is "obj" or "bin"))
        .Order(StringComparer.Ordinal);

    static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Gulvane.slnx"))) dir = dir.Parent!;
        return dir.FullName;
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*\{", RegexOptions.Multiline)]
    private static partial Regex BlockNamespace();

    [GeneratedRegex(@"^(?<mods>(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file|unsafe)\s+)*)(?:class|struct|record|enum|interface)\s+(?<name>\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeLine();
}
