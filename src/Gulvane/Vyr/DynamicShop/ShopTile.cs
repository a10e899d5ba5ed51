using System.Globalization;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Vyr.Localization;

namespace Vyr.DynamicShop;

/// <summary>
/// A label that shows texts its own way (a font of the language, inline pictures for tags); a tile's label without
/// one gets the text as it is.
/// </summary>
public interface IShopText
{
    void ShowText(string text);
}

/// <summary>A spawned tile: a priced offer, a link or a decoration, filled from the layout and the offers.</summary>
public sealed class ShopTile : Component
{
    private const string Tag = "[ShopTile] ";

    /// <summary>An extra label of the template: the object shown with it and its text. A component of the template's
    /// tree, so a spawned tile's entries point at its own copies.</summary>
    public sealed class ExtraLabel : Component
    {
        public GameObject? group;
        public Label? textLabel;
    }

    public string Id = "";
    public string TemplateId = "";
    public Image? bg;
    public Image? icon;
    public Label? nameLabel;
    public Label? descLabel;
    public GameObject? descGroup;
    public Label? priceLabel;
    public Label? rewardLabel;
    /// <summary>A plain text of the template that shows the tile's id (an authoring aid); none in a finished look.</summary>
    public Label? idLabel;
    public ExtraLabel[] extraLabels = Array.Empty<ExtraLabel>();
    public Button? button;
    public ShopLayout.TileType type;
    public string target = "";
    public ShopControlBase? control;

    private bool bound;

    public void Init(string id, ShopLayout.TileType tileType, string tileTarget, ShopControlBase owner)
    {
        GameObject.Name = id;
        Id = id;
        if (idLabel is not null) idLabel.Text = id;
        type = tileType;
        target = tileTarget;
        control = owner;
        if (button is not null && !bound)
        {
            bound = true;
            button.Clicked += ActionPressed;
        }
    }

    public void SetTitle(string text, string?[]? parameters) => Show(nameLabel, Localized(text, parameters));

    public void SetDescription(string text, string?[]? parameters) => Show(descLabel, Localized(text, parameters));

    public void SetIcon(Picture? picture)
    {
        if (icon is not null) icon.Picture = picture;
    }

    public void SetBg(Picture? picture)
    {
        if (bg is not null) bg.Picture = picture;
    }

    public void SetExtraLabels(ShopLayout.TileExtraLabel[]? labels)
    {
        if (labels is null) return;
        foreach (var entry in labels)
        {
            if (entry.index < 0 || entry.index >= extraLabels.Length)
            {
                Log.Warning(Tag + "Trying to set missing extra label: " + entry.index.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            var extra = extraLabels[entry.index];
            extra.group?.SetActive(true);
            Show(extra.textLabel, Localized(entry.text, null));
        }
    }

    public void SetPriceLabel(string text) => Show(priceLabel, Localized(text, null));

    public void SetPriceLabel(string text, string?[]? parameters) => Show(priceLabel, Localized(text, parameters));

    public void SetRewardLabel(string text) => Show(rewardLabel, Localized(text, null));

    public void SetRewardLabel(string text, string?[]? parameters) => Show(rewardLabel, Localized(text, parameters));

    public void SetSelected(bool selected)
    {
        if (bg is not null) bg.Color = selected ? new Color(0, 1, 0, 1) : Color.White;
    }

    public void ActionPressed() => control?.ActionTilePressed(type, target);

    /// <summary>
    /// The translation of an id with its parameters; text that is no id is shown as written, formatted with the
    /// parameters when there are any (a format that does not fit them is shown unformatted).
    /// </summary>
    public static string Localized(string text, string?[]? parameters)
    {
        var args = parameters is { Length: > 0 } ? Array.ConvertAll(parameters, p => p ?? "") : null;
        if (text.Length > 0 && LocalizationManager.Has(text))
            return args is null ? LocalizationManager.GetText(text) : LocalizationManager.GetText(text, args);
        if (args is null) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning(Tag + "Text does not fit its parameters: " + text);
            return text;
        }
    }

    private static void Show(Label? label, string text)
    {
        if (label is null) return;
        var own = label.GameObject.GetComponent<IShopText>();
        if (own is not null) own.ShowText(text);
        else label.Text = text;
    }
}
