/*
 * Builds each primitive, turns it into a mesh and checks its triangles by geometry, with no stored
 * reference mesh. A triangle faces outward when the cross product of its edges points away from a
 * point inside the shape, which works because the shapes are convex. The quad and the mirrored
 * append have their own tests, as a flat sheet has no inside and a mirror reverses winding.
 */
using System.Numerics;
using Kestrel.Content.Toolkit;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Content;

public class MeshBuilderTests
{
    private static readonly Color32 Paint = new(200, 100, 50);

    /// <summary>
    /// The products show how the counts arise. Each of a cylinder's 8 segments has two side
    /// triangles and one in each cap. A sphere of 6 bands has 8 triangles at each pole and 4 inner
    /// bands of 8 quads, 80 in all.
    /// </summary>
    public static TheoryData<string, int> Primitives => new()
    {
        { "box", 12 },
        { "wedge", 8 },
        { "cylinder", 8 * 4 },
        { "cone", 8 * 2 },
        { "sphere", (2 * 8) + (4 * 8 * 2) },
        { "capsule", (2 * 8) + (5 * 8 * 2) },
        { "prism", 5 * 4 },
        { "mirrored box", 12 },
    };

    private static MeshBuilder Build(string kind, Place place)
    {
        var b = new MeshBuilder();
        return kind switch
        {
            "box" => b.Box(place, new Vector3(2f, 1f, 3f), Paint),
            "wedge" => b.Wedge(place, new Vector3(2f, 1f, 3f), Paint),
            "cylinder" => b.Cylinder(place, 1f, 2f, 8, Paint),
            "cone" => b.Cone(place, 1f, 2f, 8, Paint),
            "sphere" => b.Sphere(place, 1f, 6, 8, Paint),
            "capsule" => b.Capsule(place, 0.5f, 3f, 3, 8, Paint),
            "prism" => b.Prism(place, [new(0f, 2f), new(1f, 0f), new(0.6f, -1f), new(-0.6f, -1f), new(-1f, 0f)], 0.5f, Paint),
            "mirrored box" => b.Box(place.Scaled(-1f, 1f, 1f), new Vector3(2f, 1f, 3f), Paint),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outward_with_flat_normals_and_expected_triangle_counts(string kind, int triangles)
    {
        // Placed off the origin, turned and stretched, so a transform mistake shows as well as a winding one.
        var place = Place.At(5f, -2f, 7f).Rotated(30f, 45f, 10f) with { Scale = new Vector3(1.5f, 0.7f, 1.2f) };
        // Build mirrors this box itself through Scaled, so it is placed without the stretch.
        if (kind == "mirrored box")
        {
            place = Place.At(5f, -2f, 7f).Rotated(30f, 45f, 10f);
        }

        var mesh = Build(kind, place).ToMesh();
        mesh.Validate();
        Assert.Equal(triangles, mesh.TriangleCount);

        var centre = mesh.Bounds.Center;
        if (kind is "wedge" or "cone" or "prism")
        {
            // The bounding box centre of these is still inside them; the mean of the vertices is safer.
            centre = Vector3.Zero;
            foreach (var p in mesh.Positions)
            {
                centre += p;
            }

            centre /= mesh.VertexCount;
        }

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            // The corner order decides the sign of this normal: swapping two corners would turn it
            // inward.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var outward = ((a + b + c) / 3f) - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{kind}: triangle {t} faces inward");
            for (int k = 0; k < 3; k++)
            {
                // The limit of 0.999 allows under 3 degrees, so normals smoothed across
                // neighbouring faces would fail, as would normals badly skewed by the uneven
                // scale.
                Assert.True(Vector3.Dot(mesh.Normals![mesh.Indices[(t * 3) + k]], face) > 0.999f, $"{kind}: normal of triangle {t} is not its face's");
            }
        }
    }

    [Fact]
    public void Quad_faces_up_and_spans_its_uvs()
    {
        var mesh = new MeshBuilder().Quad(Place.At(0f, 1f, 0f), 10f, 4f, Paint, uvRepeat: 3f).ToMesh();
        Assert.Equal(2, mesh.TriangleCount);
        Assert.All(mesh.Normals!, n => Assert.True(n.Y > 0.999f));
        // The size is exact and its height zero: the first length runs along X, the second along
        // Z.
        Assert.Equal(new Vector3(10f, 0f, 4f), mesh.Bounds.Size);
        Assert.Equal(3f, mesh.UVs!.Max(uv => uv.X));
    }

    [Fact]
    public void Append_keeps_a_mirrored_copy_facing_out()
    {
        var part = new MeshBuilder().Wedge(Place.Origin, Vector3.One, Paint).ToMesh();
        // Scaling X by -1 reverses the winding, so Append has to restore the corner order for the
        // copy to face out.
        var mesh = new MeshBuilder().Append(part, Place.Origin.Scaled(-1f, 1f, 1f)).ToMesh();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Positions are read without the index list, which relies on each triangle having
            // three vertices of its own, stored in order.
            var a = mesh.Positions[t * 3];
            var b = mesh.Positions[(t * 3) + 1];
            var c = mesh.Positions[(t * 3) + 2];
            // The centroid of a unit wedge whose section is a right triangle: corners at -0.5,
            // -0.5 and 0.5 average to -1/6. Its X is 0, so the mirror leaves it in place.
            var centroid = new Vector3(0f, -1f / 6f, -1f / 6f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - centroid) > 0f);
        }
    }
}
