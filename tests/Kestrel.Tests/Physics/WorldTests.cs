/*
 * Covers whole-scene behaviour: repeatable simulation and collision with a mesh. Pile builds and
 * runs a seeded scene in its own host, and the determinism test compares two such runs. The mesh
 * test checks one quad with rays from both sides and with a falling ball.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Phys = Kestrel.Platform.Physics.Physics;

namespace Kestrel.Tests.Physics;

public sealed class WorldTests
{
    /// <summary>
    /// The seed fixes starting places and sideways speeds, so two calls differ only if the
    /// simulation does. Balls start a metre apart in height and have 3 s to fall and collide.
    /// </summary>
    private static Vector3[] Pile(int seed)
    {
        using var f = new PhysicsFixture();
        var rng = new Random(seed);
        PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var balls = new Transform[12];
        for (int i = 0; i < balls.Length; i++)
        {
            var b = PhysicsFixture.Ball($"b{i}", new Vector3(rng.Next(-3, 3), 2f + i, rng.Next(-3, 3)));
            b.GetComponent<Rigidbody>()!.Velocity = new Vector3(rng.Next(-5, 5), 0f, rng.Next(-5, 5));
            balls[i] = b.Transform;
        }

        f.Steps(150);
        // ToArray reads the positions here, before the fixture is disposed on return.
        return balls.Select(t => t.Position).ToArray();
    }

    [Fact]
    public void The_same_scene_stepped_twice_ends_bit_for_bit_the_same()
    {
        // Compares without a tolerance, so a change in solving order that shifts one last bit
        // fails.
        Assert.Equal(Pile(3), Pile(3));
    }

    [Fact]
    public void A_mesh_collider_takes_the_drawn_mesh_and_its_front_side()
    {
        using var f = new PhysicsFixture();

        // A 10 m quad at y = 0 facing up: Cross(b − a, c − a) points to +y.
        var mesh = new Mesh("deck")
        {
            Positions = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, -5f), new(5f, 0f, 5f)],
            Indices = [0, 1, 2, 2, 1, 3],
        };
        var deck = new GameObject("Deck");
        deck.Transform.Position = new Vector3(0f, 3f, 0f);
        deck.AddComponent<MeshCollider>().SharedMesh = mesh;
        var crate = PhysicsFixture.Ball("Crate", new Vector3(1f, 6f, 1f));

        Assert.True(Phys.Raycast(new Vector3(2f, 10f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Point.Y, 4);
        // The same quad lets a ray from below through, since its triangles face up.
        Assert.False(Phys.Raycast(new Vector3(2f, -10f, 2f), Vector3.UnitY));
        f.Steps(80);
        // The ball's radius is 0.5 m, so it rests with its centre at 3.5 on the deck at y = 3.
        Assert.Equal(3.5f, crate.Transform.Position.Y, 1);
    }
}
