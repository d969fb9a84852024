/*
 * Builds the game's models in code: each public method fills one or more MeshBuilders with
 * overlapping primitives, turns each into a mesh with ToMesh and returns a Model whose parts carry
 * a name, a pivot and, where needed, a parent. Units pass through Vehicle, which attaches a
 * reduced far mesh where it saves enough; Tree and Rock run one local Build twice, for near and
 * far; Building and Crate set no far mesh. Parts are listed with the body first and a parent
 * before its child, because Model.AttachTo looks a parent up among the objects it has already
 * made. Sizes are literal metres that depend on one another, so moving one piece usually means
 * moving its neighbours and the pivot above it.
 */
using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// The game's low-poly models, built from primitives. Every model faces +z with +y up; ground vehicles, buildings
/// and props stand on y = 0; aircraft have their origin near the centre of mass. Parts that move (rotors, swivels,
/// barrels) are separate meshes whose origin is their pivot.
/// </summary>
/// <remarks>
/// Every call builds fresh meshes: build a model once per template (template copies share its meshes) rather
/// than once per unit.
/// </remarks>
public static class Models
{
    /// <summary>
    /// These colours stay the same whatever ColorScheme a caller passes, so tyres, bare metal and
    /// skin do not follow a unit's paint.
    /// </summary>
    private static readonly Color32 Tyre = new(34, 34, 36);
    private static readonly Color32 Steel = new(150, 154, 160);
    private static readonly Color32 Skin = new(214, 170, 130);

    /// <summary>Names of the helicopter's parts.</summary>
    public const string Body = "Body";
    /// <summary>
    /// Part names are matched by exact string comparison, both by Model's indexer, which throws on
    /// a miss, and by ModelPart.Parent, so code that looks a part up should use these constants
    /// rather than its own literals.
    /// </summary>
    public const string MainRotor = "MainRotor";
    public const string TailRotor = "TailRotor";
    /// <summary>
    /// Also serves as the parent name of the anti-aircraft barrel, and as the stem of the
    /// destroyer's second gun, "Swivel Aft".
    /// </summary>
    public const string Swivel = "Swivel";
    public const string Barrel = "Barrel";
    public const string Head = "Head";

