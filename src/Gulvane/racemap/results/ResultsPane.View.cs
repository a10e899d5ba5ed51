/*
 * Creates the pane's widgets in code and hands them to the fields and components that the stage
 * logic fills later. Build is the entry: it makes the car scene, the two racer cards, the reward
 * rows and the bottom bar, and lays the skip area over them last. The helpers place things by
 * fixed offsets that depend on each other, with y growing downwards, so a changed size usually
 * means changing its neighbours too. Nothing here reads the race; ShowResults does that and
 * expects these widgets to exist.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection.Results;

/// <summary>The results pane's widgets, laid out for the 1024 x 768 canvas (wider windows widen it about its middle).</summary>
public sealed partial class ResultsPane
{
    /// <summary>
    /// The cards take 10 to 272 from the top and the reward rows start at 280, so a CardHeight
    /// above 270 would run into them.
    /// </summary>
    private const float CardWidth = 480, CardHeight = 262, RowHeight = 28, RowWidth = 600;

    /// <summary>
    /// Turns a bare picture name into a menu sprite path. The return type allows null, so treat a
    /// picture set from it as possibly absent.
    /// </summary>
    private static Picture? Pic(string name) => Picture.Load(MenuSprites.PicturePath(name));

    protected override void Build()
    {
        // Comes first because the cars are drawn under every widget of the pane.
        BuildCarScene();
        // Centred 250 to either side of the middle, the 480 wide cards span -490 to -10 and 10 to
        // 490: a gap of 20, and 22 to spare at each edge of a 1024 canvas.
        playerDisplay = BuildCard("PlayerCard", new Vector2(-250, 10), false);
        opponentDisplay = BuildCard("OpponentCard", new Vector2(250, 10), true);
        rewardDisplays = BuildRewards();
        newBest = UIBuilder.Panel(this, "ResultsNewBest").GameObject;
        newBest.SetActive(false);
        BuildBottomBar();

        // Fully transparent and stretched over the pane, it takes the taps while the stage runs.
        // DefaultControl returns it as long as it is active, so Enter skips as well; EndStage
        // switches it off and the focus moves to the next button.
        skipCollider = UIBuilder.Button(this, "ResultsSkip", "", SkipAction, new Color(0, 0, 0, 0));
        if (skipCollider.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        skipCollider.Rect.Stretch();
        // The hint below says what Enter does here; a frame around the whole window says nothing.
        skipCollider.ShowsFocusFrame = false;
        // A child of the skip area, so the hint disappears with it when the stage ends.
        var hint = MenuWidgets.Text(skipCollider, "SkipHint", "results_skip", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        hint.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(700, 30));
        hint.Label.AutoSize = true;
    }

    // ---------- racer cards ----------

    private ResultsRacerInfo BuildCard(string name, Vector2 position, bool mirrored)
    {
        var box = MenuWidgets.Panel(this, name, new Vector2(CardWidth, CardHeight));
        box.RaycastTarget = false;
        box.Rect.Anchor(new Vector2(0.5f, 0), position, new Vector2(CardWidth, CardHeight));
        // The component has to sit on the box itself: FillOpponentResult asks it for its UIRect
        // and slides that out, which moves the whole card.
        var card = box.AddComponent<ResultsRacerInfo>();
        card.infoBadge = BuildBadge(box, mirrored);
        BuildDivider(box, card);

        // the statistics slide in from behind the divider: the body clips them
        var body = UIBuilder.Panel(box, "Body");
        // Starts at 96, right under the divider, and its 164 end at 260, two short of the card's
        // 262. The groups inside use coordinates of this 472 wide body, not of the card.
        body.Anchor(new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(CardWidth - 8, 164));
        body.AddComponent<ClipArea>();
        BuildTime(body, card);
        BuildResultPlate(body, card);
        BuildNewBestMark(body, card);
        BuildStats(body, card);
        return card;
    }

    /// <summary>The racer's tier (or multiplayer) picture beside the bar of name, car and rating; mirrored for the opponent.</summary>
    private static RacerInfoBadge BuildBadge(Component box, bool mirrored)
    {
        var badgeRect = UIBuilder.Panel(box, "Badge");
        badgeRect.Anchor(new Vector2(0, 0), new Vector2(4, 4), new Vector2(CardWidth - 8, 84));
        var badge = badgeRect.AddComponent<RacerInfoBadge>();
        badge.animationMirrored = mirrored;
        var underlay = UIBuilder.Image(badgeRect, "Underlay", MenuStyle.BackgroundLight);
        underlay.Rect.Stretch();
        underlay.RaycastTarget = false;
        badge.mainUnderlay = underlay;
        // Mirrored, this gives 480 - 8 - 10 - 68 = 394, so the picture ends at 462 in the 472 wide
        // badge and keeps the same margin of 10 as on the other side.
        float picX = mirrored ? CardWidth - 8 - 10 - 68 : 10;
        var tier = UIBuilder.Image(badgeRect, "TierPic", Color.White);
        tier.PreserveAspect = true;
        tier.RaycastTarget = false;
        tier.Rect.Anchor(new Vector2(0, 0), new Vector2(picX, 8), new Vector2(68, 68));
        badge.tierPic = tier;
        // Occupies the same square as the tier picture, so only one of the two should be active;
        // this one starts hidden.
        var multi = UIBuilder.Image(badgeRect, "MultiplayerPic", Color.White);
        multi.Rect.Anchor(new Vector2(0, 0), new Vector2(picX, 8), new Vector2(68, 68));
        multi.GameObject.SetActive(false);
        badge.multiplayerPic = multi;
        BuildBadgeBar(badgeRect, badge, mirrored);
        return badge;
    }

    private static void BuildBadgeBar(UIRect badgeRect, RacerInfoBadge badge, bool mirrored)
    {
        var bar = UIBuilder.Panel(badgeRect, "MainBar");
        // The bar keeps 8 clear of the picture on both cards: unmirrored the picture ends at 78
        // and the bar starts at 86, mirrored the bar ends at 386 and the picture starts at 394.
        bar.Anchor(new Vector2(0, 0), new Vector2(mirrored ? 6 : 86, 2), new Vector2(380, 80));
        badge.mainBar = bar;
        var align = mirrored ? TextAlign.MiddleRight : TextAlign.MiddleLeft;
        // Name and rating share the bar's 380 as 290 and 90, and trade sides when mirrored. The
        // alignments flip with them, so the name stays next to the picture and the rating at the
        // far end.
        float nameX = mirrored ? 90 : 0, ratingX = mirrored ? 0 : 290;
        badge.playerNameDisplay = Plain(bar, "RacerName", MenuStyle.HeadingSize, align, MenuStyle.Text, new Vector2(nameX, 4), new Vector2(290, 36));
        badge.carNameDisplay = Plain(bar, "CarName", MenuStyle.SmallSize + 2, align, MenuStyle.TextDim, new Vector2(nameX, 44), new Vector2(290, 30));
        badge.ratingDisplay = Plain(bar, "Rating", MenuStyle.HeadingSize, mirrored ? TextAlign.MiddleLeft : TextAlign.MiddleRight, MenuStyle.Accent,
            new Vector2(ratingX, 4), new Vector2(90, 36));
    }

    private static void BuildDivider(Component box, ResultsRacerInfo card)
    {
        // Its 2 units run from 94 to 96, where the body begins. Move the two together, or the
        // statistics would no longer emerge from behind the line.
        var divider = UIBuilder.Image(box, "Divider", MenuStyle.Accent);
        divider.RaycastTarget = false;
        divider.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(CardWidth - 24, 2));
        card.divider = divider.Rect;
        card.dividerImage = divider;
    }

    /// <summary>The clock and the racer's total time.</summary>
    private static void BuildTime(UIRect body, ResultsRacerInfo card)
    {
        var time = UIBuilder.Panel(body, "TimeGroup");
        // Ends at 290 across and 66 down, just clear of the plate that starts at 291 and of the
        // statistics that start at 72.
        time.Anchor(new Vector2(0, 0), new Vector2(10, 6), new Vector2(280, 60));
        card.timeGroup = time;
        var clock = UIBuilder.Image(time, "Clock", Color.White, Pic("results_clock"));
        clock.PreserveAspect = true;
        clock.RaycastTarget = false;
        clock.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(40, 40));
        card.clockPic = clock;
        card.totalTimeDisplay = Plain(time, "TotalTime", 46, TextAlign.MiddleLeft, MenuStyle.Text, new Vector2(52, 1), new Vector2(226, 58));
    }

    /// <summary>The winner's or loser's plate with its text, and the plates it picks from (French ones apart).</summary>
    private static void BuildResultPlate(UIRect body, ResultsRacerInfo card)
    {
        var result = UIBuilder.Panel(body, "ResultGroup");
        result.Anchor(new Vector2(0, 0), new Vector2(CardWidth - 8 - 96, 36), new Vector2(170, 60));
        // With the pivot in the middle the position above names the plate's centre: 480 - 8 - 96 =
        // 376, so the 170 wide plate spans 291 to 461 inside the body's 472.
        result.Pivot = new Vector2(0.5f, 0.5f);
        card.resultGroup = result;
        var plate = UIBuilder.Image(result, "Plate", Color.White);
        plate.PreserveAspect = true;
        plate.RaycastTarget = false;
        plate.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 60));
        card.resultPlate = plate;
        var plateText = MenuWidgets.Text(result, "PlateText", "results_winner", MenuStyle.BodySize);
        plateText.Label.Rect.Stretch(12, 6, 12, 6);
        plateText.Label.AutoSize = true;
        card.resultText = plateText;
        // Both cards get the full set, since either racer can turn out the winner.
        card.winnerPlateSprite = Pic("results_plate_win");
        card.loserPlateSprite = Pic("results_plate_lose");
        card.frWinnerSprite = Pic("results_plate_win_fr");
        card.frLoseSprite = Pic("results_plate_lose_fr");
    }

    private static void BuildNewBestMark(UIRect body, ResultsRacerInfo card)
    {
        // Lies below the result plate, from 296 to 456 across and 74 to 100 down. Both cards own
        // one because they share this builder, but ShowBest only lights the player's, and only for
        // a new best.
        var best = UIBuilder.Image(body, "NewBestMark", MenuStyle.Accent);
        best.RaycastTarget = false;
        best.Rect.Anchor(new Vector2(0, 0), new Vector2(CardWidth - 8 - 176, 74), new Vector2(160, 26));
        var bestText = MenuWidgets.Text(best, "NewBestText", "results_new_best", MenuStyle.SmallSize, color: MenuStyle.Background);
        bestText.Label.Rect.Stretch(4, 2, 4, 2);
        bestText.Label.AutoSize = true;
        best.GameObject.SetActive(false);
        card.newBest = best;
    }

    /// <summary>Finish speed and the times to 60 and 100, each a caption and its value.</summary>
    private static void BuildStats(UIRect body, ResultsRacerInfo card)
    {
        var stats = UIBuilder.Panel(body, "StatsGroup");
        stats.Anchor(new Vector2(0, 0), new Vector2(10, 72), new Vector2(280, 84));
        card.statsGroup = stats;
        // The order here fixes the order of the values: index 0 becomes the finish speed, 1 the
        // time to 60 and 2 the time to 100 in the assignments after the loop. Reorder both or
        // neither.
        string[] captions = ["results_finish_speed", "results_time_60", "results_time_100"];
        var values = new FontTextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            var caption = MenuWidgets.Text(stats, "Caption" + i, captions[i], MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
            // The rows start at 1, 29 and 57 and are 26 high, so the last ends at 83 in the 84
            // high group. Caption and value split its width of 280 into 170 and 110.
            caption.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(0, 1 + i * 28), new Vector2(170, 26));
            caption.Label.AutoSize = true;
            card.labelTexts.Add(caption);
            values[i] = Plain(stats, "Stat" + i, MenuStyle.SmallSize + 2, TextAlign.MiddleRight, MenuStyle.Text, new Vector2(170, 1 + i * 28), new Vector2(110, 26));
        }
        card.finishSpeedDisplay = values[0];
        card.timeTo60Display = values[1];
        card.timeTo100Display = values[2];
    }

    /// <summary>
    /// Whatever its name says, centre is used as the offset of the label's top left corner from
    /// that of the parent: an x of 170 with a width of 110 fills 170 to 280.
    /// </summary>
    private static FontTextLabel Plain(Component parent, string name, float size, TextAlign align, Color color, Vector2 centre, Vector2 box)
    {
        var text = MenuWidgets.PlainText(parent, name, "", size, align, color);
        text.Label.Rect.Anchor(new Vector2(0, 0), centre, box);
        text.Label.AutoSize = true;
        return text;
    }

    // ---------- reward rows ----------

    private ResultsRewards BuildRewards()
    {
        var panel = UIBuilder.Panel(this, "Rewards");
        // Exactly eight rows of 28 without spacing, 224 in all, so the panel ends at 504. A ninth
        // row needs the 8 raised, and the bottom bar begins at 608 on a 768 high canvas.
        panel.Anchor(new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(RowWidth, 8 * RowHeight));
        var layout = panel.AddComponent<VerticalLayout>();
        layout.Spacing = 0;
        var rewards = panel.AddComponent<ResultsRewards>();
        // The vertical layout stacks the rows in the order they are created, so moving one of
        // these calls moves the row on screen.
        rewards.raceFinishReward = Row(panel, "RaceFinishRow", "results_row_finish");
        rewards.idealShiftsReward = Row(panel, "IdealShiftsRow", "results_row_shifts");
        rewards.idealStartReward = Row(panel, "IdealStartRow", "results_row_start");
        rewards.bonusDecalsReward = Row(panel, "DecalRow", "results_row_decal");
        rewards.totalCashReward = Row(panel, "TotalCashRow", "results_total", true);
        // The total's label and number are the row's own widgets under a second name, not new
        // ones; a change made through either reference shows in both.
        rewards.totalLabel = rewards.totalCashReward.label;
        rewards.totalCashDisplay = rewards.totalCashReward.rewardDisplay;
        rewards.totalPremiumReward = Row(panel, "TotalPremiumRow", "results_total_premium", true);
        rewards.totalCashIfVipEnabledButNotBought = Row(panel, "TotalNoVipRow", "results_total_no_vip", true);
        rewards.totalVipCashIfVipEnabledButNotBought = Row(panel, "TotalVipRow", "results_total_vip", true);
        // Row has just set the label, so it cannot be null here. These two fields keep the label's
        // object, while totalLabel keeps the label itself.
        rewards.totalLabelIfVip = rewards.totalCashIfVipEnabledButNotBought.label!.GameObject;
        rewards.totalVipLabelIfVip = rewards.totalVipCashIfVipEnabledButNotBought.label!.GameObject;
        return rewards;
    }

    private static ResultsReward Row(UIRect parent, string name, string captionId, bool total = false)
    {
        var rect = UIBuilder.Panel(parent, name);
        // Only a size is given, since the parent's vertical layout decides the position.
        rect.SizeDelta = new Vector2(RowWidth, RowHeight);
        var row = rect.AddComponent<ResultsReward>();
        // the rows stand over the player's car in the scene below: a dark band keeps the grey captions readable
        var backing = UIBuilder.Image(rect, "Backing", new Color(0.04f, 0.05f, 0.08f, 0.6f));
        backing.RaycastTarget = false;
        backing.Rect.Stretch(40, 1, 100, 1);
        var caption = MenuWidgets.Text(rect, "Caption", captionId, total ? MenuStyle.BodySize : MenuStyle.SmallSize + 2, TextAlign.MiddleRight,
            total ? MenuStyle.Text : MenuStyle.TextDim);
        // The columns are caption 0 to 290, icon 302 to 328 and amount 340 to 560. Caption and
        // amount are aligned towards the icon, so texts of different lengths still line up along
        // it.
        caption.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(290, RowHeight));
        caption.Label.AutoSize = true;
        row.label = caption;
        var icon = UIBuilder.Image(rect, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(302, 0), new Vector2(RowHeight - 2, RowHeight - 2));
        row.icon = icon.Rect;
        row.currencyIcon = icon;
        var number = MenuWidgets.PlainText(rect, "Amount", "0", total ? MenuStyle.BodySize : MenuStyle.SmallSize + 2, TextAlign.MiddleLeft);
        number.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(220, RowHeight));
        number.Label.AutoSize = true;
        row.rewardDisplay = number;
        return row;
    }

    // ---------- bottom bar ----------

    private void BuildBottomBar()
    {
        var bar = UIBuilder.Panel(this, "BottomBar");
        bar.Anchor(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(980, 152));
        bottomBar = bar;
        // Saved right after anchoring: ShowResults puts the bar 600 below this point and slides it
        // back at the stage's end. A later change to the bar's position would be lost unless it is
        // made before this line.
        bottomBarHome = bar.AnchoredPosition;
        var group = bar.AddComponent<ResultsButtonGroup>();
        buttons = group;

        // No action is passed, because the press goes through the MenuButton added below. That one
        // gets this pane as its target but no method yet, unlike the double reward button, so the
        // banner's action has to be chosen through the group's middleButton.
        var banner = UIBuilder.Button(bar, "ResultsBanner", "", null, MenuStyle.Panel);
        if (banner.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        banner.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(660, 64));
        var bannerButton = banner.AddComponent<MenuButton>();
        bannerButton.target = this;
        bannerButton.pressSound = MenuSound.Confirm;
        group.middleGroup = banner.GameObject;
        group.middleButton = bannerButton;
        group.bg = banner.GetComponent<Image>();
        // Each icon lands on the same 56 square from 14 to 70, so no more than one should be
        // active at a time. None is hidden here; that is left to the group holding them.
        GameObject Icon(string name, string picture)
        {
            var image = UIBuilder.Image(banner, name, Color.White, Pic(picture));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 56));
            return image.GameObject;
        }
        group.freeFuelIcon = Icon("FreeFuelIcon", "results_icon_freefuel");
        group.improvedFreeFuel = Icon("ImprovedFreeFuel", "results_icon_freefuel_plus");
        group.refillIcon = Icon("RefillIcon", "results_icon_refill");
        group.extendIcon = Icon("ExtendIcon", "results_icon_extend");
        group.upgradeIcon = Icon("UpgradeIcon", "results_icon_upgrade");
        group.boostIcon = Icon("BoostIcon", "results_icon_boost");
        group.dealerIcon = Icon("DealerIcon", "results_icon_dealer");
        group.iapIcon = Icon("IapIcon", "results_icon_iap");
        var iap = UIBuilder.Panel(banner, "IapGroup");
        // Shares the icons' place at the banner's left, ending at 74, so it too should show only
        // instead of them and not beside them.
        iap.Anchor(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
        group.iapGroup = iap.GameObject;
        group.iapIconPic = UIBuilder.Image(iap, "IapPic", Color.White);
        group.iapIconPic.Rect.Stretch(4, 4, 4, 4);
        group.iapIconPic.PreserveAspect = true;
        group.iapBonusPic = UIBuilder.Image(iap, "IapBonus", Color.White);
        group.iapBonusPic.Rect.Anchor(new Vector2(1, 0), new Vector2(0, 8), new Vector2(36, 24));
        // These pictures are only stored on the group; the two images above start without one.
        group.iapCashSprite = Pic("results_iap_cash");
        group.iapPremiumSprite = Pic("results_iap_premium");
        group.iapComboSprite = Pic("results_iap_combo");
        group.iap10bonusSprite = Pic("results_bonus_10");
        group.iap15bonusSprite = Pic("results_bonus_15");
        group.iap20bonusSprite = Pic("results_bonus_20");
        var description = MenuWidgets.Text(banner, "BannerText", "results_banner_upgrades", MenuStyle.BodySize, TextAlign.MiddleLeft);
        // Begins at 84, clear of the icons and the purchase group, and ends at 650, which leaves
        // 10 of the banner's 660.
        description.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(566, 60));
        description.Label.AutoSize = true;
        group.description = description;

        var row = UIBuilder.Panel(bar, "Buttons");
        // Starts 12 below the banner's end at 72. The bar is 152 high, so a ButtonHeight above 68
        // would stick out at the bottom.
        row.Anchor(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(980, MenuStyle.ButtonHeight));
        var layout = row.AddComponent<HorizontalLayout>();
        // Three buttons of 220, one of 260 and three gaps of 14 make 962 of the row's 980, so
        // another button does not fit without narrowing these.
        layout.Spacing = 14;
        layout.ChildAlignment = TextAlign.MiddleCenter;

        // Creation order is the order from left to right. The pane keeps the button for itself,
        // while the group gets its object, as with the share button.
        restartButton = MenuWidgets.Button(row, "RestartButton", "results_restart", RestartAction);
        restartButton.Button.Rect.SizeDelta = new Vector2(220, MenuStyle.ButtonHeight);
        group.restartButton = restartButton.GameObject;
        shareButton = MenuWidgets.Button(row, "ShareButton", "results_share", ShareAction);
        shareButton.Button.Rect.SizeDelta = new Vector2(220, MenuStyle.ButtonHeight);
        group.shareButton = shareButton.GameObject;
        raceRewardButton = BuildDoubleButton(row);
        // Takes the focus once the skip area is gone, as DefaultControl falls back to it.
        nextButton = MenuWidgets.Button(row, "NextButton", "results_next", NextAction, PopupButtonVariant.Orange);
        nextButton.Button.Rect.SizeDelta = new Vector2(220, MenuStyle.ButtonHeight);
    }

    private DoubleRaceRewardButton BuildDoubleButton(Component parent)
    {
        var button = UIBuilder.Button(parent, "DoubleRewardButton", "", null, MenuStyle.ButtonColor(PopupButtonVariant.Green));
        if (button.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        button.Rect.SizeDelta = new Vector2(260, MenuStyle.ButtonHeight);
        var doubler = button.AddComponent<DoubleRaceRewardButton>();
        doubler.target = this;
        // The method is given as text, so nameof keeps it right through a rename.
        // DoubleRewardAction still checks the allowed count and whether the reward was already
        // doubled.
        doubler.methodToCall = nameof(DoubleRewardAction);
        doubler.pressSound = MenuSound.Confirm;
        // The Usable and UsedUp panels both fill the button, so just one should be seen. Neither
        // is hidden here: ShowResults disables the button at once, and OfferDoubleReward decides
        // at the stage's end whether it opens.
        var active = UIBuilder.Panel(button, "Usable");
        active.Stretch();
        doubler.active = active.GameObject;
        // Stays empty until the offer is made; OfferDoubleReward then passes twice the total, so a
        // race that paid 1500 is offered as 3000.
        doubler.totalText = MenuWidgets.PlainText(active, "DoubleTotal", "", MenuStyle.BodySize);
        doubler.totalText.Label.Rect.Stretch(8, 2, 8, 20);
        doubler.totalText.Label.AutoSize = true;
        doubler.usedText = MenuWidgets.PlainText(active, "DoubleUsed", "", MenuStyle.SmallSize - 2, color: MenuStyle.Text);
        doubler.usedText.Label.Rect.Stretch(8, 38, 8, 2);
        var inactive = UIBuilder.Panel(button, "UsedUp");
        inactive.Stretch();
        doubler.inactive = inactive.GameObject;
        doubler.timerText = MenuWidgets.PlainText(inactive, "DoubleTimer", "", MenuStyle.SmallSize);
        doubler.timerText.Label.Rect.Stretch(8, 4, 8, 4);
        doubler.timerText.Label.AutoSize = true;
        return doubler;
    }
}
