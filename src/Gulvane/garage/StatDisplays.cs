using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// One stat as a number and a bar between the value at the empty and at the full bar. The bounds come with a
/// margin of a tenth of the range on each side, so no car of the tier sits at either end.
/// </summary>
public class StatDisplay : Component
{
    public FontTextLabel? label;
    public FontTextLabel? valueDisplay;
    public int minValue;
    public int maxValue = 1;
    public ColoredBar? bar;
    public Color baseColor = Color.White;

    /// <summary>The main segment last set (tests and the change preview read it).</summary>
    public float MainSegment { get; protected set; }
    public float SecondarySegment { get; protected set; }
    public float TertiarySegment { get; protected set; }

    public void Set(int current)
    {
        ShowValue(current);
        MainSegment = Progress(current);
        SecondarySegment = TertiarySegment = 0;
        bar?.Set(MainSegment);
    }

    /// <summary>The plain display shows no change; the changeable one overrides this.</summary>
    public virtual void Set(int current, int change) { }

    public void SetBounds(int min, int max)
    {
        // in single precision, so 0.1 × 150 is 15 and not 16
        int margin = (int)MathF.Ceiling((float)(0.1f * (float)(max - min)));
        minValue = min - margin;
        maxValue = max + margin;
    }

    public void SetLabelColor(Color color)
    {
        baseColor = color;
        if (label is not null) label.Label.Color = color;
        if (valueDisplay is not null) valueDisplay.Label.Color = color;
    }

    public void SetBarProgress(float progress)
    {
        MainSegment = progress;
        bar?.Set(progress);
    }

    protected float Range => Math.Max(1, maxValue - minValue);

    protected float Progress(int current) => Math.Clamp((current - minValue) / Range, 0f, 1f);

    protected void ShowValue(int current) =>
        valueDisplay?.SetLabelText(current.ToString("n0", FormatHelper.numberFormatter));
}

/// <summary>
/// A stat that also previews a change: the difference in the improvement or the regression colour with an arrow,
/// and two extra bar segments, the secondary for a good change and the tertiary for a bad one.
/// </summary>
public sealed class ChangeableStatDisplay : StatDisplay
{
    public static readonly Color DefaultImprovement = new(0.55f, 0.68f, 0.4f, 1);
    public static readonly Color DefaultRegression = new(0.91f, 0.34f, 0.25f, 1);

    /// <summary>Smaller is better: weight, and the gearbox (our tables give it in ms per shift).</summary>
    public bool lowerIsBetter;
    public GameObject? changeGroup;
    public FontTextLabel? changeDisplay;
    public Image? changeArrowRenderer;
    public Color improvementColor = DefaultImprovement;
    public Color regressionColor = DefaultRegression;
    public FontTextLabel? labelDisplay;

    /// <summary>Whether the last change shown was good (meaningless while no change shows).</summary>
    public bool ShowsImprovement { get; private set; }

    public override void Set(int current, int change)
    {
        ShowValue(current);
        changeGroup?.SetActive(change != 0);
        if (change != 0)
        {
            changeDisplay?.SetLabelText(Math.Abs((long)change).ToString("n0", FormatHelper.numberFormatter));
            ShowsImprovement = change > 0 != lowerIsBetter;
            var color = ShowsImprovement ? improvementColor : regressionColor;
            if (changeDisplay is not null) changeDisplay.Label.Color = color;
            if (labelDisplay is not null) labelDisplay.Label.Color = color;
            if (changeArrowRenderer is not null)
            {
                var arrow = ShowsImprovement ? MenuSprites.arrowUp : MenuSprites.arrowDown;
                changeArrowRenderer.Picture = arrow;
                changeArrowRenderer.Color = color;
            }
        }
        else if (labelDisplay is not null)
            labelDisplay.Label.Color = baseColor;

        float p = Progress(current);
        float down = change < 0 ? -change / Range : 0;
        float up = change > 0 ? change / Range : 0;
        SetBarProgress(p - down, lowerIsBetter ? down : up, lowerIsBetter ? up : down);
    }

    public void SetBarProgress(float main, float secondary, float tertiary)
    {
        // the bar lands every segment from its new length in one call; a second one keeps the old habit harmlessly
        Refresh(main, secondary, tertiary);
        Refresh(main, secondary, tertiary);
    }

