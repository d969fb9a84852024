/*
 * Covers the life of objects and scenes: destruction at once, at frame end or after a delay,
 * copying from templates, messages and sequences started by name, lookup by name, path or tag, and
 * scene loads. LifecycleTests builds small object trees by hand in a new scene and uses Linked to
 * show how a copy's references are remapped, and Receiver to record calls. SceneLoadTests
 * registers scene builders by name first, then loads them through the host or SceneManager. Most
 * requests take effect at the end of a frame, so the tests look at the state before and after
 * running one.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Core;

/// <summary>
/// Holds one field of each kind that copying has to treat differently: references into the copied
/// tree, a reference out of it, a list that mixes both, a plain value and a private value.
/// </summary>
internal sealed class Linked : Behaviour
{
    public GameObject? Inside;
    public Linked? Sibling;
    public GameObject? Outside;
    public List<GameObject> Several = [];
    public int Counter;
    /// <summary>
    /// Bump moves this off its initial 3, so a copy that reads 4 took the template's value and not
    /// the initialiser's.
    /// </summary>
    private int hidden = 3;

    public int Hidden => hidden;

    public void Bump() => hidden++;
}

internal sealed class Receiver : Behaviour
{
    public List<string> Got = [];

    public void SetDamage(int amount) => Got.Add($"damage {amount}");

    public void Ping() => Got.Add("ping");

    /// <summary>
    /// Notes one entry per step and waits a frame after each, so the number of entries tells how
    /// many times it was resumed.
    /// </summary>
    public IEnumerator Count(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Got.Add($"count {n}:{i}");
            yield return null;
        }
    }
}

public class LifecycleTests
{
    [Fact]
    public void DestroyTimingEndOfFrameDelayedAndImmediate()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var now = new GameObject("now");
        var later = new GameObject("later");
        var immediate = new GameObject("immediate");

        EngineObject.Destroy(now);
        EngineObject.Destroy(later, 1f);
        EngineObject.DestroyImmediate(immediate);
        // A plain Destroy leaves the object alive until the frame ends, while DestroyImmediate has
        // already taken effect.
        Assert.True(now.Alive());
        Assert.False(immediate.Alive());
        Assert.Null(GameObject.Find("immediate"));

        host.RunFrame(1.0 / 60);
        Assert.False(now.Alive());
        Assert.True(later.Alive());

        // About 0.917 s have passed after this, short of the 1 s delay; the next 0.15 s bring it
        // to about 1.067 s and past it.
        host.AdvanceSeconds(0.9);
        Assert.True(later.Alive());
        host.AdvanceSeconds(0.15);
        Assert.False(later.Alive());
        // Alive is callable on a null reference and answers false, so callers need no null check
        // of their own.
        Assert.False(((GameObject?)null).Alive());
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAndASingleComponentCanGo()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var grandchild = new GameObject("grandchild", child.Transform);
        var rec = grandchild.AddComponent<Recorder>();
        var lone = new GameObject("lone").AddComponent<Receiver>();

        // Passing a component destroys that component alone; its object stays and is the one
        // object left in the count below.
        EngineObject.Destroy(lone);
        EngineObject.Destroy(parent);
        host.RunFrame(0.0);
        Assert.False(child.Alive());
        Assert.False(grandchild.Alive());
        // The recorder sits two levels down, so the destruction has to run callbacks through the
        // whole tree and not only for direct children.
        Assert.Contains("r.OnDestroy", rec.Journal);
        Assert.False(lone.Alive());
        Assert.True(lone.GameObject.Alive());
        Assert.Null(lone.GameObject.GetComponent<Receiver>());
        Assert.Equal(1, host.Scene.ObjectCount);
    }

    [Fact]
    public void InstantiateRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var outside = new GameObject("outside");

        var template = GameObject.CreateTemplate("Unit");
        var turret = new GameObject("turret", template.Transform);
        var a = template.AddComponent<Linked>();
        var b = turret.AddComponent<Linked>();
        a.Inside = turret;
        a.Sibling = b;
        a.Outside = outside;
        a.Several = [turret, outside];
        a.Counter = 7;
        a.Bump();

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var ca = copy.GetComponent<Linked>()!;
        var copyTurret = copy.Transform.Find("turret")!.GameObject;

        Assert.Equal("Unit(Clone)", copy.Name);
        Assert.Equal("turret", copyTurret.Name);
        // References to objects inside the template now point to their counterparts in the copy,
        // for objects and components alike; the outside object is kept as it is.
        Assert.Same(copyTurret, ca.Inside);
        Assert.Same(copyTurret.GetComponent<Linked>(), ca.Sibling);
        Assert.Same(outside, ca.Outside);
        Assert.Equal([copyTurret, outside], ca.Several);
        // The list itself has to be new, or a change to one copy's list would show in the
        // template.
        Assert.NotSame(a.Several, ca.Several);
        Assert.Equal(7, ca.Counter);
        Assert.Equal(4, ca.Hidden);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The copy joins the running scene and can be found by name, while its source stays a
        // template.
        Assert.Same(host.Scene, copy.Scene);
        Assert.True(template.IsTemplate);
        Assert.Same(copy, GameObject.Find("Unit(Clone)"));
    }

    [Fact]
    public void TemplatesNeverRun()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var template = GameObject.CreateTemplate("T");
        var r = template.AddComponent<Recorder>();
        host.AdvanceFrames(3);
        // Not even Awake or OnEnable may run, though both come straight from AddComponent on an
        // ordinary object.
        Assert.Empty(r.Journal);
        Assert.Null(GameObject.Find("T"));
    }

    [Fact]
    public void SendMessageReachesEveryReceiverAndLogsWhenThereIsNone()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var go = new GameObject("unit");
        var r1 = go.AddComponent<Receiver>();
        var r2 = go.AddComponent<Receiver>();
        // The method is looked up by name on the object's behaviours, and both receivers get the
        // call with its argument.
        go.SendMessage("SetDamage", 40);
        go.SendMessage("Ping");
        Assert.Equal(["damage 40", "ping"], r1.Got);
        Assert.Equal(["damage 40", "ping"], r2.Got);

        go.SendMessage("MissionClear");
        host.RunFrame(0.0);
        Assert.Contains("SendMessage MissionClear has no receiver!", host.MemoryLog().Errors);
    }

    [Fact]
    public void NamedSequencesRunAsIndependentInstances()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var r = new GameObject("r").AddComponent<Receiver>();
        r.StartCoroutine("Count", 2);
        r.StartCoroutine("Count", 3);
        // Each start runs up to the first yield within the call itself, before any frame. The
        // second start neither replaces nor restarts the first, though both have the same name.
        Assert.Equal(["count 2:0", "count 3:0"], r.Got);
        host.AdvanceFrames(5);
        Assert.Equal(2, r.Got.Count(s => s.StartsWith("count 2", StringComparison.Ordinal)));
        Assert.Equal(3, r.Got.Count(s => s.StartsWith("count 3", StringComparison.Ordinal)));

        // An unknown name gives null and an error line; it does not throw.
        Assert.Null(r.StartCoroutine("Missing"));
        Assert.Contains(host.MemoryLog().Errors, l => l.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void SequencesDieWithTheirObject()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var r = new GameObject("r").AddComponent<Receiver>();
        // Ten steps are more than the frames below can use up, so only the destruction can end the
        // sequence. Left alive, it would have noted seven entries.
        r.StartCoroutine("Count", 10);
        host.RunFrame(0.0);
        EngineObject.Destroy(r.GameObject);
        host.AdvanceFrames(5);
        // It ran at its start, in the frame before the destroy and in the frame that swept the object: no more.
        Assert.Equal(3, r.Got.Count);
    }

    [Fact]
    public void TagsAndPathsFindActiveObjects()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var root = new GameObject("UI Root");
        var cam = new GameObject("Camera", root.Transform);
        var pause = new GameObject("Pause", cam.Transform);
        var e1 = new GameObject("e1") { Tag = "Enemy" };
        var e2 = new GameObject("e2") { Tag = "Enemy" };

        Assert.Same(pause, GameObject.Find("UI Root/Camera/Pause"));
        // A bare name also finds an object deep in a tree; a path with slashes is followed from
        // its root.
        Assert.Same(pause, GameObject.Find("Pause"));
        Assert.Equal([e1, e2], GameObject.FindGameObjectsWithTag("Enemy"));

        e1.SetActive(false);
        // Pause is not switched off itself, but an inactive parent hides it from GameObject.Find.
        cam.SetActive(false);
        Assert.Equal([e2], GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Null(GameObject.Find("UI Root/Camera/Pause"));
        // Searching from a transform ignores the active state, so it still reaches Pause.
        Assert.Same(pause.Transform, root.Transform.Find("Camera/Pause"));

        // A changed tag must count at once: the list comes back empty and the single lookup gives
        // null.
        e2.Tag = "Untagged";
        Assert.Empty(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
    }
}

public class SceneLoadTests
{
    /// <summary>
    /// Static, so it belongs to no scene and must keep its value when one is replaced.
    /// </summary>
    private static int carried;

    [Fact]
    public void LoadHappensAtTheEndOfTheFrameAndStaticsSurvive()
    {
        SceneRegistry.Register("LoadTestA", _ => new GameObject("in A"));
        SceneRegistry.Register("LoadTestB", _ => new GameObject("in B"));
        using var host = HeadlessHost.Create();
        host.LoadSceneNow("LoadTestA");
        carried = 41;
        var a = GameObject.Find("in A");

        // Only a request: the old scene stays active and its objects alive until the end of the
        // next frame.
        SceneManager.LoadScene("LoadTestB");
        Assert.Equal("LoadTestA", SceneManager.ActiveSceneName);
        Assert.True(a.Alive());
        host.RunFrame(0.0);
        Assert.Equal("LoadTestB", SceneManager.ActiveSceneName);
        Assert.False(a.Alive());
        Assert.NotNull(GameObject.Find("in B"));
        Assert.Equal(41, carried);

        SceneManager.LoadScene("No Such Scene");
        // A failed load leaves the current scene in place and logs an error.
        host.RunFrame(0.0);
        Assert.Equal("LoadTestB", SceneManager.ActiveSceneName);
        Assert.Contains("scene 'No Such Scene' is not known", host.MemoryLog().Errors);
    }

    [Fact]
    public void BuilderFieldsAreSetBeforeAwake()
    {
        var seen = new List<int>();
        SceneRegistry.Register("LoadTestC", _ =>
        {
            var go = new GameObject("c");
            var p = go.AddComponent<AwakeProbe>();
            // These fields are set after AddComponent has returned, so in a builder Awake must
            // wait until the builder is done. Had it run inside AddComponent, Seen would still be
            // null and the list would stay empty.
            p.Value = 5;
            p.Seen = seen;
        });
        using var host = HeadlessHost.Create();
        host.LoadSceneNow("LoadTestC");
        Assert.Equal([5], seen);
    }
}

internal sealed class AwakeProbe : Behaviour
{
    public int Value;
    public List<int>? Seen;

    protected override void Awake() => Seen?.Add(Value);
}
