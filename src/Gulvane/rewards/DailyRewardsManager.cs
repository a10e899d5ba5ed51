using System.Text.Json;
using Gulvane.DevTools;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Social;
using Gulvane.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// The login calendar: one reward a day from the set the remote configuration names, in order. After a claim the next
/// opens at 01:00 UTC of the following day; from 01:00 UTC on the first of each month a new set starts from its first
/// reward. Every time is UTC as the clock stands (set back, it waits; set forward, it pays early). Kept in the main
/// save as "DailyR": {"mss","lrd","cd","cs"}, dates "MM/dd/yyyy HH:mm:ss" invariant.
/// </summary>
public sealed class DailyRewardsManager : Component
{
    public const string PrefsKey = "DailyR";
    private const string Tag = "[DailyRewardsManager] ";
    public const string RemoteVariantKey = "daily_calendar_variant";

    private static DailyRewardsManager? instance;

    static DailyRewardsManager() => StaticState.Register(() => instance = null);

    public static bool Exists => instance.IsAlive();
    public static DailyRewardsManager? Instance => instance.IsAlive() ? instance : null;
    public static string GetTag() => Tag;

    private IMainSave save = new MemoryMainSave();
    public string currentSetId = "";
    public DailyReward[] currentRewards = Array.Empty<DailyReward>();
    public int currentDay;
    public DateTime lastRedeemedDate = DateTime.MinValue;
    public DateTime monthlySetStartedDate;
    public readonly TimeSpan timeToResetDaily = TimeSpan.FromHours(1);
    public readonly TimeSpan timeToResetMonthly = TimeSpan.FromHours(1);
    public bool hasRedirectedThisSession;
    public string[]? lastAwardedItemIds;

    private static DateTime Now => Clock.UtcNow;

    /// <summary>Made once by the start-up routine under the persistent anchor; loads and starts its checks.</summary>
    public static DailyRewardsManager Create(IMainSave mainSave)
    {
        if (!instance.IsAlive())
            instance = CreationHelper.SpawnScriptInstance<DailyRewardsManager>(PersistentAnchor.Get());
        instance!.save = mainSave;
        instance.Load();
        return instance;
    }

    public DailyRewardSet[] ContentSets => GameData.instance?.dailyRewardSets ?? Array.Empty<DailyRewardSet>();

    public bool AnyRewardLeft() => currentDay < currentRewards.Length;

    public bool CanClaimForToday() => Now > GetNextDailyResetDate() && AnyRewardLeft();

    public DailyReward? GetCurrentReward() => AnyRewardLeft() ? currentRewards[currentDay] : null;

    public DateTime GetNextDailyResetDate() =>
        lastRedeemedDate.Date >= DateTime.MaxValue.Date ? DateTime.MaxValue : lastRedeemedDate.Date.AddDays(1) + timeToResetDaily;

    public DateTime GetNextMonthlyResetDate()
    {
        var month = new DateTime(monthlySetStartedDate.Year, monthlySetStartedDate.Month, 1);
        return month.Year >= 9999 && month.Month == 12 ? DateTime.MaxValue : month.AddMonths(1) + timeToResetMonthly;
    }

    public bool IsMonthlyResetPending() => Now > GetNextMonthlyResetDate();

    public bool IsEnabled => TutorialManager.Exists && TutorialManager.Instance.StepIsDone(TutorialStep.BossRace);

    public bool ShouldRedirectToPane() =>
        IsEnabled && CanClaimForToday() && !hasRedirectedThisSession
        && TutorialManager.Instance.UpgradeStep == UpgradeStep.Finished;

    private static int SecondsBetween(DateTime from, DateTime to) => (int)Math.Clamp((to - from).TotalSeconds, int.MinValue, int.MaxValue);

    /// <summary>Seconds to the next claim; -1 while one is due; after the last reward, to the monthly reset.</summary>
    public int SecondsUntilNextClaim
    {
        get
        {
            int m = SecondsBetween(Now, GetNextMonthlyResetDate());
            if (!AnyRewardLeft()) return m;
            if (CanClaimForToday()) return -1;
            return Math.Min(m, SecondsBetween(Now, GetNextDailyResetDate()));
        }
    }

    public void Load()
    {
        string? text = save.GetString(PrefsKey);
        if (string.IsNullOrEmpty(text))
        {
            lastRedeemedDate = DateTime.MinValue;
            LoadNextRewardSet();
        }
        else if (!TryRead(text, out string reason))
        {
            Log.Warning(Tag + "\"" + PrefsKey + "\" of the main save in " + PrefsStore.FilePath + " does not read (" + reason + "); the calendar starts again");
            DamagedRecords.Keep(save, PrefsKey, text, reason);
            lastRedeemedDate = DateTime.MinValue;
            LoadNextRewardSet();
        }
        Refresh();
    }

