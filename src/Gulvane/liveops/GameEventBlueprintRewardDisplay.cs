using Gulvane.Engine.UI;
using Gulvane.Garage;

namespace Gulvane.LiveOps;

/// <summary>
/// A blueprint reward's picture: the car the blueprint builds, rendered over the blueprint paper. The paper alone
/// shows until the render arrives, and where no preview generator runs.
/// </summary>
public sealed class GameEventBlueprintRewardDisplay : Component
{
    public Image? bg;
    public RawImage? preview;
    public CarPreviewFetcher? previewFetcher;
    public string carId = "";

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>Adds the render on top of a picture that is the paper (the ladder's blueprint icon).</summary>
    public static GameEventBlueprintRewardDisplay Attach(Image paper)
    {
        var display = paper.AddComponent<GameEventBlueprintRewardDisplay>();
        display.bg = paper;
        display.preview = UIBuilder.Child(paper, "BlueprintCar").AddComponent<RawImage>();
        display.preview.RaycastTarget = false;
        // the preview's 384 x 224, fitted across the paper's width
        var size = paper.Rect.SizeDelta;
        display.preview.Rect.Anchor(new(0.5f, 0.5f), new(0, size.Y * 0.08f), new(size.X, size.X * 224f / 384f));
        display.previewFetcher = display.preview.GameObject.AddComponent<CarPreviewFetcher>();
        display.previewFetcher.carPreviewRenderer = display.preview;
        return display;
    }

    /// <summary>Asks for the car's render once; the same car again keeps the render it has.</summary>
    public void Set(string car)
    {
        if (car == carId && (preview!.Picture is not null || previewFetcher!.isGeneratingPreview)) return;
        carId = car;
        if (car.Length == 0) previewFetcher!.CleanPreview();
        else previewFetcher!.GenerateCarPreview(car);
    }

    /// <summary>Whether the render has arrived.</summary>
    public bool CarShown => preview?.Picture is not null;

    /// <summary>Releases the render (the next <see cref="Set"/> asks again).</summary>
    public void CleanPreview()
    {
        previewFetcher?.CleanPreview();
        carId = "";
    }
}
