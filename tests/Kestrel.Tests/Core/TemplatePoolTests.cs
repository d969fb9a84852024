/*
 * Tests the reuse of destroyed copies of a template that has ReuseCopies set: a copy swept at
 * frame end waits as a spare in its scene, and a later Instantiate may hand out the same object
 * for a new life. Template builds the source, Describe turns a copy's visible state into text, and
 * LiveHard disturbs as much of that state as it can. The tests compare a second life with the
 * first, and check when a copy must not be reused: after its tree changed, within the frame it
 * died in, or in a new scene.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Phys = Kestrel.Platform.Physics.Physics;

namespace Kestrel.Tests.Core;

/// <summary>Where the probes of every life write their callbacks: shared, as it is no container the copier copies.</summary>
internal sealed class PoolJournal
{
    public List<string> Lines { get; } = [];
}

/// <summary>A behaviour whose every kind of field a reused copy must get back as the template has it.</summary>
internal sealed class PoolProbe : Behaviour
{
    public PoolJournal? Journal;
    public GameObject? Inside;
    public PoolProbe? Sibling;
    public GameObject? Outside;
    public int Counter;
    public int[] Values = [];
    public List<GameObject?> Several = [];

    /// <summary>
    /// Left out when fields are copied, so a new life must find the initial 5 again, not the value
    /// the last life left behind.
    /// </summary>
    [NotCopied]
    public int Scratch = 5;

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>Writes to the journal a second from now, unless its life ends first.</summary>
    public IEnumerator Later()
    {
        yield return new WaitForSeconds(1f);
        Note("Later");
    }

    /// <summary>
    /// The object's name is read at the moment of the call, so the lines tell parent and child
    /// apart. Without a journal nothing is noted.
    /// </summary>
    private void Note(string what) => Journal?.Lines.Add($"{GameObject.Name}.{what}");
}

public sealed class TemplatePoolTests
{
    private readonly PoolJournal journal = new();

    /// <summary>"Shot": a body, a sphere collider and a probe; a child "Glow" with a probe; references in and out.</summary>
    private GameObject Template(GameObject outside)
    {
        var t = GameObject.CreateTemplate("Shot");
        // Opts this template in to reuse, which the tests below depend on.
        t.ReuseCopies = true;
        t.Tag = "Bullet";
        t.Layer = 9;
        var body = t.AddComponent<Rigidbody>();
        body.UseGravity = false;
        t.AddComponent<SphereCollider>().Radius = 0.5f;
        var glow = new GameObject("Glow", t.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var inner = glow.AddComponent<PoolProbe>();
        // The child's probe gets a journal and nothing else; the links and lists are set on the
        // root's probe only.
        inner.Journal = journal;
        var probe = t.AddComponent<PoolProbe>();
        (probe.Journal, probe.Inside, probe.Sibling, probe.Outside) = (journal, glow, inner, outside);
        (probe.Counter, probe.Values, probe.Several) = (7, [1, 2, 3], [glow, outside]);
        return t;
    }

    /// <summary>What a copy looks like to the game, as plain text: a reused copy must read as a fresh one.</summary>
    private static List<string> Describe(GameObject copy, GameObject outside)
    {
        var probe = copy.GetComponent<PoolProbe>()!;
        var glow = copy.Transform.Find("Glow")!;
        // Starts 10 above the centre, so a sphere of radius 0.5 is hit at 9.50. A leftover scale
        // of 3 would give 8.50, a leftover radius of 2 would give 8.00.
        var hit = Phys.Raycast(copy.Transform.Position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var info, 20f, Phys.AllLayers);
        return
        [
            $"{copy.Name} {copy.Tag} {copy.Layer} active {copy.ActiveSelf} at {copy.Transform.Position} scale {copy.Transform.LocalScale}",
            $"counter {probe.Counter} values {string.Join(",", probe.Values)} scratch {probe.Scratch} enabled {probe.Enabled}",
            $"inside own child {ReferenceEquals(probe.Inside, glow.GameObject)}, sibling own {ReferenceEquals(probe.Sibling, glow.GetComponent<PoolProbe>())}, outside kept {ReferenceEquals(probe.Outside, outside)}",
            $"several {string.Join(",", probe.Several.Select(g => g is null ? "null" : ReferenceEquals(g, glow.GameObject) ? "own glow" : g.Name))}",
            $"glow {glow.ChildCount} children, active {glow.GameObject.ActiveSelf}, at {glow.LocalPosition}, parent own {glow.Parent == copy.Transform}",
            // The distance shows the sphere's size: shapes kept from a life at another scale must not come back.
            $"ray hits {(hit ? $"{info.GameObject == copy} at {info.Distance:0.00}" : "nothing")}, velocity {copy.GetComponent<Rigidbody>()!.Velocity}",
        ];
    }

    /// <summary>Changes everything a life can change, and leaves requests behind that the next life must not see.</summary>
    private static void LiveHard(GameObject copy)
    {
        // The array element is changed in place, so an array shared with the template would carry
        // the 42 into later copies.
        var probe = copy.GetComponent<PoolProbe>()!;
        (probe.Counter, probe.Values[0], probe.Scratch) = (99, 42, 0);
        probe.Several.Add(null);
        probe.Enabled = false;
        // Waits 1 s, longer than this life lasts, so it is still pending when the copy dies.
        probe.StartCoroutine(probe.Later());
        (copy.Name, copy.Tag, copy.Layer) = ("renamed", "Untagged", 0);
        // Scale and radius both change the collider's shape, which the ray in Describe would
        // reveal if it were kept.
        copy.Transform.LocalScale = new Vector3(3f);
        copy.GetComponent<SphereCollider>()!.Radius = 2f;
        var glow = copy.Transform.Find("Glow")!;
        glow.LocalPosition = new Vector3(5f, 5f, 5f);
        glow.GameObject.SetActive(false);
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 30f);
        // The copy is destroyed long before these 10 s are up, so the request outlives the life it
        // was meant for.
        EngineObject.Destroy(copy, 10f);
    }

    [Fact]
    public void A_reused_copy_reads_as_a_fresh_one_and_old_references_stay_destroyed()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var outside = new GameObject("outside");
        var template = Template(outside);
        var at = new Vector3(0f, 0f, 50f);

        var first = EngineObject.Instantiate(template, at, Quaternion.Identity);
        host.AdvanceFrames(2);
        // Taken after two frames; the second life is described after two frames as well, so the
        // texts and journals can be compared directly.
        var fresh = Describe(first, outside);
        var freshJournal = journal.Lines.ToList();
        Held<GameObject> held = first;
        var heldProbe = new Held<PoolProbe>(first.GetComponent<PoolProbe>());
        LiveHard(first);
        // Lets a frame run on the disturbed state before the copy is destroyed.
        host.AdvanceFrames(1);
        EngineObject.Destroy(first);
        // The end of this frame sweeps the copy and puts it among the spares.
        host.AdvanceFrames(1);
        Assert.False(first.Alive());
        Assert.Equal(1, host.Scene.SpareCopiesOf(template));
        Assert.Null(GameObject.Find("Shot(Clone)"));

        // Drops the lines of the first life, so that what follows holds only the callbacks of the
        // second.
        journal.Lines.Clear();
        var second = EngineObject.Instantiate(template, at, Quaternion.Identity);
        host.AdvanceFrames(2);
        // Proves that the object was really reused; otherwise the comparisons below would only set
        // two new copies side by side.
        Assert.Same(first, second);
        Assert.Equal(fresh, Describe(second, outside));
        // A reused copy goes through the same callbacks again in the same order, as if it had just
        // been made.
        Assert.Equal(freshJournal, journal.Lines);
        Assert.NotSame(template.GetComponent<PoolProbe>()!.Values, second.GetComponent<PoolProbe>()!.Values);

        // The old life's reference, its sequence and its timed destroy do not reach the new life.
        Assert.False(held.Alive);
        Assert.Null(heldProbe.Target);
        // It is the very object the old handles were made from, yet only a handle made in this
        // life is alive: Held tells lives apart, where a plain reference cannot.
        Assert.True(new Held<GameObject>(second).Alive);
        // Longer than the 1 s wait and the 10 s destroy, so either would have shown by now if it
        // had survived.
        host.AdvanceSeconds(11);
        Assert.True(second.Alive());
        Assert.DoesNotContain(journal.Lines, l => l.EndsWith(".Later", StringComparison.Ordinal));
        // The only spare is in use again.
        Assert.Equal(0, host.Scene.SpareCopiesOf(template));
    }

    [Fact]
    public void Destroying_a_copy_runs_the_callbacks_of_a_destruction_children_first()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var template = Template(new GameObject("outside"));
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.AdvanceFrames(1);
        journal.Lines.Clear();
        EngineObject.Destroy(copy);
        host.AdvanceFrames(1);
        // A copy headed for the pool gets OnDestroy just like one that is gone for good, and each
        // object finishes both callbacks before its parent starts.
        Assert.Equal(["Glow.OnDisable", "Glow.OnDestroy", "Shot(Clone).OnDisable", "Shot(Clone).OnDestroy"], journal.Lines);
        // The dead copy's collider must have left the physics world too, or a spare would still
        // stop rays.
        Assert.False(Phys.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Phys.AllLayers));
    }

    /// <summary>
    /// All but the last change the copy while it lives; the last changes it after its death.
    /// </summary>
    public static TheoryData<string> Reshapes => ["component added", "child destroyed", "child moved out", "child moved in", "added to while spare"];

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_copy_whose_tree_changed_is_destroyed_for_good(string change)
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var template = Template(new GameObject("outside"));
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var glow = copy.Transform.Find("Glow")!;
        switch (change)
        {
            // Nothing to do yet: this change comes further down, once the copy is a spare.
            case "added to while spare":
                break;
            case "component added":
                glow.GameObject.AddComponent<Recorder>();
                break;
            case "child destroyed":
                EngineObject.Destroy(glow.GameObject);
                break;
            case "child moved out":
                glow.SetParent(null);
                break;
            // Reached by "child moved in", which puts an object into the copy that the template
            // does not have.
            default:
                new GameObject("stranger").Transform.SetParent(copy.Transform);
                break;
        }

        // Gives the change a frame of its own, as the destroyed child is only gone once a frame
        // has ended.
        host.AdvanceFrames(1);
        EngineObject.Destroy(copy);
        host.AdvanceFrames(1);
        if (change == "added to while spare")
        {
            // A stale reference changes the dead copy as it waits in the pool.
            glow.GameObject.AddComponent<Recorder>();
        }
        else
        {
            // The changed tree no longer matches the template, so the copy is not kept.
            Assert.Equal(0, host.Scene.SpareCopiesOf(template));
        }

        var next = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Holds for the spare changed in the pool too: it was kept at first, so it has to be
        // turned down when the next copy is asked for.
        Assert.NotSame(copy, next);
        Assert.False(copy.Alive());
        // The new copy has its child whatever was done to the old one.
        Assert.NotNull(next.Transform.Find("Glow"));
    }

    [Fact]
    public void A_copy_is_not_handed_out_in_the_frame_it_died_and_a_new_scene_starts_with_no_spares()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var template = Template(new GameObject("outside"));
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Dies at once, in the middle of the frame, so the next line asks for a copy while this
        // one is dead but not yet free for reuse.
        EngineObject.DestroyImmediate(copy);
        var sameFrame = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, sameFrame);
        host.AdvanceFrames(1);
        // Once a frame has ended the dead copy is free, and it is handed out in preference to a
        // new one.
        Assert.Same(copy, EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));

        EngineObject.Destroy(sameFrame);
        host.AdvanceFrames(1);
        // Makes sure there is a spare to lose; without it the check after the scene change would
        // prove nothing.
        Assert.Equal(1, host.Scene.SpareCopiesOf(template));
        host.NewScene("Next");
        Assert.Equal(0, host.Scene.SpareCopiesOf(template));
        // The template outlives the scene change and can still be copied, but the spare from the
        // old scene must not come back.
        Assert.NotSame(sameFrame, EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
    }
}
