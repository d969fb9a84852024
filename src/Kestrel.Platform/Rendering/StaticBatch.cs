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
            r.Mesh = Merge(group.Step(0), $"Static {n}");
            r.SharedMaterial = material;

            // Each step down the chain merges the pieces' stand-ins for it; a piece whose chain ends sooner goes
            // on as its last.
            var coarser = r.Mesh;
            for (int step = 1; step < group.Steps; step++)
            {
                coarser.Far = Merge(group.Step(step), $"Static {n} far{(step > 1 ? $" {step}" : "")}");
                coarser.FarDistance = group.FarDistances[step - 1];
                coarser = coarser.Far;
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
            int step = 0;
            for (var m = mesh; m is not null; m = m.Far, step++)
            {
                float farDistance = m.Far is null ? 0f : m.FarDistance;
                if (x0 == x1 && z0 == z1)
                {
                    GroupAt((x0, z0)).Add(step, new Part(renderer, m, null), farDistance);
                    continue;
                }

                // Each triangle goes with the patch its middle lies in; each stand-in is cut the same way on its own.
                foreach (var (key, triangles) in Cut(renderer, m))
                {
                    GroupAt(key).Add(step, new Part(renderer, m, triangles), farDistance);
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

    /// <summary>
    /// The parts' triangles in world space, with the colours, UVs and normals they would have been drawn with. Corners
    /// that agree in all of those are kept once: the backend draws indexed, so a flat quad built as two triangles
    /// of their own costs four vertices to shade instead of six.
    /// </summary>
    private static Mesh Merge(List<Part> parts, string name)
    {
        int indices = 0;
        foreach (var p in parts)
        {
            indices += (p.Triangles?.Length ?? p.Mesh.TriangleCount) * 3;
        }

        var corners = new Dictionary<Corner, int>(indices);
        var pos = new List<Vector3>(indices);
        var nrm = new List<Vector3>(indices);
        var col = new List<Color32>(indices);
        var uv = new List<Vector2>(indices);
        var idx = new int[indices];
        int w = 0;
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
            int count = p.Triangles?.Length ?? m.TriangleCount;
            for (int k = 0; k < count; k++)
            {
                int t = (p.Triangles?[k] ?? k) * 3;
                int a = src[t], b = src[t + (mirrored ? 2 : 1)], c = src[t + (mirrored ? 1 : 2)];
                var pa = Vector3.Transform(m.Positions[a], world);
                var pb = Vector3.Transform(m.Positions[b], world);
                var pc = Vector3.Transform(m.Positions[c], world);

                // A mesh lit flat (no normals) has each face take its own.
                var face = Vector3.Cross(pb - pa, pc - pa);
                face = face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.UnitY;
                foreach (var (i, at) in (ReadOnlySpan<(int, Vector3)>)[(a, pa), (b, pb), (c, pc)])
                {
                    var corner = new Corner(at, m.Normals is { } own ? Vector3.TransformNormal(own[i], normalMatrix) : face, m.Colors?[i] ?? Color32.White, m.UVs?[i] ?? Vector2.Zero);
                    if (!corners.TryGetValue(corner, out int v))
                    {
                        corners[corner] = v = pos.Count;
                        pos.Add(corner.Position);
                        nrm.Add(corner.Normal);
                        col.Add(corner.Color);
                        uv.Add(corner.UV);
                    }

                    idx[w++] = v;
                }
            }
        }

        return new Mesh(name) { Positions = [.. pos], Normals = [.. nrm], Colors = [.. col], UVs = [.. uv], Indices = idx };
    }

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Color32 Color, Vector2 UV);

    /// <summary>A renderer's mesh (or its stand-in), whole or only the listed triangles of it.</summary>
    private readonly record struct Part(MeshRenderer Renderer, Mesh Mesh, int[]? Triangles);

    /// <summary>
    /// What one patch merges: each piece's mesh and the stand-ins down its chain, by step. Between two steps the
    /// patch switches at the farthest distance any of its pieces asks for, so none goes coarse sooner than it wants.
    /// </summary>
    private sealed class Group
    {
        private readonly List<(int Step, Part Part, bool Last)> parts = [];

        public readonly List<float> FarDistances = [];

        public int Steps => FarDistances.Count + 1;

        /// <param name="farDistance">Where this piece gives way to its next stand-in; zero when it has none.</param>
        public void Add(int step, Part part, float farDistance)
        {
            parts.Add((step, part, farDistance <= 0f));
            if (farDistance > 0f)
            {
                while (FarDistances.Count <= step)
                {
                    FarDistances.Add(0f);
                }

                FarDistances[step] = MathF.Max(FarDistances[step], farDistance);
            }
        }

        /// <summary>What the patch draws at one step: each piece's stand-in for it, or the last it has.</summary>
        public List<Part> Step(int step) => [.. parts.Where(p => p.Step == step || (p.Last && p.Step < step)).Select(p => p.Part)];
    }
}
