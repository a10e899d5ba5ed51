/*
 * Builds ready-made tweens by handing the factories in Tween a getter and a setter for one
 * property. The factory puts the tween in the running list at once, and SetTarget then tags it in
 * the same call, before any step can run. The start value is read only when the tween starts,
 * after any delay, so changes made until then count. Two tweens on one property both write it each
 * frame, and the one stepped later wins.
 */
using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Engine.UI;

/// <summary>Tweens of the usual properties, each tagged with its target so <see cref="Tween.KillAll"/> finds them.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Writes a world position each step, so a moving parent does not carry the object along
    /// meanwhile; TweenLocalMove keeps to the parent's space.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// One value goes to all three axes, so uneven proportions are lost: (1, 2, 1) tweened to 3
    /// ends at (3, 3, 3).
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>
    /// Each angle is blended as a plain number, not by the shortest turn: from 350 to 10 it passes
    /// back through 180.
    /// </summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerTo, float duration) =>
        Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerTo, duration).SetTarget(t);

    /// <summary>
    /// The scale read at the start is also the one restored, so a punch begun during another
    /// settles on the displaced scale.
    /// </summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween TweenShakePosition(this Transform t, Vector3 strength, float duration, int vibrato = 10) =>
        Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, strength, duration, vibrato).SetTarget(t);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static Tween TweenMove(this UIRect r, Vector2 to, float duration) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration).SetTarget(r);

    public static Tween TweenSize(this UIRect r, Vector2 to, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration).SetTarget(r);

    public static Tween TweenPunch(this UIRect r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => new Vector3(r.AnchoredPosition, 0), v => r.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0), duration, vibrato, elasticity).SetTarget(r);

    /// <summary>
    /// Each axis draws its own random offset, so a diagonal jolt can exceed the strength.
    /// </summary>
    public static Tween TweenShake(this UIRect r, float strength, float duration, int vibrato = 10) =>
        Tween.Shake(() => new Vector3(r.AnchoredPosition, 0), v => r.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(strength, strength, 0), duration, vibrato).SetTarget(r);

    /// <summary>
    /// Reads the colour afresh at each write, so changes others make to its red, green and blue
    /// survive the fade.
    /// </summary>
    public static Tween TweenFade(this Widget w, float alpha, float duration) =>
        Tween.To(() => w.Color.A, a => w.Color = w.Color.WithAlpha(a), alpha, duration).SetTarget(w);

    public static Tween TweenColor(this Widget w, Color to, float duration) =>
        Tween.To(() => w.Color, c => w.Color = c, to, duration).SetTarget(w);

    public static Tween TweenFade(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(() => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g);

    public static Tween TweenFill(this Image image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, a => image.FillAmount = a, amount, duration).SetTarget(image);

    /// <summary>Counts a label's number up, formatting each value with <paramref name="format"/>.</summary>
    public static Tween TweenCount(this Label label, long from, long to, float duration, Func<long, string>? format = null) =>
        Tween.CountUp(from, to, duration, v => label.Text = format?.Invoke(v) ?? v.ToString(System.Globalization.CultureInfo.InvariantCulture)).SetTarget(label);
}
