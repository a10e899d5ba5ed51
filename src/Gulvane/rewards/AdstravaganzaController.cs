using System.Globalization;
using System.Text;
using Gulvane.LiveOps;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Ads;

namespace Gulvane.Rewards;

/// <summary>
/// The daily ladder of rewarded videos: each ladder day offers four rewards claimed in order, one per video of the
/// free-reward slot. A new day is due <see cref="RemoteConfig.FreeRewardsTimer"/> hours after the last one started,
/// one day per attempt whatever the time passed; after the last day the ladder wraps to the first. Every time is UTC
/// as the clock stands. Kept in the main save as "ADSTRAVAGANZA": cycle;day;reward;reset ticks; then one field a
/// reward of today (a sub-part reward's remembered sub-part, else empty), each followed by ';'.
/// </summary>
public sealed class AdstravaganzaController : Component
{
    public const string saveKey = "ADSTRAVAGANZA";
    public const char saveDelim = ';';
    public const int rewardsInADay = 4;
    private const string Tag = "[AdstravaganzaController] ";

    private static AdstravaganzaController? instance;

    static AdstravaganzaController() => StaticState.Register(() => instance = null);

    public static string GetTag() => Tag;

    public static bool Exists => instance.IsAlive();

    /// <summary>The ladder, made under the persistent anchor on first use; it reads the save once start-up is done.</summary>
    public static AdstravaganzaController Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = CreationHelper.SpawnScriptInstance<AdstravaganzaController>(PersistentAnchor.Get())!;
                // during start-up the main save may not be read yet: the routine waits for the managers
                if (!Global.IsStarting) instance.Init();
            }
            return instance!;
        }
    }

    public int currentCycle;
    public int currentDay;
    public int currentReward;
    public DateTime resetDate;
    public List<FreeReward> todaysRewards = new();
    public List<List<FreeReward>> allRewards = new();
    public DailyAdstravaganza? panel;
    public int resetTime = 12 * 3600;
    public string saveString = "";
    public bool wasInit;
    public bool debugResetTime;

    /// <summary>The saved reward fields and the day they were saved for; they apply to that day only.</summary>
    private string[] savedRewardFields = Array.Empty<string>();
    private int savedFieldsDay = -1;

    private IMainSave save = new SaveManagerMainSave();
    private readonly RewardedVideoRequest video;

    public AdstravaganzaController() => video = new RewardedVideoRequest(() => RewardedVideoRewardReceive(""));

    /// <summary>A claim's video is showing; presses meanwhile do nothing.</summary>
    public bool IsVideoPending => video.Pending;

    private static DateTime Now => Clock.UtcNow;

    protected override void Start() => StartCoroutine(WaitForGlobal());

    private System.Collections.IEnumerator WaitForGlobal()
    {
        while (!Global.initialized && Global.IsStarting) yield return null;
        Init();
    }

    protected override void OnEnable() => LocalizedTimerDisplay.OnFinished += TimerFinished;

    protected override void OnDisable() => LocalizedTimerDisplay.OnFinished -= TimerFinished;

    protected override void OnDestroy()
    {
        video.Cancel();
        LocalizedTimerDisplay.OnFinished -= TimerFinished;
        if (instance == this) instance = null;
    }

    private void TimerFinished(LocalizedTimerDisplay _) => NextDay();

    public void Init()
    {
        if (wasInit) return;
        save = Global.mainSave();
        resetTime = RemoteConfig.FreeRewardsTimer * 3600;
        Load();
        if (panel.IsAlive()) FillPane();
        wasInit = true;
    }

    /// <summary>After the main save was replaced: the ladder reads it again (a claim's video in flight is dropped).</summary>
    public void Reload()
    {
        video.Cancel();
        save = Global.mainSave();
        resetTime = (debugResetTime ? 30 : RemoteConfig.FreeRewardsTimer * 3600);
        Load();
        wasInit = true;
        if (panel.IsAlive()) FillPane();
    }

    public void SetAdstravaganzaPane(DailyAdstravaganza pane)
    {
        panel = pane;
        if (!wasInit) return;
        ApplySavedRewardFields();
        if (Gulvane.Platform.LocalSettings.Get(MockRewardsSetting) == "1")
        {
            // a developer look at every kind of item: today's rewards replaced by the sample ones for this run
            Log.Info(Tag + MockRewardsSetting + ": today shows the sample rewards");
            MakeMockRewardItems();
            return;
        }
        FillPane();
    }

    public const string MockRewardsSetting = "dev_ladder_mock_rewards";

    public void DetachPane(DailyAdstravaganza pane)
    {
        if (panel == pane) panel = null;
    }

    private void FillPane()
    {
        panel!.RefreshItems(todaysRewards, currentReward);
        panel.SetNextRewardTimer(SecondsUntilNextCycle);
    }

    public bool IsAnyRewardLeftToClaim() => currentReward < todaysRewards.Count;

    /// <summary>The shop's free timed box (type 1) is ready to claim.</summary>
    public bool IsChestAvailable()
    {
        if (!LootboxManager.Exists) return false;
        foreach (var type in LootboxManager.Instance.lootboxesRewards)
            if (type.lootbox_id == 1 && type.visibleInShop) return type.free;
        return false;
    }

    /// <summary>Claims the ready free crate and writes the save at once, so a kill right after cannot take it back.</summary>
    public bool ClaimChest()
    {
        if (!IsChestAvailable()) return false;
        LootboxManager.Instance.AddAstravaganzaLootbox();
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
        return true;
    }

    public int SecondsUntilNextCycle => DateTimeUtils.GetSecondsBetweenDates(Now, resetDate);

    public int DayCount => allRewards.Count;

    public FreeReward? CurrentReward => IsAnyRewardLeftToClaim() ? todaysRewards[currentReward] : null;

    private bool loaded;

    private void Load()
    {
        loaded = true;
        saveString = save.GetString(saveKey) ?? "";
        allRewards = GetFreeRewards();
        savedRewardFields = Array.Empty<string>();
        savedFieldsDay = -1;
        if (saveString.Length == 0 || !TryRead(saveString))
        {
            currentReward = currentCycle = currentDay = 0;
            todaysRewards = GetTodaysRewards(0);
            SetNewResetDate();
            return;
        }
        if (resetDate < Now) NextDay();
        else todaysRewards = GetTodaysRewards(currentDay);
        ApplySavedRewardFields();
    }

    /// <summary>
    /// Reads the saved text. Fields that do not read start the ladder afresh; numbers out of their range are brought
    /// inside it. Either way the text is kept aside and logged.
    /// </summary>
    private bool TryRead(string text)
    {
        var fields = text.Split(saveDelim);
        bool ok = fields.Length >= 5
            && TryInt(fields[0], out int cycle) && TryInt(fields[1], out int day) && TryInt(fields[2], out int reward)
            && long.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
        if (!ok)
        {
            Damaged(text, "fields that do not read; the ladder starts again from its first day");
            return false;
        }
        TryInt(fields[0], out currentCycle);
        TryInt(fields[1], out currentDay);
        TryInt(fields[2], out currentReward);
        resetDate = new DateTime(long.Parse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        string problem = "";
        if (currentCycle < 0) { problem += " cycle " + currentCycle; currentCycle = 0; }
        if (currentDay < 0 || currentDay >= Math.Max(1, DayCount))
        {
            problem += " day " + currentDay;
            currentDay = 0;
        }
        if (currentReward < 0 || currentReward > rewardsInADay)
        {
            problem += " reward " + currentReward;
            // an unreadable position claims nothing again: the day counts as used up
            currentReward = rewardsInADay;
        }
        if (problem.Length > 0) Damaged(text, "out of range:" + problem + "; brought inside");
        savedRewardFields = fields.Length > 4 ? fields[4..] : Array.Empty<string>();
        savedFieldsDay = currentDay;
        return true;
    }

    private static bool TryInt(string s, out int value) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private void Damaged(string text, string reason)
    {
        Log.Warning(Tag + "\"" + saveKey + "\" of the main save in " + PrefsStore.FilePath + " has " + reason);
        DamagedRecords.Keep(save, saveKey, text, reason);
    }

    /// <summary>The saved fields of the day they were saved for; after a day change they are left behind.</summary>
    private void ApplySavedRewardFields()
    {
        if (savedFieldsDay != currentDay || currentReward > todaysRewards.Count) return;
        for (int i = 0; i < todaysRewards.Count && i < savedRewardFields.Length; i++)
            if (savedRewardFields[i].Length > 0) todaysRewards[i].SetSaveString(savedRewardFields[i]);
    }

    /// <summary>The balance records as ladder days of four; a last group of fewer is dropped (and logged).</summary>
    public static List<List<FreeReward>> GetFreeRewards()
    {
        var records = GameData.instance?.adstravaganzaRewards ?? Array.Empty<FreeReward>();
        var days = new List<List<FreeReward>>();
        for (int i = 0; i + rewardsInADay <= records.Length; i += rewardsInADay)
        {
            var day = new List<FreeReward>(rewardsInADay);
            for (int j = 0; j < rewardsInADay; j++) day.Add(FreeReward.SwitchFreeRewardsTypes(records[i + j]));
            days.Add(day);
        }
        if (records.Length % rewardsInADay != 0)
            Log.Info(Tag + "the last " + (records.Length % rewardsInADay) + " ladder reward(s) make no day of four and are not offered");
        return days;
    }

    /// <summary>The day's rewards (day 0 for an index out of range), with tank and blueprint rewards that no longer
    /// apply replaced by their alternatives; no days at all make an empty day.</summary>
    public List<FreeReward> GetTodaysRewards(int day)
    {
        if (allRewards.Count == 0) return new List<FreeReward>();
        var rewards = allRewards[day < 0 || day >= allRewards.Count ? 0 : day];
        EnsureNotRepeatingRewards(rewards);
        return rewards;
    }

    public static void EnsureNotRepeatingRewards(List<FreeReward> rewards)
    {
        ReplaceFirst(rewards, FreeRewardType.FUEL_EXT);
        ReplaceFirst(rewards, FreeRewardType.BP);
    }

    private static void ReplaceFirst(List<FreeReward> rewards, FreeRewardType type)
    {
        int i = rewards.FindIndex(r => r.rewardType == type);
        if (i < 0 || rewards[i] is not (FreeRewardTankExpansion or FreeRewardBlueprint) || !rewards[i].ShouldBeAlterantive()) return;
        if (rewards[i].MakeAlternative() is { } alt) rewards[i] = alt;
        else Log.Warning(Tag + "a " + type + " reward that no longer applies has no alternative; it stays");
    }

    /// <summary>Starts the next day when it is due: one day per call, the next due a full <see cref="resetTime"/> later.</summary>
    public void NextDay()
    {
        // before the save is read a day must not advance from the blank state and overwrite it
        if (!loaded) return;
        if (SecondsUntilNextCycle >= 2) return;
        currentDay++;
        currentReward = 0;
        if (currentDay >= allRewards.Count)
        {
            currentCycle++;
            currentDay = 0;
        }
        todaysRewards = GetTodaysRewards(currentDay);
        SetNewResetDate();
        if (panel.IsAlive()) FillPane();
    }

    public void SetCurrentCycle(int cycle) => currentCycle = cycle;

    private void SetNewResetDate()
    {
        resetDate = Now.AddSeconds(resetTime);
        Save();
    }

    public string SavedText()
    {
        var sb = new StringBuilder();
        sb.Append(currentCycle.ToString(CultureInfo.InvariantCulture)).Append(saveDelim);
        sb.Append(currentDay.ToString(CultureInfo.InvariantCulture)).Append(saveDelim);
        sb.Append(currentReward.ToString(CultureInfo.InvariantCulture)).Append(saveDelim);
        sb.Append(resetDate.Ticks.ToString(CultureInfo.InvariantCulture)).Append(saveDelim);
        foreach (var reward in todaysRewards) sb.Append(reward.GetSaveString()).Append(saveDelim);
        return sb.ToString();
    }

    public void Save() => save.SetString(saveKey, SavedText());

    /// <summary>
    /// Shows a video of the free-reward slot for today's next reward; without a reward left, or while the last
    /// claim's video is still up, it does nothing. No video ready (or offline): the no-video popup.
    /// </summary>
    public void ClaimCurrentReward()
    {
        if (!IsAnyRewardLeftToClaim() || video.Pending) return;
        if (!AdManager.HasInstance || !AdManager.Instance.IsVideoReady(AdSlot.FREE_REWARD) || !Connectivity.IsInternetConnected()
            || !video.Start(AdSlot.FREE_REWARD))
            PopupManager.CreateNoVideoPopup(null);
    }

    /// <summary>The video rewarded: today's next reward is paid, the position moves on and all of it is written at once.</summary>
    public void RewardedVideoRewardReceive(string adUnitId)
    {
        if (CurrentReward is not { } r) return;
        AnalyticsManager.SendLadderAd(currentReward + 1, r.rewardType.ToString(), r.set.ToString(CultureInfo.InvariantCulture));
        string parameter = r.GetAnalyticsEventParameterString();
        // the position and the payment reach the disk in one write below: a kill loses neither or both
        currentReward++;
        r.ClaimReward();
        Save();
        bool last = currentReward >= todaysRewards.Count;
        if (panel.IsAlive()) panel!.RefreshItems(currentReward);
        if (last) Analytics.ReportAdFinalRewardCollect(parameter);
        else Analytics.ReportAdRewardCollect(parameter);
        if (panel.IsAlive()) panel!.SetNextRewardTimer(SecondsUntilNextCycle);
        PlayerData.Save();
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
    }

    // Developer tools only.
    public void ResetAll()
    {
        currentCycle = currentDay = currentReward = 0;
        todaysRewards = GetTodaysRewards(0);
        SetNewResetDate();
        if (panel.IsAlive()) FillPane();
    }

    public void NextDayTest()
    {
        resetDate = Now.AddTicks(-1000);
        NextDay();
    }

    public void NextRewardTest() => RewardedVideoRewardReceive("");

    public void SetDebugResetTime()
    {
        debugResetTime = !debugResetTime;
        resetTime = debugResetTime ? 30 : RemoteConfig.FreeRewardsTimer * 3600;
    }

    public void MakeMockRewardItems()
    {
        todaysRewards = new List<FreeReward>
        {
            new FreeRewardCurrency(4, (int)CurrencyType.Premium), new FreeRewardChest(1, 0), new FreeRewardBlueprint(3, 77),
            new FreeRewardChest(1, FreeRewardChest.PremiumCrateId), new FreeRewardTankExpansion(1),
        };
        if (panel.IsAlive()) FillPane();
    }

    public void PrintAllFreeRewards()
    {
        foreach (var day in allRewards)
            foreach (var reward in day) _ = reward.ToString();
    }
}
