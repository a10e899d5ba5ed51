using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// Renders car pictures off-screen, one request at a time over several frames: the model is spawned in front of the
/// generator's own camera (its own layer), framed, drawn once into a new picture and handed to the request's callback.
/// The picture then belongs to the receiver, who releases it.
/// </summary>
public sealed class CarPreviewGenerator : Component
{
    private const string Tag = "[CarPreviewGenerator] ";

    public sealed class PreviewRequest
    {
        public CarDescriptor descriptor = null!;
        public RenderPicture? previewPicture;
        public Action<RenderPicture>? completionCallback;
        public int rtSizeXOverride = -1;
        public int rtSizeYOverride = -1;
    }

    public Camera? cam;
    public GameObject? dirLight;
    public Transform? spawnPoint;
    public int rtSizeX = 256, rtSizeY = 160;
    public bool withFlares;
    public bool adjustPosition = true;
    public readonly List<PreviewRequest> requests = new();
    public PreviewRequest? currRequest;
    public bool isGenerating;
    public GameObject? model;

    public const int BlueprintLayer = 10, PromoPackLayer = 11;
    public static readonly Vector3 BlueprintOrigin = new(1200, 0, 0), PromoPackOrigin = new(1300, 0, 0);

    /// <summary>A generator with its own camera, light and spawn point at <paramref name="origin"/>, drawing <paramref name="layer"/> only.</summary>
    public static CarPreviewGenerator Create(string name, int layer, Vector3 origin)
    {
        var root = new GameObject(name);
        root.Transform.Position = origin;
        var generator = root.AddComponent<CarPreviewGenerator>();
        return generator;
    }

    public void Generate(CarDescriptor? descriptor, Action<RenderPicture>? completionCallback, int rtSizeXOverride = -1, int rtSizeYOverride = -1) { }
    public void CancelGenerating(CarDescriptor? descriptor) { }
    public void StopGenerating() { }
    public void StartGenerating() { }
    public void SetLightEnabled(bool enabled) => dirLight?.SetActive(enabled);
}

/// <summary>A widget's client of a preview generator: asks for a car's picture and shows it on its raw picture.</summary>
public sealed class CarPreviewFetcher : Component
{
    private const string Tag = "[CarPreviewFetcher] ";

    public RawImage? carPreviewRenderer;
    public bool isGeneratingPreview;
    public CarDescriptor? carPreviewDesc;
    public RenderPicture? carPreviewTex;
    public CarPreviewGenerator? generatorOverride;

    public void GenerateCarPreview(string? carId) { }
    public void GenerateCarPreview(CarDescriptor? descriptor) { }
    public void CancelPreviewGeneration() { }
    public void CleanPreview() { }
}
