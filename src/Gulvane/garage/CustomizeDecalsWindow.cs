/*
 * Applies the player's choices to the current car and keeps stage, saved record and controls in
 * step. Init attaches the handlers once the pane has assigned the controls; LoadCurrentPlayerCar
 * then turns the car's saved ids into the indexes the other methods work on. Paint and colour
 * changes go to the stage and the record at once, while a decal or kit goes to the stage only,
 * until BuyCurrent and ConfirmBuy, or UseButtonAction, fit it. A car with kits uses the shared
 * list, price buttons and use button for kits, any other car for decals.
 */
using System.Globalization;
using Gulvane.Engine.UI;
using Gulvane.Telemetry;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The customisation's work on the current car: paint, decal and decal colour, body kits (part groups) and neons.
/// Colours are free to change and saved at once; decals and kits are bought once per car and then switched freely;
/// neons are bought once per car for premium, and their colour before that is a saved preview the race ignores.
/// Decals and kits only preview while cycling: the car keeps its own until the player uses or buys the one shown.
/// </summary>
public sealed class CustomizeDecalsWindow : Component
{
    private const string Tag = "[CustomizeDecalsWindow] ";

    // cyclers
    public OptionCycler? colorPicker, decalColorPicker, neonColorPicker, decalCycler, partGroupCycler;
    public Image? colorSwatch, decalColorSwatch, neonColorSwatch, decalIcon;
    /// <summary>The row of the car's decal (or kit) ids, the shown one marked.</summary>
    public CompactList? decalCompactList;
    public PriceButtonGroup? priceButtons;
    /// <summary>The use button: fits an owned decal or kit, takes a free one.</summary>
    public MenuButton? button;
    public DecalBonusDisplay? bonusDisplay;
    public PaneCarLowerBar? painterLowerBar;
    public LocalizedTextLabel? emptyNotice;
    /// <summary>
    /// Lives as long as the window; the pane uses this same object through its Stage property.
    /// </summary>
    public CustomizeStage stage = new();

    // state
    public PlayerCar? currentPlayerCar;
    public int[] colorIds = [];
    /// <summary>
    /// A position in colorIds, not a colour id: the id saved is colorIds[currentColorIndex]. The
    /// decal and neon colour indexes below are different, for there the index is itself the saved
    /// id.
    /// </summary>
    public int currentColorIndex;
    public CarDecalData[] decals = [];
    public int currentDecalIndex;
    public CarDecalData? currentDecal;
    /// <summary>
    /// A count in spite of its name, as is maxNeonColorId: with 8 the valid ids are 0 to 7. Zero
    /// means there is no palette, and the colour changes are then ignored.
    /// </summary>
    public int maxDecalColorId;
    public int currentDecalColorIndex;
    public int maxNeonColorId;
    public int currentNeonColorIndex;
    public CarPartGroupData[] partGroups = [];
    public int currentPartGroupIndex;
    public CarPartGroupData? currentPartGroup;
    public bool hasPartGroups;
    /// <summary>
    /// Covers one visit: cleared when the window is enabled, set by a purchase or by taking a free
    /// item, and read when the window is disabled.
    /// </summary>
    public bool boughtAnything;

    /// <summary>
    /// False also for a car without a definition, because loading drops such a car.
    /// </summary>
    public bool HasCar => currentPlayerCar is not null;
    public bool NeonsBought => currentPlayerCar?.HasNeons ?? false;
    /// <summary>
    /// Off is an ordinary entry of the palette, so cycling through the neon colours passes over it.
    /// </summary>
    public bool IsNeonOff => currentNeonColorIndex == PlayerCar.NeonsOffColorId;

    /// <summary>The item the price and use buttons stand for: the shown kit, or the shown decal.</summary>
    public string? ShownItemId => hasPartGroups ? currentPartGroup?.id : currentDecal?.decalId;

    /// <summary>
    /// Handlers are assigned, not added, so a repeated call does not make them run twice. The price
    /// buttons get their pane before their own Init.
    /// </summary>
    public void Init()
    {
        if (colorPicker is not null) colorPicker.onChangeAction = ChangeColor;
        if (decalColorPicker is not null) decalColorPicker.onChangeAction = ChangeDecalColor;
        if (neonColorPicker is not null) neonColorPicker.onChangeAction = ChangeNeonColor;
        if (decalCycler is not null) decalCycler.onChangeAction = ChangeDecal;
        if (partGroupCycler is not null) partGroupCycler.onChangeAction = ChangePartGroup;
        if (decalCompactList is not null) decalCompactList.onItemPressed = PickFromList;
        if (priceButtons is not null) { priceButtons.pane = this; priceButtons.Init(); }
        if (button is not null) button.onPress = UseButtonAction;
    }

