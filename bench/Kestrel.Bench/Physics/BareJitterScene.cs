/*
 * Builds the benchmark's scene directly on a Jitter2 world and passes a local step function to
 * PhysicsBench.Measure, which times it. Constants, the terrain formula and the random shots come
 * from PhysicsBench, and the seed and order of draws match its RunOurs, so both worlds start from
 * the same layout. A change to the bodies or moves here must be mirrored there, or the printed
 * ratio no longer compares like with like. Within a step, spent projectiles are relaunched first,
 * then the world advances, then the sweeps and queries run; hit flags raised in one step are
 * consumed at the start of the next.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrel.Bench.Physics;

/// <summary>
/// The benchmark's bodies in a Jitter2 world driven directly: same terrain triangles, same moves, the same swept
/// ray per projectile, the same queries. It has no components, transforms or callbacks, so the difference to the
/// layer's figure is what the layer costs.
/// </summary>
internal static class BareJitterScene
{
    public static PhysicsBench.Result Run(int steps, int cells)
    {
        using var world = new World();
        world.BroadPhaseFilter = new MovingOnly();
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        var rng = new Random(7);
        float cs = 2000f / cells;
        // One more vertex than cells along each side, stored row by row in z. With 128 cells the
        // grid is 129 × 129 and a cell is 15.625 m wide.
        var verts = new JVector[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = -1000f + (x * cs);
                float wz = -1000f + (z * cs);
                verts[(z * (cells + 1)) + x] = new JVector(wx, PhysicsBench.TerrainHeight(wx, wz), wz);
            }
        }

        var idx = new List<int>();
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = (z * (cells + 1)) + x;
                int b = a + 1;
                int c = a + cells + 1;
                int d = c + 1;
                // Both triangles are wound so that their normals point up. With 128 cells, the
                // first cell has a=0, b=1, c=129, d=130 and gives (0,129,1) and (1,129,130).
                idx.AddRange([a, c, b, b, c, d]);
            }
        }

        var terrain = world.CreateRigidBody();
        // Preserve leaves the body's mass data as it is instead of deriving it from triangles,
        // which enclose no volume.
        terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx.ToArray(), true)), MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;

        var units = new RigidBody[PhysicsBench.Units];
        for (int i = 0; i < units.Length; i++)
        {
            var u = world.CreateRigidBody();
            float x = rng.Next(-900, 900);
            float z = rng.Next(-900, 900);
            // The box is 3 m high, so a centre 1.6 m up leaves 0.1 m between its underside and the
            // ground height at the centre.
            u.Position = new JVector(x, PhysicsBench.TerrainHeight(x, z) + 1.6f, z);
            u.AddShape(new BoxShape(4f, 3f, 8f));
            u.MotionType = MotionType.Kinematic;
            units[i] = u;
        }

        var aircraft = new RigidBody[PhysicsBench.Aircraft];
        for (int i = 0; i < aircraft.Length; i++)
        {
            var a = world.CreateRigidBody();
            a.Position = new JVector(rng.Next(-500, 500), 80f, rng.Next(-500, 500));
            a.AddShape(new BoxShape(10f, 3f, 12f));
            // Mass is set after the shape, because adding a shape recomputes the body's mass and
            // inertia from it.
            a.SetMassInertia(1000f);
            a.AffectedByGravity = false;
            a.Damping = (0f, 0f);
            aircraft[i] = a;
        }

        var shells = new RigidBody[PhysicsBench.Projectiles];
        var starts = new JVector[shells.Length];
        var hitFlags = new bool[shells.Length];
        var life = new float[shells.Length];
        for (int k = 0; k < shells.Length; k++)
        {
            var p = world.CreateRigidBody();
            var (pos, vel) = PhysicsBench.Shot(rng);
            p.Position = new JVector(pos.X, pos.Y, pos.Z);
            p.AddShape(new SphereShape(0.15f));
            p.SetMassInertia(0.5f);
            p.Damping = (0f, 0f);
            p.Velocity = new JVector(vel.X, vel.Y, vel.Z);
            // The handler needs its own copy of the index: a captured k would be the loop's shared
            // variable, which ends at shells.Length, outside the array.
            int slot = k;
            p.BeginCollide += _ => hitFlags[slot] = true;
            shells[k] = p;
            life[k] = 2f;
        }

        RigidBody? self = null;
        // One delegate serves all rays by reading the captured self, so no closure is allocated
        // per ray. While self is null, it excludes no body.
        DynamicTree.RayCastFilterPre notSelf = proxy => proxy is RigidBodyShape s && s.RigidBody != self;
        // Rejects a result with both zero lambda and a zero normal, which is what a ray starting
        // inside a shape reports.
        DynamicTree.RayCastFilterPost outside = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        var found = new List<IDynamicTreeProxy>(64);
        var point = SupportPrimitives.CreatePoint();
        int hits = 0;

        void Step(int s)
        {
            float dt = PhysicsBench.Dt;
            foreach (var u in units)
            {
                var p = u.Position;
                p.X += 10f * dt;
                p.Y = PhysicsBench.TerrainHeight(p.X, p.Z) + 1.6f;
                u.Position = p;
            }

            for (int i = 0; i < aircraft.Length; i++)
            {
                float a = (s * dt * 0.3f) + i;
                aircraft[i].Velocity = new JVector(MathF.Cos(a), 0f, MathF.Sin(a)) * 100f;
                aircraft[i].AngularVelocity = JVector.Zero;
            }

            for (int k = 0; k < shells.Length; k++)
            {
                life[k] -= dt;
                // A shell is replaced after a hit or about 100 steps (2 s at 0.02 s). Only a hit
                // is counted, and it is counted one step after it happened.
                if (hitFlags[k] || life[k] <= 0f)
                {
                    hits += hitFlags[k] ? 1 : 0;
                    hitFlags[k] = false;
                    var (pos, vel) = PhysicsBench.Shot(rng);
                    shells[k].Position = new JVector(pos.X, pos.Y, pos.Z);
                    shells[k].Velocity = new JVector(vel.X, vel.Y, vel.Z);
                    life[k] = 2f;
                }

                // Taken after any relaunch, so the sweep below covers this step's flight and not
                // the jump to the new launch point.
                starts[k] = shells[k].Position;
            }

            // False keeps the solver on the calling thread, the only one whose allocations Measure
            // counts.
            world.Step(dt, false);
            for (int k = 0; k < shells.Length; k++)
            {
                // At 150 to 400 m/s a shell flies 3 to 8 m per step, far more than its 0.15 m
                // radius, so discrete contacts alone can miss a surface. The ray direction is the
                // whole displacement, which makes lambda a fraction of it: 0.25 on an 8 m move
                // puts the shell 2 m from its start.
                var d = shells[k].Position - starts[k];
                self = shells[k];
                if (world.DynamicTree.RayCast(starts[k], d, 1f, notSelf, outside, out _, out var n, out float lambda))
                {
                    shells[k].Position = starts[k] + (d * lambda);
                    hitFlags[k] = true;
                }
            }

            // Cleared so that the fixed rays below can hit shells too, including the last one
            // swept.
            self = null;
            for (int r = 0; r < PhysicsBench.Rays; r++)
            {
                var origin = new JVector(-950f + (r * 95f), 120f, 0f);
                world.DynamicTree.RayCast(origin, JVector.Normalize(new JVector(0.3f, -1f, 0.2f)), 2000f, notSelf, outside, out _, out _, out _);
            }

            for (int o = 0; o < PhysicsBench.Overlaps; o++)
            {
                var c = units[o].Position;
                found.Clear();
                // The tree only finds shapes whose bounds touch a 20 m cube around the truck; the
                // distance call then does the exact work of a sphere test on each. The distances
                // are discarded, since only their cost matters here.
                world.DynamicTree.Query(found, new JBoundingBox(c - new JVector(10f), c + new JVector(10f)));
                foreach (var proxy in found)
                {
                    if (proxy is RigidBodyShape shape)
                    {
                        var body = shape.RigidBody;
                        NarrowPhase.Distance(point, shape, JQuaternion.Identity, body.Orientation, c, body.Position, out _, out _, out _, out _);
                    }
                }
            }
        }

        return PhysicsBench.Measure(steps, Step, () => hits);
    }

    /// <summary>The one rule any user of a bare world would add: bodies that physics does not move never touch.</summary>
    internal sealed class MovingOnly : IBroadPhaseFilter
    {
        /// <summary>
        /// A pair is dropped only when both are body shapes and neither is dynamic: truck against
        /// terrain is skipped, shell against terrain is kept.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }
}
