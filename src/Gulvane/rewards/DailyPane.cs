/*
 * Builds its cards once and afterwards only restates them from DailyManager, which holds the
 * chain's progress. WillShow creates the list, moves it to the last cleared day and calls Refresh,
 * which updates the cards' completion and then RefreshStatus. RefreshStatus picks one card and
 * moves the single race group and the single glow onto it, showing either the button or the
 * countdown. A change of selection comes in through ElementChanged and repeats only RefreshStatus.
 * While a cooldown runs, a timed Refresh brings the button back at its end.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Rewards;

/// <summary>
/// The daily race chain as a row of cards, one a day: won days stamped, lost days crossed, and the race button (or
/// the countdown to the next race) on the card of the day that can be raced. After a won daily race the stamp plays
/// over the caught character the next time the pane shows.
/// </summary>
public sealed class DailyPane : MenuPane
{
    public override PaneType Type => PaneType.Daily;
    public override string TitleId => "daily_title";

    public const float CardWidth = 200, CardHeight = 380, CardGap = 16;
    /// <summary>With the whole chain raced, the button sits this far below the last card's slot.</summary>
    public const float PastEndDrop = 70;

    public HorizontalScrollList? scrollList;
    public readonly List<DailyListItem> dailyItems = new();
    /// <summary>
    /// Set at the end of CreateList, which then returns at once: later shows keep the same cards
    /// and only refresh their state.
    /// </summary>
    public bool listCreated;
    public string currentItemId = "";
    /// <summary>
    /// Counts from one, while dailyItems and the chain's states count from zero; CardAt(currentDay
    /// - 1) converts between them.
    /// </summary>
    public int currentDay;
    public UIRect? raceButtonGroup;
    public MenuButton? raceButton;
    public UIRect? cooldownGroup;
    public LocalizedTextLabel? cooldownLabel;
    public TextTimerDisplay? cooldownTime;
    public Image? glow;
    public bool animateBusted;
    /// <summary>The card the race button group stands on.</summary>
    public int buttonCard = -1;
    private UIRect? row;

    private static DailyManager Chain => DailyManager.Instance;

    protected override void Build()
    {
        var intro = MenuWidgets.Text(this, "DailyIntro", "daily_intro", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        intro.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(940, 40));
        intro.Label.AutoSize = true;

        // The view is 380 + 70 + 40 = 490 high, 110 more than a card, which leaves room for the
        // race button when RefreshStatus drops it by PastEndDrop.
        scrollList = HorizontalScrollList.Create<HorizontalScrollList>(this, "DailyList", new Vector2(960, CardHeight + PastEndDrop + 40));
        var view = scrollList.view!;
        view.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(960, CardHeight + PastEndDrop + 40));
        view.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        row = view.Content!;
        if (row.GetComponent<HorizontalLayout>() is { } layout)
        {
            layout.Spacing = CardGap;
            layout.StretchChildren = false;
        }

        glow = UIBuilder.Image(this, "DailyGlow", MenuStyle.Accent.WithAlpha(0.22f));
        glow.Rect.SizeDelta = new Vector2(CardWidth + 16, CardHeight + 16);
        glow.RaycastTarget = false;

        // The group and the glow start as children of the pane; RefreshStatus hangs them on a card
        // as soon as there is one.
        raceButtonGroup = UIBuilder.Panel(this, "DailyRaceGroup");
        raceButtonGroup.SizeDelta = new Vector2(CardWidth - 16, 64);
        raceButton = MenuWidgets.Button(raceButtonGroup, "DailyRaceButton", "daily_race", RaceAction, PopupButtonVariant.Orange);
        raceButton.Button.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - 16, 56));
        cooldownGroup = UIBuilder.Panel(raceButtonGroup, "DailyCooldown");
        cooldownGroup.Stretch(0, 0, 0, 0);
        cooldownLabel = MenuWidgets.Text(cooldownGroup, "DailyCooldownLabel", "daily_next_in", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        cooldownLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(CardWidth - 8, 26));
        cooldownLabel.Label.AutoSize = true;
        var time = UIBuilder.Label(cooldownGroup, "DailyCooldownTime", "", MenuStyle.HeadingSize);
        time.Color = MenuStyle.Gold;
        time.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(CardWidth - 8, 36));
        cooldownTime = time.AddComponent<TextTimerDisplay>();
        cooldownTime.label = time;
    }

    /// <summary>
    /// During a cooldown the race button is inactive, so the focus falls to the selected card, and
    /// to the base pane's choice when the list is empty.
    /// </summary>
    public override Selectable? DefaultControl =>
        raceButton is { } b && b.GameObject.ActiveInHierarchy && b.IsUsable ? b.Button
        : CardAt(currentDay - 1)?.Button ?? base.DefaultControl;

    private DailyListItem? CardAt(int index) => index >= 0 && index < dailyItems.Count ? dailyItems[index] : null;

    public override void WillShow()
    {
        CreateList();
        int focus = Math.Max(Chain.ClearedDay, 0);
        scrollList!.ForceCurrentElement(focus);
        // The clamp keeps currentDay on a card once the chain is cleared, and an empty list gives
        // 1. With 5 cards and ClearedDay 2, focus is 2 and currentDay 3.
        currentDay = Math.Clamp(focus, 0, Math.Max(0, dailyItems.Count - 1)) + 1;
        currentItemId = currentDay.ToString(CultureInfo.InvariantCulture);
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.SpecialRacesPane);
        Refresh();
    }

    public override void Refresh()
    {
        RefreshItemsCompletion();
        RefreshStatus();
    }

    /// <summary>The results pane's call after a won daily race: the stamp plays at the next status refresh.</summary>
    public void SetForAnimation() => animateBusted = true;

    /// <summary>
    /// Asks the chain again instead of relying on the button being visible, so a press that comes
    /// when no race is allowed does nothing.
    /// </summary>
    public void RaceAction()
    {
        if (!Chain.CanRace()) return;
        MenuControl.instance?.GoRace(Chain.GetCurrentRace());
    }

    /// <summary>
    /// An id that matches no card is ignored; otherwise the list is moved and ElementChanged is
    /// called directly to take over the selection.
    /// </summary>
    public void ButtonPressed(string id)
    {
        int index = dailyItems.FindIndex(i => i.itemId == id);
        if (index < 0) return;
        scrollList!.ForceCurrentElement(index);
        ElementChanged(index);
    }

    public void ElementChanged(int index)
    {
        if (CardAt(index) is not { } card) return;
        currentItemId = card.itemId;
        currentDay = index + 1;
        RefreshStatus();
    }

    private void CreateList()
    {
        if (listCreated) return;
        scrollList!.Clear();
        dailyItems.Clear();
        var chain = Chain;
        for (int i = 0; i < chain.races.Length; i++)
        {
            var race = chain.races[i];
            var card = DailyListItem.CreateDaily(row!, this);
            // race.day counts from one and GetStateForDay from zero, hence the - 1.
            // RefreshItemsCompletion passes the list position instead, so both name the same day
            // only when races are stored in day order from day 1.
            card.SetDaily(race, chain.GetStateForDay(race.day - 1));
            dailyItems.Add(card);
            scrollList.AddElement(card.Rect);
        }
        scrollList.onElementChanged = ElementChanged;
        scrollList.MoveBoundsBack();
        listCreated = true;
    }

    private void RefreshItemsCompletion()
    {
        for (int i = 0; i < dailyItems.Count; i++) dailyItems[i].RefreshCompletion(Chain.GetStateForDay(i));
    }

    /// <summary>Where the race button or the countdown stands, the glow, and the stamp after a win.</summary>
    public void RefreshStatus()
    {
        var chain = Chain;
        int n = dailyItems.Count;
        if (n == 0)
        {
            raceButtonGroup!.GameObject.SetActive(false);
            glow!.GameObject.SetActive(false);
            return;
        }
        int cd = chain.CooldownSeconds;
        // ClearedDay is the zero-based last cleared day, so c is the next one to race. With 5
        // cards, ClearedDay 1 gives c = 2; ClearedDay 4 gives c = 5, past the end, and index stays
        // on the last card, 4.
        int c = Math.Max(chain.ClearedDay + 1, 0);
        int index = c >= n ? n - 1 : c;
        if (cd >= 1)
        {
            cooldownGroup!.GameObject.SetActive(true);
            raceButton!.GameObject.SetActive(false);
            cooldownTime!.Set(cd);
            // The whole Refresh is timed for the moment the countdown runs out, so the cards'
            // states and the button change together while the pane stays open.
            this.Reinvoke(Refresh, cd);
            cooldownLabel!.Refresh(chain.IsCurrentRaceRepeated() ? "daily_repeat_in" : "daily_next_in");
        }
        else
        {
            cooldownGroup!.GameObject.SetActive(false);
            cooldownTime!.Stop();
            raceButton!.GameObject.SetActive(true);
            raceButton.SetActive(true);
            this.CancelInvoke(Refresh);
        }
        int justWon = chain.ClearedDay;
        if (animateBusted && justWon >= 0 && justWon < n && chain.GetStateForDay(justWon) == DailyState.Completed)
        {
            // the stamp goes on the day just won, wherever the button ends up
            dailyItems[justWon].SetAnimatedBusted();
        }
        // Cleared even when no stamp was played, so a request is used up by this refresh and can't
        // start a stamp at a later one.
        animateBusted = false;
        // The chain's states can shift the card by one: a day already completed passes the button
        // on to the next, and a previous day in ActiveFailed takes it back. With index 2, a
        // completed day 2 gives 3, else a failed day 1 gives 1. The test for index >= 1 keeps
        // index - 1 valid, and the Math.Min below catches a step past the last card.
        if (index >= 1)
        {
            if (chain.GetStateForDay(index) == DailyState.Completed) index++;
            else if (chain.GetStateForDay(index - 1) == DailyState.ActiveFailed) index--;
        }
        index = Math.Min(index, n - 1);
        // The previous refresh may have hidden a slot under the button, so the slots are all
        // restored before the new card's slot is hidden.
        foreach (var item in dailyItems) item.completionSlot!.GameObject.SetActive(item.slotShown);
        var card = dailyItems[index];
        raceButtonGroup!.GameObject.SetActive(true);
        raceButtonGroup.Transform.SetParent(card.Transform, false);
        var slot = card.completionSlot!;
        raceButtonGroup.Anchor(new Vector2(0.5f, 0), slot.AnchoredPosition + (c >= n ? new Vector2(0, PastEndDrop) : Vector2.Zero), raceButtonGroup.SizeDelta);
        // The button takes the slot's own place here. Past the end it stands 70 lower, so the last
        // card's slot stays visible above it.
        if (c < n) slot.GameObject.SetActive(false);
        raceButtonGroup.Transform.SetAsLastSibling();
        glow!.GameObject.SetActive(true);
        glow.Transform.SetParent(card.Transform, false);
        glow.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth + 16, CardHeight + 16));
        glow.Transform.SetAsFirstSibling();
        buttonCard = index;
    }

    /// <summary>
    /// The timed Refresh may still be pending from a cooldown and would otherwise reach a destroyed
    /// pane.
    /// </summary>
    protected override void OnDestroy()
    {
        this.CancelInvoke(Refresh);
        base.OnDestroy();
    }
}