    protected override void OnEnable() => boughtAnything = false;

    protected override void OnDisable()
    {
        // A visit without a car is not reported, as there was nothing to buy.
        if (!boughtAnything && HasCar)
            GameAnalytics.PlayerLeftCustomizationWithoutBuying();
    }

    /// <summary>
    /// Without a tutorial manager the step reads as finished, which hides the pointers.
    /// </summary>
    private static CustomizeStep Step => TutorialManager.Exists ? TutorialManager.Instance.CustomizeStep : CustomizeStep.Finished;

    /// <summary>
    /// Inside this class the plain name TutorialEvent means this method, which is why the callers
    /// write the enum with its full name.
    /// </summary>
    private static void TutorialEvent(TutorialEvent e)
    {
        if (TutorialManager.Exists) TutorialManager.Instance.TutorialEventCompleted(e);
    }

    /// <summary>An index moved past either end comes round by the count.</summary>
    public static int Wrap(int index, int count) => ((index % count) + count) % count;

    // Loading the car.

    public void LoadCurrentPlayerCar()
    {
        // Everything below is read afresh from the car, so calling this again also drops a decal
        // or kit that was only previewed.
        priceButtons?.Init();
        currentPlayerCar = CarManager.Instance.CurrentPlayerCar;
        var car = currentPlayerCar;
        // A car whose definition is missing is treated like no car at all, since colours, decals
        // and kits come from the definition.
        if (car is null || CarManager.Instance.GetCar(car.carId) is not { } data)
        {
            if (car is not null)
                Log.Warning(Tag + "car " + car.carId + " has no definition; nothing to customise");
            else
                Log.Info(Tag + "No current car; nothing to customise");
            // Clearing the car is what stops the rest: the change, buy and use methods return at
            // once while it is null.
            currentPlayerCar = null;
            colorIds = [];
            decals = [];
            partGroups = [];
            hasPartGroups = false;
            currentDecal = null;
            currentPartGroup = null;
            ShowEmpty();
            return;
        }
        emptyNotice?.GameObject.SetActive(false);

        colorIds = data.colorIds ?? [];
        // IndexOf gives -1 for a saved colour the car does not offer; the first colour is then
        // shown and the record stays as it was. For an empty list the index is 0 too, so the
        // length must be checked before it is used.
        currentColorIndex = Math.Max(0, Array.IndexOf(colorIds, car.currentColorId));

        decals = data.decals ?? [];
        // The default is chosen before the search below, so that the search finds it.
        if (string.IsNullOrEmpty(car.currentDecalId) && decals.Length > 0)
            car.SetCurrentDecalToDefault();
        // An id that is not in the list gives -1, raised to 0, so the first decal stands in for
        // it.
        currentDecalIndex = Math.Max(0, Array.FindIndex(decals, d => d.decalId == car.currentDecalId));
        currentDecal = decals.Length > 0 ? CarManager.Instance.GetCarDecal(car.carId, car.currentDecalId) ?? decals[currentDecalIndex] : null;

        // Must be set before the two calls below, because InPalette checks against it. Decal and
        // neon colours have the same count.
        maxDecalColorId = maxNeonColorId = CarManager.Instance.DecalColorCount;
        currentDecalColorIndex = InPalette(car.currentDecalColorId, 0, "decal colour");
        // A bad neon colour reads as off when the palette reaches that far, otherwise as colour 0.
        currentNeonColorIndex = InPalette(car.currentNeonColorId, maxNeonColorId > PlayerCar.NeonsOffColorId ? PlayerCar.NeonsOffColorId : 0, "neon colour");
        // the boss cars come with their neons; the showcase may have marked them in memory only, so save it here
        if (PlayerCar.AlwaysNeonCarIds.Contains(car.carId))
            car.UnlockNeons();

        partGroups = data.partGroups ?? [];
        hasPartGroups = partGroups.Length > 0;
        if (hasPartGroups)
        {
            if (string.IsNullOrEmpty(car.currentPartGroupId))
                car.SetCurrentPartGroupToDefault();
            // An unknown kit id falls back to the first kit, which exists here because the list is
            // not empty.
            currentPartGroupIndex = Math.Max(0, Array.FindIndex(partGroups, g => g.id == car.currentPartGroupId));
            currentPartGroup = partGroups[currentPartGroupIndex];
        }
        else
            currentPartGroup = null;
        // Before Refresh, which marks the shown item in the list and so needs the list filled.
        FillList();

        // a monster truck's neons cannot be switched
        painterLowerBar?.SetSwitchNeonButtonActive(!CustomizeStage.IsMonster(car.carId));
        Refresh();
    }

