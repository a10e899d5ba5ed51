/*
 * Builds and updates three menu widgets for choosing and buying cars: a carousel of filters, the
 * line describing the focused filter, and the price block of a special promotion. Each is made by
 * its static Create, which adds the component to a new object and fills its nullable fields; the
 * later setters rely on those fields, so a component added any other way fails on first use. The
 * widgets hold no reference to one another. The carousel keeps its elements twice, in the scroll
 * list for position and in a plain list for lookup by id, and both change together.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The dealer's carousel of tier filters: a cyclic row whose focused element is the current one. With the single
/// swipe limit, a change of more than one element from where a swipe began is ignored.
/// </summary>
public sealed class FilterList : Component
{
    public CyclicHorizontalList? list;
    public Image? underlay;
    public bool singleSwipeElementLimitEnabled = true;
    public int startedSwipeOnElementIndex;
    /// <summary>
    /// Holds the same items as the scroll list, in the order added; change it only through Add and
    /// Clear, or Find and IndexOf will disagree.
    /// </summary>
    public readonly List<ButtonListItem> items = new();

    public static FilterList Create(Component parent, string name, Vector2 size)
    {
        var list = HorizontalScrollList.Create<CyclicHorizontalList>(parent, name, size);
        var filters = list.AddComponent<FilterList>();
        filters.list = list;
        filters.underlay = list.GetComponent<Image>();
        return filters;
    }

    /// <summary>
    /// Stores the element a swipe starts from, 0 without a list. It has to run before the swipe
    /// changes the focus, because the limit is measured from here and not from the element now in
    /// focus.
    /// </summary>
    public void Pressed() => startedSwipeOnElementIndex = list?.Current ?? 0;

    /// <summary>Whether a change to the element is allowed under the swipe limit (cyclic distance at most 1).</summary>
    public bool AutoChangeCurrentElement(int newElement)
    {
        int count = list?.Count ?? 0;
        // An empty or missing list accepts any change, which also keeps the remainder below from
        // dividing by zero.
        if (!singleSwipeElementLimitEnabled || count == 0) return true;
        // With 5 elements and a start at 0, element 4 gives d = 4 and min(4, 1) = 1, so the
        // wrap-around step is allowed; element 2 gives min(2, 3) = 2 and is refused.
        int d = Math.Abs(newElement - startedSwipeOnElementIndex) % count;
        return Math.Min(d, count - d) <= 1;
    }

    public void Clear()
    {
        list?.Clear();
        items.Clear();
    }

    /// <summary>
    /// Needs the list to be set; without one it throws before the item is recorded, so the two
    /// collections stay equal.
    /// </summary>
    public void Add(ButtonListItem item)
    {
        list!.AddElement(item.Button.Rect);
        items.Add(item);
    }

    /// <summary>
    /// Gives the carousel position of the first element with this id, or -1 when there is no list
    /// or no match. It finds the item through the component on the element's own game object.
    /// </summary>
    public int IndexOf(string id)
    {
        if (list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list.Get(i)?.GameObject.GetComponent<ButtonListItem>() is { } item && item.itemId == id)
                return i;
        return -1;
    }

    public ButtonListItem? Find(string id) => items.FirstOrDefault(i => i.itemId == id);
}

/// <summary>Describes the focused filter: the tier's picture and what a second press does.</summary>
public sealed class FilterDisplay : Component
{
    public Image? picture;
    public LocalizedTextLabel? label;

    public static FilterDisplay Create(Component parent, string name)
    {
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = new Vector2(760, 110);
        var display = root.AddComponent<FilterDisplay>();
        display.picture = UIBuilder.Image(root, "TierPicture", Color.White);
        display.picture.PreserveAspect = true;
        display.picture.RaycastTarget = false;
        display.picture.Rect.Anchor(new(0, 0.5f), new(50, 0), new(90, 90));
        display.label = MenuWidgets.Text(root, "FilterText", "dealer_tap_to_see_cars_tier", MenuStyle.BodySize, TextAlign.MiddleLeft);
        display.label.Label.Rect.Stretch(160, 0, 0, 0);
        display.label.Label.AutoSize = true;
        return display;
    }

    public void SetFilter(CarFilterType type, string id)
    {
        if (type == CarFilterType.Manufacturer)
        {
            label!.Refresh("dealer_tap_to_see_cars_manu", "THIS MANU");
            picture!.GameObject.SetActive(false);
            return;
        }
        // the tier digit is the second character ("T3"), or the whole id when shorter
        string digit = id.Length < 2 ? id : id.Substring(1, 1);
        int tierCount = GameData.instance.raceTiers.Length;
        // The boss filter is numbered one above the last race tier: with 5 tiers, "T6" yields 6
        // and counts as boss. An id that doesn't parse leaves tier at 0, which can't match, so the
        // ordinary tier text shows the raw character.
        bool boss = int.TryParse(digit, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tier) && tier == tierCount + 1;
        if (boss) label!.Refresh("boss_cars_pin_description");
        else label!.Refresh("dealer_tap_to_see_cars_tier", digit);
        var sprite = boss ? null : MenuSprites.GetTierSprite(tier);
        picture!.Picture = sprite;
        // Boss filters have no sprite, so the picture is hidden; setting the state on each call
        // brings it back for the next tier that has one.
        picture.GameObject.SetActive(sprite is not null);
    }
}

/// <summary>The special promotion's price: the struck full price, the promotion price, the discount and the cash bonus.</summary>
public sealed class SpecialPriceButtonGroup : Component
{
    public FontTextLabel? inactivePriceDisplay;
    public FontTextLabel? activePriceDisplay;
    public FontTextLabel? discountDisplay;
    public FontTextLabel? bonusDisplay;
    public PriceButton? buyButton;

    public static SpecialPriceButtonGroup Create(Component parent, string name, Component pane)
    {
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = new Vector2(MenuStyle.ButtonWidth, 170);
        var group = root.AddComponent<SpecialPriceButtonGroup>();
        group.inactivePriceDisplay = MenuWidgets.PlainText(root, "FullPrice", "", MenuStyle.BodySize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        group.inactivePriceDisplay.Label.Rect.Anchor(new(0, 0), new(90, 16), new(160, 32));
        // the full price is struck through
        UIBuilder.Image(root, "Strike", MenuStyle.TextDim).Rect.Anchor(new(0, 0), new(90, 31), new(130, 2));
        group.discountDisplay = MenuWidgets.PlainText(root, "Discount", "", MenuStyle.HeadingSize, TextAlign.MiddleRight, MenuStyle.Accent);
        group.discountDisplay.Label.Rect.Anchor(new(1, 0), new(-110, 16), new(80, 36));
        MenuWidgets.Text(root, "PercentOff", "dealer_percent_off", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Accent)
            .Label.Rect.Anchor(new(1, 0), new(-35, 16), new(70, 36));
        group.bonusDisplay = MenuWidgets.PlainText(root, "Bonus", "", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Cash);
        group.bonusDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 50), new(MenuStyle.ButtonWidth, 30));
        group.buyButton = PriceButtons.Create(root, "SpecialBuyButton", CurrencyType.Premium, "menu_label_buy");
        group.buyButton.target = pane;
        // The press is resolved by this name on the pane, so renaming the pane's method breaks the
        // button without a compile error.
        group.buyButton.methodToCall = "BuyWithPremiumAction";
        group.buyButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 110), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        // Shares the buy button's own amount label, so pricing the button is enough and Set
        // doesn't write this field.
        group.activePriceDisplay = group.buyButton.amount;
        return group;
    }

    public void Set(int inactivePrice, int activePrice, int bonus, int discount)
    {
        inactivePriceDisplay!.SetLabelText("[gold] " + inactivePrice.ToString("n0", FormatHelper.numberFormatter));
        // The promotion price goes in as the premium part of the price, matching the button's
        // currency; the other part stays 0.
        buyButton!.Set(new Price(0, activePrice));
        bonusDisplay!.SetLabelText(LocalizationManager.GetText("dealer_promo_bonus").Replace("[cabl]", "[cash]")
            .Replace("{0}", bonus.ToString("n0", FormatHelper.numberFormatter)));
        // A bonus of 0 or less hides the line, though its text has already been written; a later
        // positive bonus shows it again.
        bonusDisplay.GameObject.SetActive(bonus > 0);
        // Only the bare number goes here, since the percent wording is a separate label beside it.
        discountDisplay!.SetLabelText(discount.ToString(CultureInfo.InvariantCulture));
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
}
