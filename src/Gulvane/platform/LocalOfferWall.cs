using System.Globalization;

namespace Gulvane.Platform;

/// <summary>
/// The desktop's offer wall: a local stand-in with no advertiser; nothing leaves the computer. Its wall is a window
/// of three sample offers (<see cref="LocalOfferWallWindow"/>); completing one adds its reward to the balance this
/// stand-in keeps in its own file (<see cref="FileName"/>), written before the earned-currency news goes out, so each
/// sample pays once per installation. A file that does not read makes the balance the one the game last knew and
/// every sample done, so damage never pays. Switches (settings or GULVANE_ + the key in capitals):
/// "local_offerwall_connect_fail", "local_offerwall_balance_fail", "local_offerwall_delay_seconds" (default 1).
/// Offline (the local services' switch) the connection, requests and balance fail.
/// </summary>
public sealed class LocalOfferWall : IOfferWallService
{
    public const string LogTag = "[LocalOfferWall] ";
    public const string FileName = "local_offerwall.json";
    public const string Currency = "premium";
    public const string ConnectFailSetting = "local_offerwall_connect_fail";
    public const string BalanceFailSetting = "local_offerwall_balance_fail";
    public const string DelaySetting = "local_offerwall_delay_seconds";
    public const float DefaultDelay = 1;

    /// <summary>The sample offers: id, the text id of their name, and what each pays.</summary>
    public static readonly (string Id, string TextId, int Reward)[] Samples =
    [
        ("sample_race", "offerwall_sample_race", 10),
        ("sample_garage", "offerwall_sample_garage", 25),
        ("sample_tour", "offerwall_sample_tour", 50),
    ];

    private readonly Func<int> knownBalance;
    private readonly Dictionary<OfferWallPlacementRef, bool> content = new();
    private LocalServiceClock? clock;
    private LocalWallState? state;
    private OfferWallPlacementRef? shownPlacement;

    public LocalOfferWall(Func<int> knownBalance) => this.knownBalance = knownBalance;

    public bool ConnectFails { get; set; }
    public bool BalanceFails { get; set; }
    public float DelaySeconds { get; set; } = DefaultDelay;
    /// <summary>Where the stand-in keeps its balance; by default in the data folder.</summary>
    public string FilePath { get; set; } = Path.Combine(GamePaths.DataRoot, FileName);
    public LocalOfferWallWindow? OpenWindow { get; private set; }

    public static LocalOfferWall FromSettings(Func<int> knownBalance) => new(knownBalance)
    {
        ConnectFails = LocalSettings.GetBool(ConnectFailSetting, false),
        BalanceFails = LocalSettings.GetBool(BalanceFailSetting, false),
        DelaySeconds = LocalServiceClock.Seconds(DelaySetting, DefaultDelay, LogTag),
    };

    public void SetParent(GameObject go)
    {
        var clockObject = new GameObject("LocalOfferWallClock");
        clockObject.Transform.SetParent(go.Transform, false);
        clock = clockObject.AddComponent<LocalServiceClock>();
    }

    public bool IsConnected { get; private set; }

    public event Action? ConnectSucceeded;
    public event Action<string>? ConnectFailed;
    public event Action<OfferWallPlacementRef>? RequestSucceeded;
    public event Action<OfferWallPlacementRef, string>? RequestFailed;
    public event Action<OfferWallPlacementRef>? ContentReady;
    public event Action<OfferWallPlacementRef>? ContentShown;
    public event Action<OfferWallPlacementRef>? ContentDismissed;
    public event Action<OfferWallPlacementRef, OfferWallActionRequest>? PurchaseRequested;
    public event Action<OfferWallPlacementRef, OfferWallActionRequest>? RewardRequested;
    public event Action<OfferWallPlacementRef>? VideoStarted;
    public event Action<OfferWallPlacementRef>? VideoCompleted;
    public event Action<OfferWallPlacementRef, string>? PlacementError;
    public event Action<string, int>? BalanceReceived;
    public event Action<string>? BalanceFailed;
    public event Action<string, int>? CurrencyEarned;
    public event Action<string, int>? CurrencyAwarded;
    public event Action<string, int>? CurrencySpent;

    public void Connect() => Later(() =>
    {
        if (!LocalServices.Available || ConnectFails)
        {
            Log.Info(LogTag + "Connection failed (" + (ConnectFails ? "switched to fail" : "offline") + ")");
            ConnectFailed?.Invoke(ConnectFails ? "switched to fail" : "no network");
            return;
        }
        IsConnected = true;
        Log.Info(LogTag + "Connected: sample offers only, nothing leaves this computer");
        ConnectSucceeded?.Invoke();
    });

    public OfferWallPlacementRef CreatePlacement(string name)
    {
        var placement = new OfferWallPlacementRef(name);
        content[placement] = false;
        return placement;
    }