    /// <summary>A stored colour outside the palette (a damaged record) reads as the fallback, logged; the record is
    /// left as it is until the player changes that colour.</summary>
    private int InPalette(int index, int fallback, string what)
    {
        // With no palette there is nothing to check against, and the index is returned as it is.
        // With a palette of 8, a stored 12 becomes 0 for the decal colour and 7, off, for the
        // neons.
        if (maxDecalColorId == 0 || (index >= 0 && index < maxDecalColorId))
            return index;
        Log.Warning(Tag + "car " + currentPlayerCar?.carId + " " + what + " " + index.ToString(CultureInfo.InvariantCulture)
            + " is outside the palette of " + maxDecalColorId.ToString(CultureInfo.InvariantCulture) + "; " + fallback.ToString(CultureInfo.InvariantCulture) + " is shown");
        return fallback;
    }

    private void FillList()
    {
        if (decalCompactList is null)
            return;
        var ids = hasPartGroups ? partGroups.Select(g => g.id) : decals.Select(d => d.decalId);
        // Captions start empty; DecorateListItem then writes the kit's name or adds the decal's
        // icon.
        decalCompactList.Create(ids, _ => "");
        foreach (var item in decalCompactList.Items)
            DecorateListItem(item);
        decalCompactList.SetItemActive(ShownItemId ?? "");
        MarkList();
    }

    private void DecorateListItem(ButtonListItem item)
    {
        // Meant to run once for each newly created item, since every call for a decal adds another
        // icon. Kits are wide (140) to hold a name, decals narrow (46) for a picture.
        var rect = item.Button.Rect;
        rect.SizeDelta = new System.Numerics.Vector2(hasPartGroups ? 140 : 46, 52);
        var caption = item.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        if (hasPartGroups)
        {
            // Falls back to the id when the kit or its name is missing, so the button is not left
            // blank.
            caption?.RefreshExplicit(partGroups.FirstOrDefault(g => g.id == item.itemId)?.displayName ?? item.itemId);
            return;
        }
        caption?.RefreshExplicit("");
        var icon = UIBuilder.Image(item, "Icon", Color.White);
        icon.Rect.Stretch(4, 4, 4, 4);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Picture = MenuSprites.GetDecalIcon(CarManager.Instance.GetDecal(item.itemId).iconName);
    }

    private void MarkList()
    {
        if (decalCompactList is null)
            return;
        // Colours by the active flag, so SetItemActive has to come first.
        foreach (var item in decalCompactList.Items)
            if (item.GameObject.GetComponent<Image>() is { } back)
                back.Color = item.active ? MenuStyle.Accent : MenuStyle.Grey;
    }

    /// <summary>
    /// Turns the picked id into a step from the shown item: with index 2 shown and index 0 picked
    /// the step is -2. A press on the item already shown gives 0, which only the forced call lets
    /// through. An id not in the list does nothing.
    /// </summary>
    private void PickFromList(string id)
    {
        if (hasPartGroups)
        {
            int index = Array.FindIndex(partGroups, g => g.id == id);
            if (index >= 0) ChangePartGroup(index - currentPartGroupIndex, force: true);
        }
        else
        {
            int index = Array.FindIndex(decals, d => d.decalId == id);
            if (index >= 0) ChangeDecal(index - currentDecalIndex, force: true);
        }
    }

    /// <summary>
    /// Clears what the player could press: the list, both kinds of button, and the cyclers with
    /// their arrows off. The stage is left alone.
    /// </summary>
    private void ShowEmpty()
    {
        emptyNotice?.GameObject.SetActive(true);
        emptyNotice?.Refresh("customize_no_car");
        decalCompactList?.Create([]);
        priceButtons?.SetActive(false);
        button?.GameObject.SetActive(false);
        bonusDisplay?.SetActive(false);
        foreach (var cycler in new[] { colorPicker, decalColorPicker, neonColorPicker, decalCycler, partGroupCycler })
            cycler?.Set("", false, false);
    }

