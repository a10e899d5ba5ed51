/*
 * Builds and drives one card in the daily race row. CreateDaily lays out the widgets once,
 * SetDaily fills them from a day's race data, and RefreshCompletion turns a DailyState into the
 * card's look through Set. SetAnimatedBusted plays the stamp over that look, with Anim drawing
 * each step. While its tween plays, RefreshCompletion does nothing, so the two do not write the
 * same pictures at once. The card holds no chain logic: the state is passed in, and presses go to
 * the pane with the card's itemId.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI.Widgets;

namespace Gulvane.Rewards;

/// <summary>One day of the daily chain: the day, the caught (or still free) character, the prize, the fuel it costs,
/// the mark of the day's result and the slot the race button takes on the raceable day.</summary>
public sealed class DailyListItem : Component
{
    public const string BustedPicName = "daily_busted";
    public const string CrossPicName = "daily_cross";
    public const string CardPicName = "daily_card";
    public static readonly Color InactiveTint = new(0.3773585f, 0.3773585f, 0.3773585f);

    public string itemId = "";
    public LocalizedTextLabel? nameLabel;
    public FontTextLabel? rewardAmountDisplay;
    public Image? rewardIcon;
    public UIRect? rewardGroup;
    public UIRect? fuelGroup;
    public FontTextLabel? fuelDisplay;
    public Image? completionPic;
    public UIRect? completionSlot;
    public Image? charPic;
    public UIRect? bustedObject;
    public Image? bustedPic;
    /// <summary>
    /// The resting scale of the stamp: Anim multiplies it, and Set returns the stamp to it.
    /// </summary>
    public Vector3 bustedInitialScale = Vector3.One;
    public float rewardGroupX;
    /// <summary>Whether the state shows the completion slot (the pane hides it under the race button).</summary>
    public bool slotShown = true;
    public DailyState shownState = DailyState.Inactive;
    /// <summary>
    /// Stays null on a card not made by CreateDaily, and the Button property then gives null too.
    /// </summary>
    private MenuButton? button;
    private Tween? bustedTween;

    public UIRect Rect => GetComponent<UIRect>()!;
    public Button? Button => button?.Button;

    public static DailyListItem CreateDaily(Component parent, DailyPane pane)
    {
        var back = UIBuilder.Image(parent, "DailyCard", MenuStyle.Panel, Picture.Load(MenuSprites.PicturePath(CardPicName)));
        back.Rect.SizeDelta = new Vector2(DailyPane.CardWidth, DailyPane.CardHeight);
        var item = back.AddComponent<DailyListItem>();
        var menuButton = back.AddComponent<MenuButton>();
        // The lambda reads itemId at the press, not here, so a card refilled by SetDaily reports
        // its new day. Before the first SetDaily the id is empty.
        menuButton.onPress = () => pane.ButtonPressed(item.itemId);
        item.button = menuButton;
        back.AddComponent<Button>();

        item.nameLabel = MenuWidgets.Text(back, "DailyDay", "daily_day", MenuStyle.HeadingSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        // From here down the rows are stacked by hand: 10 + 36 ends before the portrait at 52, 52
        // + 168 before the reward at 230, 230 + 34 before the fuel at 268, and 268 + 30 before the
        // slot at 306. A taller row needs the ones after it moved.
        item.nameLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(DailyPane.CardWidth - 12, 36));
        item.nameLabel.Label.AutoSize = true;

        item.charPic = UIBuilder.Image(back, "DailyCharacter", Color.White);
        item.charPic.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(168, 168));
        item.charPic.PreserveAspect = true;
        item.charPic.RaycastTarget = false;

        // Alpha 0 keeps the mark unseen until a state supplies a picture; the states without a
        // mark use the same transparent white.
        item.completionPic = UIBuilder.Image(back, "DailyCompletion", new Color(1, 1, 1, 0));
        item.completionPic.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(44, 150), new Vector2(72, 72));
        item.completionPic.RaycastTarget = false;

        item.bustedObject = UIBuilder.Panel(back, "DailyBusted");
        item.bustedObject.Anchor(new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(184, 92));
        item.bustedPic = UIBuilder.Image(item.bustedObject, "DailyBustedPic", Color.White, Picture.Load(MenuSprites.PicturePath(BustedPicName)));
        item.bustedPic.Rect.Stretch(0, 0, 0, 0);
        item.bustedPic.RaycastTarget = false;
        item.bustedObject.GameObject.SetActive(false);

        item.rewardGroup = UIBuilder.Panel(back, "DailyReward");
        item.rewardGroup.Anchor(new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(180, 34));
        item.rewardIcon = UIBuilder.Image(item.rewardGroup, "DailyRewardIcon", Color.White);
        item.rewardIcon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(30, 30));
        item.rewardIcon.RaycastTarget = false;
        item.rewardAmountDisplay = MenuWidgets.PlainText(item.rewardGroup, "DailyRewardAmount", "", MenuStyle.BodySize, TextAlign.MiddleLeft, MenuStyle.Cash);
        // Starts 36 in, past the 30 wide icon, and 36 + 144 fills the group's 180.
        item.rewardAmountDisplay.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(144, 34));

        item.fuelGroup = UIBuilder.Panel(back, "DailyFuel");
        item.fuelGroup.Anchor(new Vector2(0.5f, 0), new Vector2(0, 268), new Vector2(120, 30));
        var fuelIcon = UIBuilder.Image(item.fuelGroup, "DailyFuelIcon", Color.White, MenuSprites.FuelIcon);
        fuelIcon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(26, 26));
        fuelIcon.RaycastTarget = false;
        item.fuelDisplay = MenuWidgets.PlainText(item.fuelGroup, "DailyFuelCost", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        item.fuelDisplay.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(60, 30));

        var slotImage = UIBuilder.Image(back, "DailySlot", new Color(0, 0, 0, 0.3f));
        slotImage.RaycastTarget = false;
        item.completionSlot = slotImage.Rect;
        item.completionSlot.Anchor(new Vector2(0.5f, 0), new Vector2(0, 306), new Vector2(DailyPane.CardWidth - 16, 64));
        return item;
    }

    /// <summary>The reward group's x: long amounts move it left, one character puts it at -6.</summary>
    public static float RewardGroupX(int amountLength) => -106 + 106 * Math.Clamp((11 - amountLength) / 10f, 0, 1);

    /// <summary>
    /// Needs a card from CreateDaily, since the widgets are used without null checks. It may be
    /// called again to show another day: each text, picture and position is overwritten, while the
    /// mark follows RefreshCompletion and its early return.
    /// </summary>
    public void SetDaily(DailyRaceData race, DailyState state)
    {
        itemId = race.day.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = "DailyCard_" + itemId;
        nameLabel!.Refresh("daily_day", itemId);
        // Cash takes precedence: a race that pays both shows only its cash, and premium currency
        // is shown when cash is zero or less.
        bool cash = race.winReward.cash > 0;
        int amount = cash ? race.winReward.cash : race.winReward.premiumCurrency;
        string text = amount.ToString("n0", FormatHelper.numberFormatter);
        rewardIcon!.Picture = MenuSprites.GetCurrencyIcon(cash ? CurrencyType.Cash : CurrencyType.Premium);
        rewardAmountDisplay!.SetLabelText(text);
        rewardAmountDisplay.Label.Color = cash ? MenuStyle.Cash : MenuStyle.Gold;
        // The length is that of the formatted text, so group separators count. Five characters
        // give -106 + 106 * 0.6 = -42.4, which the 56 added below turns into 13.6; eleven or more
        // stop at -106, so -50.
        rewardGroupX = RewardGroupX(text.Length);
        // the group is 180 wide and centred at 0: the formula's 0 is its widest place (the amount's full width)
        rewardGroup!.AnchoredPosition = new Vector2(rewardGroupX + 56, rewardGroup.AnchoredPosition.Y);
        fuelDisplay!.SetLabelText(race.fuelCost.ToString(CultureInfo.InvariantCulture));
        charPic!.Picture = MenuSprites.GetDailyCharacter(race.criminalPicIndex) ?? MenuSprites.CarPlaceholder;
        RefreshCompletion(state);
    }

    public void RefreshCompletion(DailyState state)
    {
        // A call during the stamp animation is dropped, not queued: shownState keeps its old value
        // too, so a caller that needs the new state must call again once IsBustedPlaying is false.
        if (bustedTween is { IsPlaying: true }) return;
        shownState = state;
        var check = MenuSprites.CheckIcon;
        var cross = Picture.Load(MenuSprites.PicturePath(CrossPicName));
        switch (state)
        {
            case DailyState.Inactive:
                Set(null, new Color(1, 1, 1, 0), InactiveTint, false, 0, true, true);
                break;
            // The slot is hidden in this state and in ActiveFailed, the two in which the day is
            // still open to race.
            case DailyState.Active:
                Set(null, new Color(1, 1, 1, 0), Color.White, false, 0, false, true);
                break;
            // A loss that may be raced again: red cross, portrait in full colour, fuel cost still
            // shown. Failed, the final loss, has a white cross and a grey portrait.
            case DailyState.ActiveFailed:
                Set(cross, new Color(1, 0, 0, 1), Color.White, false, 0, false, true);
                break;
            // The same look the animation ends on, so a refresh after it causes no jump in the
            // stamp or portrait.
            case DailyState.Completed:
                Set(check, Color.White, Color.White.WithAlpha(0.35f), true, 1, true, false);
                break;
            case DailyState.Failed:
                Set(cross, Color.White, Color.White, false, 1, true, true);
                break;
        }
    }

    /// <summary>
    /// Writes every varying part on each call, so nothing of the previous state is left showing.
    /// </summary>
    private void Set(Picture? mark, Color markColor, Color character, bool busted, float grey, bool slot, bool fuel)
    {
        completionPic!.Picture = mark;
        completionPic.Color = markColor;
        charPic!.Color = character;
        charPic.GreyFactor = grey;
        bustedObject!.GameObject.SetActive(busted);
        if (busted)
        {
            // Anim may have left the stamp partly faded and enlarged, so opacity and scale are
            // both restored.
            bustedPic!.Color = Color.White;
            bustedObject.Transform.LocalScale = bustedInitialScale;
        }
        slotShown = slot;
        completionSlot!.GameObject.SetActive(slot);
        fuelGroup!.GameObject.SetActive(fuel);
    }

    /// <summary>The stamp comes down on the caught character: half a second's wait, then a second of fade and fall.</summary>
    public void SetAnimatedBusted()
    {
        completionPic!.Picture = MenuSprites.CheckIcon;
        completionPic.Color = Color.White;
        charPic!.Color = Color.White;
        charPic.GreyFactor = 0;
        completionSlot!.GameObject.SetActive(false);
        fuelGroup!.GameObject.SetActive(true);
        bustedObject!.GameObject.SetActive(true);
        // Invisible during the delay; Anim sets the enlarged scale once the tween starts to move.
        bustedPic!.Color = Color.White.WithAlpha(0);
        bustedInitialScale = Vector3.One;
        float progress = 0;
        // Ends an earlier run first, or two tweens would write the same stamp and portrait.
        bustedTween?.Kill();
        bustedTween = Tween.To(() => progress, p => { progress = p; Anim(p); }, 1f, 1f)
            .SetDelay(0.5f)
            .SetTarget(this)
            .OnComplete(() =>
            {
                // slotShown is not changed by this method, so the slot returns as the last Set
                // left it: visible after Completed, still hidden after Active. The check covers a
                // card destroyed before the tween ends.
                if (completionSlot.IsAlive()) completionSlot.GameObject.SetActive(slotShown);
                fuelGroup.GameObject.SetActive(false);
                charPic.Color = Color.White.WithAlpha(0.35f);
            });
    }

    public bool IsBustedPlaying => bustedTween is { IsPlaying: true };

    /// <summary>
    /// Takes p from 0 to 1. At 0 the stamp is clear and twice its size, at 0.5 half opaque at 1.5
    /// times, at 1 solid at its resting scale, while the portrait greys at the same pace.
    /// </summary>
    public void Anim(float p)
    {
        bustedPic!.Color = Color.White.WithAlpha(p);
        charPic!.GreyFactor = p;
        bustedObject!.Transform.LocalScale = bustedInitialScale * (2 - p);
    }
}
