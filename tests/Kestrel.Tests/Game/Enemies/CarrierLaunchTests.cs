using System.Numerics;
using Kestrel.Game.Enemies;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Enemies;

public sealed class CarrierLaunchTests : IDisposable
{
    /// <summary>A binary fraction, so sums of frames land on whole seconds.</summary>
    private const double Frame = 1.0 / 64.0;

    private readonly JetFixture f = new();

    public void Dispose() => f.Dispose();

    private static SetFlyFlag Carrier(params GameObject[] jets)
    {
        var deck = new GameObject("SetFlyFlag");
        var flag = deck.AddComponent<SetFlyFlag>();
        flag.f16_carrier = jets;
        return flag;
    }

    [Fact]
    public void Three_jets_are_sent_off_at_0_4_and_8_seconds_once_however_often_the_helicopter_comes_back()
    {
        var jets = new GameObject[3];
        var logs = new StartLog[3];
        for (int i = 0; i < 3; i++)
        {
            jets[i] = new GameObject($"Parked {i}");
            logs[i] = jets[i].AddComponent<StartLog>();
        }

        Carrier(jets);
        var player = UnitFixture.Player(new Vector3(0f, 0f, 700f)); // exactly 700 away: not yet
        f.Seconds(2, Frame);
        Assert.All(logs, l => Assert.Empty(l.Times));

        player.Transform.Position = new Vector3(0f, 0f, 699.9f);
        f.Frames(1, Frame);
        float triggered = JetFixture.Now;
        f.Seconds(1, Frame);
        player.Transform.Position = new Vector3(0f, 60f, 2000f);
        f.Seconds(2, Frame);
        player.Transform.Position = new Vector3(0f, 60f, 100f);
        f.Seconds(20, Frame);

        // The first jet's sequence waits no time, so it goes on the frame after the trigger.
        Assert.Equal([triggered + (float)Frame], logs[0].Times);
        Assert.Equal([triggered + 4f], logs[1].Times);
        Assert.Equal([triggered + 8f], logs[2].Times);
    }

    [Fact]
    public void A_jet_destroyed_on_deck_before_its_turn_is_skipped_and_the_rest_still_go()
    {
        var first = new GameObject("Parked 0");
        var log = first.AddComponent<StartLog>();
        var lost = new GameObject("Parked 1");
        lost.AddComponent<StartLog>();
        var last = new GameObject("Parked 2");
        var lastLog = last.AddComponent<StartLog>();
        Carrier(first, lost, last);
        UnitFixture.Player(new Vector3(0f, 60f, 100f));
        f.Frames(1, Frame);
        EngineObject.Destroy(lost);
        f.Seconds(10, Frame);
        Assert.Single(log.Times);
        Assert.Single(lastLog.Times);
        Assert.Empty(f.Host.MemoryLog().Errors);
    }

    [Fact]
    public void A_parked_jet_runs_off_the_deck_for_4_s_turns_to_its_reference_attitude_for_5_s_then_flies_under_its_brain()
    {
        var jet = JetFixture.Jet(new Vector3(0f, 20f, 0f));
        jet.Flight.Enabled = false;
        jet.Ai.Enabled = false;
        var launch = jet.Go.AddComponent<SetFlyF16_Carrier>();

        // Read as Euler angles, an offset of (−20, 0, 0) asks for 20° nose-up on the jet's own heading; a child
        // across the wing keeps that offset while the jet pitches.
        var point = new GameObject("Point", jet.T);
        point.Transform.LocalPosition = new Vector3(-20f, 0f, 0f);
        launch.point = point.Transform;
        Carrier(jet.Go);
        UnitFixture.Player(new Vector3(0f, 300f, 600f)); // within reach of the deck, high above the climb-out
        f.Frames(1);
        Assert.True(f.RunUntil(() => jet.Flight.Enabled, 1));
        float start = JetFixture.Now;
        Assert.True(jet.Flight.Sangsung);

        f.Seconds(3.9);
        Assert.Equal(40f * (JetFixture.Now - start), jet.T.Position.Z, 0); // straight along the nose, level
        Assert.Equal(20f, jet.T.Position.Y, 3);
        Assert.False(jet.Ai.Enabled);

        Assert.True(f.RunUntil(() => jet.Ai.Enabled, 6));
        Assert.InRange(JetFixture.Now - start, 9f, 9.1f);
        Assert.True(jet.Flight.Sangsung, "the brain takes over while climb mode is still on");
        Assert.InRange(Interp.DeltaAngle(0f, jet.T.EulerAngles.X), -17f, -13f); // most of the way to 20° up
        Assert.Equal(0f, Interp.DeltaAngle(0f, jet.T.EulerAngles.Y), 3);
        f.Frames(1);
        Assert.False(launch.Alive());

        // Still low, the brain climbs on and ends climb mode above 150.
        Assert.True(f.RunUntil(() => !jet.Flight.Sangsung, 30));
        Assert.True(jet.T.Position.Y > 150f);
        Assert.Equal(AIState.TurnPosition, jet.Ai.AIstate);
    }

    /// <summary>Records when its object is told to start.</summary>
    private sealed class StartLog : Behaviour
    {
        public readonly List<float> Times = [];

        public void SetStart() => Times.Add(Time.TimeSinceStart);
    }
}
