using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Rewards;

/// <summary>The four pictures of an animated box: its body and lid, and the light tint mask of each.</summary>
public sealed record LootboxCrateArt(Picture? Body, Picture? BodyMask, Picture? Lid, Picture? LidMask);

/// <summary>
/// The box picture of the opening window: a body and a lid, each with a tint mask the box's colour tints, and an
/// animation that shakes the box and throws the lid off ("Open"), or, from the second box of a showing on (the
/// "Multiple" flag), throws it off at once ("OpenMultiple").
/// </summary>
public sealed class LootboxDisplay : Component
{
    public const string OpenState = "Open", OpenMultipleState = "OpenMultiple", MultipleFlag = "Multiple";
    public Image? bottom, top;
    public Image? bottomMask, topMask;
    public Animation? animator;

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>Sets the animation's "Multiple" flag, when there is an animation.</summary>
    public void SetMultiple() => animator?.SetFlag(MultipleFlag, true);

    /// <summary>Tints the mask of the bottom and top pictures.</summary>
    public void SetMaskColor(Color color)
    {
        foreach (var mask in new[] { bottomMask, topMask })
        {
            if (mask is null) continue;
            mask.Material ??= new Material("_MaskColor");
            mask.Material.Color = color;
        }
    }

    /// <summary>A box's colour as the tables write it ("f1c232"); white when it is not six hex digits.</summary>
    public static Color ColorOf(string hex)
    {
        if (hex.Length == 6 && int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
        return Color.White;
    }

    public static LootboxDisplay Create(Component parent, LootboxCrateArt? art, float size)
    {
        var root = UIBuilder.Panel(parent, "LootboxPic");
        root.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(size, size));
        var display = root.AddComponent<LootboxDisplay>();
        display.bottom = Layer(root, "Bottom", art?.Body);
        display.bottomMask = Layer(display.bottom, "Mask", art?.BodyMask);
        display.top = Layer(root, "Top", art?.Lid);
        display.topMask = Layer(display.top, "Mask", art?.LidMask);
        display.animator = root.AddComponent<Animation>();
        display.animator.AddClip(OpenClip(size), OpenState);
        display.animator.AddClip(OpenMultipleClip(size), OpenMultipleState);
        display.animator.AddFlagTransition(null, OpenMultipleState, MultipleFlag, true);
        display.animator.EntryState = OpenState;
        return display;
    }

    private static Image Layer(Component parent, string name, Picture? picture)
    {
        var image = UIBuilder.Image(parent, name, Color.White);
        image.Picture = picture;
        image.RaycastTarget = false;
        image.Rect.Stretch();
        return image;
    }

    private static AnimationCurve Keys(params (float T, float V, Ease E)[] keys) =>
        new(keys.Select(k => new Keyframe(k.T, k.V, k.E)).ToArray());

    // two seconds, the glow's length: the box grows in, rattles, squats and throws its lid up and away
    private static AnimationClip OpenClip(float size) => new AnimationClip("lootbox_open") { Length = 2f }
        .SetCurve(AnimatedProperty.ScaleX, Keys((0, 0.4f, Ease.Linear), (0.35f, 1, Ease.OutBack), (1.3f, 1, Ease.Linear), (1.42f, 1.08f, Ease.OutQuad), (1.6f, 1, Ease.OutQuad)))
        .SetCurve(AnimatedProperty.ScaleY, Keys((0, 0.4f, Ease.Linear), (0.35f, 1, Ease.OutBack), (1.3f, 1, Ease.Linear), (1.42f, 0.9f, Ease.OutQuad), (1.6f, 1, Ease.OutQuad)))
        .SetCurve(AnimatedProperty.RotationZ, Keys((0.45f, 0, Ease.Linear), (0.6f, 5, Ease.InOutSine), (0.75f, -5, Ease.InOutSine), (0.9f, 6, Ease.InOutSine),
            (1.05f, -6, Ease.InOutSine), (1.2f, 3, Ease.InOutSine), (1.3f, 0, Ease.InOutSine)))
        .SetCurve(AnimatedProperty.AnchoredY, Keys((1.42f, 0, Ease.Linear), (1.8f, -size * 0.5f, Ease.OutCubic)), "Top")
        .SetCurve(AnimatedProperty.RotationZ, Keys((1.42f, 0, Ease.Linear), (1.8f, -28, Ease.OutCubic)), "Top")
        .SetCurve(AnimatedProperty.Alpha, Keys((1.55f, 1, Ease.Linear), (1.9f, 0, Ease.Linear)), "Top")
        .SetCurve(AnimatedProperty.Alpha, Keys((1.55f, 1, Ease.Linear), (1.9f, 0, Ease.Linear)), "Top/Mask");

    // a later box of the same showing: the lid comes off at once
    private static AnimationClip OpenMultipleClip(float size) => new AnimationClip("lootbox_open_multiple") { Length = 0.5f }
        .SetCurve(AnimatedProperty.ScaleX, Keys((0, 1, Ease.Linear)))
        .SetCurve(AnimatedProperty.ScaleY, Keys((0, 0.9f, Ease.Linear), (0.15f, 1, Ease.OutQuad)))
        .SetCurve(AnimatedProperty.RotationZ, Keys((0, 0, Ease.Linear)))
        .SetCurve(AnimatedProperty.AnchoredY, Keys((0, 0, Ease.Linear), (0.35f, -size * 0.5f, Ease.OutCubic)), "Top")
        .SetCurve(AnimatedProperty.RotationZ, Keys((0, 0, Ease.Linear), (0.35f, -28, Ease.OutCubic)), "Top")
        .SetCurve(AnimatedProperty.Alpha, Keys((0.1f, 1, Ease.Linear), (0.45f, 0, Ease.Linear)), "Top")
        .SetCurve(AnimatedProperty.Alpha, Keys((0.1f, 1, Ease.Linear), (0.45f, 0, Ease.Linear)), "Top/Mask");
}