    public void Refresh(float main, float secondary, float tertiary)
    {
        MainSegment = main;
        SecondarySegment = secondary;
        TertiarySegment = tertiary;
        bar?.Set(main, secondary, tertiary);
    }
}

/// <summary>The car's rating: a plain number, an old-to-new form, and a short pulse that counts to the new value.</summary>
public sealed class RatingDisplay : Component
{
    public const float AnimationSeconds = 0.8f;

    public FontTextLabel? label;
    public FontTextLabel? display;
    public Image? underlay;
    public Transform? displayGroup;
    public Color litColor = new(1f, 0.75f, 0.3f, 1);
    public Sequence? seq;
    public GameObject? upgradeGroup;
    public FontTextLabel? toDisplay;
    public float upgradePosition = -60;

    /// <summary>The number shown by <see cref="display"/>, as last set.</summary>
    public int Shown { get; private set; }
    public bool ShowsUpgrade => upgradeGroup?.ActiveSelf ?? false;

    public void Set(int rating)
    {
        SetDisplayX(0);
        ShowNumber(rating);
        upgradeGroup?.SetActive(false);
    }

    public void Set(int oldRating, int newRating)
    {
        if (oldRating == newRating)
        {
            Set(oldRating);
            return;
        }
        SetDisplayX(upgradePosition);
        upgradeGroup?.SetActive(true);
        ShowNumber(oldRating);
        toDisplay?.SetLabelText(Number(newRating));
    }

    public void SetAnimated(int from, int to)
    {
        SetDisplayX(0);
        upgradeGroup?.SetActive(false);
        Animate(from, to);
    }

    public void SetAnimated(int from, int to, int newRating)
    {
        SetDisplayX(upgradePosition);
        upgradeGroup?.SetActive(true);
        Animate(from, to);
        toDisplay?.SetLabelText(Number(newRating));
    }

    public void Animate(int from, int to)
    {
        seq?.Kill();
        ShowNumber(from);
        var group = displayGroup ?? Transform;
        var s = Tween.Sequence();
        s.Insert(0, group.TweenScale(1.3f, 0.2f));
        if (underlay is not null) s.Insert(0, underlay.TweenColor(litColor, 0.2f));
        s.Insert(0, Tween.To(() => (float)from, v => ShowNumber(CountStep(v)), to, 0.3f).SetEase(Ease.Linear));
        s.Insert(0.6f, group.TweenScale(1f, 0.2f));
        if (underlay is not null) s.Insert(0.6f, underlay.TweenColor(Color.White, 0.2f));
        s.SetTarget(this);
        seq = s;
    }

