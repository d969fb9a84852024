/*
 * Measures one fixed physics step through the engine's scene layer and compares it with the same
 * load in BareJitterScene. Run parses the options, lets RunOurs and then the bare scene build
 * their worlds, and prints both results with their ratio. Each scene supplies a step function and
 * a hit counter to Measure, which warms up, times every step and reduces the samples to a Result.
 * The constants, TerrainHeight, Shot and Measure are shared by both scenes, so editing them
 * changes both sides alike, while the scene code in RunOurs has to be kept in step with its bare
 * counterpart by hand.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;

namespace Kestrel.Bench.Physics;

/// <summary>
/// The heaviest mission's physics load: a 2 km height-field terrain, 60 units moved by their transforms, 8 dynamic
/// aircraft, 300 live projectiles at 150–400 m/s, 20 ray casts and 2 sphere overlaps per step. Prints the median
/// cost of one fixed step, the bytes allocated per step, and the same bodies stepped in a bare Jitter2 world.
/// Options: --steps N (2000), --cells N (terrain cells per side, 128).
/// </summary>
public static class PhysicsBench
{
    internal const float Dt = 0.02f;
    internal const int Units = 60;
    internal const int Aircraft = 8;
    internal const int Projectiles = 300;
    internal const int Rays = 20;
    internal const int Overlaps = 2;

    public static int Run(string[] args)
    {
        int steps = Option(args, "--steps", 2000);
        int cells = Option(args, "--cells", 128);
        Console.WriteLine($"physics: {steps} steps of {Dt * 1000f:F0} ms; terrain {cells}×{cells} cells over 2 km " +
                          $"({cells * cells * 2} triangles), {Units} moved units, {Aircraft} aircraft, {Projectiles} projectiles, " +
                          $"{Rays} rays + {Overlaps} overlaps per step");

        var ours = RunOurs(steps, cells);
        var bare = BareJitterScene.Run(steps, cells);
        Report("kestrel layer", ours);
        Report("bare Jitter2 ", bare);
        // Above 1 means the layer is slower: 0.6 ms against 0.4 ms prints 1.50.
        Console.WriteLine($"ratio layer / bare (median step): {ours.MedianMs / bare.MedianMs:F2}");
        // A step simulates 20 ms, so a median of 0.5 ms is 2.5% of the budget.
        Console.WriteLine($"budget: median step {ours.MedianMs:F3} ms = {ours.MedianMs / (Dt * 1000f) * 100f:F1}% of the {Dt * 1000f:F0} ms it simulates");
        return 0;
    }

    internal readonly record struct Result(double MedianMs, double P95Ms, double BytesPerStep, int Hits);

    private static void Report(string name, Result r) =>
        Console.WriteLine($"{name}: median {r.MedianMs:F3} ms, p95 {r.P95Ms:F3} ms, {r.BytesPerStep:F1} bytes/step, {r.Hits} projectile hits");

    /// <summary>
    /// Stays within ±35 m, which is below the lowest launch height in Shot (50 m). Defined for any
    /// x and z, so moved trucks can follow it without a lookup in the mesh.
    /// </summary>
    internal static float TerrainHeight(float x, float z) => (20f * MathF.Sin(x / 100f)) + (15f * MathF.Cos(z / 80f));

    /// <summary>
    /// Needs steps of at least 1, which Option ensures, because the results index into the sample
    /// array and divide by its length. Step numbers run on from warm-up into measurement, so motion
    /// derived from them does not jump when timing starts.
    /// </summary>
    internal static Result Measure(int steps, Action<int> step, Func<int> hits)
    {
        // Warm up (JIT, Jitter's pools and contact tables grow for a while), then measure steady state.
        int warm = Math.Max(4000, steps / 2);
        for (int s = 0; s < warm; s++)
        {
            step(s);
        }

        // Allocated before the byte counter is read, so the sample array is not charged to the
        // steps.
        var times = new double[steps];
        // Counts the calling thread only; allocations made on worker threads would not show in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < steps; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step(warm + s);
            times[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Indexes into the sorted samples: with 2000 steps the median is entry 1000 and p95 entry
        // 1900. The hit count is read last and covers warm-up as well, because the scenes never
        // reset their counters.
        return new Result(times[steps / 2], times[(int)(steps * 0.95)], (double)bytes / steps, hits());
    }

    private static Result RunOurs(int steps, int cells)
    {
        long built = Stopwatch.GetTimestamp();
        using var host = HeadlessHost.Create();
        var scene = host.NewScene("PhysicsBench");
        var world = scene.PhysicsWorld;
        // Same seed as the bare scene. Trucks, aircraft and shells must also draw in the same
        // order, or the starting layouts differ.
        var rng = new Random(7);

        var field = new HeightField(cells + 1, cells + 1, 2000f / cells);
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                // Grid indices start at a corner, so the formula is sampled at world coordinates
                // while the object itself is shifted by -1000 on x and z to centre the field.
                field.SetHeight(x, z, TerrainHeight(-1000f + (x * field.CellSize), -1000f + (z * field.CellSize)));
            }
        }

        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = new Vector3(-1000f, 0f, -1000f);
        terrain.AddComponent<TerrainCollider>().Data = field;

        var units = new Transform[Units];
        for (int i = 0; i < Units; i++)
        {
            var u = new GameObject("Truck");
            float x = rng.Next(-900, 900);
            float z = rng.Next(-900, 900);
            u.Transform.Position = new Vector3(x, TerrainHeight(x, z) + 1.6f, z);
            u.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 8f);
            units[i] = u.Transform;
        }

        var aircraft = new Rigidbody[Aircraft];
        for (int i = 0; i < Aircraft; i++)
        {
            var a = new GameObject("f16a");
            a.Transform.Position = new Vector3(rng.Next(-500, 500), 80f, rng.Next(-500, 500));
            a.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 12f);
            var rb = a.AddComponent<Rigidbody>();
            rb.Mass = 1000f;
            rb.UseGravity = false;
            aircraft[i] = rb;
        }

        var shells = new Rigidbody[Projectiles];
        var marks = new HitMark[Projectiles];
        var life = new float[Projectiles];
        for (int k = 0; k < Projectiles; k++)
        {
            var p = new GameObject("bullet(Clone)");
            p.AddComponent<SphereCollider>().Radius = 0.15f;
            var rb = p.AddComponent<Rigidbody>();
            rb.Mass = 0.5f;
            // A shell covers up to 8 m per step, many times its size; the bare scene handles this
            // with its own swept ray.
            rb.Continuous = true;
            shells[k] = rb;
            marks[k] = p.AddComponent<HitMark>();
            Launch(rb, rng, out life[k]);
        }

        host.RunFrame(0.0); // wakes the components; no fixed step yet
        world.Flush();
        Console.WriteLine($"scene built in {Stopwatch.GetElapsedTime(built).TotalMilliseconds:F0} ms ({world.BodyCount} bodies)");
        // Reused for each overlap query, so the benchmark itself creates no new list per step.
        var found = new List<Collider>(64);
        int hits = 0;
        var rayHits = 0;

        void Step(int s)
        {
            for (int i = 0; i < Units; i++)
            {
                // Trucks are moved by writing their transforms, 0.2 m along x per step, so the
                // cost of carrying transform changes into the physics world is part of the figure.
                var p = units[i].Position;
                p.X += 10f * Dt;
                p.Y = TerrainHeight(p.X, p.Z) + 1.6f;
                units[i].Position = p;
            }

            for (int i = 0; i < Aircraft; i++)
            {
                // Velocity is overwritten each step, with a heading that turns 0.006 rad per step:
                // a full circle takes about 1047 steps. Adding i spreads the aircraft one radian
                // apart.
                float a = (s * Dt * 0.3f) + i;
                aircraft[i].Velocity = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 100f;
                aircraft[i].AngularVelocity = Vector3.Zero;
            }

            for (int k = 0; k < Projectiles; k++)
            {
                life[k] -= Dt;
                // Reads marks left by the previous step. The mark is cleared before relaunch,
                // otherwise the fresh shell would count as a hit again on the next step.
                if (marks[k].Hit || life[k] <= 0f)
                {
                    hits += marks[k].Hit ? 1 : 0;
                    marks[k].Hit = false;
                    Launch(shells[k], rng, out life[k]);
                }
            }

            world.Step(Dt);
            for (int r = 0; r < Rays; r++)
            {
                var origin = new Vector3(-950f + (r * 95f), 120f, 0f);
                // The full name is needed because plain Physics resolves to the enclosing
                // Kestrel.Bench.Physics namespace here.
                if (world.Raycast(origin, new Vector3(0.3f, -1f, 0.2f), out _, 2000f, Kestrel.Platform.Physics.Physics.AllLayers))
                {
                    rayHits++;
                }
            }

            for (int o = 0; o < Overlaps; o++)
            {
                world.OverlapSphere(units[o].Position, 10f, found, Kestrel.Platform.Physics.Physics.AllLayers,
                    QueryTriggerInteraction.Collide);
            }
        }

        // The counter goes in as a delegate, so Measure reads its value after the last step and
        // not the zero it holds now.
        return Measure(steps, Step, () => hits);
    }

    /// <summary>
    /// Both scenes take their shots from here, and the draws happen in a fixed order, so equal
    /// generators give equal shots. Once the two scenes relaunch at different moments, their
    /// sequences no longer line up shell by shell.
    /// </summary>
    internal static (Vector3 Position, Vector3 Velocity) Shot(Random rng)
    {
        var pos = new Vector3(rng.Next(-900, 900), rng.Next(50, 150), rng.Next(-900, 900));
        float speed = 150f + ((float)rng.NextDouble() * 250f);
        // The y part lies between -0.3 and -0.8 before normalizing, so shots always head downwards
        // and the vector can never have zero length.
        var dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, -0.3f - ((float)rng.NextDouble() * 0.5f), (float)rng.NextDouble() - 0.5f));
        return (pos, dir * speed);
    }

    private static void Launch(Rigidbody rb, Random rng, out float life)
    {
        var (pos, vel) = Shot(rng);
        rb.Transform.Position = pos;
        rb.Velocity = vel;
        life = 2f;
    }

    /// <summary>
    /// Falls back when the name is absent, has no value after it, or the value is not a positive
    /// integer: "--steps 0" gives 2000. If a name is repeated, the first one counts.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    /// <summary>Marks its projectile as spent when it touches anything, as a damage component would.</summary>
    private sealed class HitMark : Behaviour
    {
        /// <summary>
        /// Raised by the collision callback and lowered only by the step function when it
        /// relaunches the shell.
        /// </summary>
        public bool Hit;

        protected override void OnCollisionEnter(Collision collision) => Hit = true;
    }
}
