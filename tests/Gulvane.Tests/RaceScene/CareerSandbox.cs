using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Platform;
using Gulvane.Racing.Career;

namespace Gulvane.Tests.RaceScene;

/// <summary>
/// A process of the game over the shipped balance asset: its own data folder, the main save, the car manager,
/// the player model and the career. Kill starts a new process from the files as they stand.
/// </summary>
public sealed class CareerSandbox : IDisposable
{
    private static readonly Lazy<string> AssetText = new(() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "gamedata.json")));

    private readonly TimeSpan? localOffset;
    private readonly DateTime startUtc;
    private readonly bool keepsTime;

    /// <summary>A process whose clock starts at <paramref name="start"/> (UTC) with the local time <paramref name="offset"/> from it.</summary>
    public CareerSandbox(TimeSpan? offset = null, DateTime? start = null)
    {
        localOffset = offset;
        keepsTime = offset != null || start != null;
        startUtc = start ?? new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);
        Root = Path.Combine(Path.GetTempPath(), "gulvane-career-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = NewProcess();
        StartUp();
    }

    public string Root { get; }
    public HeadlessHost Host { get; private set; }

    public static RaceManager Career => RaceManager.Instance;

    private HeadlessHost NewProcess()
    {
        // with a clock of its own, a new process goes on from the time the last one reached
        var host = new HeadlessHost(keepsTime && Host != null ? Host.ClockSource.UtcNow : startUtc, localOffset: localOffset);
        Application.PersistentDataPath = Path.Combine(Root, "data") + "/files";
        GamePaths.CloudRoot = Path.Combine(Root, "cloud");
        GameData.assetSource = () => AssetText.Value;
        GameData.Init(true);
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        host.Step(1);
        return host;
    }

    public void StartUp()
    {
        _ = SaveManager.Instance;
        CarManager.Create();
        PlayerData.Load();
        ProfileData.Load();
        RaceManager.Create();
    }

    /// <summary>Ends the process without another write and starts it again from the files.</summary>
    public void Kill()
    {
        Host = NewProcess();
        StartUp();
    }

    /// <summary>Gives the player a car of the tier and makes it the current car.</summary>
    public static PlayerCar GiveCar(int tier)
    {
        var cars = CarManager.Instance;
        var data = GameData.instance.cars.First(c => c.tier == tier && c.upgradable);
        cars.AwardCar(data.id);
        cars.CurrentPlayerCarId = data.id;
        return cars.CurrentPlayerCar!;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameData.instance = new GameData();
        GameData.assetSource = () => Resources.LoadText("gamedata");
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
