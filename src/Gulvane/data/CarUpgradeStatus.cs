namespace Gulvane.Data;

/// <summary>One upgrade category of one owned car: owned and fitted stage, a stage on its way, fitted sub-parts.</summary>
public sealed class CarUpgradeStatus
{
    public const string SaveSeparator = ".";

    public int unlockedLevel;
    public int usedLevel;
    public bool isNew;
    public DateTime deliveryDate;
    public SubPartRarity[] subParts = Array.Empty<SubPartRarity>();

    public int UnlockedLevel
    {
        get => unlockedLevel;
        set => unlockedLevel = value;
    }

    /// <summary>Fitting the owned stage clears the new-stage mark.</summary>
    public int UsedLevel
    {
        get => usedLevel;
        set
        {
            usedLevel = value;
            if (value == unlockedLevel) isNew = false;
        }
    }

    /// <summary>Seconds until the stage arrives by the device clock, never below 0.</summary>
    public int DeliverySeconds
    {
        get => DateTimeUtils.GetSecondsBetweenDates(Clock.Now, deliveryDate, 0);
        set => deliveryDate = DateTimeStore.Now.AddSeconds(value);
    }

    public bool IsBeingDelivered => DeliverySeconds > 0;

    public void SetDelivery(int seconds) => DeliverySeconds = seconds + DeliverySeconds;

    public void SetSubPartRarity(int slot, SubPartRarity rarity)
    {
        if (slot < 0 || slot > SubPart.MaxSlot) return;
        if (subParts.Length < slot + 1) Array.Resize(ref subParts, slot + 1);
        subParts[slot] = rarity;
    }

    public void RemoveSubPartRarity(int slot) => SetSubPartRarity(slot, SubPartRarity.None);

    public SubPartRarity GetSubPartRarity(int slot) =>
        slot >= 0 && slot < subParts.Length ? subParts[slot] : SubPartRarity.None;

    public void Load(CarSave.Upgrade saved)
    {
        unlockedLevel = saved.unlockedLevel;
        usedLevel = saved.usedLevel;
        DateTime? date = saved.deliveryTicks > 0 ? PlayerCar.FromTicks(saved.deliveryTicks, GetTag()) : null;
        deliveryDate = date ?? Clock.Now;
        subParts = saved.subPartRarities;
        // A stage that arrived while the game was closed waits to be fitted.
        if (date != null && DeliverySeconds <= 0) isNew = true;
    }

    public CarSave.Upgrade GetSave() => new()
    {
        usedLevel = usedLevel,
        unlockedLevel = unlockedLevel,
        deliveryTicks = DeliverySeconds <= 0 ? 0 : deliveryDate.Ticks,
        subPartRarities = subParts,
    };

    public static string GetTag() => "[CarUpgradeStatus] ";
}
