/*
 * Shows the player's profile as a card of caption and value rows. Build registers each row through
 * AddRow with a function that produces its text, and the rows start out empty. Refresh calls those
 * functions again and writes the results, so the values are as fresh as the last Refresh. A new
 * statistic needs only another AddRow call in Build.
 */
using System.Globalization;
using Gulvane.Engine.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Panes;

/// <summary>The player's name, level, wallet and lifetime statistics.</summary>
public sealed class ProfilePane : MenuPane
{
    public override PaneType Type => PaneType.Profile;
    public override string TitleId => "profile_title";

    /// <summary>
    /// Filled by AddRow during Build, which runs once; building again would append a second set of
    /// rows.
    /// </summary>
    private readonly List<(string LabelId, Func<string> Value, FontTextLabel Shown)> rows = new();

    protected override void Build()
    {
        var panel = MenuWidgets.Panel(this, "Card", new(760, 520));
        panel.Rect.Anchor(new(0.5f, 0), new(0, 40), new(760, 520));
        var column = UIBuilder.Panel(panel, "Rows");
        column.Stretch(40, 30, 40, 30);
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = 6;
        layout.StretchChildren = true;

        AddRow(column, "profile_name", () => InitialNameWindow.ShownName(PlayerData.Name));
        AddRow(column, "profile_level", () => Number(PlayerData.Level));
        AddRow(column, "profile_experience", () => Number(PlayerData.Xp) + " / " + Number(PlayerData.NextLevelXP()));
        AddRow(column, "currency_cash", () => "[cash] " + Number(PlayerData.Cash));
        AddRow(column, "currency_gold", () => "[gold] " + Number(PlayerData.PremiumCurrency));
        AddRow(column, "profile_sessions", () => Number(GameSessionInfo.sessionNumber));
        AddRow(column, "profile_session_races", () => Number(GameSessionInfo.totalGameCount));
        AddRow(column, "profile_perfect_shifts", () => ProfileData.TotalPerfectShifts.ToString("n0", FormatHelper.numberFormatter));
        AddRow(column, "profile_best_quarter", () => Time(ProfileData.overallBestTime.BestQuarterTime));
        AddRow(column, "profile_best_half", () => Time(ProfileData.overallBestTime.BestHalfTime));
    }

    /// <summary>
    /// Stores the function instead of its result, so nothing is read from the player's data while
    /// the pane is being built. Caption and value both stretch over the whole row and stay apart by
    /// their left and right alignment.
    /// </summary>
    private void AddRow(UIRect column, string labelId, Func<string> value)
    {
        var row = UIBuilder.Panel(column, labelId);
        row.SizeDelta = new(680, 40);
        MenuWidgets.Text(row, "Label", labelId, MenuStyle.BodySize, TextAlign.MiddleLeft, MenuStyle.TextDim).Label.Rect.Stretch();
        var shown = MenuWidgets.PlainText(row, "Value", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        shown.Label.Rect.Stretch();
        rows.Add((labelId, value, shown));
    }

    public override void Refresh()
    {
        foreach (var (_, value, shown) in rows)
            shown.SetLabelText(value());
    }

    /// <summary>
    /// Whole number with the digit grouping of the shared formatter, such as "1 200".
    /// </summary>
    private static string Number(int n) => n.ToString("n0", FormatHelper.numberFormatter);

    /// <summary>
    /// Zero or less counts as no recorded time and gives a localized text; from 1 ms up the time is
    /// formatted and " s" is added.
    /// </summary>
    private static string Time(int ms) => ms <= 0 ? LocalizationManager.GetText("profile_no_time")
        : FormatHelper.FormatTimeMillis(ms, false) + " s";
}
