/*
 * Checks that StaticBatch.Combine keeps the geometry of the pieces it merges. Each test opens a
 * headless host and a new scene, places pieces under a root with Piece, and has WorldTriangles
 * write their triangles as sorted text before combining. It then picks the merged renderers out of
 * the render world by the "Static" prefix of their mesh names and writes their triangles the same
 * way. Equal lists mean the same corners, colours and facing, however the merge ordered its
 * vertices, indices or batches.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class StaticBatchTests
{
    /// <summary>
    /// Has no members because its presence is the test: a behaviour on a piece's parent must keep
    /// that piece out of the batch.
    /// </summary>
    private sealed class Wobble : Behaviour
    {
    }

    // A wedge with its own normals and colours; the second is its flat twin, lit by face normals.
    private static readonly Mesh Wedge = new("wedge")
    {
        Positions = [new(0, 0, 0), new(0, 2, 0), new(1, 0, 0), new(0, 0, 1)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ],
        Colors = [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(9, 9, 9)],
        Indices = [0, 1, 2, 0, 3, 1],
    };

    /// <summary>
    /// Borrows Wedge's arrays, so it has to stay below Wedge: static fields are initialised in the
    /// order they are written. Without Colors, WorldTriangles counts its corners as white.
    /// </summary>
    private static readonly Mesh FlatWedge = new("flat wedge") { Positions = Wedge.Positions, Indices = Wedge.Indices };

    // Two triangles 300 m apart in one mesh, like a forest merged along a valley.
    private static readonly Mesh Long = new("long")
    {
        Positions = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(300, 0, 0), new(300, 1, 0), new(301, 0, 0)],
        Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        Indices = [0, 1, 2, 3, 4, 5],
    };

    /// <summary>
    /// Yaw is in degrees. Scale is nullable because Vector3.One cannot be a default value; left
    /// out, it becomes one on each axis.
    /// </summary>
    private static MeshRenderer Piece(Transform parent, Mesh mesh, Material material, Vector3 at, float yaw = 0f, Vector3? scale = null)
    {
        var go = new GameObject(mesh.Name, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Each triangle in world space as its three corners (with colour) and the way its front faces; with a
    /// <paramref name="step"/>, those of the stand-in that many steps down each mesh's chain, or the last it has.
    /// </summary>
    private static List<string> WorldTriangles(IEnumerable<MeshRenderer> renderers, int step = 0)
    {
        var result = new List<string>();
        foreach (var r in renderers)
        {
            var m = r.Mesh!;
            // Stops early where the chain ends, so a mesh with no Far gives its own triangles
            // whatever the step.
            for (int s = 0; s < step && m.Far is { } coarser; s++)
            {
                m = coarser;
            }

            var world = r.Transform.LocalToWorldMatrix;
            // A mirroring transform turns the cross product below round. For the scale (-1, 2, 1)
            // the determinant is -2, so the sign is -1 and the face points the way the unmirrored
            // winding meant.
            float sign = world.GetDeterminant() < 0f ? -1f : 1f;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var corners = new (Vector3 P, Color32 C)[3];
                for (int k = 0; k < 3; k++)
                {
                    int i = m.Indices[t + k];
                    corners[k] = (Vector3.Transform(m.Positions[i], world), m.Colors?[i] ?? Color32.White);
                }

                var face = Vector3.Normalize(Vector3.Cross(corners[1].P - corners[0].P, corners[2].P - corners[0].P)) * sign;
                // Sorting the corners drops which one the triangle starts from and also its
                // winding; the facing added after them brings the winding back into the
                // comparison.
                var text = corners.Select(c => $"{Round(c.P)}{c.C.R},{c.C.G},{c.C.B}").Order(StringComparer.Ordinal);
                result.Add(string.Join(" ", text) + " facing " + Round(face));
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;

        // Adding 0f turns a negative zero into plain zero, since -0 and 0 would print as different
        // text. Three decimals hide small float differences between a piece's transform and the
        // merged mesh.
        static string Round(Vector3 v) => $"({MathF.Round(v.X, 3) + 0f},{MathF.Round(v.Y, 3) + 0f},{MathF.Round(v.Z, 3) + 0f})";
    }

    /// <summary>
    /// Four pieces of one material merge, among them turned ones, mirrored ones and two without
    /// normals. Four others are left out: one has a script on its parent, one is transparent, one
    /// has a rigid body and one stands outside the root.
    /// </summary>
    [Fact]
    public void MergesStillPiecesIntoTheSameTrianglesAndLeavesWhatMayChange()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var stone = new Material("stone");
        var root = new GameObject("Scenery").Transform;
        var still = new[]
        {
            Piece(root, Wedge, stone, new Vector3(10, 0, 10), 30f),
            Piece(root, Wedge, stone, new Vector3(20, 1, 10), 0f, new Vector3(-1f, 2f, 1f)),
            Piece(root, FlatWedge, stone, new Vector3(30, 0, 20), 90f),
            Piece(root, FlatWedge, stone, new Vector3(40, 0, 20), 0f, new Vector3(1f, 1f, -1.5f)),
        };
        // A collider is no ground for leaving a piece out, and it must outlive the merge: only the
        // renderer is switched off.
        still[0].GameObject.AddComponent<BoxCollider>().Size = Vector3.One;

        var spun = Piece(new GameObject("Radar", root) { }.Transform, Wedge, stone, new Vector3(50, 0, 0));
        spun.Transform.Parent!.GameObject.AddComponent<Wobble>();
        var glass = Piece(root, Wedge, new Material("glass") { Blend = BlendMode.Transparent }, new Vector3(60, 0, 0));
        var falling = Piece(root, Wedge, stone, new Vector3(70, 0, 0));
        falling.GameObject.AddComponent<Rigidbody>();
        var elsewhere = Piece(new GameObject("Unit").Transform, Wedge, stone, new Vector3(80, 0, 0));

        var expected = WorldTriangles(still);
        // The result counts the pieces taken in, here 4, and not the batches made, here 1.
        Assert.Equal(still.Length, StaticBatch.Combine([root]));

        var drawn = host.Scene.RenderWorld.Renderers;
        var batches = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).OfType<MeshRenderer>().Where(r => r.Mesh!.Name.StartsWith("Static")).ToList();
        var batch = Assert.Single(batches);
        Assert.Same(stone, batch.SharedMaterial);
        Assert.Equal(expected, WorldTriangles(batches));
        Assert.All(still, r => Assert.False(r.Enabled));
        Assert.True(still[0].GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(new[] { spun, glass, falling, elsewhere }, r => Assert.True(r.Enabled));
    }

    /// <summary>
    /// One piece is enough to need cutting: its triangles lie near x = 10 and x = 310, so they land
    /// in two patches with one triangle each. The lists are compared over both batches together, so
    /// a lost or doubled triangle shows.
    /// </summary>
    [Fact]
    public void CutsAMeshThatSpansPatchesSoEachPatchCulls()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var root = new GameObject("Forest").Transform;
        var forest = Piece(root, Long, new Material("needles"), new Vector3(10, 0, 10));

        StaticBatch.Combine([root]);

        var drawn = host.Scene.RenderWorld.Renderers;
        var batches = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).OfType<MeshRenderer>().Where(r => r.Mesh!.Name.StartsWith("Static")).ToList();
        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.Equal(1, b.Mesh!.TriangleCount));
        Assert.Equal(WorldTriangles([forest]), WorldTriangles(batches));
        Assert.False(forest.Enabled);
    }

    [Fact]
    public void StandInsMergeStepByStepBesidePiecesWhoseChainsEndSooner()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var stone = new Material("stone");
        var root = new GameObject("Scenery").Transform;

        // The tree has two stand-ins, the second a single triangle; the long tree one; the bare wedge none.
        var speck = new Mesh("speck") { Positions = Wedge.Positions, Indices = [0, 1, 2] };
        var flat = new Mesh("flat") { Positions = FlatWedge.Positions, Indices = FlatWedge.Indices, Far = speck, FarDistance = 300f };
        var tree = new Mesh("tree") { Positions = Wedge.Positions, Normals = Wedge.Normals, Colors = Wedge.Colors, Indices = Wedge.Indices, Far = flat, FarDistance = 90f };
        var longTree = new Mesh("long tree") { Positions = Long.Positions, Normals = Long.Normals, Indices = Long.Indices, Far = Long, FarDistance = 140f };
        var pieces = new[]
        {
            Piece(root, tree, stone, new Vector3(10, 0, 10), 30f),
            Piece(root, Wedge, stone, new Vector3(20, 0, 10)),
            Piece(root, longTree, stone, new Vector3(30, 0, 20)),
        };
        // The expected lists hold 6, 6 and 5 triangles: at step 2 the tree is down to its speck,
        // while the wedge is still itself and the long tree stays at Long.
        var steps = Enumerable.Range(0, 3).Select(s => WorldTriangles(pieces, s)).ToList();

        StaticBatch.Combine([root]);

        var drawn = host.Scene.RenderWorld.Renderers;
        var batches = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).OfType<MeshRenderer>().Where(r => r.Mesh!.Name.StartsWith("Static")).ToList();

        // The long tree reaches into a second patch, whose far mesh is its cut stand-in alone.
        Assert.Equal(2, batches.Count);
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(steps[s], WorldTriangles(batches, s)));

        // A patch goes coarse only where its most demanding piece allows, and steps on only while a piece has more.
        var home = batches.Single(b => b.Mesh!.Far!.Far is not null);
        Assert.Equal((140f, 300f), (home.Mesh!.FarDistance, home.Mesh.Far!.FarDistance));
        Assert.All(batches, b => Assert.Equal(140f, b.Mesh!.FarDistance));
        Assert.Null(batches.Single(b => b != home).Mesh!.Far!.Far);
    }

    [Fact]
    public void CornersThatAgreeInEverythingAreKeptOnce()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var root = new GameObject("Tiles").Transform;

        // Two flat quads built as triangles of their own, six corners each; the second's halves differ in colour,
        // so only its corners in the same place and colour could be shared, and there are none.
        Vector3[] corners = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(0, 0, 0), new(1, 0, 1), new(1, 0, 0)];
        var up = Enumerable.Repeat(Vector3.UnitY, 6).ToArray();
        var grey = new Mesh("grey") { Positions = corners, Normals = up, Colors = [.. Enumerable.Repeat(new Color32(90, 90, 90), 6)], Indices = [0, 1, 2, 3, 4, 5] };
        var split = new Mesh("split") { Positions = corners, Normals = up, Colors = [new(255, 0, 0), new(255, 0, 0), new(255, 0, 0), new(0, 0, 255), new(0, 0, 255), new(0, 0, 255)], Indices = [0, 1, 2, 3, 4, 5] };
        var pieces = new[] { Piece(root, grey, new Material("tile"), new Vector3(10, 0, 10)), Piece(root, split, new Material("tile"), new Vector3(20, 0, 10)) };
        // Piece was given two separate materials; sharing one instance lets both quads go into the
        // single batch looked up below.
        pieces[1].SharedMaterial = pieces[0].SharedMaterial;
        var expected = WorldTriangles(pieces);

        StaticBatch.Combine([root]);

        var drawn = host.Scene.RenderWorld.Renderers;
        var batch = Enumerable.Range(0, drawn.Count).Select(i => drawn[i]).OfType<MeshRenderer>().Single(r => r.Mesh!.Name.StartsWith("Static"));
        Assert.Equal(expected, WorldTriangles([batch]));
        // Grey keeps 4 of its 6 corners, as two pairs agree in place, normal and colour. In split
        // the same pairs are red against blue, so all 6 stay. The quads stand 10 m apart and share
        // nothing.
        Assert.Equal(4 + 6, batch.Mesh!.VertexCount);
    }
}
