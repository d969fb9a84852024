/*
 * Checks what becomes of an exception thrown inside a behaviour callback, for each phase named in
 * Phases. Build makes a falling ball whose FaultyBehaviour throws in the one phase it is given,
 * and two theories run that scene for 30 frames under opposite settings. With
 * ContainCallbackFaults on, the fault turns into an error line and the frames go on; in a host
 * left as created, it comes out of AdvanceFrames and nothing is logged.
 */
using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Tests.Physics;

namespace Kestrel.Tests.Core;

/// <summary>Throws from the one callback it is told to, every time that callback runs.</summary>
internal sealed class FaultyBehaviour : Behaviour
{
    public string Phase = "";

    public int Updates;

    protected override void Start()
    {
        if (Phase == "Sequence")
        {
            // The sequence yields once before it throws, so the fault arises when the frame loop
            // resumes it and not inside Start.
            StartCoroutine(FailLater());
        }
    }

    protected override void FixedUpdate() => ThrowIf("FixedUpdate");

    protected override void Update()
    {
        // Counted before the throw, so a failing Update still adds to the count.
        Updates++;
        ThrowIf("Update");
    }

    protected override void OnGUI() => ThrowIf("OnGUI");

    protected override void OnCollisionEnter(Collision collision) => ThrowIf("Contact");

    private IEnumerator FailLater()
    {
        yield return null;
        ThrowIf("Sequence");
    }

    private void ThrowIf(string phase)
    {
        if (phase == Phase)
        {
            throw new InvalidOperationException($"{phase} failed");
        }
    }
}

public sealed class FaultGuardTests
{
    public static TheoryData<string> Phases => new() { "Update", "FixedUpdate", "OnGUI", "Sequence", "Contact" };

    /// <summary>A ball that falls onto a box; the faulty behaviour sits on the ball and hears the landing.</summary>
    private static FaultyBehaviour Build(GameHost host, string phase)
    {
        host.NewScene();
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, below the ball.
        PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 0.6f, 0f));
        var faulty = ball.AddComponent<FaultyBehaviour>();
        // Start reads Phase, so it has to be set before the first frame runs.
        faulty.Phase = phase;
        return faulty;
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void In_the_game_a_fault_is_one_error_line_with_its_stack_trace_and_the_frames_go_on(string phase)
    {
        using var host = HeadlessHost.Create();
        host.ContainCallbackFaults = true;
        var faulty = Build(host, phase);
        // Frames of 0.02 s hold one fixed step each, so FixedUpdate fails 30 times, as Update and
        // OnGUI do.
        host.AdvanceFrames(30, 0.02);

        var faults = host.MemoryLog().Errors.Where(l => l.Contains($"{phase} failed", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(faults);
        Assert.All(faults, l => Assert.StartsWith($"Ball (FaultyBehaviour): InvalidOperationException: {phase} failed", l, StringComparison.Ordinal));
        Assert.All(faults, l => Assert.Contains("FaultyBehaviour.ThrowIf", l, StringComparison.Ordinal));
        Assert.Equal(30, faulty.Updates);
        Assert.Equal(30, host.Clock.FrameCount);

        // Per-frame callbacks fail every frame; a sequence ends at its fault and a contact enters once.
        int expected = phase switch { "Sequence" or "Contact" => 1, _ => 30 };
        Assert.Equal(expected, faults.Count);
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void In_a_test_host_the_fault_surfaces_with_its_own_stack(string phase)
    {
        using var host = HeadlessHost.Create();
        Build(host, phase);
        var e = Assert.Throws<InvalidOperationException>(() => host.AdvanceFrames(30, 0.02));
        Assert.Equal($"{phase} failed", e.Message);
        // The throwing method must still be in the trace; a rethrow with "throw e" would have
        // started the trace anew.
        Assert.Contains("FaultyBehaviour.ThrowIf", e.StackTrace, StringComparison.Ordinal);
        Assert.Empty(host.MemoryLog().Errors);
    }
}
