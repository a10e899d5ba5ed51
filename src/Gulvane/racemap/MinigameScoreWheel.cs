using System.Collections;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// The score wheel: a ring that fills up to the score's place among the prizes, each prize owning an equal share
/// of its height. The prize reached plays its mark when the fill reaches it; the claim shows once the wheel stops.
/// </summary>
public sealed class MinigameScoreWheel : Component
{
    public float zeroFill, maxFill = 1f;
    public float animationDuration = 1.5f;
    public bool animRunning;
    private Image? fill;
    private MinigamePane? pane;
    private Coroutine? routine;

    public UIRect Rect => GetComponent<UIRect>()!;
    public float Fill => fill!.FillAmount;

    public static MinigameScoreWheel Create(Component parent, MinigamePane pane)
    {
        var ring = Picture.Load(MenuSprites.PicturePath("minigame_wheel"));
        var back = UIBuilder.Image(parent, "ScoreWheel", MenuStyle.PanelEdge, ring);
        back.RaycastTarget = false;
        var wheel = back.AddComponent<MinigameScoreWheel>();
        wheel.pane = pane;
        wheel.fill = UIBuilder.Image(back, "Fill", MenuStyle.Gold, ring);
        wheel.fill.Rect.Stretch();
        // filled from the bottom up like a gauge: the window's round fill draws pictures as plain squares
        wheel.fill.Fill = FillMethod.Vertical;
        wheel.fill.FillAmount = 0f;
        wheel.fill.RaycastTarget = false;
        return wheel;
    }

    /// <summary>The fill of prize i of n: an equal share each, the last at the full turn.</summary>
    public float RewardFill(int i, int n) => zeroFill + (maxFill - zeroFill) * (i + 1) / Math.Max(1, n);

    /// <summary>Where a score puts the fill among the tiers of the reward set.</summary>
    public float TargetFill(int score)
    {
        var tiers = MinigameController.currentRewards;
        int n = tiers.Length;
        if (n == 0) return zeroFill;
        int k = MinigameController.TierReached(tiers, score);
        if (k < 0)
        {
            float c = tiers[0].scoreRequirement > 0 ? Math.Clamp((float)score / tiers[0].scoreRequirement, 0f, 1f) : 1f;
            return zeroFill + c * (RewardFill(0, n) - zeroFill);
        }
        if (k == n - 1) return RewardFill(k, n);
        int span = tiers[k + 1].scoreRequirement - tiers[k].scoreRequirement;
        float t = span > 0 ? Math.Clamp((float)(score - tiers[k].scoreRequirement) / span, 0f, 1f) : 0f;
        return RewardFill(k, n) + t * (RewardFill(k + 1, n) - RewardFill(k, n));
    }

    public void StartAnimationForScore(int score)
    {
        if (animRunning) return;
        fill!.FillAmount = zeroFill;
        if (score <= 0) return;
        animRunning = true;
        routine = StartCoroutine(Animate(score));
    }

    private IEnumerator Animate(int score)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        float target = TargetFill(score);
        int k = MinigameController.GetRewardId();
        float mark = k >= 0 ? RewardFill(k, MinigameController.currentRewards.Length) : float.MaxValue;
        bool marked = false;
        float rate = (target - zeroFill) / animationDuration;
        for (float t = 0; t < animationDuration; t += Time.UnscaledDeltaTime)
        {
            fill!.FillAmount = Math.Min(target, fill.FillAmount + rate * Time.UnscaledDeltaTime);
            if (!marked && fill.FillAmount >= mark - 0.005f)
            {
                marked = true;
                pane?.SetAchievedBackground();
            }
            yield return null;
        }
        fill!.FillAmount = target;
        if (!marked && k >= 0) pane?.SetAchievedBackground();
        animRunning = false;
        routine = null;
        pane?.Refresh();
    }

    public void StopAnimation()
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
        animRunning = false;
    }
}
