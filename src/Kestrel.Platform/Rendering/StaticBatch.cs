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
        var groups = new Dictionary<(Material, int Layer, int X, int Z), List<Part>>();
        var merged = new List<MeshRenderer>();
        foreach (var root in roots)
        {
            Collect(root);
        }

        int n = 0;
        foreach (var ((material, layer, x, z), parts) in groups)
        {
            var go = new GameObject($"Static {material.Name} {x},{z}") { Layer = layer };
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Merge(parts, $"Static {n++}");
            r.SharedMaterial = material;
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
                Group(x0, z0).Add(new Part(renderer, null));
                return;
            }

            // Each triangle goes with the patch its middle lies in.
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

            foreach (var ((x, z), triangles) in cut)
            {
                Group(x, z).Add(new Part(renderer, [.. triangles]));
            }

            List<Part> Group(int x, int z)
            {
                var key = (material, layer, x, z);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = [];
                }

                return list;
            }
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
            var m = p.Renderer.Mesh!;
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
            var m = p.Renderer.Mesh!;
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

    /// <summary>A renderer's mesh, whole or only the listed triangles of it.</summary>
    private readonly record struct Part(MeshRenderer Renderer, int[]? Triangles);
}
