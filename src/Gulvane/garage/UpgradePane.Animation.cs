using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Garage;

// The new stage's entrance: the part grows in with a shine, the arrows swing.
public sealed partial class UpgradePane
{
    public void RefreshFromMaxUpgrade()
    {
        Refresh();
        RefreshAnimated();
    }

    /// <summary>The new part grows in with a shine while the old one fades out; the arrows swing in and back.</summary>
    public void RefreshAnimated()
    {
        if (playerCar is null || pic is null || partImage is null) return;
        purchaseAnimation?.Complete();
        var old = UIBuilder.Image(pic.Transform.Parent!.GameObject.GetComponent<UIRect>()!, "PartImageCopy", Color.White, partImage.Picture);
        old.RaycastTarget = false;
        old.PreserveAspect = true;
        old.Rect.Anchor(new(0.5f, 0), pic.AnchoredPosition, pic.SizeDelta);
        SetUpgrade(currentUpgradeType);
        var s = Tween.Sequence();
        s.Insert(0, old.Transform.TweenScale(1.4f, 1f));
        s.Insert(0, old.TweenFade(0f, 0.5f));
        pic.Transform.LocalScale = initialPicScale * 0.3f;
        s.Insert(0, pic.Transform.TweenScale(initialPicScale, 1f));
        partImage.Color = new Color(1, 1, 1, 0);
        s.Insert(0, partImage.TweenFade(1f, 0.5f));
        SetShine(partImage, 0.5f);
        s.Insert(0.8f, Tween.To(() => 0.5f, v => SetShine(partImage, v), -0.5f, 0.75f).SetEase(Ease.Linear));
        s.Insert(0, Tween.To(() => 0f, p =>
        {
            float c = Math.Clamp(ArrowCurve(p), 0f, 1f);
            if (arrowLeft is not null) arrowLeft.Button.Rect.AnchoredPosition = initialLeftArrowPos + new Vector2(50 * c, 0);
            if (arrowRight is not null) arrowRight.Button.Rect.AnchoredPosition = initialRightArrowPos - new Vector2(50 * c, 0);
        }, 1f, 1f).SetEase(Ease.Linear));
        if (stageButtonUnderlay is not null)
        {
            SetShine(stageButtonUnderlay, 0);
            s.Insert(0, Tween.To(() => 0f, v => SetShine(stageButtonUnderlay, v), 1f, 0.4f).SetEase(Ease.Linear));
        }
        s.OnComplete(() =>
        {
            GameObject.Destroy(old.GameObject);
            SetShine(partImage, -1);
            if (stageButtonUnderlay is not null) SetShine(stageButtonUnderlay, -1);
        });
        s.SetTarget(this);
        purchaseAnimation = s;
    }

    // The shine sweep of a picture: its own material's "_Progress" (a band outside the picture at −1 and beyond 1).
    private static void SetShine(Image image, float progress)
    {
        image.Material ??= new Material("UpgradeShine");
        image.Material.SetFloat("_Progress", progress);
    }

    /// <summary>The arrows' swing: in over the first third, a short hold, then back out.</summary>
    public static float ArrowCurve(float p) =>
        p < 0.3f ? p / 0.3f : p < 0.5f ? 1f : Math.Max(0f, 1f - (p - 0.5f) / 0.5f);
}
