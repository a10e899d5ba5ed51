using Gulvane.UI;

namespace Gulvane.Rewards;

/// <summary>A lootbox type's saved state: how many boxes the player owns, the free box's clock and the pity counters.</summary>
public sealed partial class LootboxesRewardsData
{
    public const string PrefsKeyPrefix = "lootbox_id_";

    /// <summary>The saved state; absent until <see cref="LoadPrefs"/>. The player's, so never in the balance asset.</summary>
    [Derived]
    public LootboxesRewardsDataPrefs? prefs;

    private IMainSave? prefsSave;

    public string prefsKey => PrefsKeyPrefix + RecordNumbers.Write(lootbox_id);

    public bool visibleInShop => lootboxes_boxes_shop_id >= 0;

    public CurrencyType currencyType => (LootboxPurchaseCurrency)lootboxes_boxes_currency_type switch
    {
        LootboxPurchaseCurrency.CurrencySoft => CurrencyType.Cash,
        LootboxPurchaseCurrency.CurrencyPremium => CurrencyType.Premium,
        _ => CurrencyType.None,
    };

    public CurrencyType GetCurrencyType(int ignored) => currencyType;

    public int hasKey => prefs?.availableForPickup ?? 0;

    public bool canPickup => hasKey > 0;

    /// <summary>Seconds until a timed box may be claimed; 0 for other types and for a timed box never claimed.</summary>
    public float timeToAvailable
    {
        get
        {
            if ((LootboxPurchaseCurrency)lootboxes_boxes_currency_type != LootboxPurchaseCurrency.Time || prefs is not { dateAvailability: > 0 } state)
                return 0f;
            double seconds = (new DateTime(Math.Min(state.dateAvailability, DateTime.MaxValue.Ticks), DateTimeKind.Utc) - Clock.UtcNow).TotalSeconds;
            return seconds > 0 ? (float)seconds : 0f;
        }
    }

    public bool free => (LootboxPurchaseCurrency)lootboxes_boxes_currency_type == LootboxPurchaseCurrency.Time && timeToAvailable == 0f;

    public void Init(IMainSave save) => LoadPrefs(save);

    /// <summary>
    /// Reads the state once; an absent or empty text is a fresh state. A damaged text is kept aside before anything
    /// can overwrite it, and what still reads of it stays in force.
    /// </summary>
    public void LoadPrefs(IMainSave save)
    {
        prefsSave = save;
        if (prefs is not null) return;
        string? text = save.GetString(prefsKey);
        if (string.IsNullOrEmpty(text))
        {
            prefs = new LootboxesRewardsDataPrefs();
            return;
        }
        prefs = LootboxesRewardsDataPrefs.Parse(text, out var problem);
        if (problem is not null)
            DamagedRecords.Keep(save, prefsKey, text, "lootbox type " + RecordNumbers.Write(lootbox_id) + ": " + problem);
    }

    /// <summary>Forgets the state in memory, so the next load reads the (replaced) main save again.</summary>
    public void ForgetPrefs() => prefs = null;

    public void SavePrefs()
    {
        prefs ??= new LootboxesRewardsDataPrefs();
        prefsSave?.SetString(prefsKey, prefs.Serialize());
    }

    /// <summary>Adds owned boxes (a grant, a trade or a prize) and saves.</summary>
    public void AddLootbox(int count)
    {
        prefs ??= new LootboxesRewardsDataPrefs();
        prefs.amountPurchased = Add(prefs.amountPurchased, count);
        prefs.availableForPickup = Add(prefs.availableForPickup, count);
        SavePrefs();
    }

    // Counts stop at the largest int rather than wrapping to a negative number of boxes.
    static int Add(int value, int count) => (int)Math.Clamp((long)value + count, 0, int.MaxValue);
}
