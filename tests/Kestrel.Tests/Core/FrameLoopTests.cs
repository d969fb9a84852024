/*
 * Pins down which callbacks a behaviour gets in a frame, in what order, and how frame time turns
 * into fixed steps, game time and real time. Small behaviours record what reaches them: Recorder
 * writes callback names to a journal, while Waiter and StepCounter keep counts. Each test makes
 * its own host and empty scene, adds behaviours, drives frames of a chosen length and compares the
 * records. A frame of length 0.0 is used where fixed steps would only be noise.
 */
using System.Collections;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Core;

/// <summary>Writes every callback it gets into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Can be replaced from outside, so that several behaviours write to one list and their
    /// relative order shows.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "r";

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void Update() => Journal.Add(Label + ".Update");

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnGUI() => Journal.Add(Label + ".OnGUI");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

/// <summary>Spawns a recorder from its Update once.</summary>
internal sealed class Spawner : Behaviour
{
    public List<string> Journal = [];
    public Recorder? Spawned;

    protected override void Update()
    {
        // Update comes every frame; this keeps the spawn to one.
        if (Spawned is null)
        {
            var go = new GameObject("spawned");
            Spawned = go.AddComponent<Recorder>();
            // Set only after AddComponent has returned, so whatever the recorder notes during that
            // call goes to its own first list and not to the shared one.
            Spawned.Journal = Journal;
            Spawned.Label = "s";
            Journal.Add("spawned in Update");
        }
    }
}

/// <summary>
/// Runs two endless half-second waits side by side, one on game time and one on real time, so that
/// their counts part when the time scale changes.
/// </summary>
internal sealed class Waiter : Behaviour
{
    public int GameWaits;
    public int RealWaits;
    public int Updates;
    public int Guis;

    protected override void Start()
    {
        StartCoroutine(GameWait());
        StartCoroutine(RealWait());
    }

    protected override void Update() => Updates++;

    protected override void OnGUI() => Guis++;

    private IEnumerator GameWait()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            GameWaits++;
        }
    }

    private IEnumerator RealWait()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(0.5f);
            RealWaits++;
        }
    }
}

internal sealed class StepCounter : Behaviour
{
    public int Steps;
    public float LastDelta;

    protected override void FixedUpdate()
    {
        Steps++;
        // Read inside the step, because Time.DeltaTime there is the step length and not the length
        // of the frame.
        LastDelta = Time.DeltaTime;
    }
}

internal sealed class Thrower : Behaviour
{
    protected override void Update() => throw new InvalidOperationException("boom");
}

