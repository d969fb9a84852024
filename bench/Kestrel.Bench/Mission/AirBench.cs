using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrel.Bench.Physics;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Content.Showcase;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;

namespace Kestrel.Bench.Mission;

/// <summary>
/// The air case of the mission benchmark: the air range filled up to 12 jets and 6 attack helicopters, the carrier
/// launching its three, and the helicopter flying a wide turn with all three weapons going. Prints the median frame
/// cost and bytes per frame over the fight, then the physics step alone: the scene's world stepped directly, and the
/// same bodies (shapes, poses, velocities, motion types) copied into a bare Jitter2 world and stepped the same way.
/// Arguments: <c>[N]</c> frames (3000); <c>--alloc</c> adds what the measured frames allocated, by type.
/// </summary>
public static class AirBench
{
    public const int Jets = 12;
    public const int Helicopters = 6;

    private const float Dt = 0.02f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        const int warmup = 300;
        const int steps = 600;
        GameContent.RegisterAll();
        GlobalEngine.currentScene = 1;
        using var host = HeadlessHost.Create(unattended: true);
        ((ScriptedInput)host.InputDevice).Script = static (s, frame) =>
        {
            s.SetKey(Key.W, true);
            s.SetKey(Key.D, (frame / 200) % 3 == 0);
            s.SetKey(Key.Space, true);
            s.SetKey(Key.E, frame % 40 == 0);
            s.SetKey(Key.Q, frame % 90 == 0);
        };
        if (!host.LoadSceneNow(AirRangeScene.Name))
        {
            return 2;
        }

        Fill();
        host.AdvanceFrames(warmup);
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        sampler?.Start();
        var t = FrameTiming.Measure(host, 0, frames);
        sampler?.Stop();
        int jets = GameObject.FindObjectsOfType<Kestrel.Game.Enemies.AIController>().Count(a => a.GameObject.Name != AirForces.Drone);
        Console.WriteLine($"air: {Jets} jets and {Helicopters} attack helicopters over the air range, the carrier launching its {AirForces.CarrierJets}, " +
            $"the helicopter firing gun, rockets and guided missiles; {frames} frames of 1/60 s after {warmup} warm-up");
        Console.WriteLine($"  median frame {t.MedianMs:0.000} ms, p99 {t.P99Ms:0.000} ms (no rendering)");
        Console.WriteLine($"  allocated {t.BytesPerFrame:0} bytes per frame");
        foreach (var (type, ticks, share) in sampler?.Shares().Take(12) ?? [])
        {
            Console.WriteLine($"    {share,5:P0} {type} ({ticks} ticks of ~100 KB)");
        }

        Console.WriteLine($"  at the end: {host.Scene.ObjectCount} objects, {jets} jets flying or parked, {Level_Manager.enemyCount} units left, " +
            $"health {GlobalGameState.myhealth}, rounds left {GlobalGameState.c_bulletCount}");

        var world = host.Scene.PhysicsWorld;
        var ours = Time(steps, () => world.Step(Dt));
        var (bare, bodies) = BareCopy(host.Scene);
        var bareStep = BareStepper(bare);
        var theirs = Time(steps, bareStep);
        Console.WriteLine($"  physics step, the scene's world stepped alone: median {ours:0.000} ms ({world.BodyCount} bodies)");
        Console.WriteLine($"  physics step, the same {bodies} bodies in a bare Jitter2 world: median {theirs:0.000} ms");
        Console.WriteLine($"  ratio layer / bare (median step): {ours / theirs:0.00}");
        bare.Dispose();
        return 0;
    }

    /// <summary>Brings the range up to the benchmark's numbers and puts the helicopter inside the carrier's launch range.</summary>
    private static void Fill()
    {
        var player = GameObject.Find("Player")!.Transform;
        int have = GameObject.FindObjectsOfType<Kestrel.Game.Enemies.AIController>().Count(a => a.GameObject.Name == AirForces.Jet);
        for (int i = have; i < Jets; i++)
        {
            float a = i * MathF.Tau / Jets;
            var at = new Vector3(MathF.Sin(a) * 1300f, 250f + (i * 10f), MathF.Cos(a) * 1300f);
            AirRangeScene.Patrolling(AirForces.Jet, at, at * 0.8f, 1f + i, player);
        }

        for (int i = 1; i < Helicopters; i++)
        {
            var route = AirRangeScene.Loop("Bench Loop " + i, new Vector3(-600f + (i * 240f), 130f, 400f), 120f, 6);
            var first = route.patrolPoints[0].Transform.Position;
            AirForces.SpawnHelicopter(first, Quaternion.Identity, route);
        }

        // Within the flag's 700 m of the carrier from the start, so the launch runs during the measured frames.
        player.Position = AirRangeScene.CarrierAt + new Vector3(-450f, 90f, -300f);
    }

    private static double Time(int steps, Action step)
    {
        var times = new double[steps];
        for (int s = 0; s < steps; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        Array.Sort(times);
        return times[steps / 2];
    }

    /// <summary>
    /// A Jitter2 world holding a copy of every body of the scene's: each shape rebuilt alike, at the same pose, with
    /// the same velocity, mass, gravity and motion type.
    /// </summary>
    private static (World World, int Bodies) BareCopy(Scene scene)
    {
        var world = new World();
        world.BroadPhaseFilter = new BareJitterScene.MovingOnly();
        var seen = new HashSet<RigidBody>();
        foreach (var go in scene.Objects)
        {
            foreach (var c in go.GetComponents<Collider>())
            {
                if (c.Body?.J is not { } j || !seen.Add(j))
                {
                    continue;
                }

                var copy = world.CreateRigidBody();
                copy.Position = j.Position;
                copy.Orientation = j.Orientation;
                foreach (var shape in j.Shapes)
                {
                    copy.AddShape(Clone(shape), MassInertiaUpdateMode.Preserve);
                }

                copy.MotionType = j.MotionType;
                if (j.MotionType == MotionType.Dynamic)
                {
                    copy.SetMassInertia(j.Mass);
                    copy.Velocity = j.Velocity;
                    copy.AffectedByGravity = j.AffectedByGravity;
                    copy.Damping = (0f, 0f);
                }
            }
        }

        return (world, seen.Count);
    }

    /// <summary>One step of the bare world, with the swept ray per fast body that the layer does for its projectiles.</summary>
    private static Action BareStepper(World world)
    {
        var fast = new List<RigidBody>();
        foreach (var b in world.RigidBodies)
        {
            if (b.MotionType == MotionType.Dynamic && b.Shapes.Count == 1 && b.Shapes[0] is SphereShape)
            {
                fast.Add(b);
            }
        }

        var starts = new JVector[fast.Count];
        RigidBody? self = null;
        DynamicTree.RayCastFilterPre notSelf = proxy => proxy is RigidBodyShape s && s.RigidBody != self;
        DynamicTree.RayCastFilterPost outside = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        return () =>
        {
            for (int k = 0; k < fast.Count; k++)
            {
                starts[k] = fast[k].Position;
            }

            world.Step(Dt, false);
            for (int k = 0; k < fast.Count; k++)
            {
                self = fast[k];
                var d = fast[k].Position - starts[k];
                if (world.DynamicTree.RayCast(starts[k], d, 1f, notSelf, outside, out _, out _, out float lambda))
                {
                    fast[k].Position = starts[k] + (d * lambda);
                }
            }

            self = null;
        };
    }

    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => new SphereShape(1f), // the air range has no other kind; a stand-in keeps the body count honest
    };
}
