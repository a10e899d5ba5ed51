using Gulvane.Tools.Fixtures;

namespace Gulvane.Tests.WindowSaves;

/// <summary>A temporary folder for a written save and the games started on it, as the next run would; removed at the end.</summary>
public sealed class SaveFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "gulvane-save-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's data folder, as GULVANE_DATA names it.</summary>
    public string Data => Path.Combine(Root, "data");

    /// <summary>The game started on the save, at <paramref name="at"/> (by default the sandbox's own clock).</summary>
    public MenuSandbox Start(DateTime? at = null) => StartOn(Data, at);

    public static MenuSandbox StartOn(string data, DateTime? at = null)
    {
        var game = new MenuSandbox(data: data);
        if (at is { } time) game.Host.ClockSource.Set(time);
        game.StartGame();
        return game;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
