/*
 * Checks where a setting comes from: the JSON file in the data folder, an environment entry that
 * overrides it, or the caller's default. The sandbox starts with an empty environment, and each
 * test passes its own entries to `UseEnvironment` before reading, so the machine's real variables
 * play no part.
 */
using Gulvane.Core;
using Gulvane.Platform;

namespace Gulvane.Tests.Core;

public class LocalSettingsTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void TheEnvironmentOverridesTheFile()
    {
        sandbox.WriteSettings("""{ "volume": 3, "offline": true, "name": "x" }""");
        // An entry is named GULVANE_ plus the setting in upper case. The empty one does not hide
        // the file's value, so "offline" stays true.
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_NAME"] = "y", ["GULVANE_OFFLINE"] = "" });

        Assert.Equal("3", LocalSettings.Get("volume"));
        Assert.Equal("y", LocalSettings.Get("name"));
        Assert.True(LocalSettings.GetBool("offline", false));
        Assert.Null(LocalSettings.Get("absent"));
        Assert.True(LocalSettings.GetBool("absent", true));
    }

    [Theory]
    [InlineData("NO", false)]
    [InlineData("0", false)]
    [InlineData("Yes", true)]
    [InlineData("maybe", true)]
    public void FlagsReadLeniently(string text, bool expected)
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_FLAG"] = text });
        Assert.Equal(expected, LocalSettings.GetBool("flag", true));
        // The default is true, so "Yes" and "maybe" give the same answer, and just the log tells a
        // parsed value from the fallback.
        Assert.Equal(text == "maybe", sandbox.Logged("is not a yes or no"));
    }

    [Theory]
    [InlineData("{ \"api_key\": \"s3cr3t\"")]
    [InlineData("[\"s3cr3t\"]")]
    [InlineData("")]
    public void ADamagedFileFallsBackToDefaultsWithoutShowingItsContent(string text)
    {
        sandbox.WriteSettings(text);
        Assert.Null(LocalSettings.Get("api_key"));
        Assert.Empty(LocalSettings.Parameters);
        Assert.True(sandbox.Logged("is not a JSON object"));
        // Settings can hold keys, so the message may report the problem but not quote the text.
        Assert.DoesNotContain(sandbox.Host.Logs.Lines, line => line.Message.Contains("s3cr3t"));
        // The damaged file is left as it was, not replaced by defaults.
        Assert.Equal(text, File.ReadAllText(sandbox.SettingsPath));
    }

    [Fact]
    public void ValuesThatAreNotPlainAreIgnoredOneByOne()
    {
        // An array or object is dropped alone: "b" and "y" survive beside the rejected "a" and
        // "x".
        sandbox.WriteSettings("""{ "a": [1], "b": "ok", "parameters": { "x": {}, "y": "1" } }""");
        Assert.Null(LocalSettings.Get("a"));
        Assert.Equal("ok", LocalSettings.Get("b"));
        Assert.Equal(new Dictionary<string, string> { ["y"] = "1" }, LocalSettings.Parameters);
    }

    [Fact]
    public void AnotherFileCanBeNamed()
    {
        string other = Path.Combine(sandbox.Root, "other.json");
        File.WriteAllText(other, """{ "k": "v" }""");
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_SETTINGS"] = other });
        Assert.Equal("v", LocalSettings.Get("k"));
    }
}
