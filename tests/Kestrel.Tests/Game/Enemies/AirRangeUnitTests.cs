/*
 * Loads the air range on a headless host and checks three behaviours of its units without a pilot
 * at the keys. The launch test moves the player by hand and watches the parked jets change from
 * their launch component to their AIController. The wreck test kills a jet through its
 * DamageManager and follows the object spawned in its place. The sound test compares two live
 * audio sources, then examines the rendered loops sample by sample. Each test starts from its own
 * Load, because the game keeps static state.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Content.Showcase;
using Kestrel.Content.Toolkit;
using Kestrel.Content.Weapons;
using Kestrel.Game.Enemies;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Game.Enemies;

/// <summary>The air range's units as placed there: the carrier's launch, a wreck's fall, an engine's voice.</summary>
[Collection(GameStatics.Collection)]
public sealed class AirRangeUnitTests
{
    private const double Step = 0.02;

    /// <summary>
    /// Statics are reset and content registered before the scene loads by name; one frame then
    /// runs, so the tests start from a scene already updated once. The caller disposes the host.
    /// </summary>
    private static GameHost Load()
    {
        GameStatics.Reset(1);
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(unattended: true);
        Assert.True(host.LoadSceneNow(AirRangeScene.Name));
        host.AdvanceFrames(1, Step);
        return host;
    }

    [Fact]
    public void The_carrier_sends_its_three_jets_off_the_deck_unharmed_once_the_helicopter_comes_near()
    {
        using var host = Load();
        var player = GameObject.Find("Player")!;
        var jets = GameObject.FindObjectsOfType<SetFlyF16_Carrier>().Select(l => l.GameObject).ToArray();
        Assert.Equal(AirForces.CarrierJets, jets.Length);
        // ToArray fixes the positions now. A lazy query would read them again after the wait and
        // compare them with themselves.
        var parked = jets.Select(j => j.Transform.Position).ToArray();
        host.AdvanceSeconds(3, Step);
        Assert.Equal(parked, jets.Select(j => j.Transform.Position)); // nothing moves them before the launch

        // Parked off the carrier's beam, inside the flag's reach; the jets climb away over the bow.
        for (int i = 0; i < 1000; i++)
        {
            // Set again before each of the 1000 frames (20 s), so the helicopter cannot drift or
            // fall away; it stays about 508 m from the carrier's reference point.
            player.Transform.Position = AirRangeScene.CarrierAt + new Vector3(-500f, 90f, 0f);
            host.RunFrame(Step);
        }

        foreach (var j in jets)
        {
            Assert.True(j.Alive(), "a jet was lost in the launch");
            // Full hit points show that no jet touched the deck or another jet on its way out.
            Assert.Equal(AirForces.JetHP, j.GetComponent<DamageManager>()!.HP);
            Assert.True(j.GetComponent<AIController>()!.Enabled, "the brain never took over");
            // The launch component has to remove itself once the AIController is on, or two
            // components would steer the jet.
            Assert.Null(j.GetComponent<SetFlyF16_Carrier>());
            // The bow points along +z, so past half the carrier's length from its centre a jet is
            // clear of the deck.
            Assert.True(j.Transform.Position.Z > AirRangeScene.CarrierAt.Z + (AirMeshes.CarrierLength * 0.5f), "still over the deck");
        }

        Assert.Empty(host.MemoryLog().Errors);
    }

    [Fact]
    public void A_jet_shot_down_over_the_sea_falls_burning_and_ends_in_a_splash()
    {
        using var host = Load();
        var jet = GameObject.FindObjectsOfType<AIController>().First(a => a.GameObject.Name == AirForces.Jet).GameObject;

        // Killed between frames, the jet is still there in the first step: the wreck starts inside it.
        jet.GetComponent<DamageManager>()!.ApplyDamage(1000, null);
        host.RunFrame(Step);
        // Spawned copies carry the prefab's name with "(Clone)" added, so this finds the wreck and
        // not its template.
        var wreck = GameObject.Find(AirForces.JetWreck + "(Clone)");
        Assert.NotNull(wreck);
        var from = wreck.Transform.Position;
        bool splashed = false;
        for (int i = 0; i < 1000 && wreck.Alive(); i++)
        {
            host.RunFrame(Step);
            // Assigned, not latched: the last value comes from the frame in which the wreck
            // vanished, so the splash must be there at that moment.
            splashed = GameObject.Find(WeaponEffects.WaterSplash + "(Clone)") is not null;
        }

        Assert.False(wreck.Alive(), "the wreck never came down");
        Assert.True(splashed, $"no splash where it fell from {from}");
    }

    [Fact]
    public void A_jet_engine_plays_higher_and_louder_in_flight_than_parked_and_its_loop_closes()
    {
        using var host = Load();
        host.AdvanceSeconds(2, Step);
        var flying = GameObject.FindObjectsOfType<AIController>().First(a => a.GameObject.Name == AirForces.Jet).GetComponent<AudioSource>()!;
        var parked = GameObject.FindObjectsOfType<SetFlyF16_Carrier>()[0].GetComponent<AudioSource>()!;
        Assert.True(flying.Pitch > parked.Pitch + 0.5f, $"{flying.Pitch} in flight, {parked.Pitch} parked");
        Assert.True(flying.Volume > parked.Volume);

        foreach (var loop in new[] { AircraftSounds.RenderJetLoop(), AircraftSounds.RenderPropLoop() })
        {
            // The small allowance over the headroom is for float rounding.
            Assert.All(loop, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= Synth.Headroom + 1e-4f));
            // Where it wraps it jumps no more than the sound itself does from one sample to the next.
            float widest = 0f;
            // Finds the largest step between neighbouring samples, the measure for the step from
            // the last sample back to the first. With a largest step of 0.05 and a last sample of
            // 0.30, the first must lie between 0.25 and 0.35.
            for (int i = 1; i < loop.Length; i++)
            {
                widest = MathF.Max(widest, MathF.Abs(loop[i] - loop[i - 1]));
            }

            Assert.True(MathF.Abs(loop[0] - loop[^1]) <= widest, "the loop clicks where it wraps");
        }
    }
}
