using System.Globalization;
using System.Numerics;
using Gulvane.Data;
using Gulvane.Engine.UI;

namespace Gulvane.Rewards;

/// <summary>
/// The reveal of one card: on "start" the card flies up from the draw pile to the middle, turns over (its face shows
/// half-way) and its rarity's burst opens behind it, then it waits in <see cref="startFinishedClipName"/> for the
/// player's tap; on "hide" the burst fades. The card rides on <see cref="cardFront"/> meanwhile.
/// </summary>
public sealed class LootboxDropAnim : Component
{
    public const string StartTrigger = "start", HideTrigger = "hide";
    public const string AppearState = "Appear", HideState = "Hide";
    public string startFinishedClipName = "StartFinished";
    public UIRect? cardFront;
    public Animation? animator;

    public void PlayStart() => animator?.SetTrigger(StartTrigger);

    public void PlayHide() => animator?.SetTrigger(HideTrigger);

    /// <summary>The card has appeared and waits for a tap; false when no clip plays.</summary>
    public bool IsWaitingForInput => animator is not null && animator.CurrentStateName == startFinishedClipName;

    /// <summary>The clip's half-way event: the card riding on the front shows its face.</summary>
    private void ShowFace()
    {
        if (cardFront is null) return;
        var children = cardFront.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Find("Back")?.GameObject.SetActive(false);
    }
}

/// <summary>
/// The reveal templates of the opening window, one per drop rarity (Common to Elite) and one for blueprints: rarer
/// drops get a bigger burst, a longer entrance with a shake, a spinning second ring of rays.
/// </summary>
public static class LootboxRevealTemplates
{
    private readonly record struct Look(string Burst, float Size, float Appear, float Spin, float Shake, bool Ring, Color Tint);

    private static Look LookOf(int rarity) => rarity switch
    {
        0 => new("lootbox_burst_blueprint", 470, 0.6f, 9f, 0, true, new Color(0.55f, 0.75f, 1f)),
        1 => new("lootbox_burst_1", 380, 0.55f, 12f, 0, false, Color.White),
        2 => new("lootbox_burst_2", 410, 0.55f, 11f, 0, false, Color.White),
        3 => new("lootbox_burst_3", 440, 0.6f, 10f, 0, false, Color.White),
        4 => new("lootbox_burst_4", 480, 0.7f, 9f, 5, true, new Color(0.9f, 0.6f, 1f)),
        5 => new("lootbox_burst_5", 520, 0.8f, 8f, 7, true, new Color(1f, 0.75f, 0.4f)),
        _ => new("lootbox_burst_6", 560, 0.9f, 7f, 9, true, new Color(1f, 0.9f, 0.5f)),
    };

    /// <summary>Which template a drop reveals with: 0 for a blueprint, else its rarity 1 to 6.</summary>
    public static int IndexOf(LootboxesRewardsDrop drop) =>
        drop.type == LootboxDropType.Blueprint ? 0 : Math.Clamp((int)drop.subPartRarity, 1, 6);

    public static string NameOf(int index) => index == 0 ? "RevealBlueprint" : "Reveal" + ((LootboxDropRarity)index).ToString();

