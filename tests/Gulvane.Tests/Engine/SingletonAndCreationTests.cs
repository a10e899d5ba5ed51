/*
 * Covers how singletons, the persistent anchor and spawned copies come into being, and when they
 * must not. Two nested SceneSingleton types count their Init calls: RemoteConfigProbe moves itself
 * under the PersistentAnchor, which carries it across scene loads, while Adopted is placed by hand
 * first. The counters are static and outlive a host, so tests that check them set them to zero
 * before touching the singleton. The last test walks through the CreationHelper overloads and
 * compares positions and angles with ObjectLifecycleTests.AssertNear.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;

namespace Gulvane.Tests.Engine;

public class SingletonAndCreationTests
{
    internal sealed class RemoteConfigProbe : SceneSingleton<RemoteConfigProbe>
    {
        public static int Inits;
        public int Destroys;
        protected override void Init()
        {
            base.Init();
            Inits++;
            // Parenting to the kept anchor is what lets the instance survive LoadScene; without it
            // the object would belong to the scene being replaced.
            SetParent(PersistentAnchor.Get());
        }
        protected override void OnDestroyInternal() { base.OnDestroyInternal(); Destroys++; }
        /// <summary>
        /// Gives the test a way to read GetTag through the class.
        /// </summary>
        public static string Tag => GetTag();
    }

    internal sealed class Adopted : SceneSingleton<Adopted>
    {
        public static int Inits;
        protected override void Init() => Inits++;
    }

    [Fact]
    public void InstanceIsCreatedOnceInitialisedOnceAndKeptAcrossLoads()
    {
        using var host = new HeadlessHost();
        RemoteConfigProbe.Inits = 0;
        SceneManager.Register("Menu", _ => { });
        var a = RemoteConfigProbe.Instance;
        var b = RemoteConfigProbe.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, RemoteConfigProbe.Inits);
        Assert.Equal(".RemoteConfigProbe", a.GameObject.Name);
        Assert.Same(PersistentAnchor.Get(), a.Transform.Parent);
        Assert.Equal("[RemoteConfigProbe] ", RemoteConfigProbe.Tag);

        SceneManager.LoadScene("Menu");
        host.Step();
        Assert.True(RemoteConfigProbe.HasInstance());
        Assert.Same(a, RemoteConfigProbe.Instance);
        // Searches the anchor's children as well, since a second copy could exist even while
        // Instance still returned the first.
        Assert.Single(PersistentAnchor.Get().Root.Children, c => c.Name == ".RemoteConfigProbe");
    }

    [Fact]
    public void DestroyedSingletonIsNeverCreatedAgainUntilReset()
    {
        // Not a using declaration, because this host has to be disposed midway, before the second
        // one is opened.
        var host = new HeadlessHost();
        var a = RemoteConfigProbe.Instance;
        GameObject.Destroy(a.GameObject);
        host.Step();
        Assert.Equal(1, a.Destroys);
        Assert.False(RemoteConfigProbe.HasInstance());
        // Reading Instance after the destruction must not build a replacement; the lookup by name
        // below confirms that no new object appeared.
        Assert.False(RemoteConfigProbe.Instance.IsAlive());
        Assert.Null(GameObject.Find(".RemoteConfigProbe"));
        host.Dispose();

        using var fresh = new HeadlessHost(); // the host's reset clears the quitting flag
        Assert.True(RemoteConfigProbe.Instance.IsAlive());
    }

    [Fact]
    public void CreateAdoptsAnExistingObjectWithoutInit()
    {
        using var host = new HeadlessHost();
        Adopted.Inits = 0;
        // The object bears the name a created instance would get: a dot and the type name.
        var existing = new GameObject(".Adopted").AddComponent<Adopted>();
        Adopted.Create();
        Assert.Same(existing, Adopted.Instance);
        // Neither Create nor reading Instance runs Init on an adopted object, so setup placed in
        // Init does not happen for one made by hand.
        Assert.Equal(0, Adopted.Inits);
    }

    [Fact]
    public void PersistentAnchorIsOneKeptObject()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Menu", _ => { });
        var anchor = PersistentAnchor.Get();
        // With the anchor already present this must change nothing; the checks below expect the
        // same object and a single root of that name.
        PersistentAnchor.Create();
        SceneManager.LoadScene("Menu");
        Assert.Same(anchor, PersistentAnchor.Get());
        Assert.True(anchor.IsAlive());
        Assert.True(anchor.GameObject.KeptAcrossLoads);
        Assert.Single(anchor.GameObject.Scene!.RootObjects, o => o.Name == "PersistentAnchor");
        Assert.Same(anchor.GameObject, GameObject.Find("PersistentAnchor"));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void SpawnPlacesCopiesAndScriptInstancesAreNamedByFullTypeName()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Cone");
        template.AddComponent<Marker>();
        template.Transform.EulerAngles = new Vector3(0, 45, 0);
        var point = new GameObject("Spawn").Transform;
        point.Position = new Vector3(1, 2, 3);
        point.EulerAngles = new Vector3(0, 90, 0);

        var atPoint = CreationHelper.Spawn<Marker>(template, point)!;
        ObjectLifecycleTests.AssertNear(point.Position, atPoint.Transform.Position);
        // The point's rotation replaces the template's own 45 degrees: the result is 90, not 135.
        ObjectLifecycleTests.AssertNear(new Vector3(0, 90, 0), atPoint.Transform.EulerAngles);

        var atPos = CreationHelper.Spawn<Marker>(template, new Vector3(5, 0, 0))!;
        // With a bare position there is no rotation to take over, so the template's 45 degrees
        // stay.
        ObjectLifecycleTests.AssertNear(new Vector3(0, 45, 0), atPos.Transform.EulerAngles);
        Assert.Null(CreationHelper.Spawn<Probe>(template, Vector3.Zero)); // no such component: nothing, copy stays
        // An unknown path gives null rather than an exception, so callers have to check the
        // result.
        Assert.Null(CreationHelper.Spawn<Marker>("no/such/path", Vector3.Zero));

        var anchor = new GameObject("Anchor").Transform;
        anchor.Position = new Vector3(10, 0, 0);
        var local = CreationHelper.SpawnLocal(template, anchor, new Vector3(1, 0, 0));
        Assert.Same(anchor, local.Transform.Parent);
        // The offset is local to the parent: 10 + 1 = 11 in world space. Without a parent, as
        // below, the same offset is the world position.
        ObjectLifecycleTests.AssertNear(new Vector3(11, 0, 0), local.Transform.Position);
        var rooted = CreationHelper.SpawnLocal(template, null, new Vector3(1, 0, 0));
        Assert.Null(rooted.Transform.Parent);
        ObjectLifecycleTests.AssertNear(new Vector3(1, 0, 0), rooted.Transform.Position);

        // The path overloads look templates up here, so registration has to come before the spawn.
        Resources.RegisterTemplate("props/cone", () => template);
        Assert.NotNull(CreationHelper.SpawnLocal<Marker>("props/cone", anchor, Vector3.Zero));

        var script = CreationHelper.SpawnScriptInstance<Marker>(anchor);
        // Unlike the singletons' dotted short name, this is the full type name, with namespace and
        // enclosing class.
        Assert.Equal(typeof(Marker).FullName, script.GameObject.Name);
        Assert.Same(anchor, script.Transform.Parent);
    }
}
