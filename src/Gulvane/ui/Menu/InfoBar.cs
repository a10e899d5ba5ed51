using Gulvane.Engine.UI;
using Gulvane.RaceSelection.Results;

namespace Gulvane.UI.Menu;

/// <summary>
/// The menu's top bar: the current pane's title, the back button and (once the player model exists) the wallet and
/// the current car. Its back button is the menu's back action.
/// </summary>
public class InfoBar : Component
{
    private const string Tag = "[InfoBar] ";
    public static InfoBar? instance;

    public int currentRaceTier = 1;
    /// <summary>The back button, where the focus goes on a pane without controls of its own; set by the view.</summary>
    public Selectable? backControl;
    private string? backActionName;

    static InfoBar() => StaticState.Register(() => instance = null);

    public bool IsActive => GameObject.IsAlive() && GameObject.ActiveInHierarchy;

    /// <summary>Raised when the back button should show or hide, or the title changed.</summary>
    public event Action? Changed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Names a method of the current pane to call instead of going back (empty: go back).</summary>
    public void SetBackButtonActionName(string name)
    {
        backActionName = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The back button: the pane's named action when one is set, else back one pane.</summary>
    public virtual void BackAction()
    {
        var menu = MenuControl.instance;
        if (menu is null || MenuControl.InputBlocked)
            return;
        // back from the results: their blocking offers, the exit's interstitial rule, then the main pane
        if (menu.CurrentPane is ResultsPane results)
        {
            results.BackToMain();
            return;
        }
        if (backActionName is not null && menu.CurrentPane is { } pane)
        {
            var method = pane.GetType().GetMethod(backActionName,
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                null, Type.EmptyTypes, null);
            if (method is not null)
            {
                method.Invoke(pane, null);
                return;
            }
            Log.Warning(Tag + "No method " + backActionName + " on " + pane.GetType().Name);
        }
        menu.GoBack();
    }

    public void PaneChanged() => Changed?.Invoke();

    /// <summary>The car shown on the bar (the dealer and garage show others than the current one).</summary>
    public readonly CarInfoDisplay carDisplay = new();
    public bool ShopOfferIndicatorSuppressed { get; private set; }

    public InfoBar() => carDisplay.Changed += () => Changed?.Invoke();

    /// <summary>A car of the catalogue: its name and its rating as it comes (a caller may write another rating into
    /// <see cref="CarInfoDisplay.rankDisplay"/> afterwards, such as a boss car's at full upgrade).</summary>
    public void SetCar(CarData car) => carDisplay.Show(car, null);

    /// <summary>An owned car: its name and its rating as fitted.</summary>
    public void SetPlayerCar(PlayerCar car) => carDisplay.Show(car.data ?? CarManager.Instance.GetCar(car.carId), car);

    /// <summary>Shows the current car again.</summary>
    public void ResetCar() => carDisplay.SetCurrentPlayerCar();

    public void SetShopOfferIndicatorSuppressed(bool suppressed)
    {
        ShopOfferIndicatorSuppressed = suppressed;
        Changed?.Invoke();
    }
}

/// <summary>
/// The car part of the top bar: which car it shows, its name and its rating text. With nothing set it follows the
/// current car; a car the catalogue lacks (or no car at all) shows nothing.
/// </summary>
public sealed class CarInfoDisplay
{
    private const string Tag = "[InfoBar] ";
    public CarData? shownCar;
    public PlayerCar? shownPlayerCar;
    private string rank = "";

    /// <summary>Raised when the car or its rating text changed.</summary>
    public event Action? Changed;

    /// <summary>The rating shown, as text (a number, or empty for no car).</summary>
    public string rankDisplay
    {
        get => rank;
        set
        {
            if (rank == (value ?? "")) return;
            rank = value ?? "";
            Changed?.Invoke();
        }
    }

    /// <summary>The name of the car shown, empty for none.</summary>
    public string CarName { get; private set; } = "";

    public bool HasCar => CarName.Length > 0;

    public void Show(CarData? car, PlayerCar? playerCar)
    {
        shownCar = car;
        shownPlayerCar = playerCar;
        Read();
    }

    public void SetCurrentPlayerCar()
    {
        shownCar = null;
        shownPlayerCar = null;
        Read();
    }

    /// <summary>Reads an owned or the current car again (after an upgrade, a change of current car); a catalogue car
    /// keeps the rating its caller wrote.</summary>
    public void Update()
    {
        if (shownCar is null || shownPlayerCar is not null)
            Read();
    }

    private void Read()
    {
        var car = shownCar;
        var owned = shownPlayerCar;
        if (car is null && owned is null && CarManager.Exists)
        {
            owned = CarManager.Instance.CurrentPlayerCar;
            car = owned is null ? null : CarManager.Instance.GetCar(owned.carId);
        }
        string name = car?.displayName ?? "";
        string rating = "";
        try
        {
            if (owned is not null && car is not null)
                rating = owned.GetRating().ToString(System.Globalization.CultureInfo.InvariantCulture);
            else if (car is not null)
                rating = car.GetUpgradedRating(new UpgradeVals(), new SubPartGroup()).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            // a car whose rating cannot be worked out still shows its name
            Log.Warning(Tag + "No rating for car " + car?.id + ": " + e.Message);
        }
        bool changed = name != CarName || rating != rank;
        CarName = name;
        rank = rating;
        if (changed) Changed?.Invoke();
    }
}
