/*
 * Listens to finished races and turns each one into an offer: RaceCompleted ends in SetSingle,
 * SetMulti or SetNone, which set offerToShow and monsterTier together. The offer window then reads
 * the tier and looks up its pack through GetMonsterPack. Purchases come back through
 * SetPlayerBoughtMonster, whose flags decide which offers later races may choose. Create must run
 * at start-up with the save, since a manager made by Instance has none and forgets its list. Tiers
 * run from 1 to 5 with 0 for the pack of all five, while the arrays count from 0.
 */
using System.Globalization;
using System.Text;
using Gulvane.LiveOps;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI;

namespace Gulvane.Store;

public enum MonsterOfferType { NONE = 0, Single = 1, Multi = 2 }

/// <summary>
/// Decides after certain races which monster-truck offer shows next (one tier's truck, or all five) and remembers
/// which tiers' trucks the player bought, through the offers or at the dealer, in the main save's
/// "MonsterTruckTierBought".
/// </summary>
public sealed class MonsterOffersManager
{
    private const string Tag = "[MonsterOffersManager] ";
    public const string saveKey = "MonsterTruckTierBought";
    public const string saveDelimiter = ";";
    public const string AllMonsterCars = "allMonsterCars";
    /// <summary>
    /// Indexed by tier - 1: tier 1 is "92" and tier 5 is "96". GetCarIdFromTier and the bought
    /// flags rely on this order.
    /// </summary>
    public static readonly string[] monsterCarIds = ["92", "93", "94", "95", "96"];

    private static MonsterOffersManager? instance;

    static MonsterOffersManager() => StaticState.Register(() =>
    {
        // Unsubscribe comes before the reference is dropped; otherwise the event would keep the
        // old manager alive and still counting races.
        instance?.Unsubscribe();
        instance = null;
    });

