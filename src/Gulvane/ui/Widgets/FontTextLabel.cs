using Gulvane.Engine.UI;
using Vyr.Localization;

namespace Gulvane.UI.Widgets;

/// <summary>
/// Sets a label's text in the current language's font, turning the currency tags ("[cash]", "[gold]", "[versus]",
/// "[key]") into their icons. Relabels itself when the language changes.
/// </summary>
public class FontTextLabel : Component
{
    private Label? label;
    private string text = "";

    public Label Label => label ??= GetComponent<Label>() ?? AddComponent<Label>();

    public string Text => text;

    public virtual void SetLabelText(string value)
    {
        text = value;
        Apply();
    }

    protected virtual void Apply()
    {
        Label.Font = LanguageFonts.Current();
        Label.Text = ReplaceCurrencyTags(text);
    }

    protected override void OnEnable()
    {
        LocalizationManager.LanguageChangedEvent += OnLanguageChanged;
        Apply();
    }

    protected override void OnDisable() => LocalizationManager.LanguageChangedEvent -= OnLanguageChanged;

    protected virtual void OnLanguageChanged() => Apply();

    // The store texts' numbered inline pictures: "<sprite=01>" reads as 1, "<sprite=05>" as 5 and so on.
    private static readonly (int Index, string Picture)[] NumberedSprites =
    [
        (1, "currency_premium"), (2, "currency_cash"), (4, "currency_premium"), (5, "currency_cash"), (9, MenuSprites.FuelName), (10, "mech_boost"),
    ];

    /// <summary>A numbered sprite tag ("&lt;sprite=05&gt;") as the named picture it stands for; other text unchanged.</summary>
    public static string ReplaceNumberedSprites(string s)
    {
        if (!s.Contains("<sprite=", StringComparison.Ordinal))
            return s;
        foreach (var (index, picture) in NumberedSprites)
            s = s.Replace("<sprite=" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ">", "<sprite name=\"" + picture + "\">")
                .Replace("<sprite=" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">", "<sprite name=\"" + picture + "\">");
        return s;
    }

    public static string ReplaceCurrencyTags(string s)
    {
        s = ReplaceNumberedSprites(s);
        if (s.IndexOf('[') < 0)
            return s;
        return s.Replace("[cash2]", "[cash]").Replace("[gold2]", "[gold]").Replace("[cabl]", "[cash]").Replace("[gobl]", "[gold]")
            .Replace("[gowh]", "[gold]")
            .Replace("[cash]", CurrencySign(CurrencyType.Cash, "<color=#73D973><b>$</b></color>"))
            .Replace("[gold]", CurrencySign(CurrencyType.Premium, "<color=#FFCC40><b>G</b></color>"))
            .Replace("[versus]", CurrencySign(CurrencyType.Versus, "<color=#66B3FF><b>V</b></color>"))
            .Replace("[key]", CurrencySign(CurrencyType.Key, "<color=#E0E0E0><b>K</b></color>"));
    }

    // The currency's icon inline; its coloured letter when the picture is not there.
    private static string CurrencySign(CurrencyType type, string letter) =>
        MenuSprites.GetCurrencyIcon(type) is not null ? "<sprite name=\"" + MenuSprites.GetCurrencyIconName(type) + "\">" : letter;
}

/// <summary>A label showing the text of an id (with parameters) in the current language.</summary>
public sealed class LocalizedTextLabel : FontTextLabel
{
    public string localizationId = "";
    public string[] localizationParams = [];
    private string? explicitText;

    public void Refresh(string id, params string[] parameters)
    {
        localizationId = id;
        localizationParams = parameters;
        explicitText = null;
        Apply();
    }

    public void RefreshParams(params string[] parameters)
    {
        localizationParams = parameters;
        Apply();
    }

    public override void SetLabelText(string value) => RefreshExplicit(value);

    public void RefreshExplicit(string value)
    {
        explicitText = value;
        Apply();
    }

    protected override void Apply()
    {
        string shown = explicitText ?? (localizationId.Length == 0 ? ""
            : localizationParams.Length > 0 ? LocalizationManager.GetText(localizationId, localizationParams)
            : LocalizationManager.GetText(localizationId));
        SetShown(shown);
    }

    private void SetShown(string shown)
    {
        Label.Font = LanguageFonts.Current();
        Label.Text = ReplaceCurrencyTags(shown);
    }
}

/// <summary>The fonts of the languages, each told which characters its texts use.</summary>
public static class LanguageFonts
{
    private static string? currentFor;
    private static Font? current;

    static LanguageFonts() => StaticState.Register(() => { currentFor = null; current = null; });

    /// <summary>The current language's font, kept until the language changes (asked on every draw).</summary>
    public static Font Current()
    {
        var id = LocalizationManager.currentLangId;
        if (current == null || !ReferenceEquals(currentFor, id))
        {
            current = For(id);
            currentFor = id;
        }
        return current;
    }

    public static Font For(string langId)
    {
        var font = Font.Load("fonts/" + LocalizationManager.GetFont(langId));
        font.ExtraCodepoints ??= LocalizationManager.UsedCodepoints(langId);
        return font;
    }
}