    /// <summary>
    /// A gunship about 12 m long: "Body", "MainRotor" (spins about its y axis, pivot on the mast) and "TailRotor"
    /// (spins about its x axis, pivot on the left of the fin).
    /// </summary>
    public static Model Helicopter(ColorScheme c)
    {
        var b = new MeshBuilder();
        // Fuselage from a side profile (y, z) extruded across: flat belly, blunt nose, one long canopy slope.
        var side = Place.Origin.Rotated(0f, 0f, 90f);
        // With the 90° turn about z, an outline's first number becomes height and the extrusion
        // runs across the hull. The points must stay convex and in order round the outline, since
        // Prism fans its end faces from their average.
        b.Prism(side, [new(-0.95f, -1.6f), new(-0.95f, 2.4f), new(-0.5f, 3.75f), new(0.1f, 3.8f), new(0.95f, 0.9f), new(0.95f, -1.2f), new(0.4f, -1.9f)], 2.0f, c.Primary);
        // The glass edge runs parallel to the hull's slope about 0.1 m further forward, which
        // leaves it some 0.03 m proud, the same as on each side (2.06 against 2.0 wide). Change
        // the hull's slope and these points must follow, or the glass sinks into it.
        b.Prism(side, [new(0.21f, 3.52f), new(0.85f, 1.34f), new(0.2f, 1.34f), new(-0.2f, 3.1f)], 2.06f, c.Glass);
        // The 16.3° is the canopy's own slope: the hull drops 0.85 m (0.95 to 0.1) over 2.9 m (z
        // 0.9 to 3.8), and atan(0.85 / 2.9) is about 16.3°. Both frame bars need it to lie flat on
        // the glass.
        b.Box(Place.At(0f, 0.57f, 2.42f).Rotated(16.3f, 0f, 0f), new Vector3(0.08f, 0.05f, 2.9f), c.Dark);
        b.Box(Place.At(0f, 0.6f, 2.2f).Rotated(16.3f, 0f, 0f), new Vector3(2.1f, 0.05f, 0.08f), c.Dark);
        // Layers on the flanks have stepped widths: hull 2.0, this belly panel 2.04, glass 2.06,
        // accent stripe 2.08, canopy bar 2.1. Equal widths would put two colours in one plane,
        // where they flicker against each other.
        b.Box(Place.At(0f, -0.86f, 0.4f), new Vector3(2.04f, 0.2f, 3.9f), c.Secondary);
        b.Cylinder(Place.At(0f, -1.0f, 3.2f), 0.22f, 0.2f, 8, c.Dark);
        b.Cylinder(Place.At(0f, -1.18f, 3.35f).AlongZ(), 0.06f, 0.9f, 6, c.Dark);
        b.Box(Place.At(0f, 1.25f, -0.3f), new Vector3(1.3f, 0.6f, 2.4f), c.Secondary);
        b.Cylinder(Place.At(0.45f, 1.25f, -1.65f).AlongZ(), 0.22f, 0.5f, 6, c.Dark);
        b.Cylinder(Place.At(-0.45f, 1.25f, -1.65f).AlongZ(), 0.22f, 0.5f, 6, c.Dark);
        b.Cylinder(Place.At(0f, 1.75f, 0.2f), 0.12f, 0.5f, 6, c.Dark);

        // Tail: a tapering boom, a swept fin with an accent tip, and a stabiliser.
        b.Frustum(Place.At(0f, 0.45f, -4.2f).AlongZ(), 0.2f, 0.5f, 5.6f, 6, c.Primary);
        // The −25° pitch leans the top of the fin backwards. The accent tip has the same angle and
        // is centred close to the fin's upper end, about (1.92, −7.11) in y and z, so the two must
        // be moved and turned together.
        b.Box(Place.At(0f, 1.15f, -6.75f).Rotated(-25f, 0f, 0f), new Vector3(0.16f, 1.7f, 0.9f), c.Primary);
        b.Box(Place.At(0f, 1.95f, -7.15f).Rotated(-25f, 0f, 0f), new Vector3(0.18f, 0.25f, 0.92f), c.Accent);
        b.Box(Place.At(0f, 0.45f, -6.1f), new Vector3(2.2f, 0.1f, 0.6f), c.Secondary);

        // Stub wings with rocket pods.
        b.Box(Place.At(0f, -0.15f, 0.2f), new Vector3(3.6f, 0.12f, 0.9f), c.Secondary);
        // s is the side, −1 or 1, and multiplies every x offset, so one set of numbers gives both
        // halves.
        foreach (float s in new[] { -1f, 1f })
        {
            // The pod's top (−0.45 + 0.24 = −0.21) just meets the underside of the stub wing, and
            // its front end at z = 1.05 is where the nose cone's base begins.
            b.Cylinder(Place.At(s * 1.65f, -0.45f, 0.3f).AlongZ(), 0.24f, 1.5f, 8, c.Dark);
            b.Cone(Place.At(s * 1.65f, -0.45f, 1.2f).AlongZ(), 0.24f, 0.3f, 8, c.Secondary);

            // Skids on two struts each.
            b.Box(Place.At(s * 1.05f, -1.55f, 0.4f), new Vector3(0.12f, 0.12f, 3.8f), c.Dark);
            b.Box(Place.At(s * 1.05f, -1.5f, 2.36f).Rotated(-40f, 0f, 0f), new Vector3(0.12f, 0.12f, 0.3f), c.Dark);
            // The tilt takes the sign of the side so that both struts splay outwards. Half of 0.6
            // m at 12° carries the foot from x = 0.98 to about 1.04, onto the skid at 1.05; an
            // unsigned angle would lean one foot inwards, off its skid.
            b.Box(Place.At(s * 0.98f, -1.22f, 1.3f).Rotated(0f, 0f, s * 12f), new Vector3(0.1f, 0.6f, 0.1f), c.Dark);
            b.Box(Place.At(s * 0.98f, -1.22f, -0.6f).Rotated(0f, 0f, s * 12f), new Vector3(0.1f, 0.6f, 0.1f), c.Dark);
        }

        b.Box(Place.At(0f, -0.05f, 0.3f), new Vector3(2.08f, 0.14f, 2.2f), c.Accent);
        var body = b.ToMesh("Helicopter Body");

        // Built around its own origin rather than at the mast, since the part turns about that
        // origin; the pivot given below lifts it into place.
        var rotor = new MeshBuilder();
        rotor.Cylinder(Place.Origin, 0.32f, 0.22f, 8, c.Dark);
        for (int i = 0; i < 4; i++)
        {
            // Each blade is both moved out along dir and turned by the same yaw, which keeps its
            // long z side radial. Centred at 3.1 m and 5.6 m long, it spans 0.3 to 5.9 m, so its
            // root starts just inside the 0.32 m hub.
            float yaw = i * 90f;
            var dir = Vector3.Transform(Vector3.UnitZ, Platform.Core.Rotations.Euler(0f, yaw, 0f));
            rotor.Box(Place.At(dir * 3.1f).Rotated(0f, yaw, 0f), new Vector3(0.36f, 0.05f, 5.6f), c.Dark);
            // The tip marking covers the last 0.3 m of the blade (5.6 to 5.9) and is 0.01 m wider
            // and thicker, so that its colour shows over the blade's.
            rotor.Box(Place.At(dir * 5.75f).Rotated(0f, yaw, 0f), new Vector3(0.37f, 0.06f, 0.3f), c.Accent);
        }

        var tail = new MeshBuilder();
        tail.Cylinder(Place.Origin.AlongX(), 0.14f, 0.16f, 6, c.Dark);
        // Two crossed bars make four blades in the y/z plane, thin along x, the axis they spin
        // about. Only the upright bar gets accent tips.
        tail.Box(Place.Origin, new Vector3(0.05f, 1.7f, 0.2f), c.Dark);
        tail.Box(Place.Origin, new Vector3(0.05f, 0.2f, 1.7f), c.Dark);
        tail.Box(Place.At(0f, 0.78f, 0f), new Vector3(0.06f, 0.16f, 0.21f), c.Accent);
        tail.Box(Place.At(0f, -0.78f, 0f), new Vector3(0.06f, 0.16f, 0.21f), c.Accent);

        // The mast's top is at y = 2.0 and the hub is 0.22 thick, so a pivot at 2.05 sinks the hub
        // slightly over the mast. The tail rotor's x of −0.2 holds its blades clear of the fin,
        // whose side is at −0.08.
        return Vehicle("Helicopter",
        [
            new ModelPart(Body, body, Vector3.Zero),
            new ModelPart(MainRotor, rotor.ToMesh("Main Rotor"), new Vector3(0f, 2.05f, 0.2f)),
            new ModelPart(TailRotor, tail.ToMesh("Tail Rotor"), new Vector3(-0.2f, 1.25f, -6.95f)),
        ]);
    }