    /// <summary>Shows the car's kit or decal, and the cyclers' values.</summary>
    public void Refresh()
    {
        // Shows the state held in the fields and does not reread the car's choice of decal or kit;
        // LoadCurrentPlayerCar does that.
        if (currentPlayerCar is null)
        {
            ShowEmpty();
            return;
        }
        if (hasPartGroups)
            ShowPartGroup(currentPartGroup?.id);
        else
            ShowDecal(currentDecal?.decalId);
        RefreshCyclers();
    }

    private void RefreshCyclers()
    {
        var cars = CarManager.Instance;
        bool colors = colorIds.Length > 0;
        colorPicker?.Set(colors ? Text("customize_color_value", currentColorIndex + 1, colorIds.Length) : Text("customize_no_colors"), colors, colors);
        // The swatch is coloured only when there are colours, as the index would otherwise point
        // into an empty array.
        if (colorSwatch is not null) { colorSwatch.GameObject.SetActive(colors); if (colors) colorSwatch.Color = ToColor(cars.GetColor(colorIds[currentColorIndex]).bodyColor); }
        bool palette = maxDecalColorId > 0;
        decalColorPicker?.Set(palette ? Text("customize_decal_color_value", currentDecalColorIndex + 1, maxDecalColorId) : "", palette, palette);
        if (decalColorSwatch is not null) decalColorSwatch.Color = ToColor(cars.GetDecalColor(currentDecalColorIndex));
        // Three cases: blank without a palette, the word for off, else the number counted from 1,
        // so index 2 of 8 reads as 3 and 8.
        neonColorPicker?.Set(!palette ? "" : IsNeonOff ? Text("customize_neon_off") : Text("customize_neon_value", currentNeonColorIndex + 1, maxNeonColorId), palette, palette);
        if (neonColorSwatch is not null) { neonColorSwatch.GameObject.SetActive(palette && !IsNeonOff); neonColorSwatch.Color = ToColor(cars.GetNeonColor(currentNeonColorIndex)); }
    }

    /// <summary>
    /// The palette's fourth component is dropped and alpha set to 1, so a swatch is opaque.
    /// </summary>
    private static Color ToColor(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, 1);

    private static string Text(string id, params int[] args) =>
        args.Length == 0 ? LocalizationManager.GetText(id) : LocalizationManager.GetText(id, args.Select(a => a.ToString("n0", FormatHelper.numberFormatter)).ToArray());

    /// <summary>The price the player pays for a decal: nothing for the decal a starter pack paid for (while its mark
    /// is set), else the car's price for it.</summary>
    public static Price PriceOf(CarDecalData decal) =>
        !string.IsNullOrEmpty(PlayerData.StarterIapDecal) && PlayerData.StarterIapDecal == decal.decalId ? new Price(0, 0) : decal.price;

    public void ShowDecal(string? id)
    {
        var car = currentPlayerCar;
        if (car is null)
            return;
        // The decal is looked up in this car's own list, so an id from elsewhere gives null and
        // takes the branch that hides the controls.
        currentDecal = decals.FirstOrDefault(d => d.decalId == id);
        if (currentDecal is null)
        {
            // a car without decals: the tab says so
            emptyNotice?.GameObject.SetActive(decals.Length == 0);
            if (decals.Length == 0) emptyNotice?.Refresh("customize_no_decals");
            priceButtons?.SetActive(false);
            button?.GameObject.SetActive(false);
            bonusDisplay?.SetActive(false);
            decalCycler?.Set(Text("customize_no_decals"), false, false);
            if (decalIcon is not null) decalIcon.GameObject.SetActive(false);
            return;
        }
        // The colour cycler belongs to the decals tab and is pointless on the entry that stands
        // for no decal. Checking the tab matters, because a refresh can also run while another tab
        // is open.
        decalColorPicker?.GameObject.SetActive(IsDecalTabOpen && currentDecal.decalId != DecalData.NoneId);
        bool current = currentDecal.decalId == car.currentDecalId;
        var price = PriceOf(currentDecal);
        // The fitted decal counts as owned even if it was never unlocked, as a default may be, so
        // no price is asked for it.
        if (car.IsDecalOwned(currentDecal.decalId) || current)
        {
            ShowUse(current, "customize_use");
            // An owned decal appears in the colour chosen for this car. The two cases below
            // preview in colour 0, and ConfirmBuy brings the chosen colour back once the decal is
            // taken.
            stage.SetDecalColorId(currentDecalColorIndex);
        }
        else if (!price.HasAnyPrice)
        {
            // free, or paid for by a starter pack: taken with the use button
            ShowUse(false, "customize_take");
            stage.SetDecalColorId(0);
        }
        else
        {
            ShowPrice(price);
            stage.SetDecalColorId(0);
        }
        if (currentDecal.cashBonus > 0)
        {
            bonusDisplay?.SetActive(true);
            bonusDisplay?.SetBonus(currentDecal.cashBonus);
        }
        else
            bonusDisplay?.SetActive(false);
        stage.SetDecal(currentDecal.decalId);
        decalCompactList?.SetItemActive(currentDecal.decalId);
        MarkList();
        var data = CarManager.Instance.GetDecal(currentDecal.decalId);
        string nameId = "decal_name_" + currentDecal.decalId;
        // A translated name is used when there is one, else the name in the decal's data. The
        // arrows work only with more than one decal to choose from.
        decalCycler?.Set(LocalizationManager.Has(nameId) ? LocalizationManager.GetText(nameId) : data.name, decals.Length > 1, decals.Length > 1);
        if (decalIcon is not null)
        {
            decalIcon.GameObject.SetActive(true);
            decalIcon.Picture = MenuSprites.GetDecalIcon(data.iconName);
        }
        RefreshHints();
    }

