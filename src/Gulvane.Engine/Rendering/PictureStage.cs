using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Engine.Rendering;

/// <summary>
/// A 3D stage shown inside the UI: a camera draws its own layer into a picture that a <see cref="RawImage"/> shows
/// where it stands in the UI tree, so the stage sits between the widgets drawn before it (a backdrop) and after it
/// (panes), with no second drawing order to keep in step. The picture follows the view's size in pixels; the camera
/// draws only while the view is shown; the picture is released with the stage.
/// </summary>
public sealed class PictureStage : Component
{
    /// <summary>The stage's root in the world; its contents go under it, on <see cref="Layer"/>.</summary>
    public GameObject Root = null!;
    public Camera Camera = null!;
    public RawImage View = null!;
    public RenderPicture Picture = null!;
    public int Layer;
    /// <summary>Pixels of the picture per pixel of the window (below 1 draws a smaller picture, scaled up).</summary>
    public float Resolution = 1f;

    /// <summary>
    /// Builds a stage: its world root at <paramref name="origin"/> (keep stages apart), a camera under it drawing only
    /// <paramref name="layer"/>, and a view stretched over <paramref name="uiParent"/>: its first child when
    /// <paramref name="underSiblings"/> (under the parent's other widgets), else its last so far (over what came
    /// before, under what comes after). The view takes no presses.
    /// </summary>
    public static PictureStage Create(string name, Component uiParent, int layer, Vector3 origin, bool underSiblings = true)
    {
        var root = new GameObject(name);
        root.Transform.Position = origin;
        var camObject = new GameObject("Camera");
        camObject.Transform.SetParent(root.Transform, false);
        var cam = camObject.AddComponent<Camera>();
        cam.CullingMask = 1 << (layer & 31);
        cam.ClearColor = new Color(0, 0, 0, 0);

        var view = UIBuilder.Child(uiParent, name + "View").AddComponent<RawImage>();
        view.RaycastTarget = false;
        if (underSiblings) view.Transform.SetAsFirstSibling();
        view.Rect.Stretch();

        var stage = root.AddComponent<PictureStage>();
        stage.Root = root;
        stage.Camera = cam;
        stage.View = view;
        stage.Layer = layer;
        stage.Picture = new RenderPicture(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), name);
        cam.Target = stage.Picture;
        view.Picture = stage.Picture;
        return stage;
    }

    /// <summary>Whether the view is shown (the camera draws only then).</summary>
    public bool Shown => View.IsAlive() && View.GameObject.ActiveInHierarchy && View.Enabled;

    /// <summary>Puts every renderer under <paramref name="obj"/> on the stage's layer (those there now: what is made
    /// later under it needs the same, as the game's car model does for itself).</summary>
    public void Adopt(GameObject obj)
    {
        foreach (var r in obj.GetComponentsInChildren<Renderer>(true)) r.Layer = Layer;
    }

    protected override void LateUpdate()
    {
        bool shown = Shown;
        if (Camera.Enabled != shown) Camera.Enabled = shown;
        if (!shown) return;
        var rect = View.Rect.CanvasRect;
        float scale = UISystem.Scale * Math.Clamp(Resolution, 0.1f, 2f);
        int w = Math.Max(1, (int)MathF.Round(rect.Width * scale)), h = Math.Max(1, (int)MathF.Round(rect.Height * scale));
        if (w != Picture.Width || h != Picture.Height) Picture.Resize(w, h);
    }

    protected override void OnDestroy()
    {
        Picture.Release();
        if (View.IsAlive()) GameObject.Destroy(View.GameObject);
    }
}