    private static AnimationCurve Keys(params (float T, float V, Ease E)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V, k.E)).ToArray());

    /// <summary>
    /// A template, inactive under <paramref name="parent"/>; its card front starts where the draw pile lies
    /// (<paramref name="pileOffset"/> from the reveal, in canvas units, y down) at the pile's size
    /// (<paramref name="pileScale"/> of the card's reveal size).
    /// </summary>
    public static LootboxDropAnim Create(Component parent, int index, Vector2 pileOffset, float pileScale)
    {
        var look = LookOf(index);
        var root = UIBuilder.Panel(parent, NameOf(index));
        root.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var anim = root.AddComponent<LootboxDropAnim>();
        if (look.Ring)
        {
            var ring = UIBuilder.Image(root, "Ring", look.Tint.WithAlpha(0));
            ring.Picture = Picture.Load("pictures/lootbox_rays");
            ring.RaycastTarget = false;
            ring.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(look.Size * 1.25f, look.Size * 1.25f));
            ring.Transform.LocalScale = Vector3.Zero;
        }
        var burst = UIBuilder.Image(root, "Burst", Color.White.WithAlpha(0));
        burst.Picture = Picture.Load("pictures/" + look.Burst);
        burst.RaycastTarget = false;
        burst.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(look.Size, look.Size));
        burst.Transform.LocalScale = Vector3.Zero;
        // the front's own picture stands for the card in the template; the window removes it when a card rides here
        var front = UIBuilder.Image(root, "CardFront", Color.White);
        front.RaycastTarget = false;
        front.Rect.Anchor(new(0.5f, 0.5f), pileOffset, new(128, 170));
        front.Transform.LocalScale = new Vector3(pileScale, pileScale, 1);
        anim.cardFront = front.Rect;

        var animator = root.AddComponent<Animation>();
        anim.animator = animator;
        float fly = 0.35f, flipMid = fly + 0.1f, flipEnd = fly + 0.2f, a = Math.Max(look.Appear, flipEnd + 0.1f);
        var appear = new AnimationClip("reveal_appear") { Length = a }
            .SetCurve(AnimatedProperty.AnchoredX, Keys((0, pileOffset.X, Ease.Linear), (fly, 0, Ease.OutCubic)), "CardFront")
            .SetCurve(AnimatedProperty.AnchoredY, Keys((0, pileOffset.Y, Ease.Linear), (fly, 0, Ease.OutCubic)), "CardFront")
            .SetCurve(AnimatedProperty.RotationZ, Keys((0, -18, Ease.Linear), (fly, 6, Ease.OutCubic), (flipEnd, 0, Ease.OutQuad)), "CardFront")
            .SetCurve(AnimatedProperty.ScaleX, Keys((0, pileScale, Ease.Linear), (fly, 1, Ease.OutCubic), (flipMid, 0, Ease.InQuad), (flipEnd, 1, Ease.OutQuad)), "CardFront")
            .SetCurve(AnimatedProperty.ScaleY, Keys((0, pileScale, Ease.Linear), (fly, 1, Ease.OutCubic)), "CardFront")
            .SetCurve(AnimatedProperty.ScaleX, Keys((flipMid, 0, Ease.Linear), (flipEnd + 0.08f, 1.12f, Ease.OutCubic), (a, 1, Ease.OutQuad)), "Burst")
            .SetCurve(AnimatedProperty.ScaleY, Keys((flipMid, 0, Ease.Linear), (flipEnd + 0.08f, 1.12f, Ease.OutCubic), (a, 1, Ease.OutQuad)), "Burst")
            .SetCurve(AnimatedProperty.Alpha, Keys((flipMid, 0, Ease.Linear), (flipEnd, 1, Ease.Linear)), "Burst")
            .AddEvent(flipMid, "ShowFace");
        if (look.Shake > 0)
            appear.SetCurve(AnimatedProperty.RotationZ, Keys((0, -18, Ease.Linear), (fly, 6, Ease.OutCubic), (flipEnd, 0, Ease.OutQuad),
                (flipEnd + 0.06f, look.Shake, Ease.InOutSine), (flipEnd + 0.12f, -look.Shake, Ease.InOutSine), (a, 0, Ease.InOutSine)), "CardFront");
        if (look.Ring)
            appear.SetCurve(AnimatedProperty.ScaleX, Keys((flipEnd, 0, Ease.Linear), (a, 1, Ease.OutCubic)), "Ring")
                .SetCurve(AnimatedProperty.ScaleY, Keys((flipEnd, 0, Ease.Linear), (a, 1, Ease.OutCubic)), "Ring")
                .SetCurve(AnimatedProperty.Alpha, Keys((flipEnd, 0, Ease.Linear), (a, 0.55f, Ease.Linear)), "Ring");
        var waiting = new AnimationClip("reveal_waiting") { Loop = true, Length = look.Spin }
            .SetCurve(AnimatedProperty.RotationZ, Keys((0, 0, Ease.Linear), (look.Spin, -360, Ease.Linear)), "Burst");
        if (look.Ring)
            waiting.SetCurve(AnimatedProperty.RotationZ, Keys((0, 0, Ease.Linear), (look.Spin, 360, Ease.Linear)), "Ring");
        var hide = new AnimationClip("reveal_hide") { Length = 0.4f }
            .SetCurve(AnimatedProperty.Alpha, Keys((0, 1, Ease.Linear), (0.35f, 0, Ease.OutQuad)), "Burst")
            .SetCurve(AnimatedProperty.ScaleX, Keys((0, 1, Ease.Linear), (0.35f, 1.4f, Ease.OutQuad)), "Burst")
            .SetCurve(AnimatedProperty.ScaleY, Keys((0, 1, Ease.Linear), (0.35f, 1.4f, Ease.OutQuad)), "Burst");
        if (look.Ring)
            hide.SetCurve(AnimatedProperty.Alpha, Keys((0, 0.55f, Ease.Linear), (0.3f, 0, Ease.OutQuad)), "Ring");
        animator.AddClip(appear, LootboxDropAnim.AppearState);
        animator.AddClip(waiting, anim.startFinishedClipName);
        animator.AddClip(hide, LootboxDropAnim.HideState);
        animator.AddTriggerTransition(null, LootboxDropAnim.AppearState, LootboxDropAnim.StartTrigger)
            .AddExitTransition(LootboxDropAnim.AppearState, anim.startFinishedClipName)
            .AddTriggerTransition(anim.startFinishedClipName, LootboxDropAnim.HideState, LootboxDropAnim.HideTrigger);
        root.GameObject.SetActive(false);
        return anim;
    }
}