    /// <summary>The price buttons of the currencies the price has, side by side, or one alone in the middle.</summary>
    private void ShowPrice(Price price)
    {
        // The use button and the price buttons share one place, so ShowPrice and ShowUse each hide
        // the other's control first.
        button?.GameObject.SetActive(false);
        if (priceButtons is null)
            return;
        priceButtons.SetActive(true);
        priceButtons.SetPrice(price);
        bool both = price.HasCashPrice && price.HasPremiumPrice;
        if (priceButtons.cashButton is { } cash) cash.Button.Rect.AnchoredPosition = new(both ? -70 : 0, 0);
        if (priceButtons.premiumButton is { } premium) premium.Button.Rect.AnchoredPosition = new(both ? 70 : 0, 0);
    }

    private void ShowUse(bool current, string captionId)
    {
        priceButtons?.SetActive(false);
        if (button is null)
            return;
        button.GameObject.SetActive(true);
        // For the fitted item the button stays visible but inactive, and its caption says so in
        // place of captionId.
        button.SetActive(!current);
        button.GameObject.GetComponentInChildren<LocalizedTextLabel>()?.Refresh(current ? "customize_in_use" : captionId);
    }

    public void ShowPartGroup(string? id)
    {
        var car = currentPlayerCar;
        if (car is null || !hasPartGroups)
            return;
        // The kit comes from currentPartGroupIndex, so a caller has to move the index before
        // calling. The clamp keeps it inside the list, which is not empty at this point.
        currentPartGroup = partGroups[Math.Clamp(currentPartGroupIndex, 0, partGroups.Length - 1)];
        bool current = currentPartGroup.id == car.currentPartGroupId;
        // As with decals, the fitted kit is not priced even when it is not recorded as owned.
        if (car.IsPartGroupOwned(currentPartGroup.id) || current)
            ShowUse(current, "customize_use");
        else if (!currentPartGroup.price.HasAnyPrice)
            ShowUse(false, "customize_take");
        else
        {
            ShowPrice(currentPartGroup.price);
        }
        if (currentPartGroup.winReward.cash > 0)
        {
            bonusDisplay?.SetActive(true);
            bonusDisplay?.SetBonus(currentPartGroup.winReward.cash);
        }
        else
            bonusDisplay?.SetActive(false);
        partGroupCycler?.Set(currentPartGroup.displayName, partGroups.Length > 1, partGroups.Length > 1);
        stage.SetPartGroup(car.carId, currentPartGroup.id);
        decalCompactList?.SetItemActive(currentPartGroup.id);
        MarkList();
        RefreshHints();
    }

    /// <summary>
    /// Without a lower bar there are no tabs, and the decals count as open.
    /// </summary>
    private bool IsDecalTabOpen => painterLowerBar is null || painterLowerBar.optionChosen == PaneCarLowerBar.DecalsOption;

    // Cycling: each step wraps into the range; an empty list ignores it.

    public void ChangeColor(int step)
    {
        var car = currentPlayerCar;
        if (car is null || colorIds.Length == 0)
            return;
        // Wrap handles steps both ways: from index 0 of 5, a step of -1 gives -1 % 5 = -1, then
        // (-1 + 5) % 5 = 4. A count of zero would divide by zero, hence the length check above.
        currentColorIndex = Wrap(currentColorIndex + step, colorIds.Length);
        stage.SetColorId(colorIds[currentColorIndex]);
        car.SetColorId(colorIds[currentColorIndex]);
        // Sent before the refreshes below, because the pointers read the tutorial step, which this
        // event may move.
        TutorialEvent(global::Gulvane.UI.Tutorial.TutorialEvent.CustomizeColorChanged);
        painterLowerBar?.RefreshLocks();
        RefreshHints();
        RefreshCyclers();
        // Follows each change written to the car's record; a decal or kit that is only previewed
        // does not reach it.
        CarManager.Instance.MarkPlayerCarCustomized();
    }

