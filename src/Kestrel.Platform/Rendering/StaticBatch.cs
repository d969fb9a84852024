using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Physics;

namespace Kestrel.Platform.Rendering;

/// <summary>
/// Merges scenery that never moves into one mesh per patch of ground and material, so a view full of rocks, trees
/// and buildings costs a few draws instead of hundreds: software GL pays dearly for each draw. The pieces keep their
/// objects and colliders; only their renderers are switched off, and the merged meshes, baked in world space, draw in
/// their place.
/// </summary>
public static class StaticBatch
{
    /// <summary>Metres on a side of the patch whose pieces share a mesh: small enough that culling still skips most of a map.</summary>
    public const float DefaultCell = 128f;

    /// <summary>
    /// Merges the still pieces under <paramref name="roots"/> and returns the number of renderers merged. A piece is
    /// still when neither it nor anything above it carries more than a transform, renderers and colliders: any
    /// script, body, light, sound or animation may move, hide or change it, so those stay as they are. Transparent
    /// materials keep their own back-to-front order and are left alone too. A piece that spans several patches (a
    /// forest already merged into one mesh) is cut along them, so the view culls the patches it cannot see.
    /// </summary>
    public static int Combine(IEnumerable<Transform> roots, float cell = DefaultCell)
    {
        var groups = new Dictionary<(Material, int Layer, int X, int Z), Group>();
        var merged = new List<MeshRenderer>();
        foreach (var root in roots)
        {
            Collect(root);
        }

        int n = 0;
        foreach (var ((material, layer, x, z), group) in groups)
        {
            var go = new GameObject($"Static {material.Name} {x},{z}") { Layer = layer };
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Merge(group.Near, $"Static {n}");
            r.SharedMaterial = material;
            if (group.FarDistance > 0f)
            {
                // Pieces without a stand-in of their own go into the far mesh as they are.
                r.Mesh.Far = Merge(group.Far, $"Static {n} far");
                r.Mesh.FarDistance = group.FarDistance;
            }

            n++;
        }

        foreach (var p in merged)
        {
            p.Enabled = false;
        }

        return merged.Count;

        void Collect(Transform t)
        {
            if (!t.GameObject.ActiveSelf || !OnlyStillParts(t.GameObject))
            {
                return;
            }

            foreach (var c in t.GameObject.Components)
            {
                if (c is MeshRenderer { Enabled: true, Mesh: { TriangleCount: > 0 } mesh, SharedMaterial: { IsTransparent: false } material } renderer &&
                    !(material.DoubleSided && t.LocalToWorldMatrix.GetDeterminant() < 0f))
                {
                    Add(renderer, mesh, material, t.GameObject.Layer);
                }
            }

            for (int i = 0; i < t.ChildCount; i++)
            {
                Collect(t.GetChild(i));
            }
        }

        void Add(MeshRenderer renderer, Mesh mesh, Material material, int layer)
        {
            merged.Add(renderer);
            var b = renderer.WorldBounds;
            var (x0, z0) = Cell(b.Min);
            var (x1, z1) = Cell(b.Max);
            if (x0 == x1 && z0 == z1)
            {
                GroupAt((x0, z0)).Add(new Part(renderer, mesh, null), new Part(renderer, mesh.Far ?? mesh, null), mesh.Far is null ? 0f : mesh.FarDistance);
                return;
            }

            // Each triangle goes with the patch its middle lies in; a stand-in is cut the same way on its own.
            foreach (var (key, triangles) in Cut(renderer, mesh))
            {
                var g = GroupAt(key);
                g.Near.Add(new Part(renderer, mesh, triangles));
                if (mesh.Far is null)
                {
                    g.Far.Add(new Part(renderer, mesh, triangles));
                }
            }

            if (mesh.Far is { } stand)
            {
                foreach (var (key, triangles) in Cut(renderer, stand))
                {
                    GroupAt(key).Add(null, new Part(renderer, stand, triangles), mesh.FarDistance);
                }
            }

            Group GroupAt((int X, int Z) at)
            {
                var key = (material, layer, at.X, at.Z);
                if (!groups.TryGetValue(key, out var g))
                {
                    groups[key] = g = new Group();
                }

                return g;
            }
        }

        Dictionary<(int, int), int[]> Cut(MeshRenderer renderer, Mesh mesh)
        {
            var world = renderer.Transform.LocalToWorldMatrix;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            var cut = new Dictionary<(int, int), List<int>>();
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var mid = Vector3.Transform((pos[idx[t * 3]] + pos[idx[(t * 3) + 1]] + pos[idx[(t * 3) + 2]]) / 3f, world);
                var key = Cell(mid);
                if (!cut.TryGetValue(key, out var list))
                {
                    cut[key] = list = [];
                }

                list.Add(t);
            }

            return cut.ToDictionary(kv => kv.Key, kv => kv.Value.ToArray());
        }

