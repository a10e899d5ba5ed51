namespace Gulvane.UI;

/// <summary>The upgrade pane: one category of one owned car at one stage.</summary>
public sealed partial class UpgradePane : MenuPane
{
    public override PaneType Type => PaneType.Upgrades;
    public override string TitleId => "upgrades_title";

    public static readonly UpgradeType[] upgradeOrder =
    [
        UpgradeType.Tires, UpgradeType.Nitro, UpgradeType.Intake, UpgradeType.Engine, UpgradeType.Gearbox, UpgradeType.Turbo, UpgradeType.Body,
    ];

    public UpgradeType currentUpgradeType;

    protected override void Build() { }

    public void SetUpgrade(UpgradeType type) => currentUpgradeType = type;

    public void NextUpgradeAction() => CycleUpgrade(1);
    public void PrevUpgradeAction() => CycleUpgrade(-1);

    public void CycleUpgrade(int delta)
    {
        int index = Array.IndexOf(upgradeOrder, currentUpgradeType);
        int next = ((index + delta) % upgradeOrder.Length + upgradeOrder.Length) % upgradeOrder.Length;
        SetUpgrade(upgradeOrder[next]);
    }
}
