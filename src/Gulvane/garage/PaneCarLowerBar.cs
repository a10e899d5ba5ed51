using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// The customisation's three tabs (colours, decals, neons) and what each shows. The customise tutorial locks them:
/// colours while its step is at most ChangedColor (20) or Finished (40), decals from ChangedColor on (and chosen for
/// the player at ChangedDecal, 30-39), neons only when it is Finished and the remote switch allows neons.
/// Leaving the neon tab puts neons that are not bought back to off.
/// </summary>
public sealed class PaneCarLowerBar : Component
{
    private const string Tag = "[PaneCarLowerBar] ";
    public const int ColorsOption = 0, DecalsOption = 1, NeonsOption = 2;

    // tab buttons and their highlights
    public MenuButton? colorsTab, decalsTab, neonsTab;
    public Image? colorsBlend, decalsBlend, neonsBlend;
    public Image? colorsLock, decalsLock, neonsLock;
    public LocalizedTextLabel? neonsText;
    // tab contents
    public GameObject? carColorsCycler, decalColorsCycler, decalsCycler, partGroupCycler, decalsList, decalsBonusInfo,
        decalsButtonUseDecal, decalBuyButtons, neonColorsCycler, neonInfo, colorsInfo;
    public PriceButton? neonBuyButton;
    public MenuButton? neonSwitchButton;
    public CustomizeDecalsWindow? decalsWindow;
    public string? carId;
    public int optionChosen = ColorsOption;
    public bool shouldNeonsBeActive;
    private bool switchNeonAllowed = true;

    private static CustomizeStep Step => TutorialManager.Exists ? TutorialManager.Instance.CustomizeStep : CustomizeStep.Finished;

    public static bool ColorsOpen(CustomizeStep step) => step <= CustomizeStep.ChangedColor || step == CustomizeStep.Finished;
    public static bool DecalsOpen(CustomizeStep step) => step >= CustomizeStep.ChangedColor;
    public bool NeonsOpen(CustomizeStep step) => shouldNeonsBeActive && step == CustomizeStep.Finished;

    public void Init()
    {
        shouldNeonsBeActive = RemoteConfig.NeonsEnabled;
        if (neonBuyButton is not null) neonBuyButton.onPress = () => decalsWindow?.BuyNeonForCurrentCar();
        if (neonSwitchButton is not null) neonSwitchButton.onPress = () => decalsWindow?.SwitchNeons();
    }

    /// <summary>Each show starts on the colours tab (the tutorial may pick the decals), neons read from the remote switch.</summary>
    public void Open()
    {
        shouldNeonsBeActive = RemoteConfig.NeonsEnabled;
        optionChosen = ColorsOption;
        if (!ColorsOpen(Step)) optionChosen = DecalsOpen(Step) ? DecalsOption : ColorsOption;
        Refresh();
    }

    public void Refresh()
    {
        var step = Step;
        if (step is >= CustomizeStep.ChangedDecal and < CustomizeStep.Finished)
            optionChosen = DecalsOption;
        if (optionChosen == NeonsOption && !NeonsOpen(step))
            optionChosen = ColorsOpen(step) ? ColorsOption : DecalsOption;
        RefreshLocks();
        SwitchBlends(optionChosen);
    }

    /// <summary>Which tabs take a press, after the customise tutorial moved on.</summary>
    public void RefreshLocks()
    {
        var step = Step;
        // the neon tab is there only while neons are switched on
        neonsTab?.GameObject.SetActive(shouldNeonsBeActive);
        neonsBlend?.GameObject.SetActive(shouldNeonsBeActive && optionChosen == NeonsOption);
        colorsTab?.SetActive(ColorsOpen(step));
        decalsTab?.SetActive(DecalsOpen(step));
        neonsTab?.SetActive(NeonsOpen(step));
        colorsLock?.GameObject.SetActive(!ColorsOpen(step));
        decalsLock?.GameObject.SetActive(!DecalsOpen(step));
        neonsLock?.GameObject.SetActive(shouldNeonsBeActive && !NeonsOpen(step));
    }

    public void ColorsAction()
    {
        if (ColorsOpen(Step)) SwitchBlends(ColorsOption);
    }

    public void DecalsAction()
    {
        if (DecalsOpen(Step)) SwitchBlends(DecalsOption);
    }

    public void NeonsAction()
    {
        if (NeonsOpen(Step)) SwitchBlends(NeonsOption);
    }

    public void SwitchBlends(int option)
    {
        var window = decalsWindow;
        if (optionChosen == NeonsOption && option != NeonsOption)
            window?.NeonShowOff();
        optionChosen = option;
        SetCarId(window?.currentPlayerCar?.carId);
        bool hasCar = window?.HasCar ?? false;
        bool kits = window?.hasPartGroups ?? false;
        bool colors = option == ColorsOption, decals = option == DecalsOption, neons = option == NeonsOption;
        colorsBlend?.GameObject.SetActive(colors);
        decalsBlend?.GameObject.SetActive(decals);
        neonsBlend?.GameObject.SetActive(neons && shouldNeonsBeActive);
        carColorsCycler?.SetActive(colors && hasCar);
        colorsInfo?.SetActive(colors && hasCar);
        decalColorsCycler?.SetActive(decals && hasCar && !kits && window?.currentDecal is { } d && d.decalId != DecalData.NoneId);
        decalsCycler?.SetActive(decals && hasCar && !kits);
        partGroupCycler?.SetActive(decals && hasCar && kits);
        decalsList?.SetActive(decals && hasCar);
        decalsBonusInfo?.SetActive(decals && hasCar);
        decalsButtonUseDecal?.SetActive(decals && hasCar);
        decalBuyButtons?.SetActive(decals && hasCar);
        neonColorsCycler?.SetActive(neons && hasCar);
        neonInfo?.SetActive(neons && hasCar);
        if (decals)
            window?.Refresh();
        if (neons && window is not null && hasCar)
        {
            SetNeons(window.NeonsBought);
            window.NeonShowOn();
        }
        else
        {
            neonBuyButton?.GameObject.SetActive(false);
            neonSwitchButton?.GameObject.SetActive(false);
        }
    }

    /// <summary>The neon buy button while neons are not bought; the text says whether they are.</summary>
    public void SetNeons(bool bought)
    {
        if (neonBuyButton is not null)
        {
            neonBuyButton.GameObject.SetActive(!bought && optionChosen == NeonsOption);
            if (!bought && decalsWindow is not null) neonBuyButton.Set(decalsWindow.NeonPrice);
        }
        neonsText?.Refresh(bought ? "customize_neons_fitted" : "customize_neons_buy_label");
        RefreshNeonSwitch();
    }

    public void SetSwitchNeonButtonActive(bool active)
    {
        switchNeonAllowed = active;
        RefreshNeonSwitch();
    }

    public void RefreshNeonSwitch()
    {
        if (neonSwitchButton is null)
            return;
        bool shown = switchNeonAllowed && optionChosen == NeonsOption && (decalsWindow?.HasCar ?? false);
        neonSwitchButton.GameObject.SetActive(shown);
        if (shown)
            neonSwitchButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()?.Refresh(
                decalsWindow!.IsNeonOff ? "customize_neon_show" : "customize_neon_hide");
    }

    public void SetCarId(string? id)
    {
        if (carId == id)
            return;
        carId = id;
        Log.Info(Tag + "Customising car " + (id ?? "none"));
    }
}
