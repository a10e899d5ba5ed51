/*
 * Fills a racer's results card and plays its entrance. ResultsRacerInfo holds the race figures and
 * the result plate, and hands the header on to a RacerInfoBadge. Data goes in first: SetRacer lays
 * down the tier picture, then a police, criminal, boss or avatar call may replace it, and
 * SetRaceResult stores the time that the count-up later reads. StartAnimation then moves the parts
 * from offset places back to their remembered resting places and starts the badge with the same
 * delay. Each class ties its tweens to its own instance, so the card's KillAll does not name the
 * badge's tweens.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.RaceSelection.Results;

/// <summary>
/// A racer card's header: player name, car name, rating and the tier picture, or in its place a special picture
/// (police badge, criminal, boss, multiplayer avatar). It slides and fades in when the card animates.
/// </summary>
public sealed class RacerInfoBadge : Component
{
    public UIRect? mainBar;
    public FontTextLabel? playerNameDisplay;
    public FontTextLabel? carNameDisplay;
    public FontTextLabel? ratingDisplay;
    public Image? mainUnderlay;
    public Image? tierPic;
    public Image? multiplayerPic;
    public GameObject? _bossPic;
    public Picture? defaultMultiSprite;
    /// <summary>
    /// Flips the side each part slides in from: StartAnimation uses -15 instead of 15 as the
    /// offset.
    /// </summary>
    public bool animationMirrored;
    public float multiplayerLogoTargetHeight = 128;
    public float multiplayerLogoStartingScale = 0.9f;
    public float animTime = 0.5f;

    /// <summary>
    /// Resting positions, recorded once by PrepareForAnimation. Start offsets are counted from
    /// these and not from the current positions, so replaying the animation does not make the parts
    /// drift.
    /// </summary>
    private Vector2 tierHome, multiHome, barHome;
    private bool homesKnown;

    protected override void Awake()
    {
        if (multiplayerPic is not null) multiplayerLogoStartingScale = multiplayerPic.Transform.LocalScale.Y;
        // The badge stays invisible until StartAnimation fades it in or a caller sets the alpha
        // itself.
        SetAlpha(0);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// Lays down the plain tier header and undoes what the special pictures changed: the avatar is
    /// hidden, and the tier picture is active, enabled and back at scale 1. Call it before any of
    /// the SetFor methods, since it would overwrite their picture.
    /// </summary>
    public void Set(string playerName, string carName, int rating, int tier)
    {
        playerNameDisplay?.SetLabelText(playerName);
        carNameDisplay?.SetLabelText(carName);
        ratingDisplay?.SetLabelText(rating.ToString("n0", FormatHelper.numberFormatter));
        multiplayerPic?.GameObject.SetActive(false);
        if (tierPic is null) return;
        tierPic.GameObject.SetActive(true);
        tierPic.Picture = MenuSprites.GetTierSprite(tier);
        tierPic.Transform.LocalScale = Vector3.One;
        tierPic.Enabled = true;
        // A boss object from an earlier racer hangs under the tier picture and would otherwise
        // still show over the new one. The field is cleared so that SetAlpha no longer reaches for
        // the destroyed object.
        if (_bossPic is not null) { GameObject.Destroy(_bossPic); _bossPic = null; }
    }

    public void SetForPolice()
    {
        // Without a badge picture the tier picture from Set stays, so the header is not left
        // blank.
        if (tierPic is null || MenuSprites.GetCharacterPicture("police_badge") is not { } badge) return;
        tierPic.Picture = badge;
    }

    public void SetForCriminal(int index)
    {
        // The invariant culture keeps the lookup key the same in each player's language: index 3
        // gives "daily_criminal_3".
        if (tierPic is null || MenuSprites.GetCharacterPicture("daily_criminal_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } pic) return;
        tierPic.Picture = pic;
        tierPic.Transform.LocalScale = new Vector3(1);
    }

    public void SetForBoss(Picture? sprite)
    {
        if (tierPic is null || sprite is null) return;
        tierPic.Picture = sprite;
        tierPic.Transform.LocalScale = new Vector3(1);
    }

    /// <summary>A boss picture object held under the tier picture, whose own picture then stays off.</summary>
    public void SetForBoss(GameObject boss)
    {
        if (tierPic is null) return;
        // Kept so that SetAlpha can fade the object with the rest and the next Set can destroy it.
        // The badge thus owns the object from here on.
        _bossPic = boss;
        boss.Transform.SetParent(tierPic.Transform, false);
        // Turns off the picture component and not its GameObject, because the boss object is now a
        // child of that GameObject.
        tierPic.Enabled = false;
        if (boss.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new Vector2(0, 0);
    }

    public void SetForMultiplayer(Picture? texture) => SetForMultiplayerSprite(texture);

    /// <summary>
    /// Swaps the tier picture for the avatar by switching their GameObjects; Set switches them
    /// back. A null sprite falls back to defaultMultiSprite.
    /// </summary>
    public void SetForMultiplayerSprite(Picture? sprite)
    {
        if (multiplayerPic is null) return;
        multiplayerPic.GameObject.SetActive(true);
        tierPic?.GameObject.SetActive(false);
        multiplayerPic.Picture = sprite ?? defaultMultiSprite;
    }

    public void SetAlpha(float alpha)
    {
        if (playerNameDisplay is not null) playerNameDisplay.Label.Alpha = alpha;
        if (carNameDisplay is not null) carNameDisplay.Label.Alpha = alpha;
        if (ratingDisplay is not null) ratingDisplay.Label.Alpha = alpha;
        if (multiplayerPic is not null) multiplayerPic.Alpha = alpha;
        if (mainUnderlay is not null) mainUnderlay.Alpha = alpha;
        if (tierPic is not null) tierPic.Alpha = alpha;
        // Looks for an Image on the boss object itself; one without it keeps its own alpha.
        if (_bossPic?.GetComponent<Image>() is { } boss) boss.Alpha = alpha;
    }

    /// <summary>
    /// SetAlpha gives the parts one common value, so the underlay can answer for them as the getter
    /// of the fade tween. Without an underlay the answer is 1.
    /// </summary>
    public float Alpha => mainUnderlay?.Alpha ?? 1;

    public void PrepareForAnimation()
    {
        // Measures the first time only. A later call may come while the parts are displaced or
        // moving, and would record those places as home.
        if (homesKnown) return;
        homesKnown = true;
        if (tierPic is not null) tierHome = tierPic.Rect.AnchoredPosition;
        if (multiplayerPic is not null) multiHome = multiplayerPic.Rect.AnchoredPosition;
        if (mainBar is not null) barHome = mainBar.AnchoredPosition;
    }

    public void StartAnimation(float delay)
    {
        PrepareForAnimation();
        // The picture and the bar close in from opposite sides. With a home at x = 40 and no
        // mirroring, the picture starts at 25 and moves right, while the bar starts at 55 and
        // moves left.
        float o = animationMirrored ? -15 : 15;
        var pic = Racing.Career.MultiplayerController.CanUseMultiplayer() ? multiplayerPic : tierPic;
        if (tierPic is not null) tierPic.Rect.AnchoredPosition = tierHome - new Vector2(o, 0);
        if (multiplayerPic is not null) multiplayerPic.Rect.AnchoredPosition = multiHome - new Vector2(o, 0);
        if (mainBar is not null) mainBar.AnchoredPosition = barHome + new Vector2(o, 0);
        SetAlpha(0);
        if (pic is not null) pic.Rect.TweenMove(pic == tierPic ? tierHome : multiHome, animTime).SetDelay(delay).SetEase(Ease.InOutCubic).SetTarget(this);
        mainBar?.TweenMove(barHome, animTime).SetDelay(delay).SetEase(Ease.InOutCubic).SetTarget(this);
        Tween.To(() => Alpha, SetAlpha, 1, animTime).SetDelay(delay).SetTarget(this);
    }
}

/// <summary>
/// A racer card: the badge, the total time counting up, finish speed, times to 60 and 100, the winner or loser plate
/// and the new-best mark. The statistics slide in from behind the divider under the header.
/// </summary>
public sealed class ResultsRacerInfo : Component
{
    public const string TimeAbsent = "--.---";
    /// <summary>The plate's shine band: -0.5 .. 1.5 sweeps it across.</summary>
    private const string ProgressKey = "_Progress";

    public RacerInfoBadge? infoBadge;
    public FontTextLabel? totalTimeDisplay, finishSpeedDisplay, timeTo60Display, timeTo100Display;
    public readonly List<FontTextLabel> labelTexts = new();
    public Image? clockPic;
    public Image? newBest;
    public Image? resultPlate;
    public LocalizedTextLabel? resultText;
    public Picture? winnerPlateSprite, loserPlateSprite, frWinnerSprite, frLoseSprite;
    /// <summary>Painted like the others but never shown: Russian players see the default plates.</summary>
    public Picture? ruWinnerSprite, ruLoseSprite;
    public UIRect? divider;
    public Image? dividerImage;
    public UIRect? timeGroup, statsGroup, resultGroup;
    /// <summary>
    /// Resting positions, overwritten on the first StartAnimation with the places the groups hold
    /// at that moment.
    /// </summary>
    public Vector2 timeGroupInitialPosition, statsGroupInitialPosition;
    public Vector3 resultGroupInitialScale = Vector3.One;
    /// <summary>
    /// Milliseconds, not below 0. The count-up in StartAnimation ends on this value.
    /// </summary>
    public int totalTime;
    public bool hasWon;

    private bool initialsKnown;
    /// <summary>
    /// The plate's box as it was before the first resize. Measuring it anew on each call would
    /// enlarge the French box again and again.
    /// </summary>
    private Vector2? plateSize;

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void SetRacer(string name, string carName, int rating, int tier) => infoBadge?.Set(name, carName, rating, tier);

    public void SetPolice() => infoBadge?.SetForPolice();
    public void SetCriminal(int index) => infoBadge?.SetForCriminal(index);
    public void SetBoss(Picture? sprite) => infoBadge?.SetForBoss(sprite);
    public void SetBoss(GameObject boss) => infoBadge?.SetForBoss(boss);
    /// <summary>The boss's picture by its id; an id without a picture keeps the tier picture.</summary>
    public void SetBoss(string id) => infoBadge?.SetForBoss(MenuSprites.GetCharacterPicture(id));
    public void SetMultiplayerAvatar(Picture? picture) => infoBadge?.SetForMultiplayer(picture);

    /// <summary>
    /// Writes the final figures and picks the plate. Call it before StartAnimation, which reads
    /// totalTime when it builds the count-up.
    /// </summary>
    public void SetRaceResult(bool hasWon, int totalTime, float finishSpeed, int? timeTo60, int? timeTo100)
    {
        this.hasWon = hasWon;
        this.totalTime = Math.Max(0, totalTime);
        totalTimeDisplay?.SetLabelText(FormatHelper.FormatTimeMillis(this.totalTime, false));
        finishSpeedDisplay?.SetLabelText(finishSpeed.ToString("f2", System.Globalization.CultureInfo.InvariantCulture));
        timeTo60Display?.SetLabelText(StatTime(timeTo60));
        timeTo100Display?.SetLabelText(StatTime(timeTo100));
        bool french = LocalizationManager.currentLangId == "fr";
        if (resultPlate is not null)
        {
            resultPlate.Picture = french ? (hasWon ? frWinnerSprite : frLoseSprite) : (hasWon ? winnerPlateSprite : loserPlateSprite);
            resultPlate.Transform.LocalScale = new Vector3(french ? 0.55f : 1f);
            // the French pictures are drawn for that scale: their box grows so the plate keeps its size on the card
            plateSize ??= resultPlate.Rect.SizeDelta;
            // Dividing by the scale cancels it: a box 110 wide becomes 200, and 200 drawn at 0.55
            // is 110 again.
            resultPlate.Rect.SizeDelta = french ? plateSize.Value / 0.55f : plateSize.Value;
        }
        resultText?.Refresh(hasWon ? "results_winner" : "results_loser");
        // dark on the gold plate, light on the grey one
        if (resultText is not null) resultText.Label.Color = hasWon ? MenuStyle.Background : MenuStyle.Text;
    }

    /// <summary>
    /// The unit is added to real times only, so a mark that was not reached reads as bare dashes.
    /// </summary>
    private static string StatTime(int? millis) => millis is { } ms ? FormatHelper.FormatTimeMillis(ms, false) + "s" : TimeAbsent;

    /// <summary>The count-up's text: two-digit seconds, so 9.5 s reads "09.500".</summary>
    public void SetTime(int ms) => totalTimeDisplay?.SetLabelText(FormatHelper.FormatTimeMillis(Math.Max(0, ms), true));

    public void SetNewBest(bool shown) => newBest?.GameObject.SetActive(shown);

    public void SetResultAlpha(float alpha)
    {
        if (resultPlate is not null) resultPlate.Alpha = alpha;
        if (resultText is not null) resultText.Label.Alpha = alpha;
    }

    /// <summary>
    /// Read from the plate alone, as SetResultAlpha gives plate and text the same value. It is the
    /// getter of the fade tween.
    /// </summary>
    public float ResultAlpha => resultPlate?.Alpha ?? 1;

    /// <summary>
    /// Plays the entrance on a fixed timetable. With delay 1, the divider fades in from 1.0 to 1.5,
    /// the groups slide from 1.1 to 1.6, the time counts from 1.0 to 1.75 and the plate lands from
    /// 1.5 to 1.75, just as the count ends. The shine follows.
    /// </summary>
    public void StartAnimation(float delay)
    {
        // The resting layout has to be read before the lines below displace the groups, and only
        // once, since a replay may begin in the middle of a slide.
        if (!initialsKnown)
        {
            initialsKnown = true;
            if (timeGroup is not null) timeGroupInitialPosition = timeGroup.AnchoredPosition;
            if (statsGroup is not null) statsGroupInitialPosition = statsGroup.AnchoredPosition;
            if (resultGroup is not null) resultGroupInitialScale = resultGroup.Transform.LocalScale;
        }
        // Stops an earlier run first; its tweens would otherwise write to the same positions and
        // alphas as the new ones.
        Tween.KillAll(this);
        if (dividerImage is not null)
        {
            dividerImage.Alpha = 0;
            dividerImage.TweenFade(1, 0.5f).SetDelay(delay).SetTarget(this);
        }
        if (timeGroup is not null)
        {
            var group = timeGroup;
            // The time group starts 100 units off along Y and the statistics 100 the other way, so
            // the two part from the divider between them.
            group.AnchoredPosition = timeGroupInitialPosition + new Vector2(0, 100);
            group.TweenMove(timeGroupInitialPosition, 0.5f).SetDelay(delay + 0.1f).SetTarget(this)
                .OnComplete(() => group.Transform.TweenPunchScale(new Vector3(0.25f), 0.5f, 0, 2).SetTarget(this));
        }
        // SetRaceResult has already written the final time. Zeroing the label now keeps that time
        // from showing during the delay.
        SetTime(0);
        Tween.CountUp(0, totalTime, 0.75f, v => SetTime((int)v)).SetDelay(delay).SetTarget(this);
        if (statsGroup is not null)
        {
            statsGroup.AnchoredPosition = statsGroupInitialPosition - new Vector2(0, 100);
            statsGroup.TweenMove(statsGroupInitialPosition, 0.5f).SetDelay(delay + 0.1f).SetTarget(this);
        }
        if (resultGroup is not null)
        {
            var group = resultGroup.Transform;
            // The plate starts at double size and shrinks onto the card while it fades in.
            group.LocalScale = resultGroupInitialScale * 2;
            SetResultAlpha(0);
            group.TweenScale(resultGroupInitialScale, 0.25f).SetDelay(delay + 0.5f).SetTarget(this);
            Tween.To(() => ResultAlpha, SetResultAlpha, 1, 0.25f).SetDelay(delay + 0.5f).SetTarget(this)
                .OnComplete(Shine);
        }
        infoBadge?.StartAnimation(delay);
    }

    private void Shine()
    {
        if (resultPlate is null) return;
        // A plate without a material gets one here, and replays reuse it instead of creating
        // another.
        var material = resultPlate.Material ??= new Material("PlateShine");
        // The tween's getter reads its start from the material, so the band must be put back to
        // -0.5 before the tween is made; after a finished sweep it stands at 1.5.
        material.SetFloat(ProgressKey, -0.5f);
        Tween.To(() => material.GetFloat(ProgressKey), v => material.SetFloat(ProgressKey, v), 1.5f, 0.5f).SetTarget(this);
    }
}
