/*
 * Builds the daily tasks pane and the rows and reward slots it is made of. Build lays out the
 * fixed parts; WillShow then copies the manager's tasks, creates the rows on the first show and
 * calls Refresh, which sorts the copy, binds row i to task i and focuses the top one. Presses and
 * keyboard moves both end in FocusTask, which sets the focused row and type and redraws the info
 * panel from the manager's data. Collecting a reward goes through the manager and then Refresh, so
 * order, looks and buttons follow the new status.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// Today's tasks in a column, those with a reward waiting on top; the focused task's rewards (scaled to the player's
/// level) beside it with its collect or go-to button, and the countdown to the next day's tasks. Showing the pane
/// marks it seen.
/// </summary>
public sealed class DailyTasksPane : MenuPane
{
    public override PaneType Type => PaneType.DailyTasks;
    public override string TitleId => "tasks_title";

    /// <summary>
    /// Eight rows fit without scrolling: 8 * (62 + 6) = 544. RowGap is also the layout's spacing,
    /// so the two stay in step.
    /// </summary>
    public const float RowWidth = 560, RowHeight = 62, RowGap = 6, ListHeight = 8 * (RowHeight + RowGap);
    /// <summary>
    /// Offsets from the pane's centre line. The list spans -500 to 60, the scroll track is centred
    /// on 74, and the info panel runs from 90 to 500; widening one part means moving the next.
    /// </summary>
    public const float ListLeft = -500, InfoLeft = 90, InfoWidth = 410;
    public const int RewardSlots = 2;

    public DailyTasksManager? manager;
    /// <summary>
    /// The pane's own list, refilled from the manager at each WillShow, so sorting it does not
    /// reorder the manager's collection.
    /// </summary>
    public readonly List<DailyTask> tasks = new();
    /// <summary>
    /// Rows by position, not by task: after each sort, row i is given whatever task stands at index
    /// i.
    /// </summary>
    public readonly List<DailyTaskDisplay> displays = new();
    public bool itemsCreated;
    public VerticalScrollList? scrollList;
    public UIRect? taskDisplayParent;
    /// <summary>
    /// The focused task's type as an int, with -1 for none. FocusTask sets it together with
    /// focusedDisplay, so it holds a real type only while a visible row carries it.
    /// </summary>
    public int focusedType = -1;
    public DailyTaskDisplay? focusedDisplay;
    public readonly List<DailyTaskRewardDisplay> rewardDisplays = new();
    public MenuButton? collectButton, gotoButton;
    public LocalizedTextLabel? focusedTitle, focusedDesc, rewardsLabel, timerLabel;
    public TextTimerDisplay? timerDisplay;
    public Image? scrollListIndicator;
    /// <summary>
    /// The marker's travel along the track. The end takes off the marker's own height of 60, 544 -
    /// 60 = 484, so that at full scroll its lower edge meets the track's end.
    /// </summary>
    public float scrollListIndicatorStart = 0, scrollListIndicatorEnd = ListHeight - 60;
    public DailyTabs? tabs;
    /// <summary>The three daily panes' badges, on the tab strip.</summary>
    public UIRect? dailyRewardsGiftNotif => tabs?.BadgeOf(PaneType.DailyRewards);
    /// <summary>
    /// Null until Build has made the tab strip, so callers have to allow for that.
    /// </summary>
    public UIRect? dailyTasksGiftNotif => tabs?.BadgeOf(PaneType.DailyTasks);
    public UIRect? adstravaganzaGiftNotif => tabs?.BadgeOf(PaneType.Adstravaganza);

    protected override void Build()
    {
        tabs = DailyTabs.Create(this, PaneType.DailyTasks);

        scrollList = HorizontalScrollList.Create<VerticalScrollList>(this, "TasksList", new Vector2(RowWidth, ListHeight));
        var view = scrollList.view!;
        view.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(ListLeft + RowWidth / 2, 66), new Vector2(RowWidth, ListHeight));
        // The viewport's image is made fully transparent, so only the rows' own backs are seen.
        view.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        taskDisplayParent = view.Content!;
        if (taskDisplayParent.GetComponent<VerticalLayout>() is { } layout)
        {
            layout.Spacing = RowGap;
            layout.StretchChildren = false;
        }
        var track = UIBuilder.Image(this, "TasksScrollTrack", MenuStyle.Panel.WithAlpha(0.6f));
        track.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(ListLeft + RowWidth + 14, 66), new Vector2(6, ListHeight));
        track.RaycastTarget = false;
        scrollListIndicator = UIBuilder.Image(track, "TasksScrollMarker", MenuStyle.Accent);
        scrollListIndicator.Rect.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(6, 60));
        scrollListIndicator.RaycastTarget = false;

        var info = UIBuilder.Image(this, "TasksInfo", MenuStyle.Panel.WithAlpha(0.85f));
        info.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(InfoLeft + InfoWidth / 2, 66), new Vector2(InfoWidth, ListHeight));
        info.RaycastTarget = false;
        focusedTitle = MenuWidgets.Text(info, "TasksFocusedTitle", "", MenuStyle.HeadingSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        focusedTitle.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(InfoWidth - 24, 40));
        focusedTitle.Label.AutoSize = true;
        focusedDesc = MenuWidgets.Text(info, "TasksFocusedDesc", "", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Text);
        focusedDesc.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(InfoWidth - 24, 60));
        focusedDesc.Label.AutoSize = true;
        rewardsLabel = MenuWidgets.Text(info, "TasksRewardsLabel", "tasks_rewards", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        rewardsLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(InfoWidth - 24, 28));
        rewardsLabel.Label.AutoSize = true;
        // Slots start at y 162 in steps of 70 and are 60 high, so the two end at 222 and 292,
        // clear of the buttons at 316. A higher RewardSlots would run into them.
        for (int i = 0; i < RewardSlots; i++)
            rewardDisplays.Add(DailyTaskRewardDisplay.Create(info, i, new Vector2(0, 162 + i * 70)));

        collectButton = MenuWidgets.Button(info, "TasksCollectButton", "tasks_collect", CollectAction, PopupButtonVariant.Green);
        collectButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 316), new Vector2(InfoWidth - 60, MenuStyle.ButtonHeight));
        // Shares its place with the collect button. RefreshFocusedItemInfo shows at most one of
        // the two, since each needs a different task status.
        gotoButton = MenuWidgets.Button(info, "TasksGoToButton", "tasks_goto", GoToAction, PopupButtonVariant.Orange);
        gotoButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 316), new Vector2(InfoWidth - 60, MenuStyle.ButtonHeight));

        timerLabel = MenuWidgets.Text(info, "TasksResetLabel", "tasks_reset_in", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        timerLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(InfoWidth - 24, 28));
        timerLabel.Label.AutoSize = true;
        var time = UIBuilder.Label(info, "TasksResetTime", "", MenuStyle.HeadingSize);
        time.Color = MenuStyle.Gold;
        time.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 452), new Vector2(InfoWidth - 24, 40));
        timerDisplay = time.AddComponent<TextTimerDisplay>();
        timerDisplay.label = time;
    }

    /// <summary>
    /// Refresh puts the top-sorted task in row 0 and focuses it, so the default control and the
    /// focused task agree on opening. With no tasks the base pane's choice applies.
    /// </summary>
    public override Selectable? DefaultControl => displays.Count > 0 && tasks.Count > 0 ? displays[0].Button : base.DefaultControl;

    public override void WillShow()
    {
        manager = DailyTasksManager.Instance;
        tasks.Clear();
        if (manager is not null) tasks.AddRange(manager.Tasks);
        // Needs the task list filled first, because it makes one row per task, and has to precede
        // Refresh, which only fills rows that exist.
        CreateItems();
        Refresh();
        manager?.MarkPaneSeen();
    }

    /// <summary>
    /// Refresh schedules its own next run, so hiding has to cancel it or it would go on firing for
    /// a hidden pane.
    /// </summary>
    public override void WillHide() => this.CancelInvoke(Refresh);

    private void CreateItems()
    {
        // Rows are made on the first show and reused afterwards; later shows only rebind them in
        // Refresh.
        if (itemsCreated) return;
        itemsCreated = true;
        scrollList!.Clear();
        displays.Clear();
        foreach (var _ in tasks)
        {
            var row = DailyTaskDisplay.Create(taskDisplayParent!, this, displays.Count);
            displays.Add(row);
            scrollList.AddElement(row.Rect);
        }
        scrollList.MoveBoundsBack();
        scrollList.ForceCurrentElement(0);
    }

    public override void Refresh()
    {
        tabs?.Refresh();
        // With nothing to show, focus is cleared, which hides the info texts, rewards and buttons,
        // and the countdown stops. Returning here also keeps tasks[0] below from being read on an
        // empty list.
        if (manager is null || tasks.Count == 0)
        {
            FocusTask(-1);
            timerDisplay!.Stop();
            return;
        }
        // Sorting has to come before the rows are bound, since the lines below take row 0 and
        // tasks[0] to be the same task.
        tasks.Sort(DailyTask.DefaultComparer);
        for (int i = 0; i < displays.Count; i++)
        {
            bool has = i < tasks.Count;
            // Rows past the end of the task list are switched off rather than destroyed; FocusTask
            // passes over inactive rows.
            displays[i].GameObject.SetActive(has);
            if (has) displays[i].SetTask(tasks[i]);
        }
        FocusTask((int)tasks[0].type);
        scrollList!.ForceCurrentElement(0);
        // After the sort, the row holding the keyboard's focus may show a different task. Moving
        // the focus to row 0 keeps it with the task just focused; otherwise Update would see the
        // mismatch and focus the old row's task instead. Passing FocusVisible keeps the highlight
        // shown or hidden as it was.
        if (IsShown && UISystem.Focused is { } focused && displays.Any(d => d.Button == focused))
            UISystem.SetFocus(displays[0].Button!, UISystem.FocusVisible);
        // A negative remainder counts as 0, and the extra second puts the next refresh past the
        // reset rather than on it. With 3600 seconds left, both the refresh and the countdown get
        // 3601; with -5, both get 1.
        int s = Math.Max(0, manager.SecondsUntilReset);
        this.Reinvoke(Refresh, s + 1);
        timerDisplay!.Set(s + 1);
    }

    public void TaskItemPressed(int type)
    {
        // The first press on a row only focuses it; a press on the row already focused collects,
        // provided the task is finished. The status is read from the manager rather than from the
        // row's copy.
        if (type == focusedType && manager?.GetTask((DailyTaskType)type) is { status: DailyTaskStatus.Completed })
        {
            CollectAction();
            return;
        }
        FocusTask(type);
    }

    /// <summary>
    /// Takes a task type, not a row index. A type that no active row carries, such as the -1 passed
    /// by Refresh, ends with no focus.
    /// </summary>
    public void FocusTask(int type)
    {
        // The old row is released first, so no two rows stay lit, and focusing the same row again
        // still ends with it lit.
        focusedDisplay?.SetFocused(false);
        focusedDisplay = null;
        foreach (var d in displays)
            if (d.GameObject.ActiveSelf && (int)d.type == type) focusedDisplay = d;
        focusedType = focusedDisplay is null ? -1 : type;
        focusedDisplay?.SetFocused(true);
        RefreshFocusedItemInfo();
    }

    /// <summary>
    /// Looked up in the manager on each read, so the info panel and the go-to action see the task's
    /// present state.
    /// </summary>
    public DailyTask? FocusedTask => focusedType < 0 ? null : manager?.GetTask((DailyTaskType)focusedType);

    public void RefreshFocusedItemInfo()
    {
        var task = FocusedTask;
        // A task can only have come from a non-null manager, which is why the manager is not
        // tested again here.
        var rewards = task is null ? null : manager!.GetAdjustedRewards(task);
        // Walks the slots, not the rewards: with one reward, slot 0 is filled and slot 1 hidden,
        // and rewards past the last slot are not drawn.
        for (int i = 0; i < rewardDisplays.Count; i++)
        {
            bool shown = rewards is not null && i < rewards.Count;
            rewardDisplays[i].root!.GameObject.SetActive(shown);
            if (shown) SetReward(rewardDisplays[i], rewards![i]);
        }
        rewardsLabel!.GameObject.SetActive(rewards is { Count: > 0 });
        focusedTitle!.GameObject.SetActive(task is not null);
        focusedDesc!.GameObject.SetActive(task is not null);
        if (task is not null)
        {
            focusedTitle.Refresh(task.data.titleId);
            // The required count goes in as the description's argument, formatted the same in
            // every culture.
            focusedDesc.Refresh(task.data.descId, task.data.requiredCounter.ToString(CultureInfo.InvariantCulture));
        }
        collectButton!.GameObject.SetActive(task is { status: DailyTaskStatus.Completed });
        // An unfinished task gets this button only while its target can be reached. A task whose
        // reward was collected gets neither button.
        gotoButton!.GameObject.SetActive(task is { status: DailyTaskStatus.Active } && GoToTarget(task.data.redir) is not null);
    }

    /// <summary>
    /// Chooses picture and text by reward type. Cash and premium amounts carry a currency tag
    /// before the number, while fuel shows the bare number beside its icon.
    /// </summary>
    public static void SetReward(DailyTaskRewardDisplay slot, DailyTaskData.Reward reward)
    {
        Picture? pic = null;
        string? text = null;
        switch (reward.type)
        {
            case DailyTaskReward.Soft:
                pic = MenuSprites.GetIAPObject(DailyTaskDisplay.SoftRewardObject);
                text = MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, false) + " " + reward.quantity.ToString("n0", FormatHelper.numberFormatter);
                break;
            case DailyTaskReward.Hard:
                pic = MenuSprites.GetCurrencyIcon(CurrencyType.Premium);
                text = MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false) + " " + reward.quantity.ToString("n0", FormatHelper.numberFormatter);
                break;
            case DailyTaskReward.Fuel:
                pic = MenuSprites.FuelIcon;
                text = reward.quantity.ToString("n0", FormatHelper.numberFormatter);
                break;
            case DailyTaskReward.Subparts:
                text = "Invalid reward";
                break;
        }
        slot.currentPic!.Picture = pic;
        // Types that set no picture, Subparts among them, hide the image so that the picture of an
        // earlier task does not linger in the reused slot.
        slot.currentPic.GameObject.SetActive(pic is not null);
        if (text is not null) slot.label!.SetLabelText(text);
    }

    /// <summary>
    /// Reached from the collect button and from a second press on a row. Status is not tested here:
    /// the button shows only for a finished task, and TaskItemPressed checks before calling.
    /// </summary>
    public void CollectAction()
    {
        if (manager is null || focusedType < 0) return;
        manager.CollectReward((DailyTaskType)focusedType);
        // Rebinds everything to the new status and moves the focus to whichever task now sorts
        // first.
        Refresh();
    }

    /// <summary>Where a task's go-to leads; null when that pane is not in this menu (the button hides then).</summary>
    public static PaneType? GoToTarget(DailyTaskRedir redir)
    {
        var menu = MenuControl.instance;
        PaneType? target = redir switch
        {
            DailyTaskRedir.Map => PaneType.RaceMap,
            DailyTaskRedir.Upgrades => PaneType.Upgrades,
            DailyTaskRedir.Customize => PaneType.Customize,
            DailyTaskRedir.MainMenu => PaneType.Main,
            _ => null,
        };
        if (target is not { } t || menu is null) return null;
        // Main is accepted before the HasPane test because GoToAction reaches it with GoBack, not
        // by showing a pane.
        if (t == PaneType.Main) return t;
        if (!menu.HasPane(t)) return null;
        // The "or" belongs to the pattern and binds tighter than &&, so the car test covers both
        // Upgrades and Customize: without a current car neither can be a target.
        if (t is PaneType.Upgrades or PaneType.Customize && CarManager.Instance.CurrentPlayerCar is null) return null;
        return t;
    }

    public void GoToAction()
    {
        // The target is worked out again at the press, since the car or the menu may have changed
        // after the button was drawn.
        if (FocusedTask is not { } task || GoToTarget(task.data.redir) is not { } target || MenuControl.instance is not { } menu) return;
        switch (target)
        {
            case PaneType.Main:
                menu.GoBack();
                break;
            case PaneType.Upgrades:
                (menu.GetPane(PaneType.Upgrades) as UpgradePane)?.SetFor(CarManager.Instance.CurrentPlayerCarId!, UpgradeType.Engine, 0);
                // Shown only after SetFor has pointed the upgrade pane at the current car's
                // engine. GoToTarget has already required a current car, which the id used there
                // relies on.
                menu.ShowPane(target, false);
                break;
            default:
                menu.ShowPane(target, false);
                break;
        }
    }

    public void GoToDailyRewardsAction() => MenuControl.instance?.GoBackTo(PaneType.DailyRewards);

    protected override void Update()
    {
        base.Update();
        if (scrollList?.view is { } view && scrollListIndicator is { } marker)
        {
            // Clamped so that a scroll position outside 0 to 1 cannot push the marker off its
            // track. Halfway, 0.5 gives 0 + 484 * 0.5 = 242.
            float progress = Math.Clamp(view.NormalizedPosition.Y, 0, 1);
            var pos = new Vector2(0, scrollListIndicatorStart + (scrollListIndicatorEnd - scrollListIndicatorStart) * progress);
            // Update runs each frame, so the position is written only when it differs.
            if (marker.Rect.AnchoredPosition != pos) marker.Rect.AnchoredPosition = pos;
        }
        if (Global.debugGUIEnabled && IsShown) manager?.DrawDebugGUI();
        // Everything below reacts to input, so it waits until the pane is fully shown and neither
        // blocked input nor a popup stands in the way. The marker above is moved regardless.
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups()) return;
        tabs?.HandleKeys();
        // the arrows walk the rows: the row under the keyboard's focus is the focused task
        if (UISystem.Focused is { } focused && focused != focusedDisplay?.Button)
            for (int i = 0; i < displays.Count; i++)
                if (displays[i].Button == focused && displays[i].GameObject.ActiveSelf)
                {
                    // Makes this row focusedDisplay, so the outer test fails on the next frame and
                    // the info panel is not rebuilt each time.
                    FocusTask((int)displays[i].type);
                    break;
                }
    }

    protected override void OnDestroy()
    {
        // Covers a pane destroyed while still shown, when WillHide may not have cancelled the
        // pending refresh.
        this.CancelInvoke(Refresh);
        base.OnDestroy();
    }
}

/// <summary>One task row: title, description, progress or the check mark once collected, its look by state and focus.</summary>
public sealed class DailyTaskDisplay : Component
{
    public static readonly Color FocusedTint = new(0.30f, 0.42f, 0.62f);
    public static readonly Color CompletedFocusedTint = new(0, 1, 0);
    public static readonly Color CompletedTint = new(0.22f, 0.50f, 0.26f);
    public static readonly Color CollectedText = new(0.55f, 0.55f, 0.55f);
    public const string FocusedUnderlayName = "tasks_underlay_focused", CompletedUnderlayName = "tasks_underlay_completed";
    public const string SoftRewardObject = "cash_1";

    public DailyTasksPane? parent;
    public DailyTaskType type = DailyTaskType.Invalid;
    /// <summary>
    /// A copy taken by SetTask, which RefreshBackground reads; a change in the manager shows here
    /// only after the next SetTask.
    /// </summary>
    public DailyTaskStatus status;
    public bool isFocused;
    public LocalizedTextLabel? titleDisplay, descDisplay;
    public FontTextLabel? progressDisplay;
    public Image? bgRenderer;
    /// <summary>
    /// Either underlay may be null if its picture is missing; RefreshBackground then falls back on
    /// a plain tint.
    /// </summary>
    public Picture? focusedUnderlaySprite = Picture.Load(MenuSprites.PicturePath(FocusedUnderlayName));
    public Picture? completedUnderlaySprite = Picture.Load(MenuSprites.PicturePath(CompletedUnderlayName));
    public Image? checkmark;
    public MenuButton? button;

    public UIRect Rect => GetComponent<UIRect>()!;
    public Button? Button => button?.Button;

    public static DailyTaskDisplay Create(UIRect parent, DailyTasksPane pane, int index)
    {
        // Starts fully transparent. This image is the row's state back, whose picture and colour
        // RefreshBackground sets, while the constant look comes from the separate frame below.
        var bg = UIBuilder.Image(parent, "TaskRow_" + index.ToString(CultureInfo.InvariantCulture), new Color(1, 1, 1, 0));
        bg.Rect.SizeDelta = new Vector2(DailyTasksPane.RowWidth, DailyTasksPane.RowHeight);
        var row = bg.AddComponent<DailyTaskDisplay>();
        row.parent = pane;
        row.bgRenderer = bg;
        row.button = bg.AddComponent<MenuButton>();
        row.button.onPress = row.PressAction;
        bg.AddComponent<Button>();
        var frame = UIBuilder.Image(bg, "Frame", MenuStyle.Panel.WithAlpha(0.55f));
        frame.Rect.Stretch(0, 0, 0, 0);
        // The frame covers the whole row, so it must not take the pointer's hits meant for the
        // row's button.
        frame.RaycastTarget = false;
        frame.Transform.SetAsFirstSibling();
        row.titleDisplay = MenuWidgets.Text(bg, "TaskTitle", "", MenuStyle.BodySize, TextAlign.MiddleLeft, MenuStyle.Text);
        // Title and description are 560 - 130 = 430 wide from x 14, ending at 444, which leaves
        // the right end for the progress text or the check mark.
        row.titleDisplay.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(14, 4), new Vector2(DailyTasksPane.RowWidth - 130, 30));
        row.titleDisplay.Label.AutoSize = true;
        row.descDisplay = MenuWidgets.Text(bg, "TaskDesc", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        row.descDisplay.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(14, 34), new Vector2(DailyTasksPane.RowWidth - 130, 24));
        row.descDisplay.Label.AutoSize = true;
        row.progressDisplay = MenuWidgets.PlainText(bg, "TaskProgress", "", MenuStyle.BodySize, TextAlign.MiddleRight, MenuStyle.Gold);
        row.progressDisplay.Label.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(100, 34));
        row.checkmark = UIBuilder.Image(bg, "TaskCheck", Color.White, MenuSprites.CheckIcon);
        row.checkmark.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(40, 40));
        row.checkmark.RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// Rebinds the row to another task, so it has to set both sides of each choice: a row that
    /// showed a check mark may next show "3/5", with its text colours restored.
    /// </summary>
    public void SetTask(DailyTask task)
    {
        type = task.type;
        status = task.status;
        titleDisplay!.Refresh(task.data.titleId);
        descDisplay!.Refresh(task.data.descId, task.data.requiredCounter.ToString(CultureInfo.InvariantCulture));
        bool collected = status == DailyTaskStatus.RewardCollected;
        progressDisplay!.GameObject.SetActive(!collected);
        checkmark!.GameObject.SetActive(collected);
        titleDisplay.Label.Color = collected ? CollectedText : MenuStyle.Text;
        descDisplay.Label.Color = collected ? CollectedText : MenuStyle.TextDim;
        if (!collected)
            progressDisplay.SetLabelText(task.counter.ToString(CultureInfo.InvariantCulture) + "/" + task.data.requiredCounter.ToString(CultureInfo.InvariantCulture));
        // Comes after status is set, because the back is chosen from it. The focus flag is left
        // alone; FocusTask settles that once all rows are bound.
        RefreshBackground();
    }

    public void SetFocused(bool focused)
    {
        isFocused = focused;
        RefreshBackground();
    }

    // a focused finished row lights green, another focused row and an unfocused finished one take their backs; the
    // rest show no back at all
    private void RefreshBackground()
    {
        var bg = bgRenderer!;
        // White lets a picture show in its own colours, and clears the tint left by an earlier
        // state. Its full alpha also marks the row as wanting a back, which the last test relies
        // on; the plain state sets alpha 0 and so gets no fallback tint.
        bg.Color = Color.White;
        if (isFocused)
        {
            if (status == DailyTaskStatus.Completed)
            {
                bg.Picture = completedUnderlaySprite;
                bg.Color = CompletedFocusedTint;
            }
            else bg.Picture = focusedUnderlaySprite;
        }
        else if (status == DailyTaskStatus.Completed) bg.Picture = completedUnderlaySprite;
        else
        {
            bg.Picture = null;
            bg.Color = new Color(1, 1, 1, 0);
        }
        // where a back is missing, its tint stands in
        if (bg.Picture is null && bg.Color.A > 0) bg.Color = isFocused ? (status == DailyTaskStatus.Completed ? CompletedFocusedTint.WithAlpha(0.55f) : FocusedTint) : CompletedTint;
    }

    /// <summary>
    /// Passes the type the row holds at the moment of the press, so it stays right after a sort has
    /// given the row another task.
    /// </summary>
    public void PressAction() => parent?.TaskItemPressed((int)type);
}

/// <summary>One reward of the focused task: its picture and amount.</summary>
public sealed class DailyTaskRewardDisplay : Component
{
    public UIRect? root;
    public FontTextLabel? label;
    public UIRect? picSlot;
    public Image? currentPic;

    /// <summary>
    /// Builds an empty slot whose picture and amount SetReward fills later. The picture box takes x
    /// 10 to 62 and the amount starts at 74, leaving a gap of 12.
    /// </summary>
    public static DailyTaskRewardDisplay Create(Component parent, int index, Vector2 position)
    {
        var root = UIBuilder.Panel(parent, "TaskReward_" + index.ToString(CultureInfo.InvariantCulture));
        root.Anchor(new Vector2(0.5f, 0), position, new Vector2(300, 60));
        var slot = root.AddComponent<DailyTaskRewardDisplay>();
        slot.root = root;
        slot.picSlot = UIBuilder.Panel(root, "PicSlot");
        slot.picSlot.Anchor(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(52, 52));
        slot.currentPic = UIBuilder.Image(slot.picSlot, "Pic", Color.White);
        slot.currentPic.Rect.Stretch(0, 0, 0, 0);
        // Reward pictures differ in shape; this fits them into the square box without stretching.
        slot.currentPic.PreserveAspect = true;
        slot.currentPic.RaycastTarget = false;
        slot.label = MenuWidgets.PlainText(root, "TaskRewardAmount", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft, MenuStyle.Text);
        slot.label.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(220, 50));
        slot.label.Label.AutoSize = true;
        return slot;
    }
}
