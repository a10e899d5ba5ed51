using System.Globalization;
using System.Text.RegularExpressions;
using Gulvane.Platform;
using Gulvane.Telemetry;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

/// <summary>
/// The survey wall: an outside service where the player answers a survey for premium. It starts in the loader's last
/// step with the game's key (<see cref="ApiKeySetting"/>, 8-4-4-4-12 hexadecimal digits; never logged or shown);
/// without a good key it stays off, said once in the log. A survey pays once, when it is completed: the news that a
/// survey was received carries the same reward and pays nothing. On the desktop the service is the local stand-in
/// (<see cref="LocalSurvey"/>): one question, nothing leaves the computer.
/// </summary>
public sealed partial class SurveyWallManager : SceneSingleton<SurveyWallManager>
{
    private const string Tag = "[SurveyWallManager] ";
    /// <summary>The setting holding the survey service's key for this game.</summary>
    public const string ApiKeySetting = "survey_api_key";

    /// <summary>Makes the service (tests give their own stand-in).</summary>
    public static Func<ISurveyService> serviceFactory = () => LocalSurvey.FromSettings();
    private static ISurveyService? service;
    private static bool loggedOff;

    /// <summary>The key; read from the setting when the surveys start. Empty: the survey wall stays off.</summary>
    public string apiKey = "";
    public bool releaseMode = true;
    public bool offerwallMode = true;
    private bool subscribed;

    static SurveyWallManager() => StaticState.Register(() =>
    {
        serviceFactory = () => LocalSurvey.FromSettings();
        service = null;
        loggedOff = false;
    });

    public static ISurveyService Service => service ??= serviceFactory();

    /// <summary>Whether the surveys were started with a good key.</summary>
    public bool IsOn => Service.IsInitialized;

    [GeneratedRegex("^[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}$")]
    private static partial Regex ApiKeyPattern();

    /// <summary>A key of 32 hexadecimal digits in groups of 8-4-4-4-12 joined by "-".</summary>
    public static bool IsApiKey(string? key) => key is { Length: 36 } && ApiKeyPattern().IsMatch(key);

    protected override void Init()
    {
        GameObject.Transform.SetParent(PersistentAnchor.Get(), false);
        if (Service is LocalSurvey local)
            local.SetParent(GameObject);
        Subscribe();
    }

    private void Subscribe()
    {
        if (subscribed)
            return;
        subscribed = true;
        Service.SurveyCompleted += OnSurveyCompleted;
        Service.SurveyReceived += OnSurveyReceived;
    }

    protected override void OnDestroyInternal()
    {
        if (subscribed && service is not null)
        {
            service.SurveyCompleted -= OnSurveyCompleted;
            service.SurveyReceived -= OnSurveyReceived;
        }
        subscribed = false;
        base.OnDestroyInternal();
    }

    /// <summary>Starts the service with the key, offer-wall mode, release mode and reward mode on; without a good key, nothing.</summary>
    public static void InitializeSurveys()
    {
        var manager = Instance;
        if (manager.apiKey.Length == 0)
            manager.apiKey = LocalSettings.Get(ApiKeySetting) ?? "";
        if (!IsApiKey(manager.apiKey))
        {
            if (!loggedOff)
            {
                loggedOff = true;
                // The key itself never reaches the log: only whether there was one.
                Log.Info(Tag + (manager.apiKey.Length == 0 ? "No survey key is set (\"" + ApiKeySetting + "\")" : "The survey key (\"" + ApiKeySetting + "\") is not 8-4-4-4-12 hexadecimal digits")
                         + "; the survey wall stays off");
            }
            return;
        }
        if (Service.IsInitialized)
            return;
        Service.Init(new SurveyInitParams(manager.apiKey, manager.offerwallMode, manager.releaseMode, true));
    }

    public void ShowSurvey()
    {
        if (!Service.IsInitialized)
        {
            Log.Info(Tag + "The survey wall is off; no survey shown");
            return;
        }
        Service.ShowSurvey();
    }

    private void OnSurveyCompleted(SurveyInfo info) => GiveReward(info.RewardValue);

    // Received comes before the survey is answered, with the same reward: paying here too would pay it twice.
    private void OnSurveyReceived(SurveyInfo info) =>
        Log.Info(Tag + "Survey received (" + info.RewardValue.ToString(CultureInfo.InvariantCulture) + " premium once completed)");

    public void SurveyCompleted(SurveyInfo info) => OnSurveyCompleted(info);
    public void SurveyReceived(SurveyInfo info) => OnSurveyReceived(info);

    /// <summary>Pays a survey's premium: the success popup in the menu, the premium, one save.</summary>
    public void GiveReward(int amount)
    {
        if (amount <= 0)
            return;
        if (SceneManager.ActiveSceneName == Loader.MenuSceneName)
            PopupManager.CreateIAPSuccessPopup(new Reward(0, amount, 0), null);
        PlayerData.AddCurrency(CurrencyType.Premium, amount, true);
        AnalyticsManager.AddHardCurrency(amount, false);
        Log.Info(Tag + "Paid " + amount.ToString(CultureInfo.InvariantCulture) + " premium for a survey");
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
    }
}
