using Gulvane.Engine.UI;

namespace Gulvane.UI;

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

    public void SetCar(CarData car)
    {
        carDisplay.shownCar = car;
        carDisplay.shownPlayerCar = null;
        Changed?.Invoke();
    }

    public void SetPlayerCar(PlayerCar car)
    {
        carDisplay.shownPlayerCar = car;
        carDisplay.shownCar = null;
        Changed?.Invoke();
    }

    /// <summary>Shows the current car again.</summary>
    public void ResetCar()
    {
        carDisplay.SetCurrentPlayerCar();
        Changed?.Invoke();
    }

    public void SetShopOfferIndicatorSuppressed(bool suppressed)
    {
        ShopOfferIndicatorSuppressed = suppressed;
        Changed?.Invoke();
    }
}

/// <summary>The car part of the top bar: which car it shows and its rating text.</summary>
public sealed class CarInfoDisplay
{
    public CarData? shownCar;
    public PlayerCar? shownPlayerCar;
    public string rankDisplay = "";

    public void SetCurrentPlayerCar()
    {
        shownCar = null;
        shownPlayerCar = null;
    }
}