    /// <summary>The manager; one made here (before start-up made its own) keeps its list in memory only.</summary>
    public static MonsterOffersManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new MonsterOffersManager(null);
                instance.Init();
            }
            return instance;
        }
    }

    /// <summary>
    /// Asks without making a manager, which reading Instance would do.
    /// </summary>
    public static bool Exists => instance is not null;

    public static MonsterOffersManager Create(IMainSave save)
    {
        // The old manager must leave the race event first, or two managers would handle every
        // race.
        instance?.Unsubscribe();
        instance = new MonsterOffersManager(save);
        instance.Init();
        return instance;
    }

    private readonly IMainSave? save;

    private MonsterOffersManager(IMainSave? save) => this.save = save;

    /// <summary>
    /// Counts Influence races for this manager alone. Save writes just the bought flags, so the
    /// count starts at 0 again with a new manager.
    /// </summary>
    public int ladderRaceCounter;
    public MonsterOfferType offerToShow;
    /// <summary>
    /// Kept in step with offerToShow by the three Set methods below: 1 to 5 for Single, 0 for Multi
    /// and NONE.
    /// </summary>
    private int monsterTier;
    public readonly bool[] monsterTierBought = new bool[5];

    public int MonsterOfferTier => monsterTier;

    public static string GetTag() => Tag;

    public void Init()
    {
        // Runs once per manager: a second Init would subscribe again, and each race would then
        // count twice.
        Load();
        RaceManager.RaceCompletedEvent += RaceCompleted;
    }

    private void Unsubscribe() => RaceManager.RaceCompletedEvent -= RaceCompleted;

    // ---- choosing the offer ----

    public void RaceCompleted(RaceData race, bool won)
    {
        switch (race.Variant)
        {
            case RaceVariant.Influence:
                ladderRaceCounter++;
                // Races 4, 8, 12 and so on bring an offer; the ones between clear whatever was
                // chosen before.
                if (ladderRaceCounter % 4 == 0) ChooseAtRandom();
                else SetNone();
                break;
            case RaceVariant.Boss:
                var group = RaceManager.Instance.GetTierData(race.Tier).bossRaceGroup;
                // With a MaxStep of 10, a CurrentTotalStep of 9 gives the offer of all five
                // trucks, provided none is bought, 10 gives the single truck, and any other step
                // gives nothing.
                if (group.MaxStep == group.CurrentTotalStep + 1)
                {
                    if (!IsAnyMonsterBought()) SetMulti();
                    else SetNone();
                }
                else if (group.MaxStep == group.CurrentTotalStep) SetSingle();
                else SetNone();
                break;
            case RaceVariant.Master:
                if (AllMasterGroupsComplete() && !IsAnyMonsterBought()) SetMulti();
                else SetNone();
                break;
            default:
                SetNone();
                break;
        }
    }

    private static bool AllMasterGroupsComplete()
    {
        var career = RaceManager.Instance;
        // Without tiers the loop below would not run and the answer would be true, so an empty
        // career is ruled out here.
        if (career.TierCount == 0) return false;
        foreach (var tier in career.tiers)
        {
            var group = tier.masterRaceGroup;
            // The zero test is needed because 0 < 0 is false: a group without steps would
            // otherwise count as complete.
            if (group.MaxStep == 0 || group.CurrentStep < group.MaxStep) return false;
        }
        return true;
    }

    /// <summary>
    /// A request, not an order: Multi becomes NONE once any truck is bought, and Single becomes
    /// NONE when SetSingle finds no tier to sell.
    /// </summary>
    public void SetOfferToShow(MonsterOfferType type)
    {
        switch (type)
        {
            case MonsterOfferType.Multi:
                if (!IsAnyMonsterBought()) SetMulti();
                else SetNone();
                break;
            case MonsterOfferType.Single:
                SetSingle();
                break;
            default:
                SetNone();
                break;
        }
    }

    private void ChooseAtRandom()
    {
        // One bought truck rules out the pack of all five, and the random draw is then skipped.
        if (IsAnyMonsterBought() || GameRandom.Range(0, 2) == 0) SetSingle();
        else SetMulti();
    }

    /// <summary>
    /// The tier last chosen on the race map, unless its truck is bought. A map tier outside 1 to 5 (the final tier
    /// has no truck) offers nothing rather than reading past the list.
    /// </summary>
    private void SetSingle()
    {
        // The tests run left to right, so the array is read only after the tier is known to be set
        // and in range. Tier 3 checks index 2.
        if (MapPane.lastChosenTier is not { } tier || tier is < 1 or > 5 || monsterTierBought[tier - 1])
        {
            SetNone();
            return;
        }
        offerToShow = MonsterOfferType.Single;
        monsterTier = tier;
    }

    /// <summary>
    /// Does not look at the bought flags itself; callers check IsAnyMonsterBought first.
    /// </summary>
    private void SetMulti()
    {
        offerToShow = MonsterOfferType.Multi;
        monsterTier = 0;
    }

    private void SetNone()
    {
        offerToShow = MonsterOfferType.NONE;
        monsterTier = 0;
    }

    /// <summary>Whether the offer may show: the popup switch list allows its pack and the remote switch is on.</summary>
    public bool CanShowOffer(MonsterOfferType type)
    {
        if (type == MonsterOfferType.NONE) return false;
        // A single offer is judged by the tier chosen last, so this follows RaceCompleted or
        // SetOfferToShow.
        int tier = type == MonsterOfferType.Multi ? 0 : monsterTier;
        if (GetMonsterPack(tier) is not { } pack || !PopupIAP.CanShow(pack.id)) return false;
        return type == MonsterOfferType.Multi ? RemoteConfig.MultipleMonstersOffer : RemoteConfig.SingleMonsterOffer;
    }

    /// <summary>
    /// Null while the game data is not loaded or when no pack has this tier; tier 0 finds the pack
    /// of all five.
    /// </summary>
    public static MonsterPackData? GetMonsterPack(int tier) =>
        GameData.instance?.shopData.monsterPacks.FirstOrDefault(p => p.tier == tier);

    // ---- bought trucks ----

    public bool IsMonsterBought(int index) => index is >= 0 and < 5 && monsterTierBought[index];

    public bool IsAnyMonsterBought() => Array.IndexOf(monsterTierBought, true) >= 0;

    /// <summary>
    /// The lowest tier still for sale, so with tiers 1 and 2 bought it gives 3. Here 0 means that
    /// none is left, not the pack of all five.
    /// </summary>
    public int FindNotBoughtMonsterInTier()
    {
        for (int i = 0; i < 5; i++)
            if (!monsterTierBought[i]) return i + 1;
        return 0;
    }

    public void SetPlayerBoughtMonster(int tier)
    {
        if (tier is < 1 or > 5)
        {
            Log.Warning(Tag + "no truck of tier " + tier.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Saved at once. An offer already chosen stays as it is until the next race or
        // SetOfferToShow.
        monsterTierBought[tier - 1] = true;
        Save();
    }

    public void SetPlayerBoughtAllMonsters()
    {
        for (int tier = 1; tier <= 5; tier++) SetPlayerBoughtMonster(tier);
    }

    /// <summary>
    /// Tiers above 5 are clamped, so 7 gives "96".
    /// </summary>
    public static string GetCarIdFromTier(int tier) => tier <= 0 ? AllMonsterCars : monsterCarIds[Math.Min(tier, 5) - 1];

    /// <summary>
    /// Hands out the shared array itself; a caller that writes to it changes the ids for everyone.
    /// </summary>
    public static string[] GetAllCarsIds() => monsterCarIds;

    // ---- the record ----

    public void Save() => save?.SetString(saveKey, GetSaveString());

    public void Load()
    {
        Array.Clear(monsterTierBought);
        if (save?.GetString(saveKey) is { } text) GetSavedDataFromString(text);
    }

    /// <summary>
    /// With just tier 2 bought this gives "False;True;False;False;False;". The delimiter after the
    /// last entry matters, as the reader counts delimiters.
    /// </summary>
    public string GetSaveString()
    {
        var text = new StringBuilder();
        foreach (bool bought in monsterTierBought) text.Append(bought ? "True" : "False").Append(saveDelimiter);
        return text.ToString();
    }

    /// <summary>Reads "True;"/"False;" entries; a shorter list reads the missing tiers as not bought, its text set aside.</summary>
    public void GetSavedDataFromString(string text)
    {
        Array.Clear(monsterTierBought);
        var parts = text.Split(saveDelimiter);
        // Split gives one part more than there are delimiters: a full record has 6 parts, the last
        // one empty, so count is 5. "True;True;False;" gives 3.
        int count = parts.Length - 1;
        // Only the exact text "True" counts as bought, and entries past the fifth are ignored.
        for (int i = 0; i < Math.Min(count, 5); i++) monsterTierBought[i] = parts[i] == "True";
        if (count == 5 && parts[^1].Length == 0) return;
        string reason = "holds " + Math.Max(count, 0).ToString(CultureInfo.InvariantCulture) + " entries, not 5";
        Log.Warning(Tag + "\"" + saveKey + "\" " + reason + "; the missing tiers read as not bought");
        // The next Save overwrites the record, so the text is handed over here first; a manager
        // without a save has nowhere to keep it.
        if (save is not null) DamagedRecords.Keep(save, saveKey, text, reason);
    }

    public string LogValues()
    {
        var text = new StringBuilder(Tag).Append('\n');
        text.Append("ladderRaceCounter: ").Append(ladderRaceCounter.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("offerToShow: ").Append(offerToShow.ToString()).Append('\n');
        text.Append("monsterTier: ").Append(monsterTier.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (int i = 0; i < 5; i++)
            text.Append("tier ").Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(" bought: ").Append(monsterTierBought[i] ? "yes" : "no").Append('\n');
        return text.ToString();
    }
}