    public void ChangeDecalColor(int step)
    {
        var car = currentPlayerCar;
        if (car is null || maxDecalColorId == 0)
            return;
        // The index is the saved id itself, so it goes to stage and record without a lookup.
        currentDecalColorIndex = Wrap(currentDecalColorIndex + step, maxDecalColorId);
        stage.SetDecalColorId(currentDecalColorIndex);
        car.SetDecalColorId(currentDecalColorIndex);
        RefreshCyclers();
        CarManager.Instance.MarkPlayerCarCustomized();
    }

    /// <summary>Saved at once, also while neons are not bought: the colour is then a preview.</summary>
    public void ChangeNeonColor(int step)
    {
        var car = currentPlayerCar;
        if (car is null || maxNeonColorId == 0)
            return;
        // The cycle includes off: in a palette of 8, one step on from 6 gives 7, which is off, and
        // the next gives 0.
        SetNeon(Wrap(currentNeonColorIndex + step, maxNeonColorId));
    }

    /// <summary>
    /// The one place a neon colour is changed by hand, used by cycler and switch alike. The index
    /// has to be in range already, and it is set first because RefreshCyclers reads it.
    /// </summary>
    private void SetNeon(int index)
    {
        currentNeonColorIndex = index;
        stage.SetNeonColorId(currentNeonColorIndex);
        currentPlayerCar?.SetNeonColorId(currentNeonColorIndex);
        RefreshCyclers();
        painterLowerBar?.RefreshNeonSwitch();
        CarManager.Instance.MarkPlayerCarCustomized();
    }

    /// <summary>Previews the next decal; the car keeps its own until it is used or bought.</summary>
    public void ChangeDecal(int step) => ChangeDecal(step, false);

    private void ChangeDecal(int step, bool force)
    {
        // A step of 0 counts only when forced, that is, when the shown item was picked in the
        // list.
        if (currentPlayerCar is null || decals.Length == 0 || (step == 0 && !force))
            return;
        currentDecalIndex = Wrap(currentDecalIndex + step, decals.Length);
        // Only stage and controls change here; the car's own decal is not written, which is what
        // makes this a preview.
        ShowDecal(decals[currentDecalIndex].decalId);
        TutorialEvent(global::Gulvane.UI.Tutorial.TutorialEvent.CustomizeDecalChanged);
        painterLowerBar?.RefreshLocks();
        // ShowDecal has already refreshed the pointers, but before the event was sent, so they are
        // refreshed again for the new step.
        RefreshHints();
    }

    public void ChangePartGroup(int step) => ChangePartGroup(step, false);

    private void ChangePartGroup(int step, bool force)
    {
        if (currentPlayerCar is null || !hasPartGroups || (step == 0 && !force))
            return;
        // The index moves first, as ShowPartGroup reads it. Kits send no tutorial event.
        currentPartGroupIndex = Wrap(currentPartGroupIndex + step, partGroups.Length);
        ShowPartGroup(partGroups[currentPartGroupIndex].id);
    }

    // Buying.

    public void BuyWithCashAction() => BuyCurrent();

    /// <summary>
    /// Both price buttons lead to the same purchase, where the price is checked and spent as a
    /// whole.
    /// </summary>
    public void BuyWithPremiumAction() => BuyCurrent();

    /// <summary>
    /// False when there is no car or nothing shown, so callers test for those cases first.
    /// </summary>
    private bool ShownItemOwned => currentPlayerCar is { } owner && ShownItemId is { } shown
        && (hasPartGroups ? owner.IsPartGroupOwned(shown) : owner.IsDecalOwned(shown));

    /// <summary>
    /// The default stands only for nothing shown; the buying methods have already returned in that
    /// case.
    /// </summary>
    private Price CurrentPrice => hasPartGroups ? currentPartGroup?.price ?? default : currentDecal is null ? default : PriceOf(currentDecal);

