/*
 * Checks the parameter set that `ParameterManager` loads. One text file names the platform, that
 * name selects a JSON file of parameters, and values from the local settings file and the
 * environment are laid over them. Tests therefore put content, settings and environment in place
 * before they first touch `ParameterManager.Instance`.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Vyr.ProjectPluginParameters;

namespace Gulvane.Tests.Core;

public class ParameterManagerTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// A missing key fails the shipped-set test by name, so a key newly read by the game belongs
    /// here as well as in the shipped set.
    /// </summary>
    private static readonly string[] KeysTheGameReads =
    [
        "config_url", "xmas_enabled", "remote_timeout", "liveops_enabled", "liveops_message", "ads_admob_app_id",
        "ads_admob_fs_entry_md", "ads_admob_fs_ingame_md", "ads_admob_fs_video_01", "ads_admob_fs_video_05",
        "url_ad_tag_config", "esrb", "ironsource_publisher_id", "singular_api_key", "singular_app_secret",
        "apprater_config_id", "apprater_cond_gamesession", "apprater_cond_game_counter",
        "apprater_cond_minimum_game_balance", "apprater_cond_minimum_win_in_row", "apprater_trigger",
        "apprater_enabled", "apprater_config_url", "apprater_link",
    ];

    /// <summary>
    /// Builds a content folder and points `Resources` at it. Passing null leaves that file out,
    /// which is how the missing-file cases are made.
    /// </summary>
    private string UseContent(string? platform, string? config)
    {
        string root = Path.Combine(sandbox.Root, "content");
        Directory.CreateDirectory(Path.Combine(root, "Parameters"));
        if (platform is not null)
            File.WriteAllText(Path.Combine(root, "Parameters", "project-plugin-params-current.txt"), platform);
        if (config is not null)
            File.WriteAllText(Path.Combine(root, "Parameters", "project-plugin-params-config-test.json"), config);
        Resources.ContentRoot = root;
        return root;
    }

    [Fact]
    public void TheShippedDesktopSetDefinesEveryKeyTheGameReadsWithSecretsEmpty()
    {
        var parameters = ParameterManager.Instance;
        Assert.Equal("desktop", ParameterManager.GetCurrentPlatformString());
        Assert.All(KeysTheGameReads, key => Assert.True(parameters.Has(key), key));
        Assert.Equal("", parameters.Get("singular_api_key"));
        Assert.Equal("", parameters.Get("ironsource_publisher_id"));
        Assert.Equal("2", parameters.Get("remote_timeout"));
        // The filter picks keys by a part of their name, so the five numbered video entries come
        // back together.
        Assert.Equal(5, parameters.GetAll(k => k.Contains("ads_admob_fs_video_")).Count);
        Assert.Empty(sandbox.Host.Logs.Errors);
    }

    [Fact]
    public void LookupsAndFlags()
    {
        UseContent("test", """{"parameters":{"a":"YES","b":"true","c":"Yes","d":"1","apprater_x":"5"}}""");
        var parameters = ParameterManager.Instance;

        // "YES" and "true" count as true, but "Yes" and "1" do not, which is stricter than
        // `LocalSettings.GetBool`, where "Yes" is true.
        Assert.True(parameters.GetBool("a"));
        Assert.True(parameters.GetBool("b"));
        Assert.False(parameters.GetBool("c"));
        Assert.False(parameters.GetBool("d"));
        Assert.Null(parameters.Get("missing"));
        Assert.True(sandbox.Logged("No key configured: missing"));

        // A null filter selects nothing rather than everything.
        Assert.Empty(parameters.GetAll(null));
        Assert.Empty(parameters.GetAll(_ => false));
        var rater = parameters.GetAll(k => k.StartsWith("apprater_", StringComparison.Ordinal));
        Assert.Equal(["apprater_x"], rater.Keys);
        // `GetAll` hands out a dictionary of its own, so changing or adding entries leaves the
        // manager's values alone.
        rater["apprater_x"] = "changed";
        rater["added"] = "x";
        Assert.Equal("5", parameters.Get("apprater_x"));
        Assert.False(parameters.Has("added"));
    }

    /// <summary>
    /// The rows go through the loading steps in order: no platform name, no file for that name, a
    /// name whose line end is kept and so matches no file, broken JSON, and a number where text is
    /// required.
    /// </summary>
    [Theory]
    [InlineData(null, null, "No platform config at path: project-plugin-params-current")]
    [InlineData("test", null, "No config at path: project-plugin-params-config-test")]
    [InlineData("test\n", """{"parameters":{}}""", "No config at path: project-plugin-params-config-test\n")]
    [InlineData("test", "{broken", "is not a set of text parameters")]
    [InlineData("test", """{"parameters":{"n":5}}""", "is not a set of text parameters")]
    public void WithoutALoadableSetTheManagerActsAsAnEmptySet(string? platform, string? config, string logged)
    {
        UseContent(platform, config);
        var parameters = ParameterManager.Instance;
        // The config stays null, yet lookups still answer as if the set were empty instead of
        // throwing.
        Assert.Null(parameters.currentConfig);
        Assert.False(parameters.Has("config_url"));
        Assert.Empty(parameters.GetAll(_ => true));
        Assert.True(sandbox.Logged(logged));
    }

    [Fact]
    public void SecretsFromTheSettingsFileAndTheEnvironmentAreMergedAndNeverLogged()
    {
        // The file supplies both keys and the environment just one, so the results show the order:
        // environment over settings file over shipped set.
        sandbox.WriteSettings("""{ "parameters": { "singular_api_key": "file-key-123", "singular_app_secret": "file-secret" } }""");
        LocalSettings.UseEnvironment(new Dictionary<string, string>
        {
            ["GULVANE_PARAM_SINGULAR_APP_SECRET"] = "env-secret-456",
        });

        var parameters = ParameterManager.Instance;
        Assert.Equal("file-key-123", parameters.Get("singular_api_key"));
        Assert.Equal("env-secret-456", parameters.Get("singular_app_secret"));
        // A key that neither source mentions keeps its shipped value.
        Assert.Equal("E", parameters.Get("esrb"));
        // The overrides are visible through `Get` but are not written into `currentConfig`, which
        // keeps what was shipped.
        Assert.Equal("", parameters.currentConfig!.parameters["singular_api_key"]);
        // The word "secret" also occurs in the key name singular_app_secret, so a message that
        // names that key fails this check even without its value.
        Assert.DoesNotContain(sandbox.Host.Logs.Lines, line =>
            line.Message.Contains("file-key-123") || line.Message.Contains("secret"));
    }
}
