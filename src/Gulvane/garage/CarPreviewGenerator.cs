using System.Collections;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Presentation;
using Gulvane.UI.Menu;

namespace Gulvane.Garage;

/// <summary>
/// Renders car pictures off-screen, one request at a time over several frames (spawn, light, draw, deliver): the
/// model is spawned in front of the generator's own camera (a layer of its own; the camera draws only that), framed,
/// drawn once into a new picture and handed to the request's callback. The picture then belongs to the receiver, who
/// releases it (<see cref="RenderPicture.Release"/>); a cancelled request's picture is released here.
/// </summary>
public sealed class CarPreviewGenerator : Component
{
    private const string Tag = "[CarPreviewGenerator] ";
    /// <summary>A model taller than this is lowered into the frame.</summary>
    public const float MaxTop = 1.3312f;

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
    public int rtSizeX = 384, rtSizeY = 224;
    /// <summary>The pictures' pixel format: the engine's render pictures are 8-bit RGBA with a 16-bit depth.</summary>
    public string rtFormat = "RGBA8";
    public bool withFlares;
    public bool adjustPosition = true;
    public readonly List<PreviewRequest> requests = new();
    public PreviewRequest? currRequest;
    public bool isGenerating;
    public GameObject? model;
    public int layer;

    public const int BlueprintLayer = 10, PromoPackLayer = 11;
    public static readonly Vector3 BlueprintOrigin = new(1200, 0, 0), PromoPackOrigin = new(1300, 0, 0);

    /// <summary>Pictures delivered so far (for tests and the benchmark).</summary>
    public int Delivered { get; private set; }

    /// <summary>A generator with its own camera, light and spawn point at <paramref name="origin"/>, drawing <paramref name="layer"/> only.</summary>
    public static CarPreviewGenerator Create(string name, int layer, Vector3 origin)
    {
        var root = new GameObject(name);
        root.Transform.Position = origin;
        var generator = root.AddComponent<CarPreviewGenerator>();
        generator.layer = layer;

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetParent(root.Transform, false);
        // three-quarter view from the front left
        spawn.Transform.LocalEulerAngles = new Vector3(0, 215, 0);
        generator.spawnPoint = spawn.Transform;

        var camObject = new GameObject("PreviewCamera");
        camObject.Transform.SetParent(root.Transform, false);
        camObject.Transform.LocalPosition = new Vector3(0, 1.9f, -8.4f);
        camObject.Transform.LocalRotation = CarShowcase.LookRotation(Vector3.Normalize(new Vector3(0, 0.6f, 0) - camObject.Transform.LocalPosition));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 28f;
        cam.RenderOnDemand = true;
        cam.CullingMask = 1 << (layer & 31);
        cam.ClearColor = new Color(0, 0, 0, 0);
        // a camera without a picture would draw on the window: it wakes only to render
        cam.Enabled = false;
        generator.cam = cam;

        generator.dirLight = new GameObject("DirLight");
        generator.dirLight.Transform.SetParent(root.Transform, false);
        generator.SetLightEnabled(false);
        return generator;
    }

    /// <summary>Queues a request; one without a callback or a car is ignored (logged).</summary>
    public void Generate(CarDescriptor? descriptor, Action<RenderPicture>? completionCallback, int rtSizeXOverride = -1, int rtSizeYOverride = -1)
    {
        if (completionCallback == null)
        {
            Log.Warning(Tag + "A preview asked without a callback is ignored");
            return;
        }
        if (descriptor is not { IsValid: true })
        {
            Log.Warning(Tag + "A preview asked without a car is ignored");
            return;
        }
        requests.Add(new PreviewRequest
        {
            descriptor = descriptor,
            completionCallback = completionCallback,
            rtSizeXOverride = rtSizeXOverride,
            rtSizeYOverride = rtSizeYOverride,
        });
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (!isGenerating) StartGenerating();
    }

    /// <summary>Drops the request of this descriptor (by reference); the current one stops and its picture is released.</summary>
    public void CancelGenerating(CarDescriptor? descriptor)
    {
        int at = requests.FindIndex(r => ReferenceEquals(r.descriptor, descriptor));
        if (at < 0) return;
        var request = requests[at];
        if (request == currRequest)
        {
            StopAllCoroutines();
            CleanUpCurrent();
            isGenerating = false;
        }
        requests.RemoveAt(at);
        if (!isGenerating && requests.Count > 0) StartGenerating();
    }