    public void RequestContent(OfferWallPlacementRef placement) => Later(() =>
    {
        if (!LocalServices.Available || !IsConnected)
        {
            RequestFailed?.Invoke(placement, LocalServices.Available ? "not connected" : "no network");
            return;
        }
        content[placement] = true;
        ContentReady?.Invoke(placement);
        RequestSucceeded?.Invoke(placement);
    });

    public bool IsContentAvailable(OfferWallPlacementRef placement) => content.TryGetValue(placement, out bool ready) && ready;

    public void ShowContent(OfferWallPlacementRef placement)
    {
        if (!IsContentAvailable(placement) || OpenWindow.IsAlive())
        {
            PlacementError?.Invoke(placement, "no content to show");
            return;
        }
        content[placement] = false;
        shownPlacement = placement;
        OpenWindow = LocalOfferWallWindow.Show(this);
        ContentShown?.Invoke(placement);
    }

    public void GetCurrencyBalance() => Later(() =>
    {
        if (!LocalServices.Available || BalanceFails)
        {
            BalanceFailed?.Invoke(BalanceFails ? "switched to fail" : "no network");
            return;
        }
        BalanceReceived?.Invoke(Currency, State().balance);
    });

    /// <summary>Whether the sample was completed already (on this installation).</summary>
    public bool IsDone(string sampleId) => State().done.Contains(sampleId);

    public int Balance => State().balance;

    /// <summary>
    /// Completes a sample: its reward joins the balance and the file is written, then the earned news goes out. A
    /// sample done already, or a file the disk refused, pays nothing.
    /// </summary>
    public bool CompleteSample(string sampleId)
    {
        int index = Array.FindIndex(Samples, s => s.Id == sampleId);
        var current = State();
        if (index < 0 || current.done.Contains(sampleId))
            return false;
        int reward = Samples[index].Reward;
        current.done.Add(sampleId);
        current.balance = (int)Math.Min(int.MaxValue, (long)current.balance + reward);
        if (!current.Write(FilePath))
        {
            current.done.Remove(sampleId);
            current.balance -= reward;
            Log.Warning(LogTag + "Sample " + sampleId + " not completed: its record could not be written");
            return false;
        }
        Log.Info(LogTag + "Sample " + sampleId + " completed: " + reward.ToString(CultureInfo.InvariantCulture) + " " + Currency);
        CurrencyEarned?.Invoke(Currency, reward);
        return true;
    }

    internal void WindowClosed()
    {
        OpenWindow = null;
        if (shownPlacement is { } placement)
        {
            shownPlacement = null;
            ContentDismissed?.Invoke(placement);
        }
    }

    /// <summary>Reads its record now (at start), so damage is found and told before anything asks.</summary>
    public void ReadState() => State();

    private LocalWallState State()
    {
        if (state is not null)
            return state;
        state = LocalWallState.Read(FilePath, LogTag);
        if (state.Damaged)
        {
            // Damage never pays: the balance is what the game knew, and no sample can be done again.
            state.balance = Math.Max(0, knownBalance());
            foreach (var sample in Samples)
                state.done.Add(sample.Id);
            state.Write(FilePath);
            Log.Warning(LogTag + "Its balance reads as the game's last known " + state.balance.ToString(CultureInfo.InvariantCulture)
                        + " and every sample as done");
        }
        return state;
    }

    // A real service never answers inside the call; neither does this one, even with no delay.
    private void Later(Action action)
    {
        if (clock.IsAlive()) clock!.After(DelaySeconds, action);
        else action();
    }

    /// <summary>For tests: the balance changing on the service's side (offers completed on another device), written to its file.</summary>
    public void SetServiceBalance(int balance)
    {
        State().balance = Math.Max(0, balance);
        State().Write(FilePath);
    }

    /// <summary>For tests: the wall asking for a purchase or reward of its own (answered by the game at once).</summary>
    public OfferWallActionRequest RaiseActionRequest(OfferWallPlacementRef placement, bool purchase)
    {
        var request = new OfferWallActionRequest(purchase ? "purchase" : "reward");
        if (purchase) PurchaseRequested?.Invoke(placement, request);
        else RewardRequested?.Invoke(placement, request);
        return request;
    }

    /// <summary>For tests: the video events, which the sample wall never plays.</summary>
    public void RaiseVideo(OfferWallPlacementRef placement, bool completed)
    {
        if (completed) VideoCompleted?.Invoke(placement);
        else VideoStarted?.Invoke(placement);
    }

    /// <summary>For tests: the service's answers to awards and spends, which change nothing in the game.</summary>
    public void RaiseCurrencyResponse(bool awarded, int amount)
    {
        if (awarded) CurrencyAwarded?.Invoke(Currency, amount);
        else CurrencySpent?.Invoke(Currency, amount);
    }
}