    public void BuyCurrent()
    {
        if (currentPlayerCar is null || ShownItemId is null)
            return;
        if (ShownItemOwned)
        {
            // owned already (a repeated press, a confirmation left open): fitted, never paid for twice
            UseButtonAction();
            return;
        }
        var price = CurrentPrice;
        // Something free needs no confirmation and is taken at once.
        if (!price.HasAnyPrice)
        {
            ConfirmBuy();
            return;
        }
        if (!PlayerData.CanSpendResources(price))
        {
            PopupManager.CreateInsufficientFundsPopup(price.GetDistinctCurrencyType(), null);
            return;
        }
        // ConfirmBuy runs later, when the player agrees, and so cannot rely on the checks made
        // here.
        PopupManager.CreateBuyDecalPopup(price, ConfirmBuy);
    }

    /// <summary>
    /// Reads car, item and price again, since the popup may have been open while they changed. What
    /// is shown at the moment of confirming is what gets bought.
    /// </summary>
    private void ConfirmBuy()
    {
        var car = currentPlayerCar;
        string? id = ShownItemId;
        if (car is null || id is null)
            return;
        if (ShownItemOwned)
        {
            UseButtonAction();
            return;
        }
        // Kept in a local because clearing the starter pack's mark below changes what CurrentPrice
        // returns; the reports at the end need the price really paid.
        var price = CurrentPrice;
        // Paying comes before unlocking, so a failed payment leaves the car unchanged.
        if (price.HasAnyPrice && !PlayerData.TrySpendingResources(price))
        {
            PopupManager.CreateInsufficientFundsPopup(price.GetDistinctCurrencyType(), null);
            return;
        }
        if (hasPartGroups)
        {
            car.UnlockPartGroup(id);
            car.SetCurrentPartGroup(id);
            stage.SetPartGroup(car.carId, id);
        }
        else
        {
            TutorialEvent(global::Gulvane.UI.Tutorial.TutorialEvent.CustomizeDecalBought);
            car.UnlockDecal(id);
            car.SetCurrentDecal(id);
            // the starter pack's decal is now the car's for good: its mark has done its work
            if (PlayerData.StarterIapDecal == id)
                PlayerData.SetStarterIapDecalVar("");
            stage.SetDecal(id);
            // Replaces the colour 0 of the preview with the colour chosen for this car.
            stage.SetDecalColorId(currentDecalColorIndex);
        }
        // The item is now the fitted one, so this turns the price into the inactive use button.
        Refresh();
        CarManager.Instance.MarkPlayerCarCustomized();
        string where = hasPartGroups ? "PartGroup" : "Decal";
        // A price with a premium part is reported as premium, otherwise as cash. A free item sends
        // neither, only the general report below.
        if (price.HasPremiumPrice)
        {
            AnalyticsManager.SendHardUse(where, price.premiumCurrency, id);
            AnalyticsManager.SendDecalBuy(0, price.premiumCurrency, id);
            AnalyticsManager.SpendHardCurrency(price.premiumCurrency, false);
        }
        else if (price.HasCashPrice)
        {
            AnalyticsManager.SendDecalBuy(price.cash, 0, id);
            AnalyticsManager.SpendSoftCurrency(price.cash, false);
        }
        GameAnalytics.ReportDecalBuy(car.carId, id, price.HasPremiumPrice);
        boughtAnything = true;
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        Log.Info(Tag + "car " + car.carId + " took " + where + " " + id);
    }

    /// <summary>Fits the shown kit or decal when owned; takes a free one.</summary>
    public void UseButtonAction()
    {
        var car = currentPlayerCar;
        string? id = ShownItemId;
        if (car is null || id is null)
            return;
        bool owned = hasPartGroups ? car.IsPartGroupOwned(id) : car.IsDecalOwned(id);
        // Only a free item goes on to ConfirmBuy; one with a price is left to the price buttons.
        // The two methods cannot call each other endlessly: this one calls ConfirmBuy only when
        // the item is not owned, and ConfirmBuy calls back only when it is.
        if (!owned)
        {
            if (!CurrentPrice.HasAnyPrice)
                ConfirmBuy();
            return;
        }
        if (hasPartGroups)
        {
            car.SetCurrentPartGroup(id);
            stage.SetPartGroup(car.carId, id);
        }
        else
        {
            car.SetCurrentDecal(id);
            stage.SetDecal(id);
            // The stage may still show colour 0 from an earlier preview, so the car's decal colour
            // is set again.
            stage.SetDecalColorId(currentDecalColorIndex);
        }
        Refresh();
        CarManager.Instance.MarkPlayerCarCustomized();
    }

    // Neons.

