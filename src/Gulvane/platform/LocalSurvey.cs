using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Platform;

/// <summary>
/// The desktop's survey service: a local stand-in with no survey company; nothing leaves the computer. Its survey is
/// one question (<see cref="LocalSurveyWindow"/>); an answer completes it and pays <see cref="Reward"/> once per
/// installation, recorded in its own file (<see cref="FileName"/>) before the completion news goes out. Showing it
/// first reports the survey as received (with the same reward, as such services do), then opened; closing it without
/// an answer reports a rejection. A file that does not read counts the survey as answered: damage never pays.
/// Switches: "local_survey_not_eligible" (the player is never eligible), "local_survey_delay_seconds" (default 1).
/// Offline (the local services' switch) no survey is available.
/// </summary>
public sealed class LocalSurvey : ISurveyService
{
    public const string LogTag = "[LocalSurvey] ";
    public const string FileName = "local_survey.json";
    public const string SurveyId = "sample_question";
    public const int Reward = 15;
    public const string NotEligibleSetting = "local_survey_not_eligible";
    public const string DelaySetting = "local_survey_delay_seconds";
    public const float DefaultDelay = 1;
    /// <summary>The answers' text ids, in order.</summary>
    public static readonly string[] AnswerIds = ["survey_answer_1", "survey_answer_2", "survey_answer_3"];

    private LocalServiceClock? clock;
    private LocalWallState? state;

    public bool NotEligible { get; set; }
    public float DelaySeconds { get; set; } = DefaultDelay;
    public string FilePath { get; set; } = Path.Combine(GamePaths.DataRoot, FileName);
    public LocalSurveyWindow? OpenWindow { get; private set; }
    public bool IsInitialized { get; private set; }
    /// <summary>The parameters the game started the service with (tests look; the key is never shown).</summary>
    public SurveyInitParams? StartedWith { get; private set; }

    public static LocalSurvey FromSettings() => new()
    {
        NotEligible = LocalSettings.GetBool(NotEligibleSetting, false),
        DelaySeconds = LocalServiceClock.Seconds(DelaySetting, DefaultDelay, LogTag),
    };

    public void SetParent(GameObject go)
    {
        var clockObject = new GameObject("LocalSurveyClock");
        clockObject.Transform.SetParent(go.Transform, false);
        clock = clockObject.AddComponent<LocalServiceClock>();
    }

    public event Action<SurveyInfo>? SurveyCompleted;
    public event Action<SurveyInfo>? SurveyReceived;
    public event Action? SurveyOpened;
    public event Action? SurveyClosed;
    public event Action? SurveyNotAvailable;
    public event Action? UserNotEligible;
    public event Action? UserRejectedSurvey;

    public void Init(SurveyInitParams parameters)
    {
        StartedWith = parameters;
        IsInitialized = true;
        Log.Info(LogTag + "Started: one sample question, nothing leaves this computer");
    }

    public bool IsAnswered => State().done.Contains(SurveyId);

    public void ShowSurvey() => Later(() =>
    {
        if (!IsInitialized || !LocalServices.Available || IsAnswered || OpenWindow.IsAlive())
        {
            SurveyNotAvailable?.Invoke();
            return;
        }
        if (NotEligible)
        {
            UserNotEligible?.Invoke();
            return;
        }
        SurveyReceived?.Invoke(new SurveyInfo(Reward));
        OpenWindow = LocalSurveyWindow.Show(this);
        SurveyOpened?.Invoke();
    });

    /// <summary>The question answered: recorded, then the completion news with the reward, then closed.</summary>
    public bool Answer(int answer)
    {
        var current = State();
        if (current.done.Contains(SurveyId))
            return false;
        current.done.Add(SurveyId);
        current.balance = Reward;
        if (!current.Write(FilePath))
        {
            current.done.Remove(SurveyId);
            current.balance = 0;
            Log.Warning(LogTag + "The answer could not be recorded; the survey is not completed");
            return false;
        }
        Log.Info(LogTag + "Survey completed with answer " + (answer + 1).ToString(CultureInfo.InvariantCulture));
        SurveyCompleted?.Invoke(new SurveyInfo(Reward));
        return true;
    }

    internal void WindowClosed(bool answered)
    {
        OpenWindow = null;
        if (!answered) UserRejectedSurvey?.Invoke();
        SurveyClosed?.Invoke();
    }

    private LocalWallState State()
    {
        if (state is not null)
            return state;
        state = LocalWallState.Read(FilePath, LogTag);
        if (state.Damaged)
        {
            state.done.Add(SurveyId);
            state.Write(FilePath);
            Log.Warning(LogTag + "The survey counts as answered");
        }
        return state;
    }

    private void Later(Action action)
    {
        if (clock.IsAlive()) clock!.After(DelaySeconds, action);
        else action();
    }
}

/// <summary>
/// The local survey's window: labelled as a local sample with no survey company, one question, three answers and
/// "No thanks" (Escape). Enter acts on the focused button, Tab and the arrows move, the mouse clicks.
/// </summary>
public sealed class LocalSurveyWindow : LocalWindow
{
    private static readonly Vector2 BoxSize = new(860, 540);
    private LocalSurvey? survey;

    public static LocalSurveyWindow Show(LocalSurvey survey)
    {
        var window = Open<LocalSurveyWindow>("LocalSurveyWindow", out var canvas);
        window.survey = survey;
        window.Build(canvas);
        EscapeButtonHandler.Register(window);
        return window;
    }

    private void Build(Canvas canvas)
    {
        var box = Box(canvas, BoxSize, "SurveyTitle", "survey_local_title", 24);
        var question = MenuWidgets.Text(box, "SurveyQuestion", "survey_question", MenuStyle.BodySize);
        question.Label.Rect.Anchor(new(0.5f, 0), new(0, 104), new(BoxSize.X - 60, 60));
        question.Label.AutoSize = true;
        var reward = MenuWidgets.Text(box, "SurveyReward", "survey_reward", MenuStyle.SmallSize, color: MenuStyle.Gold);
        reward.Refresh("survey_reward", LocalSurvey.Reward.ToString(CultureInfo.InvariantCulture) + " " + MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false));
        reward.Label.Rect.Anchor(new(0.5f, 0), new(0, 166), new(BoxSize.X - 60, 36));
        MenuButton? first = null;
        for (int i = 0; i < LocalSurvey.AnswerIds.Length; i++)
        {
            int answer = i;
            var button = Button(box, "SurveyAnswer" + (i + 1).ToString(CultureInfo.InvariantCulture), LocalSurvey.AnswerIds[i],
                () => AnswerAction(answer), PopupButtonVariant.Green, new(0.5f, 0), new(0, 214 + i * 68), new(520, 56));
            first ??= button;
        }
        FootButton(box, "SurveyNoThanksButton", "survey_no_thanks", NoThanksAction, PopupButtonVariant.Grey);
        firstAnswer = first;
        MenuFocus.Offer(first?.Button);
    }

    public void AnswerAction(int answer)
    {
        if (Closed) return;
        bool answered = survey?.Answer(answer) ?? false;
        Close(answered);
    }

    private MenuButton? firstAnswer;

    // The keys stay in the survey while it shows.
    protected override void Update()
    {
        if (Closed) return;
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            MenuFocus.Offer(firstAnswer?.Button);
    }

    public void NoThanksAction() => Close(false);
    public override void EscapeButtonAction() => Close(false);

    // a popup opened meanwhile (the payment's) takes the keys first
    private void Close(bool answered)
    {
        if (CloseWindow(popupFirst: true)) survey?.WindowClosed(answered);
    }
}
