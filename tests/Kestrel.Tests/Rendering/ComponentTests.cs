/*
 * Tests particle systems, renderer materials and animation clips on a headless host. Time-based
 * tests advance the host by set amounts and change Time.TimeScale to show that both effects follow
 * game time. The others call the components directly and need no frames.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class ComponentTests
{
    [Fact]
    public void ParticlesMoveOnGameTimeAndTheSwitchStopsOnlyNewOnes()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.EmissionRate = 30f;
        // Equal minimum and maximum values and a zero cone angle take the randomness out, so each
        // particle rises straight up at 2 m/s and lives 1 s.
        ps.StartLifetimeMin = ps.StartLifetimeMax = 1f;
        ps.StartSpeedMin = ps.StartSpeedMax = 2f;
        ps.ConeAngle = 0f;
        ps.Direction = Vector3.UnitY;

        host.AdvanceSeconds(0.5);
        Assert.Equal(15, ps.ParticleCount); // 30 a second, one every other frame
        float highest = 0f;
        foreach (var p in ps.Particles)
        {
            highest = MathF.Max(highest, p.Position.Y);
        }

        // The eldest particle is just under 0.5 s old, and at 2 m/s has risen almost 1 m.
        Assert.InRange(highest, 0.9f, 1.01f);

        // Time scale 0 freezes them where they are.
        Time.TimeScale = 0f;
        int frozen = ps.ParticleCount;
        // Two seconds is twice the lifetime, so an unchanged count shows that ageing stopped as
        // well as emission.
        host.AdvanceSeconds(2);
        Assert.Equal(frozen, ps.ParticleCount);
        // Restored before going on, since the remaining steps need time to run.
        Time.TimeScale = 1f;

        ps.EnableEmission = false;
        host.AdvanceSeconds(0.5);
        Assert.Equal(frozen, ps.ParticleCount); // none born since, and the eldest is 0.97 s old
        // The youngest particle is now about 1.1 s old, past its 1 s lifetime.
        host.AdvanceSeconds(0.6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    /// <summary>
    /// At half its life the particle is at the middle of both curves: size 2 · (1 + 3) / 2 = 4, and
    /// start colour times white at half alpha. At full age the alpha reaches 0.
    /// </summary>
    [Fact]
    public void ParticleSizeAndColourFollowTheirCurves()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var ps = new GameObject("fire").AddComponent<ParticleSystem>();
        ps.SizeOverLifetime = [1f, 3f];
        ps.StartColor = new Color(1f, 0.5f, 0f);
        ps.ColorOverLifetime = [Color.White, new Color(1f, 1f, 1f, 0f)];
        var mid = new Particle { Lifetime = 2f, Age = 1f, StartSize = 2f };
        Assert.Equal(4f, ps.SizeOf(mid), 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), ps.ColorOf(mid));
        Assert.Equal(0f, ps.ColorOf(mid with { Age = 2f }).A, 4);
    }

    /// <summary>
    /// Instances start out with the template's material. Going through Material gives a renderer
    /// its own copy, which SharedMaterial then returns, so the burnt texture reaches neither the
    /// sibling nor the original.
    /// </summary>
    [Fact]
    public void TemplateCopiesGetTheirOwnMaterialOnFirstChange()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var shared = new Material("hull");
        var template = GameObject.CreateTemplate("Ship");
        var tr = template.AddComponent<MeshRenderer>();
        tr.SharedMaterial = shared;
        var damaged = new Texture2D(2, 2, "burnt");

        var a = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);
        a.Material.MainTexture = damaged;

        Assert.Same(damaged, a.SharedMaterial!.MainTexture);
        Assert.Null(b.Material.MainTexture);
        Assert.Null(shared.MainTexture);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
    }

    [Fact]
    public void ClipsPlayOnGameTimeOnceOrLooping()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var go = new GameObject("door");
        var anim = go.AddComponent<Animation>();
        var open = new KeyframeClip("open", 1f, AnimationWrap.Once);
        open.Position.Add(new Keyframe(0f, Vector3.Zero));
        open.Position.Add(new Keyframe(1f, new Vector3(0, 2, 0)));
        anim.Clip = open;
        // s is the position within the clip from 0 to 1, so one loop makes a full turn.
        anim.Clips.Add(new ProceduralClip("spin", 1f, AnimationWrap.Loop, (t, s) => t.LocalEulerAngles = new Vector3(0, s * 360f, 0)));

        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play());
        host.AdvanceSeconds(0.5);
        // Halfway through the one-second clip, y is halfway from 0 to 2.
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 1);
        Time.TimeScale = 0f;
        host.AdvanceSeconds(1);
        Assert.True(anim.IsPlaying);
        Time.TimeScale = 1f;
        // Play time now totals 1.1 s, since the paused second does not count. The clip has ended,
        // and the object stays on its last key.
        host.AdvanceSeconds(0.6);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 4);

        Assert.True(anim.Play("spin"));
        var auto = new GameObject("rotor").AddComponent<Animation>();
        // Uses the looping clip, as one that plays once would have ended before the check after
        // 3.25 s.
        auto.Clip = anim.Clips[0];
        auto.PlayAutomatically = true;
        host.AdvanceSeconds(3.25);
        Assert.True(anim.IsPlaying);
        // 3.25 s is three full loops and a quarter, which is 90 degrees.
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 0);
        Assert.True(auto.IsPlaying, "set to play automatically after it was added");
        // An unknown name returns false and logs an error that quotes it, instead of throwing.
        Assert.False(anim.Play("missing"));
        Assert.Contains(host.MemoryLog().Errors, l => l.Contains("'missing'"));
    }
}
