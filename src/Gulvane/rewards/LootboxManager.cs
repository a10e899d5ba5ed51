using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Tutorial;

namespace Gulvane.Rewards;

/// <summary>
/// The one way boxes reach the player: lootbox types by id, grants of boxes, and the event that tells badges and
/// shop cards the box inventory changed. Each type keeps its own saved state ("lootbox_id_" + id) in the main save.
/// Grants notify at once; openings notify once, 0.1 s after the first of a burst.
/// </summary>
public sealed class LootboxManager
{
    private const string Tag = "[LootboxManager] ";
    private static LootboxManager? instance;
    private static LootboxChangeNotifier? notifier;

    /// <summary>Raised once per grant, at once; never null, so firing needs no test.</summary>
    public static event Action TimeLootboxStatusChangedEvent = () => { };
    /// <summary>Cleared by the opening window when it leaves; nothing sets it, so award loops add boxes at once.</summary>
    public static bool isAnimationPlaying;

    static LootboxManager() => StaticState.Register(() =>
    {
        instance = null;
        notifier = null;
        TimeLootboxStatusChangedEvent = () => { };
        isAnimationPlaying = false;
    });

    public static bool Exists => instance is not null;

    /// <summary>The manager; one made before start-up made its own keeps its boxes in memory only.</summary>
    public static LootboxManager Instance => instance ??= new LootboxManager(new MemoryMainSave());

    public static string GetTag() => Tag;

    private readonly IMainSave save;
    /// <summary>The balance data's lootbox types (the same array object) at the time of loading.</summary>
    public LootboxesRewardsData[] lootboxesRewards = Array.Empty<LootboxesRewardsData>();
    /// <summary>Handed to the game events when the opening window closes; nothing sets it yet.</summary>
    public int lastRewardId;

    private LootboxManager(IMainSave save) => this.save = save;

    public static LootboxManager Create(IMainSave save)
    {
        instance = new LootboxManager(save);
        instance.Init();
        return instance;
    }

    /// <summary>Loads the state of every type, in table order.</summary>
    public void Init()
    {
        lootboxesRewards = GameData.instance?.lootboxesRewards ?? Array.Empty<LootboxesRewardsData>();
        foreach (var type in lootboxesRewards)
            type.LoadPrefs(save);
    }

    /// <summary>After the main save was replaced: every type reads its state again.</summary>
    public void Reload()
    {
        foreach (var type in lootboxesRewards)
            type.ForgetPrefs();
        Init();
    }

    public static void SubscribeStatusChanged(Action handler) => TimeLootboxStatusChangedEvent += handler;

    public static void UnsubscribeStatusChanged(Action handler) => TimeLootboxStatusChangedEvent -= handler;

    /// <summary>Lootboxes open to the player once the tutorial's boss race is done.</summary>
    public static bool AreLootboxesEnabled() => TutorialManager.Exists && TutorialManager.Instance.StepIsDone(TutorialStep.BossRace);

    public bool IsAnyLootboxClaimable() => lootboxesRewards.Any(type => type.hasKey > 0);

    public bool AnyTimeLootboxClaimable() => lootboxesRewards.Any(type => type.hasKey > 0 || type.free);

    public LootboxesRewardsData? GetLootboxData(int id) => lootboxesRewards.FirstOrDefault(type => type.lootbox_id == id);

    public LootboxesRewardsData? GetLootboxData(string id) =>
        RecordNumbers.TryParseInt(id, out int number) ? GetLootboxData(number) : null;

    /// <summary>Whether a box of that id can be received: the callers that spend something first ask this.</summary>
    public bool HasLootboxType(string id) => GetLootboxData(id) is not null;

    /// <summary>Adds boxes of a type named by its decimal id, reporting the purchase (price 0 for a gift or a trade).</summary>
    public void AddLootbox(string id, int count, int price)
    {
        AnalyticsManager.SendChestBuy(id, price, count);
        if (!RecordNumbers.TryParseInt(id, out int number))
        {
            Log.Warning(Tag + "no lootbox type has the id '" + id + "'; " + count + " box(es) not added");
            return;
        }
        AddLootbox(number, count);
    }

    /// <summary>The first type of that id gets the boxes and the change event fires; an unknown id changes nothing.</summary>
    public void AddLootbox(int id, int count)
    {
        var type = GetLootboxData(id);
        if (type is null)
        {
            Log.Warning(Tag + "no lootbox type has the id " + RecordNumbers.Write(id) + "; " + count + " box(es) not added");
            return;
        }
        type.AddLootbox(count);
        TimeLootboxStatusChangedEvent.Invoke();
    }

    /// <summary>The type with id 1 claims its free timed box; the event fires even when no such type exists.</summary>
    public void AddAstravaganzaLootbox()
    {
        var type = GetLootboxData(1);
        if (type is null)
            Log.Warning(Tag + "no lootbox type has the id 1; no free box added");
        else
        {
            type.AddAdstravaganzaLootbox();
            AnalyticsManager.SendChestBuy("1", 0, 1);
        }
        TimeLootboxStatusChangedEvent.Invoke();
    }

    public bool IsAnyFreeLootboxClaimable() => GetLootboxData(1)?.hasKey > 0;

    /// <summary>Openings coalesce: one event 0.1 s after the first opening of a burst.</summary>
    public void MarkLootboxesChanged()
    {
        if (!notifier.IsAlive())
            notifier = CreationHelper.SpawnScriptInstance<LootboxChangeNotifier>(PersistentAnchor.Get());
        if (!notifier!.IsInvoking(nameof(LootboxChangeNotifier.FireLootboxesChangedEvent)))
            notifier.Invoke(nameof(LootboxChangeNotifier.FireLootboxesChangedEvent), 0.1f);
    }

    public static void FireLootboxesChangedEvent() => TimeLootboxStatusChangedEvent.Invoke();
}

/// <summary>Carries the manager's delayed change event, a timed call on the persistent anchor.</summary>
public sealed class LootboxChangeNotifier : Component
{
    public void FireLootboxesChangedEvent() => LootboxManager.FireLootboxesChangedEvent();
}
