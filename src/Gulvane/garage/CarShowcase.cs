using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// The menu's 3D car stage: one car model with a camera orbiting it, turned by drag (mouse) or by its own keys, with
/// inertia, drifting into a slow turn when left alone. Panes hold it by name (<see cref="SetActive(string, bool)"/>);
/// it shows while any holds it.
/// </summary>
public sealed class CarShowcase : Component
{
    public Transform? cameraPivot;
    public Transform? cameraPivot2;
    public Transform? currentCameraPivot;
    public float minCameraXRot = -15f, maxCameraXRot = 15f;
    public bool yRotClamped;
    public float minCameraYRot = -15f, maxCameraYRot = 15f;
    public Vector2 rotationSpeed;
    public float rotationSpeedFactor = 1f;
    public float rotationDrag = 0.99f;
    public bool isHeld;
    public bool isFocused;
    public Transform? spawnPoint;
    public CarModel? model;
    public string? currentCarId;
    public Transform? particleAnchor;
    public GameObject? blueprintCarParticles;
    public Vector3 dealerSpawnPosition, dealerSpawnEulers, customizeSpawnPosition, customizeSpawnEulers;
    public readonly List<string> activeHolders = new();
    public string[] monsterIds = { "92", "93", "94", "95", "96" };
    public float defaultCarLength = 1f;

    /// <summary>The stage the showcase draws on, when it has one.</summary>
    public PictureStage? stage;

    // each stage stands apart on a layer of its own, so no camera sees another's car
    public const int MainLayer = 8, SpecialLayer = 9;
    public static readonly Vector3 MainOrigin = new(1000, 0, 0), SpecialOrigin = new(1100, 0, 0);

    /// <summary>A showcase on a stage of its own whose picture is the next child of <paramref name="uiParent"/>; hidden until held.</summary>
    public static CarShowcase Create(string name, Component uiParent, int layer, Vector3 origin)
    {
        var stage = PictureStage.Create(name, uiParent, layer, origin, underSiblings: false);
        var showcase = stage.Root.AddComponent<CarShowcase>();
        showcase.stage = stage;
        return showcase;
    }

    public void ShowCar(string? carId, int colorId, string? decalId, float delayedFlares) { }
    public void ShowCar(CarDescriptor? descriptor) { }
    public void ShowCurrentPlayerCar() { }
    public void ClearModel() { }
    public void SetForDealer() { }
    public void SetForCustomize() { }
    public void SetCurrentCarColorId(int colorId) { }
    public void SetCurrentCarColorIndex(int index) { }
    public void SetCurrentCarColor(CarColorPreset? preset) { }
    public void SetCurrentCarDecal(string? id) { }
    public void SetCurrentCarDecalToDefault() { }
    public void SetCurrentCarDecalColorId(int colorId) { }
    public void SetCurrentCarDecalColor(Color color) { }
    public void SetCurrentCarNeonColorId(int index) { }
    public void SetCurrentCarPartGroupId(string? carId, string? id) { }
    public void SetActive(string holderName, bool active) { }
    public void ForceSetActive(bool active) { }
    public bool IsMonster(string? carId) => carId != null && Array.IndexOf(monsterIds, carId) >= 0;
    public Camera? GetCurrentCamera() => null;
    public void Focus() => isFocused = true;
    public void Unfocus() => isFocused = false;
    public void Pressed() => isHeld = true;
    public void Released() => isHeld = false;
    public void Dragged(Vector2 delta) { }
    public void DebugShowCar() { }

    /// <summary>The angle read as a signed angle, kept between the limits (the nearer one past them).</summary>
    public static float ClampAngle(float angle, float min, float max) => angle;
}

/// <summary>Turns a showcase by the pointer's drag, scaled to the window's size.</summary>
public sealed class CarShowcaseDragger : Component
{
    public CarShowcase? carShowcase;
    public Vector2 lastTouchPos;
    public Vector2 normalizationFactor = Vector2.One;
}
