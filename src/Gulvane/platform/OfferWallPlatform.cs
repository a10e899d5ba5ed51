namespace Gulvane.Platform;

/// <summary>A placement of the offer-wall service: a named place whose content (the wall) is requested and shown.</summary>
public sealed class OfferWallPlacementRef
{
    public OfferWallPlacementRef(string name) => Name = name;
    public string Name { get; }
}

/// <summary>An action the wall asks the game for (a purchase or a reward); the game answers with <see cref="Complete"/>.</summary>
public sealed class OfferWallActionRequest
{
    private readonly Action? onComplete;
    public OfferWallActionRequest(string what, Action? onComplete = null)
    {
        What = what;
        this.onComplete = onComplete;
    }

    public string What { get; }
    public bool Completed { get; private set; }

    public void Complete()
    {
        if (Completed) return;
        Completed = true;
        onComplete?.Invoke();
    }
}

/// <summary>
/// The offer-wall service: the player completes offers and the service keeps a currency balance for the player.
/// Every answer comes later through an event, never inside the call.
/// </summary>
public interface IOfferWallService
{
    bool IsConnected { get; }
    void Connect();
    event Action? ConnectSucceeded;
    event Action<string>? ConnectFailed;

    OfferWallPlacementRef CreatePlacement(string name);
    void RequestContent(OfferWallPlacementRef placement);
    bool IsContentAvailable(OfferWallPlacementRef placement);
    void ShowContent(OfferWallPlacementRef placement);

    event Action<OfferWallPlacementRef>? RequestSucceeded;
    event Action<OfferWallPlacementRef, string>? RequestFailed;
    event Action<OfferWallPlacementRef>? ContentReady;
    event Action<OfferWallPlacementRef>? ContentShown;
    event Action<OfferWallPlacementRef>? ContentDismissed;
    event Action<OfferWallPlacementRef, OfferWallActionRequest>? PurchaseRequested;
    event Action<OfferWallPlacementRef, OfferWallActionRequest>? RewardRequested;
    event Action<OfferWallPlacementRef>? VideoStarted;
    event Action<OfferWallPlacementRef>? VideoCompleted;
    event Action<OfferWallPlacementRef, string>? PlacementError;

    /// <summary>Asks for the player's balance; answered by <see cref="BalanceReceived"/> (currency, balance) or <see cref="BalanceFailed"/>.</summary>
    void GetCurrencyBalance();
    event Action<string, int>? BalanceReceived;
    event Action<string>? BalanceFailed;
    /// <summary>The player earned currency on the wall (currency, amount); the balance includes it from then on.</summary>
    event Action<string, int>? CurrencyEarned;
    event Action<string, int>? CurrencyAwarded;
    event Action<string, int>? CurrencySpent;
}

/// <summary>What the survey service is started with.</summary>
public readonly record struct SurveyInitParams(string ApiKey, bool OfferwallMode, bool ReleaseMode, bool RewardMode);

/// <summary>A survey's information: the reward the service reports for it.</summary>
public sealed record SurveyInfo(int RewardValue);

/// <summary>The survey service: the player answers surveys for a reward.</summary>
public interface ISurveyService
{
    bool IsInitialized { get; }
    void Init(SurveyInitParams parameters);
    void ShowSurvey();

    event Action<SurveyInfo>? SurveyCompleted;
    event Action<SurveyInfo>? SurveyReceived;
    event Action? SurveyOpened;
    event Action? SurveyClosed;
    event Action? SurveyNotAvailable;
    event Action? UserNotEligible;
    event Action? UserRejectedSurvey;
}