    /// <summary>The counted value at the nearest integer, halves to the even one.</summary>
    public static int CountStep(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    protected override void OnDestroy() => seq?.Kill();

    private void SetDisplayX(float x)
    {
        if (display?.GetComponent<UIRect>() is { } rect)
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    private void ShowNumber(int value)
    {
        // the count changes on some frames only, and its texts are kept: a frame of the animation allocates nothing
        if (value == Shown && display is not null && display.Label.Text.Length > 0) return;
        Shown = value;
        display?.SetLabelText(Number(value));
    }

    private static readonly string?[] numbers = new string?[4096];
    static RatingDisplay() => StaticState.Register(() => Array.Clear(numbers));

    private static string Number(int value) =>
        value is >= 0 and < 4096 ? numbers[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The four displayed stats (power, weight, grip, gearbox) between the bounds of the car's tier, with the rating.
/// Users set the tier first, then the values; a group keeps the last tier's bounds until another is set.
/// </summary>
public sealed class StatDisplayGroup : Component
{
    public const float RowHeight = 46;
    public StatDisplay? power, weight, grip, gearbox;
    public RatingDisplay? ratingDisplay;

    private IEnumerable<StatDisplay> Displays =>
        new[] { power, weight, grip, gearbox }.Where(d => d is not null)!;

    /// <summary>
    /// Builds a group of the menu's look: four rows of name, value and bar, and the rating above them when
    /// <paramref name="withRating"/>. A <paramref name="changeable"/> group previews changes (the upgrade pane).
    /// </summary>
    public static StatDisplayGroup Create(Component parent, string name, float width, bool changeable = false, bool withRating = true)
    {
        var root = UIBuilder.Panel(parent, name);
        float top = withRating ? 70 : 0;
        root.SizeDelta = new Vector2(width, top + 4 * RowHeight);
        var group = root.AddComponent<StatDisplayGroup>();
        if (withRating)
            group.ratingDisplay = BuildRating(root, width);
        group.power = BuildRow(root, "Power", "stat_power", 0, top, width, changeable, false);
        group.weight = BuildRow(root, "Weight", "stat_weight", 1, top, width, changeable, true);
        group.grip = BuildRow(root, "Grip", "stat_grip", 2, top, width, changeable, false);
        group.gearbox = BuildRow(root, "Gearbox", "stat_gearbox", 3, top, width, changeable, true);
        return group;
    }

    public UIRect Rect => GetComponent<UIRect>()!;

    private static StatDisplay BuildRow(UIRect root, string stat, string textId, int row, float top, float width, bool changeable, bool lowerIsBetter)
    {
        var rowRect = UIBuilder.Panel(root, "Stat" + stat);
        rowRect.Anchor(new(0, 0), new(0, top + row * RowHeight), new(width, RowHeight));
        StatDisplay display = changeable ? rowRect.AddComponent<ChangeableStatDisplay>() : rowRect.AddComponent<StatDisplay>();
        float nameWidth = MathF.Round(width * 0.30f);
        float valueWidth = MathF.Round(width * 0.19f);
        float changeWidth = changeable ? MathF.Round(width * 0.16f) : 0;
        var nameLabel = MenuWidgets.Text(rowRect, "Name", textId, MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        nameLabel.Label.Rect.Anchor(new(0, 0), new(0, 0), new(nameWidth, RowHeight - 18));
        nameLabel.Label.AutoSize = true;
        display.label = nameLabel;
        display.valueDisplay = MenuWidgets.PlainText(rowRect, "Value", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        display.valueDisplay.Label.Rect.Anchor(new(0, 0), new(nameWidth, 0), new(valueWidth, RowHeight - 18));
        display.valueDisplay.Label.AutoSize = true;

        var back = UIBuilder.Image(rowRect, "Bar", MenuStyle.Bar);
        back.RaycastTarget = false;
        back.Rect.Anchor(new(0, 0), new(0, RowHeight - 16), new(width - changeWidth, 10));
        var bar = back.AddComponent<ColoredBar>();
        bar.main = Segment(back, "Main", MenuStyle.Accent);
        bar.secondary = Segment(back, "Secondary", ChangeableStatDisplay.DefaultImprovement);
        bar.tertiary = Segment(back, "Tertiary", ChangeableStatDisplay.DefaultRegression);
        display.bar = bar;

        if (display is ChangeableStatDisplay changing)
        {
            changing.lowerIsBetter = lowerIsBetter;
            changing.labelDisplay = nameLabel;
            var change = UIBuilder.Panel(rowRect, "Change");
            change.Anchor(new(0, 0), new(width - changeWidth, 0), new(changeWidth, RowHeight));
            changing.changeGroup = change.GameObject;
            changing.changeArrowRenderer = UIBuilder.Image(change, "Arrow", Color.White);
            changing.changeArrowRenderer.RaycastTarget = false;
            changing.changeArrowRenderer.PreserveAspect = true;
            changing.changeArrowRenderer.Rect.Anchor(new(0, 0.5f), new(12, 0), new(24, 24));
            changing.changeDisplay = MenuWidgets.PlainText(change, "Amount", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
            changing.changeDisplay.Label.Rect.Anchor(new(0, 0.5f), new(40, 0), new(changeWidth - 40, RowHeight - 8));
            change.GameObject.SetActive(false);
        }
        display.SetLabelColor(MenuStyle.Text);
        if (display.label is not null) display.label.Label.Color = MenuStyle.TextDim;
        return display;
    }

    private static UIRect Segment(Image back, string name, Color color)
    {
        var image = UIBuilder.Image(back, name, color);
        image.RaycastTarget = false;
        return image.Rect;
    }

    private static RatingDisplay BuildRating(UIRect root, float width)
    {
        var holder = UIBuilder.Panel(root, "Rating");
        holder.Anchor(new(0, 0), new(0, 0), new(width, 60));
        var rating = holder.AddComponent<RatingDisplay>();
        rating.label = MenuWidgets.Text(holder, "RatingLabel", "stat_rating", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        rating.label.Label.Rect.Anchor(new(0, 0.5f), new(0, 0), new(MathF.Round(width * 0.30f), 40));
        rating.label.Label.AutoSize = true;
        var group = UIBuilder.Panel(holder, "RatingGroup");
        group.Anchor(new(1, 0.5f), new(0, 0), new(MathF.Round(width * 0.7f), 60));
        rating.displayGroup = group.Transform;
        rating.underlay = UIBuilder.Image(group, "Underlay", Color.White, MenuSprites.RatingUnderlay);
        rating.underlay.RaycastTarget = false;
        rating.underlay.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(260, 52));
        rating.display = MenuWidgets.PlainText(group, "RatingValue", "", MenuStyle.HeadingSize);
        rating.display.Label.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(110, 50));
        rating.upgradePosition = -70;
        var upgrade = UIBuilder.Panel(group, "RatingUpgrade");
        upgrade.Anchor(new(0.5f, 0.5f), new(50, 0), new(160, 50));
        var arrow = MenuWidgets.PlainText(upgrade, "RatingArrow", "\u2192", MenuStyle.HeadingSize, color: ChangeableStatDisplay.DefaultImprovement);
        arrow.Label.Rect.Anchor(new(0, 0.5f), new(0, 0), new(40, 50));
        rating.toDisplay = MenuWidgets.PlainText(upgrade, "RatingNew", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft, ChangeableStatDisplay.DefaultImprovement);
        rating.toDisplay.Label.Rect.Anchor(new(0, 0.5f), new(40, 0), new(120, 50));
        rating.upgradeGroup = upgrade.GameObject;
        upgrade.GameObject.SetActive(false);
        return rating;
    }

    public void SetBoundsForTier(int tier)
    {
        var bounds = GameData.instance?.statDisplayBounds;
        if (bounds is null || tier < 1 || tier > bounds.Length)
            return;
        var entry = bounds[tier - 1];
        power?.SetBounds(entry.min.power, entry.max.power);
        weight?.SetBounds(entry.min.weight, entry.max.weight);
        grip?.SetBounds(entry.min.grip, entry.max.grip);
        gearbox?.SetBounds(entry.min.gearbox, entry.max.gearbox);
    }

    public void Set(StatGroup current)
    {
        power?.Set(current.power);
        weight?.Set(current.weight);
        grip?.Set(current.grip);
        gearbox?.Set(current.gearbox);
    }

    public void Set(StatGroup current, StatGroup change)
    {
        power?.Set(current.power, change.power);
        weight?.Set(current.weight, change.weight);
        grip?.Set(current.grip, change.grip);
        gearbox?.Set(current.gearbox, change.gearbox);
    }

    public void SetLabelColor(Color color)
    {
        if (ratingDisplay?.label is { } label) label.Label.Color = color;
        foreach (var display in Displays) display.SetLabelColor(color);
    }

    public void SetRating(int rating) => ratingDisplay?.Set(rating);
    public void SetRating(int oldRating, int newRating) => ratingDisplay?.Set(oldRating, newRating);
    public void SetRatingAnimated(int from, int to) => ratingDisplay?.SetAnimated(from, to);
    public void SetRatingAnimated(int from, int to, int newRating) => ratingDisplay?.SetAnimated(from, to, newRating);

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// A car as the dealer and the blueprints pane sell it, named on the top bar: its stats and rating between its tier's
    /// bounds; a boss car's at full upgrade, and the bar rates it so too (the rating it races at once won).
    /// </summary>
    public void SetForSale(CarData car)
    {
        SetBoundsForTier(car.tier);
        InfoBar.instance?.SetCar(car);
        if (car.bossNumber == 0)
        {
            Set(car.stats);
            SetRating(car.ratingBase);
            return;
        }
        var full = new UpgradeVals(5, 5, 5, 5, 5, 5, 5);
        int rating = car.GetUpgradedRating(full);
        Set(car.GetUpgradedStats(full));
        SetRating(rating);
        if (InfoBar.instance is { } bar) bar.carDisplay.rankDisplay = rating.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a car's fitted stats and rating between the bounds of its tier (the dealer's and garage's form).</summary>
    public void SetForCar(CarData car, StatGroup stats, int rating)
    {
        SetBoundsForTier(car.tier);
        Set(stats);
        SetRating(rating);
    }
}
