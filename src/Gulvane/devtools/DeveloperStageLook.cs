using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// A developer look at the menu's 3D stages in the real window (setting "dev_stage3d", or GULVANE_DEV_STAGE3D):
/// "showcase" holds the main showcase on the main menu with the current car (or a tier-1 car) and three car pictures
/// from the preview generator along the bottom; "results" plays the results car scene for a made-up won race with the
/// current car. Nothing is saved or paid.
/// </summary>
public sealed class DeveloperStageLook : Component
{
    public const string Setting = "dev_stage3d";
    private const string Tag = "[DeveloperStageLook] ";
    private string mode = "";
    private Component? canvas;
    private ResultsCarAnim? results;

    /// <summary>Adds the look to the menu scene when the setting asks for one.</summary>
    public static void InstallWhenAsked(Component canvas, MenuControl menu)
    {
        var mode = LocalSettings.Get(Setting)?.Trim().ToLowerInvariant();
        if (mode is not ("showcase" or "results")) return;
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
        else ShowResults(car);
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

    private void ShowResults(CarData car)
    {
        var panel = UIBuilder.Panel(canvas!, "DeveloperResultsScene").Stretch();
        results = ResultsCarAnim.Create(panel);
        var playerCar = cars.CurrentPlayerCar?.GetParams(true, false) ?? CarParams.FromDescriptor(car.GetDescriptor());
        var zone = RaceManager.Instance.GetTierData(1).zoneRaceGroup?.GetRace(ZoneRank.Rookie);
        if (zone == null) return;
        var race = Race.Race.SetNew(zone, playerCar);
        race.playerResult = new Race.Race.Result { timeMillis = 9000 };
        race.opponentResult = new Race.Race.Result { timeMillis = 9400 };
        results.Play(3f);
    }

    protected override void OnDestroy()
    {
        if (results != null) Race.Race.current = null;
    }
}
