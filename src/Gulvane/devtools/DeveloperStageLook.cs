using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI.Menu;

namespace Gulvane.DevTools;

/// <summary>
/// A developer look at the menu's 3D stages in the real window (setting "dev_stage3d", or GULVANE_DEV_STAGE3D):
/// "showcase" holds the main showcase on the main menu with the current car (or a tier-1 car) and three car pictures
/// from the preview generator along the bottom; "results" plays the results car scene for a made-up won race with the
/// current car; "menu" shows neither (a baseline). Each logs the frame times of 600 uncapped frames once settled.
/// Nothing is saved or paid.
/// </summary>
public sealed class DeveloperStageLook : Component
{
    public const string Setting = "dev_stage3d";
    private const string Tag = "[DeveloperStageLook] ";
    private string mode = "";
    private Component? canvas;
    private ResultsCarAnim? results;
    // after the look settles, 600 frames run uncapped and their times are logged once
    private const int SettleFrames = 180, MeasuredFrames = 600, BrakingSettleFrames = 10;
    private bool logged;
    private readonly RaceFrameStats stats = new();
    private int frames;
    private int cappedRate = -1;

    /// <summary>Adds the look to the menu scene when the setting asks for one.</summary>
    public static void InstallWhenAsked(Component canvas, MenuControl menu)
    {
        var mode = LocalSettings.Get(Setting)?.Trim().ToLowerInvariant();
        if (mode is not ("showcase" or "results" or "results-braking" or "menu")) return;
        var look = menu.GameObject.AddComponent<DeveloperStageLook>();
        look.mode = mode;
        look.canvas = canvas;
        Log.Warning(Tag + "setting " + Setting + " is \"" + mode + "\": a developer look at the 3D stage");
    }

    protected override void Start()
    {
        var menu = MenuControl.instance;
        if (menu == null || canvas == null) return;
        var cars = CarManager.Instance;
        var car = cars.CurrentPlayerCarData ?? GameData.instance.cars.FirstOrDefault(c => c.tier == 1 && c.modelId.Length > 0);
        if (car == null) return;
        if (mode == "showcase") ShowShowcase(menu, car);
        else if (mode == "results") ShowResults(car, 3f);
        // both cars on screen through their arrival and braking: the opponent stays, and only the clips' frames count
        else if (mode == "results-braking") ShowResults(car, 1000f);
    }

    private void ShowShowcase(MenuControl menu, CarData car)
    {
        var showcase = menu.mainShowcase!;
        showcase.SetActive("DeveloperStageLook", true);
        if (cars.CurrentPlayerCar != null) showcase.ShowCurrentPlayerCar();
        else showcase.ShowCar(car.id, car.colorIds.Length > 0 ? car.colorIds[0] : 0, car.GetDefaultDecalId(), 0.5f);
        var strip = UIBuilder.Panel(canvas!, "DeveloperPreviewStrip");
        strip.AnchorMin = new Vector2(0.5f, 1);
        strip.AnchorMax = new Vector2(0.5f, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.AnchoredPosition = new Vector2(0, -10);
        strip.SizeDelta = new Vector2(3 * 250, 150);
        var picks = GameData.instance.cars.Where(c => c.modelId.Length > 0).Where((_, i) => i % 7 == 3).Take(3).ToArray();
        for (int i = 0; i < picks.Length; i++)
        {
            var frame = UIBuilder.Image(strip, "PreviewCard" + i, new Color(0.08f, 0.09f, 0.12f, 0.85f));
            frame.RaycastTarget = false;
            frame.Rect.SetRect(i * 250 + 5, 0, 240, 150);
            var image = UIBuilder.Child(frame, "Picture").AddComponent<RawImage>();
            image.RaycastTarget = false;
            image.Rect.Stretch(4, 4, 4, 4);
            var fetcher = image.GameObject.AddComponent<CarPreviewFetcher>();
            fetcher.carPreviewRenderer = image;
            fetcher.GenerateCarPreview(picks[i].id);
        }
    }

    private static CarManager cars => CarManager.Instance;

    protected override void Update()
    {
        frames++;
        bool braking = mode == "results-braking";
        int settle = braking ? BrakingSettleFrames : SettleFrames;
        if (frames == settle)
        {
            cappedRate = Time.TargetFrameRate;
            Time.TargetFrameRate = 0;
        }
        else if (frames > settle + 1 && stats.Count < MeasuredFrames && !logged)
        {
            bool clipsOver = braking && (results is not { } scene || !scene.currentAnims.Exists(a => a.IsPlaying));
            if (!clipsOver) stats.Add(Time.MeasuredDeltaTime);
            if (stats.Count == MeasuredFrames || clipsOver && stats.Count > 0)
            {
                Time.TargetFrameRate = cappedRate;
                logged = true;
                Log.Info(Tag + mode + ", " + Screen.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" +
                    Screen.Height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " uncapped: " + stats.Describe().Replace(" racing frames", " menu frames", StringComparison.Ordinal));
            }
        }
    }

    private void ShowResults(CarData car, float opponentExitDelay)
    {
        var panel = UIBuilder.Panel(canvas!, "DeveloperResultsScene").Stretch();
        results = ResultsCarAnim.Create(panel);
        var playerCar = cars.CurrentPlayerCar?.GetParams(true, false) ?? CarParams.FromDescriptor(car.GetDescriptor());
        var zone = RaceManager.Instance.GetTierData(1).zoneRaceGroup?.GetRace(ZoneRank.Rookie);
        if (zone == null) return;
        var race = Race.SetNew(zone, playerCar);
        race.playerResult = new Race.Result { timeMillis = 9000 };
        race.opponentResult = new Race.Result { timeMillis = 9400 };
        results.Play(opponentExitDelay);
    }

    protected override void OnDestroy()
    {
        if (cappedRate >= 0 && !logged) Time.TargetFrameRate = cappedRate;
        if (results != null) Race.current = null;
    }
}
