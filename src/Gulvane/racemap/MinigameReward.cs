/*
 * Builds and drives one prize card. Create lays out the whole card, with both a plain icon and a
 * car picture, and the setters then switch between them and fill in the texts, so one card can be
 * reused for different tiers. SetAchieved shows or hides the gold rim behind the card, and that
 * rim's active state is the only record of whether the prize is marked.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>One prize of the lucky race: its score, its picture (the car's name over a car picture for a car) and amount.</summary>
public sealed class MinigameReward : Component
{
    /// <summary>
    /// These fields are filled by Create and not by a constructor, so a card has to be made through
    /// Create before its setters are used.
    /// </summary>
    private Image? achievedAnim;
    private FontTextLabel? rewardScoreRange;
    private FontTextLabel? rewardAmount;
    private FontTextLabel? carName;
    private Image? rewardIcon;
    private Image? carRewardIcon;
    /// <summary>
    /// Shares of the 86 by 74 icon box, applied by prize type in SetRewardIcon.
    /// </summary>
    public float chestRewardScale = 0.85f, cashRewardScale = 0.8f, goldRewardScale = 0.8f;

    public UIRect Rect => GetComponent<UIRect>()!;

    public static MinigameReward Create(Component parent, int index, Vector2 size)
    {
        var rect = UIBuilder.Panel(parent, "Reward_" + index);
        rect.SizeDelta = size;
        var reward = rect.AddComponent<MinigameReward>();
        reward.achievedAnim = UIBuilder.Image(rect, "Achieved", MenuStyle.Gold);
        // Reaches 4 units past the card on each side and is made before it, so just a rim shows
        // around the card.
        reward.achievedAnim.Rect.Stretch(-4, -4, -4, -4);
        reward.achievedAnim.RaycastTarget = false;
        var card = MenuWidgets.Panel(rect, "Card", size);
        card.Rect.Stretch();
        card.RaycastTarget = false;
        reward.rewardScoreRange = MenuWidgets.PlainText(card, "Score", "", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Gold);
        reward.rewardScoreRange.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(size.X - 12, 34));
        reward.rewardScoreRange.Label.AutoSize = true;
        reward.rewardIcon = UIBuilder.Image(card, "Icon", Color.White);
        reward.rewardIcon.PreserveAspect = true;
        reward.rewardIcon.RaycastTarget = false;
        reward.rewardIcon.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(86, 74));
        reward.carRewardIcon = UIBuilder.Image(card, "CarIcon", Color.White, MenuSprites.CarPlaceholder);
        reward.carRewardIcon.PreserveAspect = true;
        reward.carRewardIcon.RaycastTarget = false;
        reward.carRewardIcon.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(size.X - 16, 70));
        // the name on a dark plate over the car's wheels: over its stripe and body it could not be read
        var plate = UIBuilder.Image(reward.carRewardIcon, "CarNamePlate", MenuStyle.Bar.WithAlpha(0.82f));
        // Hangs from the picture's bottom edge, moved 16 down, and is a child of the picture, so
        // it is hidden together with it for prizes other than cars.
        plate.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(size.X - 22, 28));
        plate.RaycastTarget = false;
        reward.carName = MenuWidgets.PlainText(plate, "CarName", "", 20, TextAlign.MiddleCenter, MenuStyle.Gold);
        reward.carName.Label.Rect.Stretch(4, 0, 4, 0);
        reward.carName.Label.AutoSize = true;
        reward.rewardAmount = MenuWidgets.PlainText(card, "Amount", "", MenuStyle.BodySize);
        reward.rewardAmount.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 12, 34));
        reward.rewardAmount.Label.AutoSize = true;
        reward.achievedAnim.GameObject.SetActive(false);
        return reward;
    }

    public void SetRewardScoreRange(string text) => rewardScoreRange?.SetLabelText(text);

    public void SetRewardAmount(string text) => rewardAmount!.SetLabelText(text);

    /// <summary>
    /// Shows one of the two pictures and hides the other. For a car, subId picks the car and only
    /// the name is set; for other types subId is not used.
    /// </summary>
    public void SetRewardIcon(MinigameRewardType type, int subId)
    {
        bool car = type == MinigameRewardType.Car;
        carRewardIcon!.GameObject.SetActive(car);
        rewardIcon!.GameObject.SetActive(!car);
        if (car)
        {
            // CarId takes a tier, so one is made just to carry the sub id.
            SetCarIcon(MinigameController.CarId(new MinigameRewardTier { rewardSubId = subId }));
            return;
        }
        rewardIcon.Picture = Picture.Load(MenuSprites.PicturePath(MinigameController.PictureOf(type)));
        float scale = type switch { MinigameRewardType.Soft => cashRewardScale, MinigameRewardType.Hard => goldRewardScale, _ => chestRewardScale };
        // Worked out from the fixed box and not from the current size, so repeated calls do not
        // shrink the icon. A scale of 0.8 gives 68.8 by 59.2; types other than Soft and Hard take
        // the chest scale.
        rewardIcon.Rect.SizeDelta = new Vector2(86 * scale, 74 * scale);
    }

    /// <summary>Until car pictures are rendered, the car's name stands over the car outline.</summary>
    public void SetCarIcon(string carId) => carName!.SetLabelText(CarManager.Instance.GetCar(carId)?.displayName ?? carId);

    public void SetAchieved(bool on)
    {
        achievedAnim!.GameObject.SetActive(on);
        if (!on) return;
        // Starts from nothing on each call, so marking a card again replays the growth to full
        // size over 0.1 seconds.
        achievedAnim.Transform.LocalScale = Vector3.Zero;
        achievedAnim.Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.1f);
    }

    public bool Achieved => achievedAnim!.GameObject.ActiveSelf;
}
