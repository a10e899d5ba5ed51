/*
 * Plain holder for one car's table values, which CarData.FromBase copies into a run-time
 * definition, joining the two prices into one Price and the four stat fields into one StatGroup;
 * sortOrder is not copied.
 */
namespace Gulvane.Data;

/// <summary>One row of the car table, from which a car definition starts.</summary>
public sealed class BaseCarData
{
    public string id = "";
    public int tier;
    public int bossNumber;
    public int sortOrder;
    public string displayName = "";
    public int priceCash;
    public int pricePremium;
    public int xpForBuying;
    public int deliveryTime;
    public int deliverySkipCost;
    public int statPower;
    public int statWeight;
    public int statGrip;
    public int statGearbox;
    public int ratingBase;
    public int ratingMax;
    public bool buyable;
    public DriveType driveType;
    public bool upgradable;
    public string modelId = "";
}
