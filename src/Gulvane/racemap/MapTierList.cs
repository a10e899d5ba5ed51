/*
 * Moves the race map between tiers, shows the current tier and marks the chosen pin. The roller
 * works on one number, coordinate: touches, the slow roll and the idle easing change it, and Apply
 * copies it to the content. Its resting place follows from currentElementIndex, so changing the
 * index is enough to make Update roll there. The tiers must be in the list before the roller's
 * Init, which takes start and the tiers' places from it. Indexes count from 0, while TierChanged
 * and the display's SetTier count from 1.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// The race map's tier roller: the tiers' maps side by side, dragged sideways. A release past the threshold turns to
/// the neighbouring tier, a shorter drag springs back. Element i sits at <c>end - elementWidth * i</c>.
/// </summary>
public sealed class MapTierList : HorizontalRoller
{
    public MapPane? control;
    public readonly List<MapTier> tiers = new();
    public UIRect? content;
    public Vector2 initialTouchPoint;
    public int currentElementIndex;
    public float elementWidth = MapTier.MapWidth + 60;
    /// <summary>How far a release must have dragged (less 100) to change tier; at 100 or less a tap would change it.</summary>
    public float changeTierThreshold = 260;
    public float speedFactor = 1f;

    private Vector2 lastTouchPoint;
    /// <summary>
    /// Lets Update ease or clamp outside a slow roll; SlowRoll clears it, and the roll's end or
    /// ForceCurrentElementIndex sets it.
    /// </summary>
    private bool updating = true;
    private bool slowRolling;
    private float rollFrom, rollTo, rollTime, rollElapsed;

    public bool IsSlowRolling => slowRolling;

    public void Init()
    {
        end = 0;
        // With three tiers the last lies at 2 * elementWidth, so the content must move to -2 *
        // elementWidth to show it; an empty list gives 0.
        start = -elementWidth * Math.Max(0, tiers.Count - 1);
        for (int i = 0; i < tiers.Count; i++)
            tiers[i].GetComponent<UIRect>()!.AnchoredPosition = new Vector2(elementWidth * i, 0);
    }

    /// <summary>
    /// Sets the coordinate to element 0's place but keeps the index, so an idle Update then eases
    /// from there to the current tier.
    /// </summary>
    public void MoveToEnd() => coordinate = end;

    public float GetCurrentElementPosition() => end - elementWidth * currentElementIndex;

    public override void TouchDown(Vector2 canvasPoint)
    {
        if (slowRolling) return;
        base.TouchDown(canvasPoint);
        initialTouchPoint = lastTouchPoint = canvasPoint;
    }

    public override void TouchDrag(Vector2 canvasPoint, Vector2 delta)
    {
        if (slowRolling || !IsPressed) return;
        lastTouchPoint = canvasPoint;
        float home = GetCurrentElementPosition();
        // A drag holds the map within changeTierThreshold of its resting place, however far the
        // finger goes.
        coordinate = Math.Clamp(coordinate + speedFactor * delta.X, home - changeTierThreshold, home + changeTierThreshold);
    }

    public override void TouchUp(Vector2 canvasPoint)
    {
        if (slowRolling || !IsPressed) return;
        base.TouchUp(canvasPoint);
        lastTouchPoint = canvasPoint;
        float d = (lastTouchPoint.X - initialTouchPoint.X) * speedFactor;
        // Judged by finger travel, not by the clamped coordinate: at 260 a drag of 160 springs
        // back and 161 turns. Dragging right (d above 0) brings the previous tier.
        if (MathF.Abs(d) + 100 > changeTierThreshold) ChangeTier(d > 0 ? -1 : 1);
    }

    /// <summary>Turns by a step; only an index inside the tiers tells the pane.</summary>
    public void ChangeTier(int step)
    {
        int index = currentElementIndex + step;
        if (index < 0 || index >= tiers.Count) return;
        currentElementIndex = index;
        control?.TierChanged(index + 1);
    }

    /// <summary>
    /// Doesn't tell the pane, and Update eases there unless SnapToCurrentElement follows. The inner
    /// Max keeps the upper bound at 0 for an empty list, as Math.Clamp throws when it falls below
    /// the lower.
    /// </summary>
    public void ForceCurrentElementIndex(int index)
    {
        currentElementIndex = Math.Clamp(index, 0, Math.Max(0, tiers.Count - 1));
        updating = true;
    }

    public void SnapToCurrentElement()
    {
        coordinate = GetCurrentElementPosition();
        Apply();
    }

    /// <summary>An eased roll to the tier over the seconds given; the pane hears of the new tier at its end.</summary>
    public void SlowRoll(int index, float seconds)
    {
        updating = false;
        // The index changes before the roll starts, because rollTo is worked out from it.
        currentElementIndex = Math.Clamp(index, 0, Math.Max(0, tiers.Count - 1));
        rollFrom = coordinate;
        rollTo = GetCurrentElementPosition();
        // Keeps Update from dividing by zero when no time is given.
        rollTime = Math.Max(0.01f, seconds);
        rollElapsed = 0;
        slowRolling = true;
    }

    protected override void Update()
    {
        if (slowRolling)
        {
            rollElapsed += Time.UnscaledDeltaTime;
            float t = Math.Min(1f, rollElapsed / rollTime);
            // Cubic ease in and out: t = 0.25 gives 0.0625, 0.5 gives 0.5 and 0.75 gives 0.9375.
            float eased = t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            coordinate = rollFrom + (rollTo - rollFrom) * eased;
            Apply();
            if (t >= 1f)
            {
                // Both flags change before the pane is called, so a new SlowRoll begun from these
                // calls isn't cancelled.
                slowRolling = false;
                updating = true;
                control?.TierChanged(currentElementIndex + 1);
                control?.SlowRollFinished();
            }
            return;
        }
        if (!updating) return;
        if (IsPressed)
            coordinate = Math.Clamp(coordinate, Math.Min(start, end), Math.Max(start, end));
        else
        {
            float target = GetCurrentElementPosition();
            // Each Update closes a fifth of the gap, so 100 becomes 80, then 64; the pace follows
            // the frame rate.
            float gap = target - coordinate;
            // settled: the idle map moves nothing
            coordinate = MathF.Abs(gap) < 0.5f ? target : coordinate + 0.2f * gap;
        }
        Apply();
    }

    private void Apply()
    {
        if (content is null) return;
        if (content.AnchoredPosition.X != coordinate) content.AnchoredPosition = new Vector2(coordinate, 0);
    }
}

/// <summary>The tier's title and one indicator per tier, the shown one larger and brighter.</summary>
public sealed class MapTierDisplay : Component
{
    public LocalizedTextLabel? label;
    public readonly List<Image> tierIndicators = new();
    public Vector3 initialIndicatorScale = Vector3.One;
    private bool initialised;

    public void Init()
    {
        // The scale is read once, before SetTier enlarges an indicator; a later read could take
        // the 1.5 size as the base. With no indicators yet, a later call can still read it.
        if (initialised || tierIndicators.Count == 0) return;
        initialIndicatorScale = tierIndicators[0].Transform.LocalScale;
        initialised = true;
    }

    public void SetTier(int tier)
    {
        label?.Refresh("tier_" + tier + "_label");
        for (int i = 0; i < tierIndicators.Count; i++)
        {
            // Tier 2 lights indicator 1; a number without an indicator leaves them all small and
            // dim.
            bool current = tier == i + 1;
            var indicator = tierIndicators[i];
            indicator.Transform.LocalScale = current ? initialIndicatorScale * 1.5f : initialIndicatorScale;
            indicator.Color = indicator.Color.WithAlpha(current ? 1f : 0.6f);
        }
    }
}

/// <summary>The bouncing marker over the selected pin, with its shadow breathing under it.</summary>
public sealed class ChosenRaceIndicator : Component
{
    public Vector3 initialScale = Vector3.One;
    public Transform? target;
    public float currentScaleFactor = 1;
    public Vector3 offset = new(0, 50, 0);
    public Transform? shadow;
    public float shadowInitialY;
    public Vector3 shadowInitialScale = Vector3.One;
    public float startTime;
    public bool initialized;
    private UIRect? rect, shadowRect;

    public void SetItem(Transform item)
    {
        // The resting sizes are read only the first time, since the scale is overwritten below:
        // reading it again with a pin at 0.8 would give 0.64.
        if (!initialized)
        {
            initialScale = Transform.LocalScale;
            rect = GetComponent<UIRect>();
            if (shadow is not null)
            {
                shadowRect = shadow.GameObject.GetComponent<UIRect>();
                shadowInitialY = shadowRect?.AnchoredPosition.Y ?? 0;
                shadowInitialScale = shadow.LocalScale;
            }
            initialized = true;
        }
        target = item;
        // Place copies the pin's anchored position, which fits only under the same parent.
        if (item.Parent is { } parent) Transform.SetParent(parent, false);
        Transform.SetAsLastSibling();
        currentScaleFactor = item.LocalScale.X;
        Transform.LocalScale = initialScale * currentScaleFactor;
        startTime = Time.UnscaledTime;
        GameObject.SetActive(true);
        Place();
    }

    protected override void Update()
    {
        if (!target.IsAlive())
        {
            // Once the pin is gone the marker stays where it was until the next SetItem.
            target = null;
            return;
        }
        Place();
    }

    private void Place()
    {
        if (target is null || rect is null) return;
        var at = target.GameObject.GetComponent<UIRect>()!.AnchoredPosition;
        // the canvas runs y down: the marker stands on the pin's picture, its tip in the picture's top
        var p = new Vector2(at.X + (offset.X - MapItem.Width / 2 + 2 + MapItem.PicSize / 2) * currentScaleFactor,
            at.Y - (MapItem.Height / 2 + offset.Y / 5) * currentScaleFactor);
        if (rect.AnchoredPosition != p) rect.AnchoredPosition = p;
        if (shadow is null || shadowRect is null) return;
        // Swings between -1 and 1 about every 2.1 seconds, starting from 0 at SetItem.
        float wave = MathF.Sin(-3 * (Time.UnscaledTime - startTime));
        float scaleY = shadowInitialScale.Y * currentScaleFactor;
        // Dividing by the scale makes the travel 20 at scale 0.5 and 10 at 1; a zero scale counts
        // as 1.
        shadowRect.AnchoredPosition = new Vector2(shadowRect.AnchoredPosition.X, shadowInitialY + 10 * wave / (scaleY == 0 ? 1 : scaleY));
        shadow.LocalScale = shadowInitialScale * (1 + 0.25f * wave);
    }
}