    public Price NeonPrice => new(0, currentPlayerCar?.Data.neonPrice ?? 0);

    /// <summary>
    /// Neons are priced in premium only, so the popup for too little money can name that currency
    /// directly.
    /// </summary>
    public void BuyNeonForCurrentCar()
    {
        if (currentPlayerCar is null || NeonsBought)
            return;
        var price = NeonPrice;
        if (PlayerData.CanSpendResources(price))
            PopupManager.CreateBuyNeonsPopup(price, ConfirmBuyNeons);
        else
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
    }

    private void ConfirmBuyNeons()
    {
        var car = currentPlayerCar;
        // Checked again, because a second confirmation after the first would otherwise charge for
        // neons the car already has.
        if (car is null || car.HasNeons)
            return;
        var price = NeonPrice;
        if (!PlayerData.TrySpendingResources(price))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        // The colour previewed before the purchase becomes the colour of the bought neons.
        car.SetNeonColorId(currentNeonColorIndex);
        car.UnlockNeons();
        stage.SetNeonColorId(currentNeonColorIndex);
        painterLowerBar?.Refresh();
        RefreshCyclers();
        string colour = currentNeonColorIndex.ToString(CultureInfo.InvariantCulture);
        AnalyticsManager.SendHardUse("Neon", price.premiumCurrency, colour);
        AnalyticsManager.SendNeonBuy(price.premiumCurrency, colour);
        AnalyticsManager.SpendHardCurrency(price.premiumCurrency, false);
        CarManager.Instance.MarkPlayerCarCustomized();
        boughtAnything = true;
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        Log.Info(Tag + "car " + car.carId + " bought neons in colour " + colour);
    }

    /// <summary>Neons on for the look: from off (7) three colours on, else the colour again.</summary>
    public void NeonShowOn()
    {
        if (currentPlayerCar is null || maxNeonColorId == 0)
            return;
        // From off the colour moves on by three: in a palette of 8, (7 + 3) % 8 = 2. The colour
        // shown before switching off is not remembered, since off has taken its place in the
        // index.
        if (IsNeonOff)
            ChangeNeonColor(3);
        else
        {
            // The colour has not changed, so it is only put on the stage again and nothing is
            // saved.
            stage.SetNeonColorId(currentNeonColorIndex);
            painterLowerBar?.RefreshNeonSwitch();
        }
    }

    /// <summary>Neons not bought go back to off.</summary>
    public void NeonShowOff()
    {
        // Bought neons are left alone here, and so is a palette too short to contain the off
        // colour, where index 7 would be out of range.
        if (currentPlayerCar is null || NeonsBought || maxNeonColorId <= PlayerCar.NeonsOffColorId)
            return;
        SetNeon(PlayerCar.NeonsOffColorId);
    }

    /// <summary>The neon switch: on shows a colour, off turns them off (bought neons too: colour 7 is off).</summary>
    public void SwitchNeons()
    {
        if (currentPlayerCar is null)
            return;
        if (IsNeonOff)
            NeonShowOn();
        else if (NeonsBought)
        {
            // Set directly, because NeonShowOff refuses a car whose neons are bought.
            if (maxNeonColorId > PlayerCar.NeonsOffColorId) SetNeon(PlayerCar.NeonsOffColorId);
        }
        else
            NeonShowOff();
    }

    // Tutorial hints by the customise step.

    public void RefreshHints()
    {
        var items = MenuTutorialItems.instance;
        if (items is null)
            return;
        // Each step shows its own pointer, and ChangedDecal shows two, for buying and for leaving.
        // Any other step, finished included, hides all four.
        var step = Step;
        items.customizeColor?.SetActive(step == CustomizeStep.Started);
        items.customizeDecal?.SetActive(step == CustomizeStep.ChangedColor);
        items.customizeBuy?.SetActive(step == CustomizeStep.ChangedDecal);
        items.customizeLeave?.SetActive(step == CustomizeStep.ChangedDecal);
    }
}

/// <summary>The cash bonus a decal or kit pays after a won race.</summary>
public sealed class DecalBonusDisplay : Component
{
    public LocalizedTextLabel? bonusDisplay;

    /// <summary>
    /// Hides the object this component sits on, which is also the label's. The old number is still
    /// there when it comes back, so callers follow it with SetBonus.
    /// </summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// The number is formatted without decimals and handed to the translated text as its argument.
    /// </summary>
    public void SetBonus(int bonus) => bonusDisplay?.Refresh("customize_bonus", bonus.ToString("n0", FormatHelper.numberFormatter));
}
