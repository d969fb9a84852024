using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The foot soldier in parts that a walk can swing (hips and shoulders are the pivots), his two fallen poses, and the
/// small loose gear strapped to vehicles. Each mesh is in its part's own frame (y up, +z forward).
/// </summary>
internal static class EnemyMeshes
{
    public static readonly Color32 OliveDark = new(66, 76, 44);
    public static readonly Color32 Rubber = new(34, 34, 36);
    public static readonly Color32 SteelDark = new(70, 74, 80);
    public static readonly Color32 Skin = new(206, 160, 124);
    public static readonly Color32 Khaki = new(150, 138, 96);
    public static readonly Color32 Boots = new(46, 40, 34);
    public static readonly Color32 Wood = new(132, 96, 58);
    public static readonly Color32 Blood = new(96, 30, 26);

    // ---- soldier (1.8 m; parts hang from hip and shoulder pivots so the walk swings them) ----

    public static Mesh SoldierTorso()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, 1.22f, 0f), new Vector3(0.46f, 0.62f, 0.26f), Khaki);
        b.Box(Place.At(0f, 0.9f, 0f), new Vector3(0.48f, 0.1f, 0.28f), Boots); // belt
        b.Box(Place.At(0f, 1.3f, -0.2f), new Vector3(0.34f, 0.4f, 0.14f), OliveDark); // pack
        b.Sphere(Place.At(0f, 1.66f, 0f), 0.14f, 4, 6, Skin);
        b.Sphere(Place.At(0f, 1.72f, 0f).Scaled(1f, 0.6f, 1f), 0.18f, 4, 8, OliveDark); // helmet
        return b.ToMesh("SoldierTorso");
    }

    public static Mesh SoldierLeg()
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, -0.4f, 0f), new Vector3(0.18f, 0.8f, 0.2f), Khaki);
        b.Box(Place.At(0f, -0.84f, 0.05f), new Vector3(0.2f, 0.1f, 0.3f), Boots);
        return b.ToMesh("SoldierLeg");
    }

    public static Mesh SoldierArm(bool withRifle)
    {
        var b = new MeshBuilder();
        b.Box(Place.At(0f, -0.3f, 0f), new Vector3(0.14f, 0.6f, 0.16f), Khaki);
        b.Box(Place.At(0f, -0.64f, 0f), new Vector3(0.12f, 0.1f, 0.12f), Skin);
        if (withRifle)
        {
            b.Box(Place.At(-0.1f, -0.6f, 0.25f), new Vector3(0.07f, 0.12f, 0.9f), Rubber);
            b.Box(Place.At(-0.1f, -0.68f, 0.05f), new Vector3(0.06f, 0.14f, 0.08f), Wood);
        }

        return b.ToMesh("SoldierArm");
    }

    /// <summary>A fallen soldier as one mesh: on his back (<paramref name="variant"/> 0) or curled on his side (1).</summary>
    public static Mesh FallenSoldier(int variant)
    {
        var b = new MeshBuilder();
        b.Quad(Place.At(0.1f, 0.03f, 0.1f), 1.5f, 2.1f, Blood);
        if (variant == 0)
        {
            // On his back, head to +z, arms flung out.
            b.Box(Place.At(0f, 0.16f, 0.25f), new Vector3(0.46f, 0.26f, 0.62f), Khaki);
            b.Sphere(Place.At(0f, 0.16f, 0.72f), 0.14f, 4, 6, Skin);
            b.Sphere(Place.At(0.25f, 0.12f, 1.0f).Scaled(1f, 0.6f, 1f), 0.18f, 4, 8, OliveDark);
            b.Box(Place.At(-0.12f, 0.12f, -0.45f).Rotated(0f, -8f, 0f), new Vector3(0.18f, 0.2f, 0.8f), Khaki);
            b.Box(Place.At(0.14f, 0.12f, -0.45f).Rotated(0f, 14f, 0f), new Vector3(0.18f, 0.2f, 0.8f), Khaki);
            b.Box(Place.At(-0.5f, 0.1f, 0.42f).Rotated(0f, 70f, 0f), new Vector3(0.14f, 0.16f, 0.6f), Khaki);
            b.Box(Place.At(0.52f, 0.1f, 0.3f).Rotated(0f, -50f, 0f), new Vector3(0.14f, 0.16f, 0.6f), Khaki);
            b.Box(Place.At(0.8f, 0.06f, -0.2f).Rotated(0f, 35f, 0f), new Vector3(0.07f, 0.1f, 0.9f), Rubber);
        }
        else
        {
            // Curled on his side, knees drawn up, rifle dropped beside him.
            b.Box(Place.At(0f, 0.24f, 0.2f).Rotated(0f, 0f, 80f), new Vector3(0.46f, 0.26f, 0.62f), Khaki);
            b.Sphere(Place.At(0.05f, 0.24f, 0.66f), 0.14f, 4, 6, Skin);
            b.Box(Place.At(0.05f, 0.2f, -0.25f).Rotated(-60f, 0f, 80f), new Vector3(0.18f, 0.2f, 0.5f), Khaki);
            b.Box(Place.At(0.05f, 0.14f, -0.45f).Rotated(40f, 0f, 80f), new Vector3(0.18f, 0.2f, 0.45f), Khaki);
            b.Box(Place.At(-0.3f, 0.12f, 0.45f).Rotated(0f, 20f, 0f), new Vector3(0.14f, 0.16f, 0.6f), Khaki);
            b.Sphere(Place.At(-0.6f, 0.1f, 0.9f).Scaled(1f, 0.6f, 1f), 0.18f, 4, 8, OliveDark);
            b.Box(Place.At(-0.7f, 0.05f, 0.1f).Rotated(0f, -25f, 0f), new Vector3(0.07f, 0.1f, 0.9f), Rubber);
        }

        return b.ToMesh(variant == 0 ? "FallenSoldierA" : "FallenSoldierB");
    }

    public static Mesh JerryCan() => new MeshBuilder().Box(Place.Origin, new Vector3(0.2f, 0.5f, 0.36f), OliveDark).ToMesh("JerryCan");

    public static Mesh SpareWheel() =>
        new MeshBuilder().Cylinder(Place.Origin.AlongZ(), 0.5f, 0.3f, 10, Rubber).Cylinder(Place.Origin.AlongZ(), 0.24f, 0.32f, 6, SteelDark).ToMesh("SpareWheel");

    public static Mesh AmmoBox() => new MeshBuilder().Box(Place.Origin, new Vector3(0.7f, 0.4f, 0.45f), OliveDark, Khaki).ToMesh("AmmoBox");
}