    /// <summary>
    /// Reads the record. A set id of no set starts the remote variant's set but keeps the last claim, so a claim made
    /// today still waits for tomorrow; a day out of the set's range is brought inside it.
    /// </summary>
    private bool TryRead(string text, out string reason)
    {
        reason = "";
        DateTime mss = default, lrd = DateTime.MinValue;
        int cd = 0;
        string cs = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return false; }
            if (!root.TryGetProperty("mss", out var m) || m.ValueKind != JsonValueKind.String || !DateText.TryRead(m.GetString(), out mss))
            { reason = "a set start that is no date"; return false; }
            if (!root.TryGetProperty("lrd", out var l) || l.ValueKind != JsonValueKind.String || !DateText.TryRead(l.GetString(), out lrd))
            { reason = "a last claim that is no date"; return false; }
            if (!root.TryGetProperty("cd", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out cd))
            { reason = "a day that is no whole number"; return false; }
            if (root.TryGetProperty("cs", out var s) && s.ValueKind == JsonValueKind.String) cs = s.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            reason = "not JSON";
            return false;
        }
        monthlySetStartedDate = DateTime.SpecifyKind(mss, DateTimeKind.Utc);
        lastRedeemedDate = DateTime.SpecifyKind(lrd, DateTimeKind.Utc);
        currentSetId = cs;
        if (FindSet(cs) is null)
        {
            Log.Warning(Tag + "the saved set \"" + cs + "\" is not in the balance data; the remote variant's set starts");
            LoadNextRewardSet();
            return true;
        }
        LoadCurrentRewards();
        if (cd < 0 || cd > currentRewards.Length)
        {
            Log.Warning(Tag + "the saved day " + cd + " is outside the set's " + currentRewards.Length + " rewards; brought inside");
            cd = Math.Clamp(cd, 0, currentRewards.Length);
        }
        currentDay = cd;
        return true;
    }

    private DailyRewardSet? FindSet(string id) => ContentSets.FirstOrDefault(s => s.id == id);

    private void LoadCurrentRewards() =>
        currentRewards = currentSetId.Length == 0 ? Array.Empty<DailyReward>() : FindSet(currentSetId)?.dailyRewards ?? Array.Empty<DailyReward>();

    /// <summary>The remote variant's set ("1" when empty); one naming no set falls back to "1", then to the first set.</summary>
    public void LoadNextRewardSet()
    {
        string variant = RemoteConfig.DailyCalendarVariant;
        if (FindSet(variant) is null)
        {
            string fallback = FindSet("1") is not null ? "1" : ContentSets.FirstOrDefault()?.id ?? "";
            Log.Warning(Tag + "the calendar variant \"" + variant + "\" names no set; set \"" + fallback + "\" is used");
            variant = fallback;
        }
        currentSetId = variant;
        currentDay = 0;
        monthlySetStartedDate = Now;
        LoadCurrentRewards();
        Save();
    }

    public void PerformMonthlyReset(bool force)
    {
        if (force || IsMonthlyResetPending()) LoadNextRewardSet();
    }

    public void ResetState() => LoadNextRewardSet();

    public void Refresh()
    {
        if (IsMonthlyResetPending()) LoadNextRewardSet();
        int seconds = SecondsUntilNextClaim;
        // while a claim is due the check runs every frame in Update (a timed call a frame would allocate)
        Enabled = seconds < 0;
        if (seconds < 0) this.CancelInvoke(Refresh);
        else this.Reinvoke(Refresh, seconds + 1);
    }

    protected override void Update()
    {
        if (!CanClaimForToday() || IsMonthlyResetPending()) Refresh();
    }

    /// <summary>Claims today's reward: the day and its time are saved with what it paid, in the same write.</summary>
    public void ClaimCurrentReward()
    {
        if (!CanClaimForToday()) return;
        var reward = currentRewards[currentDay];
        Telemetry.AnalyticsManager.SendDailyLogin(currentDay.ToString(System.Globalization.CultureInfo.InvariantCulture), reward.ToString());
        currentDay++;
        lastRedeemedDate = Now;
        GiveRewardToPlayer(reward);
        Save();
        PlayerData.Save();
        // the claim and what it paid reach the disk together, before a frame passes: a kill can take neither alone
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
        Refresh();
    }

    public void GiveRewardToPlayer(DailyReward reward)
    {
        switch (reward.type)
        {
            case DailyRewardType.CurrencyCash: AwardCurrency(CurrencyType.Cash, reward.amount); break;
            case DailyRewardType.CurrencyPremium: AwardCurrency(CurrencyType.Premium, reward.amount); break;
            case DailyRewardType.SubPart: AwardRandomSubPart(reward.id, reward.amount); break;
            case DailyRewardType.Blueprint: AwardRandomBlueprint(reward.amount); break;
            case DailyRewardType.Lootbox:
                LootboxManager.Instance.AddLootbox(reward.id, 1, 0);
                lastAwardedItemIds = null;
                break;
            case DailyRewardType.Car:
                if (CarManager.Instance.IsCarOwned(reward.id)) AwardCurrency(CurrencyType.Premium, reward.recompensation);
                else
                {
                    CarManager.Instance.BuyCar(reward.id, true, 0, true);
                    lastAwardedItemIds = null;
                }
                break;
            default:
                lastAwardedItemIds = null;
                break;
        }
    }

    private void AwardCurrency(CurrencyType type, int amount)
    {
        PlayerData.AddCurrency(type, amount, true);
        lastAwardedItemIds = null;
    }

    private void AwardRandomSubPart(string rarityText, int n)
    {
        var rarity = SubPartHelper.ParseRarity(rarityText);
        var ids = new string[Math.Max(0, n)];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = "";
            var type = SubPartHelper.validTypes.GetRandom();
            if (CarManager.Instance.GetSubPart(type, (int)rarity) is not { } part) continue;
            PlayerData.AddItem(part.invId, n);
            ids[i] = part.invId;
        }
        lastAwardedItemIds = ids;
    }

    private void AwardRandomBlueprint(int n)
    {
        var cars = CarManager.Instance;
        int tier = RaceManager.HasInstance() ? RaceManager.Instance.ClampedUnlockedTier : 1;
        var blueprints = GameData.instance?.blueprints ?? Array.Empty<BlueprintData>();
        // a candidate without a blueprint record could give nothing: it is left out
        var candidates = cars.GetCars(c => c.buyable && c.bossNumber <= 0 && c.HasBlueprintPrice && c.tier == tier, true, tier)
            .Where(c => blueprints.Any(b => b.carId == c.id)).ToArray();
        if (candidates.Length == 0)
        {
            Log.Info(Tag + "no car of tier " + tier + " to give a blueprint of");
            lastAwardedItemIds = null;
            return;
        }
        var ids = new string[Math.Max(0, n)];
        for (int i = 0; i < ids.Length; i++)
        {
            var car = candidates.GetRandom()!;
            var blueprint = blueprints.First(b => b.carId == car.id);
            PlayerData.AddItem(blueprint.invId, n);
            ids[i] = blueprint.invId;
        }
        lastAwardedItemIds = ids;
    }

    public string SavedText() =>
        "{\"mss\":\"" + DateText.Write(monthlySetStartedDate) + "\",\"lrd\":\"" + DateText.Write(lastRedeemedDate)
        + "\",\"cd\":" + currentDay.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"cs\":" + JsonSerializer.Serialize(currentSetId) + "}";

    public void Save() => save.SetString(PrefsKey, SavedText());

    public void SetNotifications()
    {
        if (!Notifications.Allowed) return;
        DateTime at = CanClaimForToday() ? Clock.Now.AddMinutes(5)
            : (AnyRewardLeft() ? GetNextDailyResetDate() : GetNextMonthlyResetDate()) + (Clock.Now - Clock.UtcNow);
        Notifications.Instance.CreateNotification("daily_r", at, LocalizationManager.GetText("notif_dailylogin_title"),
            LocalizationManager.GetText("notif_dailylogin_message"));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Global.PauseEventSuppressed()) return;
        SetNotifications();
        if (!paused) Refresh();
    }

    protected override void OnApplicationQuit() => SetNotifications();

    // Developer tools only.
    public void DebugResetDailyCooldown()
    {
        lastRedeemedDate = lastRedeemedDate == DateTime.MinValue ? lastRedeemedDate : lastRedeemedDate.AddDays(-1);
        Save();
        Refresh();
    }

    public void DebugResetRewards()
    {
        LoadNextRewardSet();
        Refresh();
    }

    /// <summary>
    /// The developer overlay over the calendar: the clock, the last claim, both resets, and the two resets' buttons.
    /// The calendar pane asks for it every frame it is up while the developer interface is on.
    /// </summary>
    public void DrawDebugGUI()
    {
        GUIGrid.Text(0, 0, 5, 2, DebugText());
        if (GUIGrid.Button(5, 0, "Reset\ncooldown")) DebugResetDailyCooldown();
        if (GUIGrid.Button(6, 0, "Next\nset")) DebugResetRewards();
    }

    public string DebugText() => string.Join("\n",
        "Now: " + DebugTime(Now),
        "Last claim: " + (lastRedeemedDate == DateTime.MinValue ? "never" : DebugTime(lastRedeemedDate)),
        "Next claim: " + DebugTime(GetNextDailyResetDate()),
        "New set: " + DebugTime(GetNextMonthlyResetDate()) + " (set " + currentSetId + ", day " + currentDay.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");

    private static string DebugTime(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC";
}
