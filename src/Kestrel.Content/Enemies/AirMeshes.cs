using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The enemy air forces' meshes: the swept-wing jet and its engine glow, the drone and its pusher propeller, the
/// coaxial attack helicopter and its two rotors, and the carrier. Each is in its part's own frame (y up, +z forward),
/// the aircraft centred on their pivot, the carrier on its waterline.
/// </summary>
internal static class AirMeshes
{
    /// <summary>The jets' and drones' paint: slate grey over a pale belly, red markings, dark canopy.</summary>
    public static readonly ColorScheme JetPaint = new(new(92, 100, 112), new(150, 156, 164), new(200, 44, 36), new(36, 44, 60), new(40, 42, 46));

    /// <summary>The attack helicopter's paint: sand and rust, nothing like the player's olive.</summary>
    public static readonly ColorScheme HeliPaint = new(new(176, 150, 104), new(120, 96, 66), new(190, 40, 32), new(50, 70, 86), new(46, 40, 34));

    public static readonly ColorScheme CarrierPaint = new(new(118, 124, 132), new(150, 154, 160), new(190, 48, 40), new(40, 56, 72), new(58, 60, 64));

    private static readonly Color32 Antifoul = new(140, 44, 40);
    private static readonly Color32 DeckGrey = new(72, 76, 80);
    private static readonly Color32 DeckLine = new(226, 226, 214);
    private static readonly Color32 Nozzle = new(34, 34, 36);
    private static readonly Color32 GlowHot = new(255, 190, 96);

    // ---- jet: about 15 m nose to tail, 11 m across the wings ----

    public static Mesh JetBody(ColorScheme c)
    {
        var b = new MeshBuilder();
        b.Frustum(Place.At(0f, 0f, -0.4f).AlongZ(), 0.95f, 1.05f, 9f, 8, c.Primary);
        b.Frustum(Place.At(0f, 0f, 5.2f).AlongZ(), 1.05f, 0.3f, 2.2f, 8, c.Primary);
        b.Cone(Place.At(0f, 0f, 7.0f).AlongZ(), 0.3f, 1.4f, 8, c.Dark);
        b.Frustum(Place.At(0f, 0f, -5.5f).AlongZ(), 0.7f, 0.95f, 1.2f, 8, Nozzle);
        b.Sphere(Place.At(0f, 0.78f, 3.2f).Scaled(0.6f, 0.55f, 1.8f), 1f, 4, 8, c.Glass);
        b.Box(Place.At(0f, -0.55f, 0.5f), new Vector3(1.6f, 0.5f, 7f), c.Secondary);

        // Intakes either side of the cockpit, dark mouths forward.
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(Place.At(s * 1.15f, -0.15f, 1.4f), new Vector3(0.6f, 0.9f, 3.2f), c.Primary);
            b.Box(Place.At(s * 1.15f, -0.15f, 3.05f), new Vector3(0.5f, 0.75f, 0.12f), Nozzle);
        }

        // Swept wings, red tips.
        ReadOnlySpan<Vector2> wingR = [new(0.9f, 2.4f), new(5.6f, -2.2f), new(5.6f, -3.2f), new(0.9f, -3.0f)];
        ReadOnlySpan<Vector2> wingL = [new(-0.9f, 2.4f), new(-0.9f, -3.0f), new(-5.6f, -3.2f), new(-5.6f, -2.2f)];
        b.Prism(Place.At(0f, -0.15f, 0f), wingR, 0.18f, c.Secondary);
        b.Prism(Place.At(0f, -0.15f, 0f), wingL, 0.18f, c.Secondary);
        b.Box(Place.At(5.55f, -0.15f, -2.7f), new Vector3(0.3f, 0.24f, 1.1f), c.Accent);
        b.Box(Place.At(-5.55f, -0.15f, -2.7f), new Vector3(0.3f, 0.24f, 1.1f), c.Accent);

        // Tailplanes.
        ReadOnlySpan<Vector2> tailR = [new(0.7f, -3.6f), new(3.0f, -5.4f), new(3.0f, -6.1f), new(0.7f, -6.0f)];
        ReadOnlySpan<Vector2> tailL = [new(-0.7f, -3.6f), new(-0.7f, -6.0f), new(-3.0f, -6.1f), new(-3.0f, -5.4f)];
        b.Prism(Place.At(0f, -0.05f, 0f), tailR, 0.14f, c.Secondary);
        b.Prism(Place.At(0f, -0.05f, 0f), tailL, 0.14f, c.Secondary);

        // Twin fins canted outward: a side outline (y, z) extruded across, then leaned.
        ReadOnlySpan<Vector2> fin = [new(0f, -2.6f), new(2.7f, -4.9f), new(2.7f, -5.8f), new(0f, -5.9f)];
        foreach (float s in new[] { -1f, 1f })
        {
            b.Prism(Place.At(s * 0.75f, 0.55f, 0f).Rotated(0f, 0f, 90f - (s * 14f)), fin, 0.14f, c.Primary);
            b.Box(Place.At(s * 1.35f, 3.0f, -5.35f).Rotated(0f, 0f, -s * 14f), new Vector3(0.16f, 0.35f, 0.9f), c.Accent);
        }