    /// <summary>A delta-wing jet about 14 m long, one "Body" part.</summary>
    public static Model Jet(ColorScheme c)
    {
        var b = new MeshBuilder();
        // The fuselage is a chain of sections that must agree in both z and radius where they
        // meet: this one ends at z = 3.5 with 0.85, the nose runs from there to 5.9 with 0.2, and
        // the cone starts at 5.9. At the back the nozzle joins at −4.5 with 0.75. A change of
        // length here shifts the centres of the others.
        b.Frustum(Place.At(0f, 0f, -0.5f).AlongZ(), 0.75f, 0.85f, 8f, 8, c.Primary);
        b.Frustum(Place.At(0f, 0f, 4.7f).AlongZ(), 0.85f, 0.2f, 2.4f, 8, c.Primary);
        b.Cone(Place.At(0f, 0f, 6.25f).AlongZ(), 0.2f, 0.7f, 8, c.Dark);
        b.Frustum(Place.At(0f, 0f, -5f).AlongZ(), 0.6f, 0.75f, 1f, 8, c.Dark);
        // The sphere has radius 1, so the scale gives its half-axes in metres: a canopy 1.1 wide,
        // 1.0 tall and 3.0 long, with its lower part buried in the fuselage.
        b.Sphere(Place.At(0f, 0.62f, 2.9f).Scaled(0.55f, 0.5f, 1.5f), 1f, 4, 8, c.Glass);

        // The root edge at x = 0.6 lies inside the fuselage, so no gap shows where the wing meets
        // it. The left outline is the mirror image, listed to keep the same turning direction,
        // though Prism takes either because it turns each face away from the centre.
        ReadOnlySpan<Vector2> wing = [new(0.6f, 2.2f), new(6.2f, -3.2f), new(6.2f, -4.2f), new(0.6f, -4.4f)];
        ReadOnlySpan<Vector2> wingL = [new(-0.6f, 2.2f), new(-0.6f, -4.4f), new(-6.2f, -4.2f), new(-6.2f, -3.2f)];
        b.Prism(Place.At(0f, -0.1f, 0f), wing, 0.16f, c.Secondary);
        b.Prism(Place.At(0f, -0.1f, 0f), wingL, 0.16f, c.Secondary);
        ReadOnlySpan<Vector2> tailR = [new(0.4f, -2.6f), new(2.8f, -4.8f), new(2.8f, -5.4f), new(0.4f, -5.4f)];
        ReadOnlySpan<Vector2> tailL = [new(-0.4f, -2.6f), new(-0.4f, -5.4f), new(-2.8f, -5.4f), new(-2.8f, -4.8f)];
        b.Prism(Place.At(0f, 0f, 0f), tailR, 0.12f, c.Secondary);
        b.Prism(Place.At(0f, 0f, 0f), tailL, 0.12f, c.Secondary);

        // The fin stands up: an outline in y/z extruded along x.
        ReadOnlySpan<Vector2> fin = [new(0f, -2.4f), new(2.8f, -4.6f), new(2.8f, -5.5f), new(0f, -5.5f)];
        // Raised by 0.6, the outline's 0 to 2.8 becomes a fin from y = 0.6, at the fuselage, to
        // 3.4. The accent block on top spans 3.15 to 3.45 and so wraps the tip.
        b.Prism(Place.At(0f, 0.6f, 0f).Rotated(0f, 0f, 90f), fin, 0.14f, c.Primary);
        b.Box(Place.At(0f, 3.3f, -5.05f), new Vector3(0.16f, 0.3f, 0.9f), c.Accent);
        b.Box(Place.At(4.8f, -0.1f, -3.7f), new Vector3(1.3f, 0.18f, 0.5f), c.Accent);
        b.Box(Place.At(-4.8f, -0.1f, -3.7f), new Vector3(1.3f, 0.18f, 0.5f), c.Accent);
        b.Box(Place.At(1.0f, -0.2f, 1.4f), new Vector3(0.5f, 0.6f, 2.2f), c.Dark);
        b.Box(Place.At(-1.0f, -0.2f, 1.4f), new Vector3(0.5f, 0.6f, 2.2f), c.Dark);
        return Vehicle("Jet", [new ModelPart(Body, b.ToMesh("Jet"), Vector3.Zero)]);
    }