        (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
    }

    private static bool OnlyStillParts(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is not (Transform or MeshRenderer or Collider))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The parts' triangles in world space, with the colours, UVs and normals they would have been drawn with.</summary>
    private static Mesh Merge(List<Part> parts, string name)
    {
        int vertices = 0, indices = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            int tris = p.Triangles?.Length ?? m.TriangleCount;
            vertices += m.Normals is null || p.Triangles is not null ? tris * 3 : m.VertexCount;
            indices += tris * 3;
        }

        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var col = new Color32[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        int v = 0, w = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            var world = p.Renderer.Transform.LocalToWorldMatrix;

            // Normals go through the inverse transpose, as the shader's normal matrix takes them; a mirrored
            // placement turns the winding over, so the faces are turned back to keep their fronts outward.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0f;
            var src = m.Indices;
            if (m.Normals is { } shared && p.Triangles is null)
            {
                for (int i = 0; i < m.VertexCount; i++)
                {
                    pos[v + i] = Vector3.Transform(m.Positions[i], world);
                    nrm[v + i] = Vector3.TransformNormal(shared[i], normalMatrix);
                    col[v + i] = m.Colors?[i] ?? Color32.White;
                    uv[v + i] = m.UVs?[i] ?? Vector2.Zero;
                }

                for (int t = 0; t < src.Length; t += 3)
                {
                    idx[w++] = v + src[t];
                    idx[w++] = v + src[t + (mirrored ? 2 : 1)];
                    idx[w++] = v + src[t + (mirrored ? 1 : 2)];
                }

                v += m.VertexCount;
                continue;
            }

            // A cut part, or one lit flat (no normals, so each face takes its own): three corners per triangle.
            int count = p.Triangles?.Length ?? m.TriangleCount;
            for (int k = 0; k < count; k++)
            {
                int t = (p.Triangles?[k] ?? k) * 3;
                int a = src[t], b = src[t + (mirrored ? 2 : 1)], c = src[t + (mirrored ? 1 : 2)];
                var pa = Vector3.Transform(m.Positions[a], world);
                var pb = Vector3.Transform(m.Positions[b], world);
                var pc = Vector3.Transform(m.Positions[c], world);
                var face = Vector3.Cross(pb - pa, pc - pa);
                face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
                foreach (var (i, at) in (ReadOnlySpan<(int, Vector3)>)[(a, pa), (b, pb), (c, pc)])
                {
                    pos[v] = at;
                    nrm[v] = m.Normals is { } own ? Vector3.TransformNormal(own[i], normalMatrix) : face;
                    col[v] = m.Colors?[i] ?? Color32.White;
                    uv[v] = m.UVs?[i] ?? Vector2.Zero;
                    idx[w++] = v++;
                }
            }
        }

        return new Mesh(name) { Positions = pos, Normals = nrm, Colors = col, UVs = uv, Indices = idx };
    }

    /// <summary>A renderer's mesh (or its stand-in), whole or only the listed triangles of it.</summary>
    private readonly record struct Part(MeshRenderer Renderer, Mesh Mesh, int[]? Triangles);

    /// <summary>
    /// What one patch merges: its pieces near and far; <see cref="FarDistance"/> stays zero while no piece has a
    /// stand-in, and is otherwise the farthest switch any of them asks for, so none goes coarse sooner than it wants.
    /// </summary>
    private sealed class Group
    {
        public readonly List<Part> Near = [];
        public readonly List<Part> Far = [];
        public float FarDistance;

        public void Add(Part? near, Part far, float farDistance)
        {
            if (near is { } n)
            {
                Near.Add(n);
            }

            Far.Add(far);
            FarDistance = MathF.Max(FarDistance, farDistance);
        }
    }
}