        return b.ToMesh("Jet Body");
    }

    /// <summary>The afterburner: a hot cone out of the nozzle, drawn unlit and additive so it shows at any range.</summary>
    public static Mesh JetGlow()
    {
        var b = new MeshBuilder();
        b.Cone(Place.At(0f, 0f, -0.9f).Rotated(-90f, 0f, 0f), 0.62f, 2.4f, 8, GlowHot);
        b.Cylinder(Place.At(0f, 0f, 0.3f).AlongZ(), 0.66f, 0.1f, 8, GlowHot);
        return b.ToMesh("Jet Glow");
    }

    // ---- drone: 5 m long, 9 m of straight wing, a pusher propeller at the tail ----

    public static Mesh DroneBody(ColorScheme c)
    {
        var b = new MeshBuilder();
        b.Capsule(Place.At(0f, 0f, 0f).AlongZ(), 0.45f, 4.6f, 3, 8, c.Secondary);
        b.Sphere(Place.At(0f, 0.2f, 1.7f).Scaled(0.9f, 0.75f, 1.1f), 0.5f, 3, 8, c.Primary); // sensor hump
        b.Sphere(Place.At(0f, -0.42f, 1.4f), 0.28f, 3, 6, c.Glass); // camera ball
        b.Box(Place.At(0f, 0.05f, 0.2f), new Vector3(9f, 0.12f, 0.9f), c.Primary);
        b.Box(Place.At(4.45f, 0.05f, 0.2f), new Vector3(0.14f, 0.16f, 0.92f), c.Accent);
        b.Box(Place.At(-4.45f, 0.05f, 0.2f), new Vector3(0.14f, 0.16f, 0.92f), c.Accent);

        // A V-tail.
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(Place.At(s * 0.55f, 0.4f, -1.9f).Rotated(0f, 0f, -s * 40f), new Vector3(1.6f, 0.08f, 0.6f), c.Primary);
        }

        b.Cylinder(Place.At(0f, 0f, -2.45f).AlongZ(), 0.16f, 0.3f, 6, Nozzle);
        return b.ToMesh("Drone Body");
    }

    /// <summary>Two blades across the shaft; the shaft is the part's local +z.</summary>
    public static Mesh DronePropeller(ColorScheme c)
    {
        var b = new MeshBuilder();
        b.Cone(Place.At(0f, 0f, -0.1f).Rotated(-90f, 0f, 0f), 0.16f, 0.35f, 6, c.Accent);
        b.Box(Place.At(0f, 0f, 0f).Rotated(0f, 0f, 10f), new Vector3(1.9f, 0.16f, 0.05f), Nozzle);
        return b.ToMesh("Drone Propeller");
    }

    // ---- attack helicopter: a round-nosed gunship with coaxial rotors and a twin-fin tail, about 12 m long ----

    public static Mesh HeliBody(ColorScheme c)
    {
        var b = new MeshBuilder();
        b.Sphere(Place.At(0f, 0f, 0.6f).Scaled(1.25f, 1.15f, 2.6f), 1f, 5, 10, c.Primary);
        b.Sphere(Place.At(0f, 0.25f, 2.2f).Scaled(0.95f, 0.8f, 1.3f), 1f, 4, 8, c.Glass);
        b.Box(Place.At(0f, 1.2f, 0f), new Vector3(1.5f, 0.7f, 2.6f), c.Secondary);
        b.Cylinder(Place.At(0f, 1.9f, 0f), 0.18f, 1.6f, 6, c.Dark); // rotor mast

        // Tail boom, a flat stabiliser with end fins, and a red stripe round the body.
        b.Frustum(Place.At(0f, 0.35f, -4.3f).AlongZ(), 0.25f, 0.6f, 5f, 6, c.Primary);
        b.Box(Place.At(0f, 0.35f, -6.6f), new Vector3(3.2f, 0.12f, 0.9f), c.Secondary);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(Place.At(s * 1.6f, 0.75f, -6.65f), new Vector3(0.12f, 1.2f, 1.0f), c.Primary);
            b.Box(Place.At(s * 1.6f, 1.3f, -6.7f), new Vector3(0.14f, 0.2f, 1.02f), c.Accent);
        }

        b.Box(Place.At(0f, 0f, -1.2f), new Vector3(2.55f, 0.3f, 0.5f), c.Accent);

        // Stub wings with a missile rail under each and a cannon under the chin.
        b.Box(Place.At(0f, -0.3f, 0.2f), new Vector3(4.8f, 0.14f, 1.1f), c.Secondary);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(Place.At(s * 2.1f, -0.6f, 0.3f), new Vector3(0.2f, 0.4f, 1.3f), c.Dark);
            b.Cylinder(Place.At(s * 2.1f, -0.9f, 0.5f).AlongZ(), 0.16f, 1.8f, 6, c.Secondary);
            b.Cone(Place.At(s * 2.1f, -0.9f, 1.55f).AlongZ(), 0.16f, 0.3f, 6, c.Accent);

            // Wheels, not skids: another tell from the player's gunship.
            b.Cylinder(Place.At(s * 0.9f, -1.35f, 1.3f).AlongX(), 0.25f, 0.2f, 8, Nozzle);
        }

        b.Cylinder(Place.At(0f, -1.35f, -4.2f).AlongX(), 0.18f, 0.16f, 8, Nozzle);
        b.Cylinder(Place.At(0f, -1.05f, 2.6f), 0.24f, 0.25f, 8, c.Dark);
        b.Cylinder(Place.At(0f, -1.1f, 3.2f).AlongZ(), 0.07f, 1.3f, 5, c.Dark);
        return b.ToMesh("Attack Helicopter Body");
    }

    /// <summary>A three-blade rotor in the part's x/z plane, hub at the origin.</summary>
    public static Mesh HeliRotor(ColorScheme c, float radius)
    {
        var b = new MeshBuilder();
        b.Cylinder(Place.Origin, 0.3f, 0.2f, 8, c.Dark);
        for (int i = 0; i < 3; i++)
        {
            float yaw = i * 120f;
            var dir = Vector3.Transform(Vector3.UnitZ, Platform.Core.Rotations.Euler(0f, yaw, 0f));
            b.Box(Place.At(dir * (radius * 0.5f)).Rotated(0f, yaw, 0f), new Vector3(0.34f, 0.05f, radius), c.Dark);
            b.Box(Place.At(dir * (radius - 0.2f)).Rotated(0f, yaw, 0f), new Vector3(0.35f, 0.06f, 0.4f), c.Accent);
        }

        return b.ToMesh("Attack Helicopter Rotor");
    }

    // ---- carrier: 180 m long, a flight deck 16 m above the water, the island to starboard ----

    public const float CarrierLength = 180f;

    public const float DeckHeight = 16f;

    public static Mesh CarrierBody(ColorScheme c)
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> hull = [new(0f, 88f), new(11f, 68f), new(14f, 30f), new(14f, -70f), new(12f, -84f), new(-12f, -84f), new(-14f, -70f), new(-14f, 30f), new(-11f, 68f)];
        ReadOnlySpan<Vector2> below = [new(0f, 84f), new(10f, 66f), new(13f, 30f), new(13f, -70f), new(11f, -82f), new(-11f, -82f), new(-13f, -70f), new(-13f, 30f), new(-10f, 66f)];
        b.Prism(Place.At(0f, -1.5f, 0f), below, 3f, Antifoul);
        b.Prism(Place.At(0f, 6.5f, 0f), hull, 13f, c.Primary);

        // The flight deck overhangs the hull: a wide slab with its centre line, edge lines and landing marks.
        ReadOnlySpan<Vector2> deck = [new(0f, 90f), new(13f, 76f), new(17f, 40f), new(17f, -88f), new(-17f, -88f), new(-17f, 40f), new(-13f, 76f)];
        b.Prism(Place.At(0f, DeckHeight - 1f, 0f), deck, 2f, DeckGrey);
        b.Box(Place.At(0f, DeckHeight + 0.02f, -2f), new Vector3(0.8f, 0.05f, 160f), DeckLine);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(Place.At(s * 15.8f, DeckHeight + 0.02f, -20f), new Vector3(0.5f, 0.05f, 130f), DeckLine);
        }

        for (int i = 0; i < 6; i++)
        {
            b.Box(Place.At(0f, DeckHeight + 0.03f, -70f + (i * 6f)), new Vector3(6f, 0.05f, 1.2f), DeckLine);
        }

        // The island: a tall block on the starboard edge, bridge windows, a mast with a radar bar and a funnel.
        b.Box(Place.At(13.5f, DeckHeight + 6f, -10f), new Vector3(6f, 12f, 26f), c.Secondary);
        b.Box(Place.At(13.5f, DeckHeight + 13.5f, -6f), new Vector3(5.4f, 3f, 14f), c.Secondary);
        b.Box(Place.At(10.75f, DeckHeight + 13.6f, -6f), new Vector3(0.08f, 1.2f, 13f), c.Glass);
        b.Box(Place.At(13.5f, DeckHeight + 13.6f, 1.05f), new Vector3(5f, 1.2f, 0.08f), c.Glass);
        b.Frustum(Place.At(13.5f, DeckHeight + 19f, -8f), 0.8f, 0.3f, 9f, 6, c.Dark);
        b.Box(Place.At(13.5f, DeckHeight + 21.5f, -8f), new Vector3(6f, 0.3f, 0.6f), c.Dark);
        b.Frustum(Place.At(13.5f, DeckHeight + 16.5f, -17f), 2.2f, 1.8f, 3f, 8, c.Dark);
        b.Box(Place.At(13.5f, DeckHeight + 8f, 3.05f), new Vector3(5.6f, 1.6f, 0.08f), c.Accent);
        return b.ToMesh("Carrier");
    }
}
