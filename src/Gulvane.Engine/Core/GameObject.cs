/*
 * Models the scene tree: each object pairs a Transform, which holds the parent and child links,
 * with a list of components and an on/off flag of its own. Whether an object counts as active is
 * worked out from that flag, its scene and its ancestors, and PropagateActive spreads a change to
 * the components first and then down the children. Destruction takes two steps: Destroy queues the
 * object with World, and DestroyNow later tears down the subtree. Instantiate parents and places a
 * copy before waking it, so activation callbacks meet a finished object.
 */
using System.Buffers;
using System.Numerics;
using Gulvane.Engine.Scenes;

namespace Gulvane.Engine.Core;

/// <summary>
/// A named node of the scene tree carrying components. New objects go to the active scene's root; templates
/// (<see cref="CreateTemplate"/>) live in no scene and wake nothing until copied with <see cref="Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of adding, which decides what GetComponent returns first and lets
    /// Instantiate&lt;T&gt; find a copied component by its index.
    /// </summary>
    private readonly List<Component> components = new();
    /// <summary>
    /// Only this object's own switch; an object can have it on and still be inactive because of an
    /// ancestor.
    /// </summary>
    private bool activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveScene) { }

    /// <summary>
    /// A null scene makes a template: it joins no root list, and ActiveInHierarchy stays false
    /// while Scene is null.
    /// </summary>
    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene != null) scene.AddRoot(this);
        Scene = scene;
    }

    /// <summary>An object that belongs to no scene, to copy from.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsTemplate => Scene == null;
    public bool IsDestroyed { get; private set; }
    /// <summary>
    /// Set when the object is queued and checked by Destroy, so a second call does not queue it
    /// again; IsDestroyed turns true only in DestroyNow.
    /// </summary>
    internal bool DestroyPending { get; set; }
    public bool KeptAcrossLoads => Scene == World.KeptScene;
    public ListView<Component> Components => new(components);

    /// <summary>Raised once when the object is really destroyed, after its components' <c>OnDestroy</c>.</summary>
    public event Action<GameObject>? Destroyed;

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Computed on each read by climbing to the root, so nothing cached has to be kept in step, but
    /// the cost grows with depth.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && Scene != null && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        // Read before the flag changes, as ActiveChanged needs the old state to compare. Switching
        // on a child of an inactive parent gives false before and after, so no callback runs; the
        // child wakes when the parent does.
        bool was = ActiveInHierarchy;
        activeSelf = active;
        ActiveChanged(was);
        UI.UIChanges.Note(this);
    }

    internal void ActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (wasActive != now) PropagateActive(now);
    }

    private void PropagateActive(bool nowActive)
    {
        // Only activation stops here. When an object is being switched off its own flag is already
        // false, and its components must still be told.
        if (!activeSelf && nowActive) return;
        // copies, as enabling may add or remove components and children; pooled, so showing and hiding makes no garbage
        int count = components.Count;
        // A rented array may be longer than asked for, so the loops run to count and not to its
        // length; clearing it on return keeps the pool from holding on to components.
        var comps = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(comps);
        try
        {
            for (int i = 0; i < count; i++)
                if (nowActive) comps[i].ObjectActivated(); else comps[i].ObjectDeactivated();
        }
        finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        // Read after the component callbacks, so children those callbacks added or removed are
        // taken into account.
        var children = Transform.Children;
        count = children.Count;
        if (count == 0) return;
        var kids = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) kids[i] = children[i];
        try
        {
            // A child switched off by itself was inactive before and stays so, hence its whole
            // branch is skipped in both directions.
            for (int i = 0; i < count; i++)
                if (kids[i].GameObject.activeSelf) kids[i].GameObject.PropagateActive(nowActive);
        }
        finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    /// <summary>
    /// Changes only the Scene references down the tree; adding to and removing from root lists is
    /// left to the caller.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        // Only roots stand in a scene's root list, so a child is left where it is; callers wanting
        // the whole tree pass its root, as DontDestroyOnLoad does.
        if (Transform.Parent != null) return;
        Scene?.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
        UI.UIChanges.Note(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        // The true argument also admits a non-public parameterless constructor; a type with no
        // parameterless constructor makes CreateInstance throw.
        return AddComponent((Component)Activator.CreateInstance(type, true)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}");
        component.Attach(this);
        components.Add(component);
        UI.UIChanges.Note(this);
        // Comes last, so the component is attached and can be found by GetComponent when its
        // activation runs. On an inactive object this waits for PropagateActive.
        if (ActiveInHierarchy) component.ObjectActivated();
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        UI.UIChanges.Note(this);
    }

    /// <summary>
    /// T may be an interface as well as a component class; the first match in adding order wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type) => components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-null type, so callers must check the
        // result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>Components of this object and its descendants in tree order (inactive ones only when asked).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        // Tests the object's own flag, not its ancestors', so a search started below an inactive
        // parent, or on a template, still finds components. An inactive object hides its whole
        // subtree.
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) found.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>
    /// Collects the full list before taking the first, so it costs as much as
    /// GetComponentsInChildren.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and does not look at active flags on the way up.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Destroys the object, its children and components at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        World.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj == null) return;
        if (delay <= 0) { Destroy(obj); return; }
        // Stores a due time, not a countdown: a delay of 2.5 at scaled time 10 gives 12.5.
        // DestroyPending is not set here, so a plain Destroy can still queue the object earlier.
        World.QueueDelayedDestroy(obj, Time.ScaledTimeExact + delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        World.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.MoveToScene(World.KeptScene);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children go before this object's own components, over a copy so that the list may change
        // while they are torn down.
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        // Must be read before IsDestroyed is set, since ActiveInHierarchy is false from then on
        // and the components need to know whether they were active.
        bool wasActive = ActiveInHierarchy;
        foreach (var c in components.ToArray()) c.DestroyNow(wasActive);
        IsDestroyed = true;
        Transform.DetachForDestroy();
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
        // A throwing handler is logged and goes no further, so the teardown of the rest of the
        // tree carries on.
        try { Destroyed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "[GameObject] destroy callback of " + Name); }
        Destroyed = null;
    }

    /// <summary>First active object with the name (or "a/b" path) in the loaded scenes, kept objects included.</summary>
    public static GameObject? Find(string name)
    {
        // Splits off only the first segment: "/Hud/Panel/Ok" becomes "Hud" and "Panel/Ok", and the
        // remainder is resolved by Transform.Find.
        var parts = name.TrimStart('/').Split('/', 2);
        foreach (var scene in World.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var hit = FindActive(root, parts[0], parts.Length > 1 ? parts[1] : null);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string first, string? rest)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == first)
        {
            if (rest == null) return go;
            var t = go.Transform.Find(rest);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        // A path is matched from scene roots only, so it never descends here; a plain name goes on
        // depth-first through active children.
        if (rest != null) return null;
        foreach (var child in go.Transform.Children)
        {
            var hit = FindActive(child.GameObject, first, null);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live component of type T on active objects of the loaded scenes, in tree order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The same search into a list the caller keeps (cleared first), so a per-frame search makes no garbage.</summary>
    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var scene in World.LoadedScenes)
        {
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++) roots[i].GameObject.CollectInChildren(into, includeInactive);
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static GameObject Instantiate(GameObject template) => Instantiate(template, null);

    /// <summary>Copies the template (and its children and components) into the active scene, or under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent, bool keepWorldPlacement = false)
    {
        // With no parent, or a parent that has no scene, the copy starts in the active scene.
        var copy = ObjectCopier.Copy(template, template.Name + "(Clone)", parent?.GameObject.Scene ?? SceneManager.ActiveScene);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPlacement);
        copy.Wake();
        return copy;
    }

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template, template.Name + "(Clone)", parent?.GameObject.Scene ?? SceneManager.ActiveScene);
        if (parent != null) copy.Transform.SetParent(parent, false);
        // Set after parenting, which could otherwise alter the placement, and before Wake, so
        // activation callbacks see the final position and rotation.
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.Wake();
        return copy;
    }

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.GameObject, parent);
        // The template's index is used on the copy, so this depends on both component lists having
        // the same order once Wake has run.
        int index = templateComponent.GameObject.components.IndexOf(templateComponent);
        return (T)copy.components[index];
    }

    // Copies are assembled silently, then woken as a whole so references between them are in place first.
    private void Wake()
    {
        // Under an inactive parent nothing happens now; the copy is activated along with that
        // parent.
        if (ActiveInHierarchy) PropagateActive(true);
    }

    internal static GameObject CreateDetached(string name, Scene? scene, bool active)
    {
        // Sets the flag directly rather than through SetActive, so no callbacks run while the
        // object is being assembled.
        var go = new GameObject(name, scene) { activeSelf = active };
        return go;
    }

    /// <summary>
    /// Unlike AddComponent it never activates the component, even on an active object; a later wake
    /// has to do that.
    /// </summary>
    internal void AddComponentSilently(Component c)
    {
        c.Attach(this);
        components.Add(c);
        UI.UIChanges.Note(this);
    }

    public override string ToString() => Name;
}

/// <summary>Null-safe checks for objects that may have been destroyed.</summary>
public static class AliveExtensions
{
    /// <summary>
    /// As an extension method it can be called on null. An object queued for destruction still
    /// counts as alive until DestroyNow has marked it.
    /// </summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component != null && !component.IsDestroyed;
    public static bool IsAlive(this Transform? transform) => transform != null && !transform.GameObject.IsDestroyed;
}
