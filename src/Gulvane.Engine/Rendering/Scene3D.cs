using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.Rendering;

public enum MeshShape { Cube, Sphere, Plane, Cylinder, Cone, Custom }

/// <summary>A mesh: one of the built-in shapes (unit sized, centred), or vertices and triangles of its own.</summary>
public sealed class Mesh
{
    public Mesh(MeshShape shape) => Shape = shape;

    public Mesh(Vector3[] vertices, int[] triangles)
    {
        Shape = MeshShape.Custom;
        Vertices = vertices;
        Triangles = triangles;
    }

    public MeshShape Shape { get; }
    public Vector3[] Vertices { get; } = [];
    public int[] Triangles { get; } = [];

    public static readonly Mesh Cube = new(MeshShape.Cube);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Plane = new(MeshShape.Plane);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Cone = new(MeshShape.Cone);
}

/// <summary>Something drawn in 3D through a material; its own material copy is made on first write.</summary>
public abstract class Renderer : Component
{
    private Material? material;
    public Material SharedMaterial { get; set; } = new();
    /// <summary>This renderer's own material; reading it the first time makes a copy of the shared one.</summary>
    public Material Material
    {
        get => material ??= new Material(SharedMaterial);
        set => material = value;
    }
    public Material UsedMaterial => material ?? SharedMaterial;
    public bool Visible = true;
    /// <summary>Cameras draw only renderers whose layer is in their mask.</summary>
    public int Layer;
}

public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh = Mesh.Cube;
    public bool Wireframe;
}

/// <summary>A flat picture in the world facing its transform's forward axis.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Picture? Picture;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
}

/// <summary>Text placed in the world, always facing the camera.</summary>
public sealed class TextMesh : Renderer
{
    public string Text = "";
    public Color Color = Color.White;
    public float CharacterSize = 0.1f;
    public Font? Font;
}

/// <summary>A body's placement for physics queries; the race moves its cars itself, so this only carries the rotation.</summary>
public sealed class Rigidbody : Component
{
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
    public Vector3 Velocity;
}

/// <summary>A perspective camera at its transform, looking along its forward axis; draws to the window or into a picture.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public Color ClearColor = new(0.1f, 0.1f, 0.12f);
    public bool ClearsBackground = true;
    /// <summary>Cameras draw in rising depth order.</summary>
    public int Depth;
    /// <summary>Bit mask of renderer layers drawn.</summary>
    public int CullingMask = -1;
    /// <summary>When set, the camera draws into this picture instead of the window.</summary>
    public RenderPicture? Target;
    /// <summary>With a <see cref="Target"/>: draw only when <see cref="Render"/> asks, not every frame.</summary>
    public bool RenderOnDemand;
    private bool renderRequested;

    /// <summary>Whether a <see cref="Render"/> is still waiting for the frame's drawing.</summary>
    public bool RenderPending => renderRequested;
    /// <summary>How many times this camera drew into its picture.</summary>
    public int RenderCount { get; private set; }

    /// <summary>
    /// Draws the camera into its picture once, at the end of this frame (the window's drawing, or the headless
    /// host's, which draws nothing and completes at once). The camera's object must be active then.
    /// </summary>
    public void Render()
    {
        if (Target == null || Target.IsReleased)
        {
            Log.Warning("[Camera] Render asked with no picture to draw into");
            return;
        }
        if (!renderRequested) requested.Add(this);
        renderRequested = true;
    }

    // cameras asked to draw once, for the headless host (the window walks its active cameras anyway)
    private static readonly List<Camera> requested = new();
    private static readonly List<Camera> stillWaiting = new();

    static Camera() => StaticState.Register(() => { requested.Clear(); stillWaiting.Clear(); });

    /// <summary>
    /// The headless drawing pass: completes each asked render of an active camera without drawing anything, so tests
    /// and benchmarks run the same steps as the window. Asks of inactive cameras wait for them to wake.
    /// </summary>
    public static void CompleteRequestedHeadless()
    {
        if (requested.Count == 0) return;
        foreach (var cam in requested)
            if (!cam.IsDestroyed && cam.renderRequested && cam.IsActiveAndEnabled && cam.WantsPictureDraw) cam.CompletePictureDraw();
        ForgetDrawnRequests();
    }

    /// <summary>Drops the asks already drawn (the window calls it after drawing its pictures).</summary>
    public static void ForgetDrawnRequests()
    {
        if (requested.Count == 0) return;
        foreach (var cam in requested)
            if (!cam.IsDestroyed && cam.renderRequested) stillWaiting.Add(cam);
        requested.Clear();
        requested.AddRange(stillWaiting);
        stillWaiting.Clear();
    }

    /// <summary>Whether the drawing pass draws this camera's picture now.</summary>
    public bool WantsPictureDraw => Target is { IsReleased: false } && (!RenderOnDemand || renderRequested);

    /// <summary>Called by the drawing pass once it drew the picture.</summary>
    public void CompletePictureDraw()
    {
        renderRequested = false;
        RenderCount++;
        if (Target != null) Target.Version++;
    }

    public static Camera? Main => GameObject.FindObjectsOfType<Camera>().Where(c => c.Target == null).OrderBy(c => c.Depth).FirstOrDefault();

    /// <summary>The point on screen (pixels, y down) of a world position; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        int w = Target?.Width ?? Screen.Width, h = Target?.Height ?? Screen.Height;
        var local = Transform.InverseTransformPoint(world);
        if (local.Z <= 1e-5f) return new Vector3(-1, -1, local.Z);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = (float)w / Math.Max(1, h);
        float x = local.X / local.Z * f / aspect, y = local.Y / local.Z * f;
        return new Vector3((x + 1) / 2 * w, (1 - y) / 2 * h, local.Z);
    }
}