    /// <summary>Stops the loop and cleans up the current request and model; the queue stays.</summary>
    public void StopGenerating()
    {
        StopAllCoroutines();
        CleanUpCurrent();
        isGenerating = false;
    }

    public void StartGenerating()
    {
        if (isGenerating || requests.Count == 0) return;
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning(Tag + "The generator is switched off; requests wait");
            return;
        }
        isGenerating = true;
        StartCoroutine(MainLoop());
    }

    public void SetLightEnabled(bool enabled) => dirLight?.SetActive(enabled);

    private void CleanUpCurrent()
    {
        if (currRequest != null)
        {
            currRequest.previewPicture?.Release();
            currRequest.previewPicture = null;
            currRequest = null;
        }
        DestroyModel();
        if (cam != null)
        {
            cam.Target = null;
            cam.Enabled = false;
        }
        SetLightEnabled(false);
    }

    private void DestroyModel()
    {
        if (model.IsAlive()) GameObject.Destroy(model!);
        model = null;
    }

    private IEnumerator MainLoop()
    {
        while (requests.Count > 0)
        {
            var request = currRequest = requests[0];
            yield return RenderRoutine(request);
            var picture = request.previewPicture;
            if (picture != null)
            {
                // from here the picture is the receiver's
                request.previewPicture = null;
                Delivered++;
                try { request.completionCallback?.Invoke(picture); }
                catch (Exception e) { Log.Exception(e, Tag + "A preview's receiver failed"); }
            }
            DestroyModel();
            yield return null;
            requests.Remove(request);
            currRequest = null;
        }
        isGenerating = false;
    }

    private IEnumerator RenderRoutine(PreviewRequest request)
    {
        var data = CarManager.Instance.GetCar(request.descriptor.id);
        var car = data == null || string.IsNullOrEmpty(data.modelId) ? null : CarModel.Spawn(data.modelId);
        if (car == null)
        {
            Log.Warning(Tag + $"Car \"{request.descriptor.id}\" is unknown or has no model; no picture");
            yield break;
        }
        float top = TopOf(car);
        model = car.GameObject;
        car.BeginChanges();
        car.Setup(request.descriptor, true);
        car.ShowNeons(false);
        if (withFlares) car.ForceFlaresVisible();
        else car.DisableAllFlares();
        car.Transform.SetParent(spawnPoint, false);
        car.Transform.LocalPosition = Vector3.Zero;
        car.Transform.LocalRotation = Quaternion.Identity;
        car.Transform.LocalScale = Vector3.One;
        car.SetLayer(layer);
        car.EndChanges();
        if (top > MaxTop)
        {
            car.Transform.Position -= new Vector3(0, top - MaxTop, 0);
            yield return null;
        }
        SetLightEnabled(true);
        yield return null;

        int w = request.rtSizeXOverride == -1 ? rtSizeX : request.rtSizeXOverride;
        int h = request.rtSizeYOverride == -1 ? rtSizeY : request.rtSizeYOverride;
        var picture = new RenderPicture(w, h, "CarPreview " + request.descriptor.id);
        request.previewPicture = picture;
        if (cam != null)
        {
            cam.Target = picture;
            cam.Enabled = true;
            if (adjustPosition) AdjustCarToCamera(car, cam);
            cam.Render();
        }
        yield return null;
        SetLightEnabled(false);
        if (cam != null)
        {
            cam.Target = null;
            cam.Enabled = false;
        }
    }

    /// <summary>The upper edge of the box holding the painted panels, from a box of no size at height 0.</summary>
    public static float TopOf(CarModel car)
    {
        float top = 0;
        foreach (var r in car.colorableRenderers)
        {
            var m = r.Transform.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                top = MathF.Max(top, Vector3.Transform(corner, m).Y - car.Transform.Position.Y);
            }
        }
        return top;
    }

    /// <summary>
    /// Shifts the car along the camera's x axis so its left margin (three quarters of it) and right margin
    /// (five quarters) come out even: the car sits a little right of the middle, its nose toward the free side.
    /// </summary>
    public static float AdjustCarToCamera(CarModel car, Camera camera)
    {
        float xmin = float.PositiveInfinity, xmax = float.NegativeInfinity, zl = 0, zr = 0;
        foreach (var p in car.extentPoints)
        {
            var local = camera.Transform.InverseTransformPoint(car.Transform.TransformPoint(p));
            if (local.X < xmin) { xmin = local.X; zl = local.Z; }
            if (local.X > xmax) { xmax = local.X; zr = local.Z; }
        }
        if (float.IsInfinity(xmin)) return 0;
        float shift = FramingShift(xmin, zl, xmax, zr, camera.FieldOfView);
        car.Transform.Position += camera.Transform.Right * shift;
        return shift;
    }

    /// <summary>The sideways move that evens the margins: L = (xmin + size(zl)/2) × 0.75, R = (size(zr)/2 − xmax) × 1.25, move (L + R)/2 − L.</summary>
    public static float FramingShift(float xmin, float zl, float xmax, float zr, float fieldOfView)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float left = (xmin + zl * tan) * 0.75f;
        float right = (zr * tan - xmax) * 1.25f;
        return (left + right) / 2 - left;
    }

    protected override void OnDestroy() => StopGenerating();
}