public class FrameLoopTests
{
    [Fact]
    public void AThrowingCallbackIsAnErrorLineAndTheFrameGoesOn()
    {
        using var host = HeadlessHost.Create();
        host.ContainCallbackFaults = true;
        host.NewScene();
        new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<Recorder>();
        // The thrower was added first, yet the recorder must still get its Update in both frames.
        host.AdvanceFrames(2);
        Assert.Equal(2, r.Journal.Count(l => l == "r.Update"));
        Assert.Equal(2, host.MemoryLog().Errors.Count(l => l.StartsWith("bad (Thrower): InvalidOperationException: boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void CallbacksRunInFrameOrder()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Journal);

        // A frame of 0.02 s holds exactly one fixed step, so FixedUpdate appears once, between
        // Start and Update.
        host.RunFrame(0.02);
        Assert.Equal(
            ["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnGUI"],
            r.Journal);

        r.Journal.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object: it still gets the rest of this frame's callbacks, and
        // OnDisable and OnDestroy come at the end. With no time passing there is no FixedUpdate.
        host.RunFrame(0.0);
        Assert.Equal(["r.Update", "r.LateUpdate", "r.OnGUI", "r.OnDisable", "r.OnDestroy"], r.Journal);
    }

    [Fact]
    public void ComponentMadeDuringUpdateStartsBeforeItsFirstUpdate()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var journal = new List<string>();
        new GameObject("spawner").AddComponent<Spawner>().Journal = journal;
        host.AdvanceFrames(2, 0.0);

        int spawnedAt = journal.IndexOf("spawned in Update");
        int start = journal.IndexOf("s.Start");
        int firstUpdate = journal.IndexOf("s.Update");
        // IndexOf gives -1 for a missing entry, so the chain also fails if the spawn, the Start or
        // the Update never happened.
        Assert.True(spawnedAt >= 0 && start > spawnedAt && firstUpdate > start, string.Join(", ", journal));

        // The frame it was made in does not give it a LateUpdate before its Start.
        Assert.True(journal.IndexOf("s.LateUpdate") > start);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotFramesOrRealTime()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var go = new GameObject("w");
        var w = go.AddComponent<Waiter>();
        var steps = go.AddComponent<StepCounter>();
        // Both waits end at about 0.5 s and 1.0 s; the extra 0.1 s leaves room for a wait that
        // resumes a frame late.
        host.AdvanceSeconds(1.1);
        Assert.Equal(2, w.GameWaits);
        Assert.Equal(2, w.RealWaits);
        Assert.Equal(55, steps.Steps); // 66 frames of 1/60 s are 55 steps of 0.02 s

        Time.TimeScale = 0f;
        int stepsBefore = steps.Steps, updatesBefore = w.Updates, guisBefore = w.Guis;
        double gameBefore = host.Clock.GameTime;
        // Two seconds are 120 frames of 1/60 s. Real time now stands at 3.1 s, which holds six
        // waits of 0.5 s, while the game waits stay at two.
        host.AdvanceSeconds(2.0);
        Assert.Equal(stepsBefore, steps.Steps);
        Assert.Equal(2, w.GameWaits);
        Assert.Equal(6, w.RealWaits);
        // Compared without a tolerance: at scale zero nothing at all may be added to game time.
        Assert.Equal(gameBefore, host.Clock.GameTime);
        Assert.Equal(updatesBefore + 120, w.Updates);
        Assert.Equal(guisBefore + 120, w.Guis);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void LongFrameIsClampedAndStepsSeeTheStepLength()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var s = new GameObject("s").AddComponent<StepCounter>();
        host.RunFrame(2.0);

        // A third of a second at most: sixteen whole 20 ms steps.
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        // 0.3333 / 0.02 is 16.67, and the part step left over is not run.
        Assert.Equal(16, s.Steps);
        Assert.Equal(0.02f, s.LastDelta, 6);
        // The clamp limits game time only; real time takes the full 2 s.
        Assert.Equal(2.0, host.Clock.RealTime, 6);
        Assert.Equal(1.0 / 3.0, host.Clock.GameTime, 5);
    }

    [Fact]
    public void FiftyHertzFramesTakeExactlyOneStepEach()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var s = new GameObject("s").AddComponent<StepCounter>();
        host.AdvanceFrames(500, 0.02);
        // Ten seconds of steps: if rounding drift had lost or gained one by the end, the total
        // would be 499 or 501.
        Assert.Equal(500, s.Steps);
    }

    [Fact]
    public void DisabledAndInactiveBehavioursGetNoFrameCallbacks()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        // Gets Start out of the way, so that the cleared journal holds only what the switches
        // below cause.
        host.RunFrame(0.0);
        r.Journal.Clear();

        r.Enabled = false;
        host.RunFrame(0.0);
        go.SetActive(false);
        // Enabling a behaviour on an inactive object sends no OnEnable, and switching the object
        // off sent no second OnDisable, since the behaviour was already off. Callbacks need both
        // switches on.
        r.Enabled = true;
        host.RunFrame(0.0);
        Assert.Equal(["r.OnDisable"], r.Journal);

        go.SetActive(true);
        host.RunFrame(0.0);
        // Coming back runs OnEnable again but not Start, which belongs to the first activation
        // only.
        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate", "r.OnGUI"], r.Journal);
    }
}