    /// <summary>A six-wheeled army truck about 7 m long on y = 0, one "Body" part (UVs per face for a damage texture).</summary>
    public static Model Truck(ColorScheme c)
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 0.9f, 0.2f), new Vector3(2.1f, 0.35f, 6.6f), c.Dark);
        b.Box(Place.At(0f, 1.75f, 2.55f), new Vector3(2.2f, 1.5f, 1.7f), c.Primary);
        b.Box(Place.At(0f, 1.35f, 3.75f), new Vector3(2.1f, 0.8f, 0.8f), c.Primary);
        // The cab's front is at z = 3.4 and the pane reaches 3.43; the side panes likewise stand
        // 0.03 m outside the cab's 1.1 m half width. Flush panes would share a plane with the
        // paint and flicker.
        b.Box(Place.At(0f, 2.1f, 3.41f), new Vector3(1.9f, 0.6f, 0.04f), c.Glass);
        b.Box(Place.At(1.11f, 2.1f, 2.75f), new Vector3(0.04f, 0.55f, 0.9f), c.Glass);
        b.Box(Place.At(-1.11f, 2.1f, 2.75f), new Vector3(0.04f, 0.55f, 0.9f), c.Glass);
        b.Box(Place.At(0f, 0.95f, 4.2f), new Vector3(2.3f, 0.25f, 0.2f), c.Dark);
        b.Box(Place.At(0.75f, 1.4f, 4.16f), new Vector3(0.3f, 0.18f, 0.04f), new Color32(250, 240, 200));
        b.Box(Place.At(-0.75f, 1.4f, 4.16f), new Vector3(0.3f, 0.18f, 0.04f), new Color32(250, 240, 200));

        // Cargo bed with a canvas cover.
        b.Box(Place.At(0f, 1.25f, -0.9f), new Vector3(2.3f, 0.35f, 4.2f), c.Primary);
        b.Box(Place.At(0f, 2.05f, -0.9f), new Vector3(2.2f, 1.3f, 4.0f), c.Secondary);
        // Turned as a profile, this rectangle adds a layer 0.45 m high on the cover, from y = 2.7
        // to 3.15. Its points run from z −2 to 2 to match the 4 m box below.
        b.Prism(Place.At(0f, 2.7f, -0.9f).Rotated(0f, 0f, 90f), [new(0f, -2f), new(0.45f, -2f), new(0.45f, 2f), new(0f, 2f)], 2.2f, c.Secondary);
        // The three hoops stand at z = −2.6, −0.9 and 0.8 and are 0.02 m wider than the cover on
        // each side, so they show as ribs.
        for (int i = 0; i < 3; i++)
        {
            b.Box(Place.At(0f, 2.0f, -2.6f + (i * 1.7f)), new Vector3(2.24f, 1.36f, 0.1f), c.Primary);
        }

        foreach (float z in new[] { 2.6f, -0.6f, -2.2f })
        {
            foreach (float s in new[] { -1f, 1f })
            {
                // Radius and centre height are both 0.5, which rests the tyre on y = 0; change one
                // and the other must follow. The tyre's outer side is at x = 1.2, and the hub disc
                // reaches 1.23 so that it is not hidden inside.
                b.Cylinder(Place.At(s * 1.0f, 0.5f, z).AlongX(), 0.5f, 0.4f, 10, Tyre);
                b.Cylinder(Place.At(s * 1.21f, 0.5f, z).AlongX(), 0.26f, 0.04f, 6, Steel);
            }
        }

        return Vehicle("Truck", [new ModelPart(Body, b.ToMesh("Truck"), Vector3.Zero)]);
    }

    /// <summary>An infantryman about 1.8 m tall with a rifle, on y = 0, one "Body" part.</summary>
    public static Model Soldier(ColorScheme c)
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0.14f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.26f), c.Secondary);
        b.Box(Place.At(-0.14f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.26f), c.Secondary);
        b.Box(Place.At(0.14f, 0.06f, 0.06f), new Vector3(0.24f, 0.12f, 0.36f), c.Dark);
        b.Box(Place.At(-0.14f, 0.06f, 0.06f), new Vector3(0.24f, 0.12f, 0.36f), c.Dark);
        b.Box(Place.At(0f, 1.2f, 0f), new Vector3(0.56f, 0.66f, 0.32f), c.Primary);
        b.Box(Place.At(0f, 1.2f, -0.22f), new Vector3(0.42f, 0.5f, 0.16f), c.Dark);
        b.Box(Place.At(0f, 0.92f, 0f), new Vector3(0.58f, 0.1f, 0.34f), c.Dark);
        // The negative pitch swings the arm's lower end forward, to where the rifle is held in
        // front of the chest. The other arm is pitched further, to reach further along it.
        b.Box(Place.At(0.36f, 1.2f, 0.12f).Rotated(-50f, 0f, 0f), new Vector3(0.16f, 0.6f, 0.16f), c.Primary);
        b.Box(Place.At(-0.34f, 1.22f, 0.14f).Rotated(-70f, -20f, 0f), new Vector3(0.16f, 0.6f, 0.16f), c.Primary);
        b.Box(Place.At(0f, 1.6f, 0f), new Vector3(0.14f, 0.12f, 0.14f), Skin);
        b.Sphere(Place.At(0f, 1.74f, 0f), 0.14f, 4, 6, Skin);
        // Flattened to about 0.13 m half height but centred 0.06 m above the head, the helmet tops
        // out near 1.93 against the head's 1.88, and covers it without hiding the face.
        b.Sphere(Place.At(0f, 1.8f, 0f).Scaled(1.1f, 0.75f, 1.15f), 0.17f, 3, 8, c.Primary);
        b.Box(Place.At(0.1f, 1.3f, 0.42f), new Vector3(0.07f, 0.1f, 0.9f), c.Dark);
        b.Box(Place.At(0.1f, 1.22f, 0.3f), new Vector3(0.06f, 0.16f, 0.08f), c.Dark);
        return Vehicle("Soldier", [new ModelPart(Body, b.ToMesh("Soldier"), Vector3.Zero)]);
    }

    /// <summary>
    /// A twin-barrelled anti-aircraft gun on a sandbagged pad: "Body" (the base), "Swivel" (turns about y, pivot on
    /// the base) and "Barrel" (elevates about x, pivot on the swivel, barrels along +z).
    /// </summary>
    public static Model AntiAirGun(ColorScheme c)
    {
        var sand = new Color32(176, 156, 112);
        var b = new MeshBuilder();
        b.Cylinder(Place.At(0f, 0.15f, 0f), 2.2f, 0.3f, 10, c.Dark);
        // Ten bags 36° apart, starting at 18°, put the middle of a gap rather than a bag straight
        // ahead on +z. The upper row starts where the lower one ends (y = 0.6) and is twisted a
        // further 18° in place, with its position still taken from yaw.
        for (int i = 0; i < 10; i++)
        {
            float yaw = (i * 36f) + 18f;
            var d = Vector3.Transform(Vector3.UnitZ, Platform.Core.Rotations.Euler(0f, yaw, 0f));
            b.Box(Place.At((d * 2.35f) + new Vector3(0f, 0.35f, 0f)).Rotated(0f, yaw, 0f), new Vector3(1.3f, 0.5f, 0.55f), sand);
            b.Box(Place.At((d * 2.3f) + new Vector3(0f, 0.8f, 0f)).Rotated(0f, yaw + 18f, 0f), new Vector3(1.1f, 0.4f, 0.5f), Blend(sand, c.Dark, 0.12f));
        }

        // The pedestal's top is at 0.6 + 0.3 = 0.9, which is the height of the swivel's pivot
        // below; raise one and the other must rise too.
        b.Frustum(Place.At(0f, 0.6f, 0f), 0.7f, 0.5f, 0.6f, 8, c.Secondary);
        var baseMesh = b.ToMesh("AA Base");

        var s = new MeshBuilder();
        s.Cylinder(Place.At(0f, 0.1f, 0f), 0.75f, 0.2f, 10, c.Primary);
        // The cheeks leave 0.9 m between them for a gun body 0.8 m wide, a clearance of 0.05 m a
        // side. The gun's cross pin is 1.2 m long, so its ends stay buried in the cheeks while the
        // gun elevates.
        s.Box(Place.At(0.55f, 0.7f, 0f), new Vector3(0.2f, 1.1f, 0.9f), c.Primary);
        s.Box(Place.At(-0.55f, 0.7f, 0f), new Vector3(0.2f, 1.1f, 0.9f), c.Primary);
        s.Box(Place.At(0f, 0.9f, 0.55f).Rotated(-15f, 0f, 0f), new Vector3(1.5f, 0.9f, 0.08f), c.Secondary);
        s.Box(Place.At(-0.3f, 0.45f, -0.45f), new Vector3(0.5f, 0.12f, 0.5f), c.Dark);
        var swivel = s.ToMesh("AA Swivel");

        var g = new MeshBuilder();
        g.Box(Place.At(0f, 0f, 0.1f), new Vector3(0.8f, 0.5f, 0.9f), c.Primary);
        g.Cylinder(Place.Origin.AlongX(), 0.2f, 1.2f, 8, c.Dark);
        // The three tubes of each barrel overlap along z: sleeve 0.45 to 1.25, barrel 0.5 to 2.9,
        // muzzle 2.825 to 3.075. They keep to the pivot's frame, so the whole set tips as one.
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            g.Cylinder(Place.At(x, 0.05f, 1.7f).AlongZ(), 0.07f, 2.4f, 6, c.Dark);
            g.Cylinder(Place.At(x, 0.05f, 2.95f).AlongZ(), 0.1f, 0.25f, 6, c.Dark);
            g.Cylinder(Place.At(x, 0.05f, 0.85f).AlongZ(), 0.12f, 0.8f, 6, c.Secondary);
        }

        g.Box(Place.At(0f, 0.38f, 0.1f), new Vector3(0.5f, 0.25f, 0.6f), c.Accent);
        // The barrel's pivot is measured from the swivel, so it sits 0.9 + 1.05 = 1.95 m above the
        // ground. The swivel must come first in the list: AttachTo hangs a part whose parent it
        // has not yet made on the root, without an error, and the barrel would then neither follow
        // the swivel nor be at the right height.
        return Vehicle("AntiAirGun",
        [
            new ModelPart(Body, baseMesh, Vector3.Zero),
            new ModelPart(Swivel, swivel, new Vector3(0f, 0.9f, 0f)),
            new ModelPart(Barrel, g.ToMesh("AA Barrel"), new Vector3(0f, 1.05f, 0.05f), Swivel),
        ]);
    }

    /// <summary>A concrete gun emplacement: "Body" (bunker) and "Head" (turns about y; the gun points along +z).</summary>
    public static Model Turret(ColorScheme c)
    {
        var concrete = new Color32(150, 146, 136);
        var b = new MeshBuilder();
        b.Frustum(Place.At(0f, 0.8f, 0f), 2.6f, 2.1f, 1.6f, 8, concrete);
        b.Cylinder(Place.At(0f, 1.7f, 0f), 1.5f, 0.2f, 8, Blend(concrete, c.Dark, 0.3f));
        b.Box(Place.At(0f, 0.9f, 2.25f), new Vector3(1.6f, 0.25f, 0.3f), c.Dark);
        var bunker = b.ToMesh("Turret Base");

        var h = new MeshBuilder();
        // Modelled from y = 0 upwards because the head's pivot is at 1.8, the top of the slab on
        // the bunker (1.7 + 0.1). The barrel starts at z = 1.3, just inside the mantlet's front at
        // 1.4.
        h.Frustum(Place.At(0f, 0.45f, 0f), 1.3f, 1.0f, 0.9f, 8, c.Primary);
        h.Box(Place.At(0f, 0.45f, 1.0f), new Vector3(1.0f, 0.7f, 0.8f), c.Primary);
        h.Cylinder(Place.At(0f, 0.5f, 2.6f).AlongZ(), 0.14f, 2.6f, 8, c.Dark);
        h.Cylinder(Place.At(0f, 0.5f, 3.85f).AlongZ(), 0.2f, 0.3f, 8, c.Dark);
        h.Box(Place.At(0f, 1.0f, -0.2f), new Vector3(0.5f, 0.25f, 0.5f), c.Secondary);
        h.Box(Place.At(0f, 1.16f, -0.2f), new Vector3(0.3f, 0.08f, 0.3f), c.Accent);
        return Vehicle("Turret",
        [
            new ModelPart(Body, bunker, Vector3.Zero),
            new ModelPart(Head, h.ToMesh("Turret Head"), new Vector3(0f, 1.8f, 0f)),
        ]);
    }

    /// <summary>A fast patrol boat about 14 m long, waterline at y = 0: "Body" and a bow gun "Swivel".</summary>
    public static Model PatrolBoat(ColorScheme c)
    {
        var hull = new Color32(70, 78, 88);
        var antifoul = new Color32(150, 46, 40);
        var b = new MeshBuilder();
        // Points are (x, z) with the bow first. The two hull prisms meet exactly at y = 0, the
        // waterline: the underwater one fills −0.8 to 0 and this outline 0 to 1.0, so a change of
        // either height needs a new centre to match.
        ReadOnlySpan<Vector2> outline = [new(0f, 7.2f), new(1.7f, 3.6f), new(2.0f, 0f), new(1.9f, -6.8f), new(-1.9f, -6.8f), new(-2.0f, 0f), new(-1.7f, 3.6f)];
        ReadOnlySpan<Vector2> below = [new(0f, 6.4f), new(1.4f, 3.2f), new(1.7f, 0f), new(1.6f, -6.5f), new(-1.6f, -6.5f), new(-1.7f, 0f), new(-1.4f, 3.2f)];
        b.Prism(Place.At(0f, -0.4f, 0f), below, 0.8f, antifoul);
        b.Prism(Place.At(0f, 0.5f, 0f), outline, 1.0f, c.Primary);
        // The deck reuses the hull outline shrunk a little, which leaves a rim of hull paint round
        // it. Its top, at 1.1, is the height of the gun's pivot.
        b.Prism(Place.At(0f, 1.05f, 0f).Scaled(0.96f, 1f, 0.98f), outline, 0.1f, c.Secondary);
        b.Box(Place.At(0f, 1.0f, 6.0f).Rotated(20f, 0f, 0f), new Vector3(0.25f, 0.3f, 2.2f), c.Primary);

        // Wheelhouse with a wrap-around window band and a mast.
        b.Box(Place.At(0f, 1.95f, -0.8f), new Vector3(2.6f, 1.8f, 3.6f), c.Primary);
        b.Box(Place.At(0f, 2.4f, -0.7f), new Vector3(2.64f, 0.5f, 3.3f), c.Glass);
        // The wedge's upright back stands at z = 1.0, flush with the wheelhouse front, and its
        // slope falls forward from there to make the raked windscreen.
        b.Wedge(Place.At(0f, 2.4f, 1.15f), new Vector3(2.6f, 0.9f, 0.3f), c.Glass);
        b.Box(Place.At(0f, 2.95f, -1.1f), new Vector3(2.2f, 0.2f, 2.6f), c.Secondary);
        b.Cylinder(Place.At(0f, 3.9f, -1.4f), 0.07f, 1.8f, 6, c.Dark);
        b.Box(Place.At(0f, 4.3f, -1.4f), new Vector3(1.2f, 0.08f, 0.1f), c.Dark);
        b.Box(Place.At(0f, 3.3f, -0.4f), new Vector3(0.8f, 0.3f, 0.4f), c.Dark);
        b.Box(Place.At(0f, 1.6f, -5.0f), new Vector3(2.4f, 1.0f, 2.4f), c.Secondary);
        b.Box(Place.At(0f, 2.15f, -5.0f), new Vector3(1.6f, 0.1f, 1.8f), c.Accent);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Cylinder(Place.At(s * 1.95f, 1.3f, -2.4f).AlongZ(), 0.18f, 2.8f, 6, hull);
        }

        var gun = new MeshBuilder();
        gun.Cylinder(Place.At(0f, 0.25f, 0f), 0.5f, 0.5f, 8, c.Secondary);
        gun.Box(Place.At(0f, 0.7f, 0.1f), new Vector3(0.6f, 0.4f, 0.7f), c.Primary);
        gun.Cylinder(Place.At(0f, 0.75f, 1.3f).AlongZ(), 0.08f, 1.8f, 6, c.Dark);
        return Vehicle("PatrolBoat",
        [
            new ModelPart(Body, b.ToMesh("Patrol Boat"), Vector3.Zero),
            new ModelPart(Swivel, gun.ToMesh("Boat Gun"), new Vector3(0f, 1.1f, 3.6f)),
        ]);
    }

    /// <summary>A destroyer about 64 m long, waterline at y = 0: "Body" and two gun "Swivel"s ("Swivel" fore, "Swivel Aft").</summary>
    public static Model Destroyer(ColorScheme c)
    {
        var antifoul = new Color32(140, 44, 40);
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> outline = [new(0f, 32f), new(3.6f, 20f), new(4.6f, 6f), new(4.5f, -20f), new(3.4f, -30f), new(-3.4f, -30f), new(-4.5f, -20f), new(-4.6f, 6f), new(-3.6f, 20f)];
        ReadOnlySpan<Vector2> below = [new(0f, 30f), new(3.2f, 19f), new(4.1f, 6f), new(4.0f, -20f), new(3.0f, -29f), new(-3.0f, -29f), new(-4.0f, -20f), new(-4.1f, 6f), new(-3.2f, 19f)];
        b.Prism(Place.At(0f, -0.75f, 0f), below, 1.5f, antifoul);
        // The hull runs from the waterline to y = 3.5 and the deck sheet on it to 3.6, the height
        // of the fore gun's pivot. Most of the superstructure also starts from these heights, so
        // raising the hull means raising all that stands on it.
        b.Prism(Place.At(0f, 1.75f, 0f), outline, 3.5f, c.Primary);
        b.Prism(Place.At(0f, 3.55f, 0f).Scaled(0.97f, 1f, 0.99f), outline, 0.1f, c.Dark);
        b.Box(Place.At(0f, 4.2f, 26f).Rotated(10f, 0f, 0f), new Vector3(0.5f, 1.2f, 8f), c.Primary);

        // Superstructure: bridge block, mast, funnels, hangar.
        b.Box(Place.At(0f, 5.6f, 9f), new Vector3(7f, 4f, 8f), c.Primary);
        b.Box(Place.At(0f, 8.4f, 10f), new Vector3(6f, 1.6f, 5f), c.Primary);
        b.Box(Place.At(0f, 8.6f, 12.52f), new Vector3(5.6f, 0.7f, 0.06f), c.Glass);
        b.Box(Place.At(0f, 9.35f, 10f), new Vector3(8.4f, 0.3f, 2.4f), c.Secondary);
        b.Frustum(Place.At(0f, 13f, 8f), 0.6f, 0.25f, 6f, 6, c.Secondary);
        b.Box(Place.At(0f, 14.5f, 8f), new Vector3(3.2f, 0.2f, 0.3f), c.Secondary);
        b.Box(Place.At(0f, 11f, 8.5f).Rotated(0f, 0f, 0f), new Vector3(1.8f, 0.8f, 0.8f), c.Dark);
        b.Box(Place.At(0f, 5.2f, -4f), new Vector3(6f, 3.4f, 14f), c.Primary);
        b.Frustum(Place.At(0f, 8.6f, -1f), 1.6f, 1.3f, 3.6f, 8, c.Secondary);
        b.Cylinder(Place.At(0f, 10.5f, -1f), 1.35f, 0.4f, 8, c.Dark);
        b.Frustum(Place.At(0f, 8.2f, -7f), 1.4f, 1.1f, 2.8f, 8, c.Secondary);
        b.Cylinder(Place.At(0f, 9.7f, -7f), 1.15f, 0.3f, 8, c.Dark);
        b.Box(Place.At(0f, 5.1f, -15f), new Vector3(6.4f, 3.2f, 6f), c.Primary);
        // Deck, landing area and centre line have their tops at 3.6, 3.64 and 3.66. These small
        // steps decide which colour is seen, so keep them apart and in this order.
        b.Box(Place.At(0f, 3.62f, -24f), new Vector3(7f, 0.04f, 10f), new Color32(72, 76, 82));
        b.Box(Place.At(0f, 3.64f, -24f), new Vector3(0.3f, 0.04f, 9f), new Color32(230, 230, 220));
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(Place.At(s * 3.4f, 4.6f, 1f), new Vector3(1.2f, 1.0f, 5f), c.Secondary);
            b.Cylinder(Place.At(s * 3.7f, 5.5f, -10f).AlongZ(), 0.5f, 3f, 6, c.Dark);
        }

        var gun = new MeshBuilder();
        gun.Frustum(Place.At(0f, 0.7f, 0f), 2.0f, 1.5f, 1.4f, 8, c.Secondary);
        gun.Box(Place.At(0f, 0.9f, 1.2f), new Vector3(2f, 1.0f, 1.4f), c.Secondary);
        gun.Cylinder(Place.At(0f, 1.0f, 3.6f).AlongZ(), 0.18f, 4.4f, 8, c.Dark);
        // ToMesh copies the builder's lists without clearing them, so one gun gives two separate
        // meshes, each able to hold its own far mesh. A pivot only moves a part, so both guns, the
        // aft one included, rest pointing along +z until they are turned.
        return Vehicle("Destroyer",
        [
            new ModelPart(Body, b.ToMesh("Destroyer"), Vector3.Zero),
            new ModelPart(Swivel, gun.ToMesh("Destroyer Gun"), new Vector3(0f, 3.6f, 19f)),
            new ModelPart(Swivel + " Aft", gun.ToMesh("Destroyer Gun Aft"), new Vector3(0f, 6.8f, -15f)),
        ]);
    }

    /// <summary>
    /// Square metres under which a vehicle's face is left out of its far stand-in: at the switching distance a pixel
    /// spans about a quarter metre, so such a face would cover a third of one.
    /// </summary>
    public const float SmallFace = 0.02f;

    /// <summary>A unit's model, each part given a far stand-in without its smallest faces where that saves a tenth or more.</summary>
    private static Model Vehicle(string name, ModelPart[] parts)
    {
        // Runs before the Model is made and writes the far mesh straight onto the meshes passed
        // in. Each part is judged alone, so one model can have parts with a far mesh and parts
        // without.
        foreach (var part in parts)
        {
            var far = LevelOfDetail.WithoutSmallFaces(part.Mesh, SmallFace);
            // The comparison is strict: from 100 triangles the reduced mesh must come down to 89
            // or fewer, as 90 does not count. A part with no small faces therefore keeps no
            // second, equal mesh.
            if (far.TriangleCount < part.Mesh.TriangleCount * 0.9f)
            {
                part.Mesh.Far = far;
            }
        }

        return new Model(name, parts);
    }

    /// <summary>
    /// A tree on y = 0: a pine (<paramref name="broadleaf"/> false) or a round-crowned broadleaf; scale varies it. Its
    /// mesh carries a far stand-in with fewer sides and no hidden ends, for the many trees across a wide view.
    /// </summary>
    public static Model Tree(bool broadleaf = false, float scale = 1f)
    {
        // The near and far trees come from the same steps with the same broadleaf and scale, which
        // Build captures, so they agree in place and colour and differ only in sides, rings and
        // end caps.
        var mesh = Build(new MeshBuilder(), false).ToMesh("Tree");
        mesh.Far = Build(new MeshBuilder(), true).ToMesh("Tree far");
        return new Model("Tree", [new ModelPart(Body, mesh, Vector3.Zero)]);

        MeshBuilder Build(MeshBuilder b, bool far)
        {
            var bark = new Color32(104, 78, 54);
            if (broadleaf)
            {
                var leaf = new Color32(86, 140, 62);
                int trunk = far ? 4 : 7;
                // The second argument of WidenForSides must equal the near side count, so that the
                // near factor is 1. Going from 7 sides to 4 gives about 1.17, taking the 0.3 base
                // radius to 0.35. The far trunk can go without caps, since one end is on the
                // ground and the other inside the crown.
                b.Frustum(Place.At(0f, 1.5f * scale, 0f), 0.3f * scale * MeshBuilder.WidenForSides(trunk, 7), 0.2f * scale, 3f * scale, trunk, bark, caps: !far);
                int crown = far ? 6 : 8, lobe = far ? 5 : 7;
                float c = MeshBuilder.WidenForSides(crown, 8), l = MeshBuilder.WidenForSides(lobe, 7);
                b.Sphere(Place.At(0f, 4.2f * scale, 0f).Scaled(1f, 0.85f, 1f), 2.2f * scale * c, far ? 3 : 4, crown, leaf);
                b.Sphere(Place.At(1.2f * scale, 3.7f * scale, 0.5f * scale), 1.4f * scale * l, 3, lobe, Blend(leaf, new Color32(140, 170, 70), 0.3f));
                b.Sphere(Place.At(-1.0f * scale, 3.9f * scale, -0.7f * scale), 1.3f * scale * l, 3, lobe, Blend(leaf, new Color32(40, 80, 40), 0.3f));
            }
            else
            {
                var needle = new Color32(48, 104, 64);
                int trunk = far ? 3 : 8, sides = far ? 6 : 9;
                // Three sides in place of eight need a factor of about 1.48, so the 0.22 radius
                // becomes roughly 0.32. The trunk's top at 2 m is inside the lowest cone, whose
                // base is at 1 m.
                b.Cylinder(Place.At(0f, 1f * scale, 0f), 0.22f * scale * MeshBuilder.WidenForSides(trunk, 8), 2f * scale, trunk, bark, caps: !far);
                for (int i = 0; i < 4; i++)
                {
                    // At scale 1 the tiers have radii 2.3, 1.85, 1.4 and 0.95 and bases at 1.0,
                    // 2.35, 3.7 and 5.05. Each is 2.4 tall but only 1.35 above the last, so they
                    // overlap by 1.05 m and the tree ends at 7.45.
                    float w = (2.3f - (i * 0.45f)) * scale * MeshBuilder.WidenForSides(sides, 9);
                    var tone = Blend(needle, new Color32(90, 150, 80), i * 0.12f);
                    // Each tier turns 20° from the one below, half of a near cone's 40° side, so
                    // the edges do not line up into ridges.
                    b.Cone(Place.At(0f, (2.2f + (i * 1.35f)) * scale, 0f).Rotated(0f, i * 20f, 0f), w, 2.4f * scale, sides, tone, caps: !far);
                }
            }

            return b;
        }
    }

    /// <summary>A lumpy boulder about <paramref name="size"/> metres across, half sunk into y = 0; the seed varies its shape.</summary>
    public static Model Rock(int seed = 1, float size = 3f, Color32? color = null)
    {
        // Both levels use the same seed and ask Hash for the same pairs, so the far rock has the
        // same lumps in the same places with fewer facets.
        var mesh = Build(new MeshBuilder(), 4, 6).ToMesh("Rock");
        mesh.Far = Build(new MeshBuilder(), 3, 5).ToMesh("Rock far");
        return new Model("Rock", [new ModelPart(Body, mesh, Vector3.Zero)]);

        MeshBuilder Build(MeshBuilder b, int rings, int segments)
        {
            var n = new Noise(seed);
            var stone = color ?? new Color32(132, 126, 118);
            float widen = MeshBuilder.WidenForSides(segments, 6);
            for (int i = 0; i < 4; i++)
            {
                // The first Hash argument is the lump and the second picks the property, with a
                // number of its own for each; reusing one would tie two properties together. For
                // Hash values from 0 to 1, a 3 m rock gets lump radii from 0.9 to 1.56 m.
                float r = size * (0.3f + (n.Hash(i, 1) * 0.22f));
                // The position uses r before widening, so the far lumps do not shift. A centre
                // only 0.3 r above the ground keeps the lower part of each lump buried.
                var p = new Vector3((n.Hash(i, 2) - 0.5f) * size * 0.6f, r * 0.3f, (n.Hash(i, 3) - 0.5f) * size * 0.6f);
                b.Sphere(
                    Place.At(p).Rotated(n.Hash(i, 4) * 40f, n.Hash(i, 5) * 360f, n.Hash(i, 6) * 40f).Scaled(1f, 0.6f + (n.Hash(i, 7) * 0.3f), 0.8f + (n.Hash(i, 8) * 0.3f)),
                    r * widen, rings, segments, Blend(stone, new Color32(90, 86, 80), n.Hash(i, 9) * 0.5f));
            }

            return b;
        }
    }

    /// <summary>
    /// A block of <paramref name="floors"/> storeys (3.2 m each) and <paramref name="width"/> × <paramref name="depth"/>
    /// metres on y = 0, with window bands, a roof ledge and roof units.
    /// </summary>
    public static Model Building(float width = 12f, float depth = 10f, int floors = 4, Color32? wall = null)
    {
        var w = wall ?? new Color32(196, 184, 160);
        var glass = new Color32(64, 90, 112);
        var b = new MeshBuilder();
        float height = floors * 3.2f;
        b.Box(Place.At(0f, height * 0.5f, 0f), new Vector3(width, height, depth), w);
        // The plinth runs 3 m into the ground so a block on a slope never shows daylight under it.
        b.Box(Place.At(0f, -1.1f, 0f), new Vector3(width + 0.3f, 3.8f, depth + 0.3f), Blend(w, new Color32(60, 60, 60), 0.4f));
        // The ledge overhangs the walls by 0.2 m a side and ends 0.5 m above them. The two steel
        // roof units start at height + 0.3, so their feet are sunk into it.
        b.Box(Place.At(0f, height + 0.25f, 0f), new Vector3(width + 0.4f, 0.5f, depth + 0.4f), Blend(w, new Color32(255, 255, 255), 0.2f));
        b.Box(Place.At(0f, height + 0.08f, 0f), new Vector3(width - 0.6f, 0.2f, depth - 0.6f), new Color32(90, 90, 94));
        for (int f = 0; f < floors; f++)
        {
            // One box runs right through the block from front to back and the other from side to
            // side, each 0.04 m proud of the walls, so two boxes glaze all four sides. The bands
            // of the ground floor run from y = 1.25 to 2.55, and each storey repeats them 3.2 m
            // higher.
            float y = 1.9f + (f * 3.2f);
            b.Box(Place.At(0f, y, 0f), new Vector3(width * 0.86f, 1.3f, depth + 0.08f), glass);
            b.Box(Place.At(0f, y, 0f), new Vector3(width + 0.08f, 1.3f, depth * 0.82f), glass);
        }

        // Roof units keep their size while their offsets scale with width and depth, so check a
        // footprint much smaller than the default 12 by 10 for units hanging over the edge.
        b.Box(Place.At(width * 0.2f, height + 1.0f, -depth * 0.15f), new Vector3(2.2f, 1.4f, 1.6f), Steel);
        b.Box(Place.At(-width * 0.25f, height + 0.8f, depth * 0.2f), new Vector3(1.4f, 1.0f, 1.4f), Steel);
        b.Cylinder(Place.At(-width * 0.3f, height + 1.8f, -depth * 0.25f), 0.8f, 2.4f, 8, new Color32(120, 96, 80));
        // The door stands 0.2 m out from the wall, further than the plinth (0.15) and the window
        // band (0.04), and so covers both where they cross it.
        b.Box(Place.At(0f, 1.3f, (depth * 0.5f) + 0.1f), new Vector3(2.2f, 2.6f, 0.2f), new Color32(70, 60, 52));
        return new Model("Building", [new ModelPart(Body, b.ToMesh("Building"), Vector3.Zero)]);
    }

    /// <summary>A wooden supply crate of <paramref name="size"/> metres on y = 0, with edge battens.</summary>
    public static Model Crate(float size = 1.2f)
    {
        var wood = new Color32(170, 124, 70);
        var batten = new Color32(122, 86, 48);
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.Box(Place.At(0f, h, 0f), new Vector3(size), wood);
        float t = size * 0.09f;
        // Battens are centred 0.3 t inside the crate's edge and are 1.2 t thick, so they stand 0.3
        // t proud. Adding 0.6 t to the length makes them end flush with each other: for size 1.2,
        // t is 0.108 and e about 1.265, twice the outer reach of 0.632.
        float e = size + (t * 0.6f);
        foreach (float a in new[] { -1f, 1f })
        {
            // The two signs pick one of four edges in each direction, so the three boxes below
            // make all twelve edges.
            foreach (float c in new[] { -1f, 1f })
            {
                b.Box(Place.At(a * (h - (t * 0.3f)), h, c * (h - (t * 0.3f))), new Vector3(t * 1.2f, e, t * 1.2f), batten);
                b.Box(Place.At(0f, h + (a * (h - (t * 0.3f))), c * (h - (t * 0.3f))), new Vector3(e, t * 1.2f, t * 1.2f), batten);
                b.Box(Place.At(a * (h - (t * 0.3f)), h + (c * (h - (t * 0.3f))), 0f), new Vector3(t * 1.2f, t * 1.2f, e), batten);
            }

            // Diagonal braces go on the four upright sides only. At 1.25 times the size they are
            // shorter than a face's diagonal (1.41 times), so their ends stay within the edge
            // battens.
            b.Box(Place.At(0f, h, a * h).Rotated(0f, 0f, 45f), new Vector3(size * 1.25f, t, t * 0.8f), batten);
            b.Box(Place.At(a * h, h, 0f).Rotated(45f, 0f, 0f), new Vector3(t * 0.8f, t, size * 1.25f), batten);
        }

        return new Model("Crate", [new ModelPart(Body, b.ToMesh("Crate"), Vector3.Zero)]);
    }

    /// <summary>
    /// Goes from a (t = 0) towards b (t = 1) and keeps a's alpha. The cast drops the fraction: 196
    /// towards 60 at 0.4 is 141.6 and gives 141. Keep t within 0 to 1, because the result is not
    /// clamped to a byte's range.
    /// </summary>
    private static Color32 Blend(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), a.A);
}