/// <summary>
/// A widget's client of a preview generator: asks for a car's picture and shows it on its raw picture. One request
/// at a time: a new request or <see cref="CleanPreview"/> cancels the pending one, and a picture that arrives for a
/// request no longer wanted is released at once, never shown.
/// </summary>
public sealed class CarPreviewFetcher : Component
{
    private const string Tag = "[CarPreviewFetcher] ";

    public RawImage? carPreviewRenderer;
    public bool isGeneratingPreview;
    public CarDescriptor? carPreviewDesc;
    public RenderPicture? carPreviewTex;
    public CarPreviewGenerator? generatorOverride;

    /// <summary>The generator asked: the override, else the menu's blueprint generator.</summary>
    public CarPreviewGenerator? Generator => generatorOverride.IsAlive() ? generatorOverride
        : MenuControl.instance.IsAlive() && MenuControl.instance!.blueprintPreviewGenerator.IsAlive() ? MenuControl.instance.blueprintPreviewGenerator : null;

    /// <summary>A picture of the car by id with its default decal.</summary>
    public void GenerateCarPreview(string? carId)
    {
        var data = CarManager.Instance.GetCar(carId);
        if (data == null)
        {
            Log.Warning(Tag + $"No car \"{carId}\" to picture");
            return;
        }
        var descriptor = new CarDescriptor
        {
            id = data.id,
            colorId = data.colorIds.Length > 0 ? data.colorIds[0] : 0,
            decalId = data.GetDefaultDecalId(),
            partGroupId = data.GetDefaultPartGroupId(),
        };
        GenerateCarPreview(descriptor);
    }

    public void GenerateCarPreview(CarDescriptor? descriptor)
    {
        // the pending request and the shown picture make way for the new one
        CancelPreviewGeneration();
        ReleasePicture();
        if (descriptor is not { IsValid: true })
        {
            Log.Warning(Tag + "No car described; no picture asked");
            return;
        }
        carPreviewDesc = descriptor;
        isGeneratingPreview = true;
        var generator = Generator;
        if (generator == null)
        {
            Log.Warning(Tag + "No preview generator in this scene");
            return;
        }
        generator.Generate(descriptor, picture => Received(descriptor, picture), generator.rtSizeX, generator.rtSizeY);
    }

    private void Received(CarDescriptor descriptor, RenderPicture picture)
    {
        bool wanted = isGeneratingPreview && ReferenceEquals(descriptor, carPreviewDesc) && !IsDestroyed && carPreviewRenderer.IsAlive();
        if (!wanted)
        {
            picture.Release();
            return;
        }
        ReleasePicture();
        carPreviewTex = picture;
        carPreviewRenderer!.Picture = picture;
        isGeneratingPreview = false;
    }

    public void CancelPreviewGeneration()
    {
        if (carPreviewDesc != null) Generator?.CancelGenerating(carPreviewDesc);
        carPreviewDesc = null;
        isGeneratingPreview = false;
    }

    /// <summary>Releases the picture received, and cancels a request still on its way.</summary>
    public void CleanPreview()
    {
        if (isGeneratingPreview) CancelPreviewGeneration();
        ReleasePicture();
    }

    private void ReleasePicture()
    {
        if (carPreviewTex == null) return;
        if (carPreviewRenderer.IsAlive() && carPreviewRenderer!.Picture == carPreviewTex) carPreviewRenderer.Picture = null;
        carPreviewTex.Release();
        carPreviewTex = null;
    }

    protected override void OnDestroy()
    {
        CancelPreviewGeneration();
        ReleasePicture();
    }
}
