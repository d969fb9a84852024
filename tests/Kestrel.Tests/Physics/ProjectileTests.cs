/*
 * Fires a small ball at a wall, a unit made of body and child hull, and flat terrain, fast enough
 * to cross each between two steps. The theory builds one target per case and puts a ContactLog on
 * both sides before stepping. It then reads the first logged line, the contact data and the
 * shell's final position.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Tests.Physics;

public sealed class ProjectileTests
{
    public static TheoryData<string, float, bool> Targets => new()
    {
        { "wall", 600f, true },
        { "wall", 600f, false }, // not flagged: it still moves farther than its size per step
        { "unit", 400f, true },
        { "terrain", 400f, true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_fast_small_projectile_hits_what_it_crosses_between_two_steps(string target, float speed, bool continuous)
    {
        using var f = new PhysicsFixture();
        GameObject struck;
        var dir = Vector3.UnitZ;
        var start = new Vector3(0f, 5f, 0f);
        switch (target)
        {
            // A 0.02 s step at 600 m/s covers 12 m, so free flight would end steps at z = 12 and
            // 24, either side of the wall's 21 to 22.
            case "wall":
                // 21.5 m ahead: the 12 m steps land 3.5 m before the wall and 7.5 m past it.
                struck = PhysicsFixture.Box("Wall", new Vector3(0f, 5f, 21.5f), new Vector3(10f, 10f, 1f));
                break;
            // The 8 m steps would end at z = 8 and 16, around the hull's 12 to 14.
            case "unit":
                struck = new GameObject("Unit");
                struck.Transform.Position = new Vector3(0f, 5f, 13f);
                struck.AddComponent<Rigidbody>().IsKinematic = true;
                PhysicsFixture.Box("UnitHull", new Vector3(0f, 5f, 13f), new Vector3(2f, 2f, 2f), struck.Transform);
                break;
            default:
                // Eleven samples 20 m apart span 200 m, which the -100 offset centres under the
                // shell. Descending from y = 5, it meets y = 0 at z = 10, during its second step.
                var field = new HeightField(11, 11, 20f);
                struck = new GameObject("Terrain");
                struck.Transform.Position = new Vector3(-100f, 0f, -100f);
                struck.AddComponent<TerrainCollider>().Data = field;
                dir = Vector3.Normalize(new Vector3(0f, -1f, 2f));
                break;
        }

        var onTarget = struck.AddComponent<ContactLog>();
        var shell = PhysicsFixture.Ball("Shell", start, radius: 0.1f, gravity: false);
        var onShell = shell.AddComponent<ContactLog>();
        var rb = shell.GetComponent<Rigidbody>()!;
        rb.Continuous = continuous;
        rb.Velocity = dir * speed;
        f.Steps(4);

        // Compares just the body's name, since the collider's name after the slash differs for the
        // unit, where the hull is a child.
        Assert.Equal($"enter {struck.Name}/", onShell.Lines.FirstOrDefault()?[..(7 + struck.Name.Length)]);
        Assert.Equal("enter Shell/Shell", onTarget.Lines.FirstOrDefault());
        // Head-on hits give -1; the slanted shot at level ground gives -1/√5, about -0.447, hence
        // the -0.4 bound.
        Assert.True(Vector3.Dot(onShell.LastEnter.Normal, dir) < -0.4f, $"normal {onShell.LastEnter.Normal}");
        Assert.Equal(speed, onTarget.LastEnter.RelativeVelocity.Length(), 0);
        if (target != "terrain")
        {
            Assert.True(shell.Transform.Position.Z < struck.Transform.Position.Z, $"z = {shell.Transform.Position.Z}");
        }
        else
        {
            Assert.True(shell.Transform.Position.Y > -0.5f, $"y = {shell.Transform.Position.Y}");
        }
    }
}
