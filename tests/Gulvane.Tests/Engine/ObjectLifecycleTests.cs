/*
 * Pins down when object and component callbacks run, how objects are destroyed, found and copied,
 * and how transforms keep order and placement. Apart from the Euler round trip, each test opens a
 * HeadlessHost before it creates objects, then moves the engine on by hand with Step or Advance.
 * Callbacks are observed through Probe, whose journal holds entries such as "p:Awake" in call
 * order, so a test compares the whole list instead of single flags. What a test asserts before the
 * next Step is therefore what the engine did at once, and what it asserts afterwards needed a
 * frame.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;

namespace Gulvane.Tests.Engine;

public class ObjectLifecycleTests
{
    [Fact]
    public void LifecycleRunsInOrderAndOnlyUpdatesWhileEnabledAndActive()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // No frame has run yet: AddComponent itself wakes and enables the component, while Start
        // waits for the first Step and comes just before the first Update.
        Assert.Equal(["p:Awake", "p:OnEnable"], p.Journal);

        host.Step(2);
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:Update"], p.Journal);

        p.Journal.Clear();
        // Each switch is journalled at once and the two Steps add nothing, because the component
        // is disabled during the first and its object inactive during the second. Enabling it
        // again does not repeat Start.
        p.Enabled = false;
        host.Step();
        p.Enabled = true;
        go.SetActive(false);
        host.Step();
        Assert.Equal(["p:OnDisable", "p:OnEnable", "p:OnDisable"], p.Journal);
    }

    [Fact]
    public void InactiveParentKeepsChildAsleepUntilActivated()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The child's own active flag was never cleared; it sleeps because an ancestor is
        // inactive. Even Awake is held back, so activating the parent later must yield the full
        // sequence from Awake on.
        var p = child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(p.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start", "p:Update"], p.Journal);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameWithCallbacksAndChildren()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        var destroyed = new List<string>();
        parent.Destroyed += o => destroyed.Add(o.Name);
        host.Step();

        // Destroy only marks the object, so code later in the same frame can still use it. The
        // next Step ends the frame, and the child and its component go with the parent.
        GameObject.Destroy(parent);
        Assert.True(parent.IsAlive()); // still alive until the frame ends
        host.Step();
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Equal(["parent"], destroyed);
        // OnDestroy must be the last entry, with OnDisable somewhere before it, so a component can
        // still rely on being disabled before it is destroyed.
        Assert.Equal("p:OnDestroy", p.Journal[^1]);
        Assert.Contains("p:OnDisable", p.Journal);
        Assert.Null(GameObject.Find("parent"));
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((GameObject?)null).IsAlive());
    }

    [Fact]
    public void DelayedDestroyFollowsScaledTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        GameObject.Destroy(go, 1f);
        // The delay is one second: after 0.9 s the object must still live, and after 1.1 s in
        // total it must be gone.
        host.Advance(0.9);
        Assert.True(go.IsAlive());
        host.Advance(0.2);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void FindSearchesActiveObjectsByNameAndPath()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(a.Transform);
        hidden.SetActive(false);

        // A bare name matches at any depth, a path is followed from parent to child, and a leading
        // slash is accepted. "B/A" fails because A is the parent of B, not its child.
        Assert.Same(b, GameObject.Find("B"));
        Assert.Same(b, GameObject.Find("A/B"));
        Assert.Same(b, GameObject.Find("/A/B"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(hidden.Transform, a.Transform.Find("Hidden")); // children search sees inactive ones
        Assert.Null(GameObject.Find("B/A"));
    }

    [Fact]
    public void CopyOfTemplateRemapsInternalReferencesAndWakesOnce()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Car");
        var wheel = GameObject.CreateTemplate("Wheel");
        wheel.Transform.SetParent(template.Transform);
        var rootProbe = template.AddComponent<Holder>();
        // The root refers to a component and an object inside its own hierarchy. Those are the
        // references a copy has to redirect to its own wheel; otherwise it would drive the
        // template's.
        rootProbe.Target = wheel.AddComponent<Probe>();
        rootProbe.Items.Add(wheel);
        host.Step();
        Assert.Empty(rootProbe.Target.Journal); // templates sleep

        var copy = GameObject.Instantiate(template);
        var held = copy.GetComponent<Holder>()!;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.NotSame(rootProbe.Target, held.Target);
        Assert.Same(copy.Transform.GetChild(0).GameObject, held.Target!.GameObject);
        Assert.Same(copy.Transform.GetChild(0).GameObject, held.Items[0]);
        // The list must be a new one too, or adding an item to the copy would change the template.
        Assert.NotSame(rootProbe.Items, held.Items);
        // The copy wakes during Instantiate, before any Step, and its journal shows one Awake and
        // one OnEnable.
        Assert.Equal(["p:Awake", "p:OnEnable"], held.Target.Journal);
        Assert.Equal(SceneManager.ActiveScene, copy.Scene);
    }

    private sealed class Holder : Component
    {
        public Probe? Target;
        public List<GameObject> Items = new();
    }

    [Fact]
    public void ApplicationEventsReachDisabledComponentsAndQuitDestroysAll()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        p.Enabled = false;
        bool handlerRan = false;
        // Reading IsAlive inside the handler proves that Quitting is raised before the objects are
        // destroyed.
        Application.Quitting += () => handlerRan = p.IsAlive();
        host.Step();
        // The repeated Pause(true) leaves no second entry, since only a change of state is passed
        // on.
        host.Pause(true); host.Pause(true); host.Pause(false);
        host.Focus(false); host.Focus(true);
        host.Quit();
        // Start and Update are missing because the component was disabled before the first frame.
        // OnDisable appears once, as quitting does not disable it again.
        Assert.Equal(["p:Awake", "p:OnEnable", "p:OnDisable", "p:Pause:True", "p:Pause:False", "p:Focus:False", "p:Focus:True", "p:Quit", "p:OnDestroy"], p.Journal);
        Assert.True(handlerRan);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject("c" + i).Transform).ToArray();
        foreach (var k in kids) k.SetParent(parent);
        // From c0, c1, c2 this gives c2, c0, c1. Index 5 is beyond the end and is taken as the
        // last place, so c0 moves behind c1.
        kids[2].SetAsFirstSibling();
        kids[0].SetSiblingIndex(5);
        Assert.Equal(["c2", "c1", "c0"], parent.Children.Select(c => c.Name));
        Assert.Equal(1, kids[1].GetSiblingIndex());
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNot()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);

        // The offset from the parent is (0, 0, 5). Undoing the parent's turn makes it (-5, 0, 0),
        // and dividing by its scale of 2 gives the local -2.5.
        child.SetParent(parent);
        AssertNear(new Vector3(10, 0, 5), child.Position);
        AssertNear(new Vector3(-2.5f, 0, 0), child.LocalPosition); // +90 about y turns forward into right
        AssertNear(Vector3.One, child.LossyScale);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        // Here the local (1, 0, 0) is kept instead: scaled to (2, 0, 0), turned to (0, 0, -2),
        // then moved by the parent's (10, 0, 0).
        other.SetParent(parent, keepWorldPlacement: false);
        AssertNear(new Vector3(10, 0, -2), other.Position);
        // A transform cannot go under its own descendant, which would close the hierarchy into a
        // loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(other));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 180)]
    [InlineData(90, 0, 0)]
    public void EulerAnglesSurviveTheRoundTrip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        var same = Euler.ToQuaternion(back);
        var orig = Euler.ToQuaternion(new Vector3(x, y, z));
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(same, orig)) > 0.9999f, $"{back}");
        // At x = 90 the y and z turns share one axis, so many angle pairs describe the same
        // rotation and only the rotation can be compared.
        if (x != 90) AssertNear(new Vector3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// Measures the distance between the points, not each component, and needs it strictly below
    /// eps.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
