namespace Gulvane.Data;

/// <summary>One stage of one upgrade category of a car; stage 0 is the stock part.</summary>
public sealed class Upgrade
{
    public int level;
    public Price price;
    public StatGroup statChange;
    public int rankModifier;
    public string description = "upgrade_stock";
    public int deliveryDelay;
    public int deliverySkipCost;
    public int xp;

    public Upgrade Clone() => (Upgrade)MemberwiseClone();

    public bool HasDelivery => deliveryDelay > 0;
}

/// <summary>The stages and sub-part sockets of one category of one car.</summary>
public sealed class UpgradeGroup
{
    public UpgradeType type;
    public Upgrade[] upgrades = Array.Empty<Upgrade>();
    public SubPartSocket[] sockets = Array.Empty<SubPartSocket>();

    public UpgradeGroup() { }

    public UpgradeGroup(UpgradeType type) => this.type = type;

    /// <summary>Stat change from one stage to another; negative going down.</summary>
    public StatGroup DifferenceBetween(int startLevel, int endLevel)
    {
        var sum = new StatGroup();
        if (startLevel < endLevel)
        {
            for (int level = startLevel + 1; level <= endLevel; level++) sum += upgrades[level].statChange;
        }
        else
        {
            for (int level = startLevel; level > endLevel; level--) sum += upgrades[level].statChange * -1;
        }
        return sum;
    }
}

/// <summary>One group of the car-upgrade table.</summary>
public sealed class UpgradeGroupData
{
    public string carId = "";
    public UpgradeType type;
    public Upgrade[] upgrades = Array.Empty<Upgrade>();
}
