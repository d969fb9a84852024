using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class RenderListTests
{
    /// <summary>
    /// Shared by the renderers from Put, so tests tell list items apart by distance, matrix,
    /// material or a mesh of their own.
    /// </summary>
    private static readonly Mesh Cube = UnitCube();

    /// <summary>
    /// One triangle is enough: its first two points are opposite corners, which makes the bounds
    /// those of a one-metre cube.
    /// </summary>
    private static Mesh UnitCube()
    {
        var m = new Mesh("cube")
        {
            Positions = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
            Indices = [0, 1, 2],
        };
        return m;
    }

    /// <summary>
    /// A null material is allowed, and such a piece is drawn as opaque.
    /// </summary>
    private static MeshRenderer Put(string name, Vector3 at, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The caller must dispose the host; the tests do so through a using on the first item of the
    /// tuple. The 500 m far plane decides which distances count as beyond view.
    /// </summary>
    private static (GameHost Host, Camera Camera) World()
    {
        var host = HeadlessHost.Create(1280, 720);
        host.NewScene();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FarClipPlane = 500f;
        return (host, cam);
    }

    /// <summary>
    /// Each left-out piece breaks one rule: behind, past 500 m, far to the side, disabled, or on
    /// the masked layer. The others are added near first when opaque and far first when
    /// transparent.
    /// </summary>
    [Fact]
    public void CullsWhatIsBehindBeyondOrMaskedAndSortsTheRest()
    {
        var (host, cam) = World();
        using var _ = host;
        var near = Put("near", new Vector3(0, 0, 10));
        var far = Put("far", new Vector3(2, 0, 80));
        Put("behind", new Vector3(0, 0, -10));
        Put("beyond far plane", new Vector3(0, 0, 900));
        Put("off to the side", new Vector3(400, 0, 20));
        var hidden = Put("disabled", new Vector3(0, 0, 20));
        hidden.Enabled = false;
        var masked = Put("masked", new Vector3(0, 0, 30));
        masked.GameObject.Layer = 5;
        cam.CullingMask = ~(1 << 5);
        var glassFar = Put("glass far", new Vector3(0, 0, 60), new Material { Blend = BlendMode.Transparent });
        var glassNear = Put("glass near", new Vector3(0, 0, 20), new Material { Blend = BlendMode.Transparent });

        var list = new RenderList();
        list.Build(host.Scene.RenderWorld, cam, 1280, 720);

        Assert.Equal(2, list.OpaqueCount);
        Assert.Same(near.Mesh, list.Opaque[0].Mesh);
        Assert.True(list.Opaque[0].DistanceSq < list.Opaque[1].DistanceSq, "opaque front to back");
        // The mesh is the same for both opaque items, so the world matrix identifies the far one.
        Assert.Equal(far.Transform.LocalToWorldMatrix, list.Opaque[1].World);
        Assert.Equal(2, list.TransparentCount);
        // Transparent pieces go back to front, the reverse of opaque ones, because blending needs
        // what lies behind to be drawn already.
        Assert.Same(glassFar.SharedMaterial, list.Transparent[0].Material);
        Assert.Same(glassNear.SharedMaterial, list.Transparent[1].Material);
        // Five pieces are left out but four are counted, so not every absent piece adds to
        // CulledCount.
        Assert.Equal(4, list.CulledCount);
    }

    /// <summary>
    /// Past 200 m a piece is pure fog colour. If that equals the horizon it can't be seen and is
    /// dropped; with another colour it would show as a silhouette, so it must stay. Both pieces are
    /// well within the far plane, which leaves fog as the cause.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void FogThatMatchesTheHorizonHidesWhatLiesPastItsEnd(bool fogMatchesSky, int drawn)
    {
        var (host, cam) = World();
        using var _ = host;
        var s = host.Scene.RenderWorld.Settings;
        s.FogEnd = 200f;
        s.FogColor = fogMatchesSky ? s.SkyHorizon : new Color(0.3f, 0.3f, 0.3f);
        Put("in the fog", new Vector3(0, 0, 150));
        Put("past the fog", new Vector3(0, 0, 260));

        var list = new RenderList();
        list.Build(host.Scene.RenderWorld, cam, 1280, 720);

        Assert.Equal(drawn, list.OpaqueCount);
    }

    [Fact]
    public void PicksTheStrongestSunAndTheNearestPointLights()
    {
        var (host, cam) = World();
        using var _ = host;
        var weak = new GameObject("weak sun").AddComponent<Light>();
        weak.Type = LightType.Directional;
        weak.Intensity = 0.2f;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        // A pitch of 90 degrees points the light's forward straight down, the direction expected
        // below.
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        for (int i = 0; i < 12; i++)
        {
            var l = new GameObject("lamp" + i).AddComponent<Light>();
            l.Range = 5f;
            l.Transform.Position = new Vector3(0, 0, 10 + (i * 10));
        }

        // This lamp is nearest of all but has no intensity. If it took a slot, the farthest chosen
        // lamp would be 10 m nearer and the last assertion would fail.
        var off = new GameObject("off").AddComponent<Light>();
        off.Intensity = 0f;
        off.Transform.Position = new Vector3(0, 0, 5);

        var list = new RenderList();
        list.Build(host.Scene.RenderWorld, cam, 1280, 720);

        Assert.True(list.HasSun);
        Assert.Equal(1.1f, list.SunColor.R, 4);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), list.SunDirection) < 1e-4f, $"{list.SunDirection}");
        Assert.Equal(RenderList.MaxPointLights, list.PointLightCount);
        float farthest = 0f;
        foreach (var p in list.PointLights)
        {
            farthest = MathF.Max(farthest, p.Position.Z);
        }

        // Lamps stand every 10 m from z = 10, so the nearest n end at 10n. This holds only while
        // the cap is no more than the 12 lamps created.
        Assert.Equal(10f + ((RenderList.MaxPointLights - 1) * 10f), farthest);
    }

    [Fact]
    public void BuildingAgainAllocatesNothing()
    {
        var (host, cam) = World();
        using var _ = host;
        // Mixes opaque and transparent pieces, some outside the view, so that the measured builds
        // go through culling and both lists.
        for (int i = 0; i < 200; i++)
        {
            Put("r" + i, new Vector3(i % 20, 0, 5 + (i / 20)), i % 7 == 0 ? new Material { Blend = BlendMode.Transparent } : null);
        }

        var world = host.Scene.RenderWorld;
        var list = new RenderList();
        // The first build may grow the list's buffers, so it runs before the measurement starts.
        list.Build(world, cam, 1280, 720);
        // Counts this thread's allocations alone, which keeps other threads from disturbing the
        // exact zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            list.Build(world, cam, 1280, 720);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void FrustumKeepsBoxesThatStraddleAnEdge()
    {
        var view = Projection.View(Vector3.Zero, Quaternion.Identity);
        var proj = Projection.Perspective(60f, 1f, 0.3f, 100f);
        // The view comes first in the product because System.Numerics treats vectors as rows.
        var f = new Frustum(view * proj);
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 50), Vector3.One)));
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 100.5f), Vector3.One)), "straddles the far plane");
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 102f), Vector3.One)));
        // Half the width of a 60 degree view at 20 m, about 11.55 m; with an aspect of 1 it equals
        // half the height.
        float edge = MathF.Tan(MathF.PI / 6f) * 20f;
        Assert.True(f.Intersects(new Bounds(new Vector3(edge + 0.5f, 0, 20), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(edge + 3f, 0, 20), Vector3.One)));
    }

    [Fact]
    public void FarStandInsTakeOverPastTheirDistanceAndHoldUntilWellBack()
    {
        var (host, cam) = World();
        using var _ = host;
        var speck = new Mesh("speck") { Positions = Cube.Positions, Indices = Cube.Indices };
        // Builds a chain in which tree gives way to stub at 50 m and stub to speck at 100 m. The
        // geometry is the same throughout, so the mesh name shows which level was chosen.
        var stub = new Mesh("stub") { Positions = Cube.Positions, Indices = Cube.Indices, Far = speck, FarDistance = 100f };
        var tree = Put("tree", new Vector3(0, 0, 100));
        tree.Mesh = new Mesh("tree") { Positions = Cube.Positions, Indices = Cube.Indices, Far = stub, FarDistance = 50f };
        var pebble = Put("pebble", new Vector3(0.5f, 0, 100));
        pebble.Mesh = new Mesh("pebble") { Positions = Cube.Positions, Indices = Cube.Indices, Far = new Mesh("nothing"), FarDistance = 50f };

        // The camera walks toward the pieces and back; the tree's switch sits at 50 m with a band of 5 m either
        // side, its stand-in's at 100 m with a band of 10 m.
        var list = new RenderList();
        // Rows must run in this order, since each starts from the level the previous one left. A
        // gap of 54 m appears twice for that reason: coming from afar it keeps the stub, coming
        // from nearby it keeps the tree.
        foreach (var (gap, drawn) in new (float Gap, string Drawn)[]
        {
            (120f, "speck"),       // far away from the start: two steps down
            (95f, "speck"),        // inside the second band: still the speck
            (54f, "stub"),         // past it, inside the first band: one step down
            (44f, "tree"),         // past the band: near
            (54f, "tree"),         // back out, inside the band: stays near
            (56f, "stub"),         // beyond the band: far again
            (10f, "tree"),
            (200f, "speck"),       // straight from near to the end of the chain
        })
        {
            // The pieces' nearest faces lie half a metre in front of their centres.
            cam.Transform.Position = new Vector3(0, 0, 100 - 0.5f - gap);
            list.Build(host.Scene.RenderWorld, cam, 1280, 720);
            // Far off, the pebble's empty stand-in leaves nothing to draw.
            string[] expected = drawn == "tree" ? ["pebble", "tree"] : [drawn];
            // Names are sorted because both pieces lie at almost the same distance and their draw
            // order is not under test.
            Assert.Equal(expected, list.Opaque.ToArray().Select(i => i.Mesh.Name).Order());
        }
    }

    /// <summary>
    /// The band runs from 90 to 110 m. Within it the previous choice stands, as at 105 and 95; 111
    /// switches to far and 89 back to near. This stops a piece at the edge from flickering between
    /// two meshes.
    /// </summary>
    [Theory]
    // was far, metres to the bounds, far now (the switch is at 100 m, the band 10 m)
    [InlineData(false, 105f, false)]
    [InlineData(false, 111f, true)]
    [InlineData(true, 95f, true)]
    [InlineData(true, 89f, false)]
    public void ChoosingFarNeedsTheBandCrossed(bool wasFar, float distance, bool far) =>
        Assert.Equal(far, LevelOfDetail.ChooseFar(wasFar, distance, 100f));

    [Fact]
    public void AFarStandInCanLeaveOutTheSmallFaces()
    {
        // A 2 m² face, a 0.005 m² bolt head and a sliver 3 m long but a centimetre wide.
        var hull = new Mesh("hull")
        {
            Positions = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0), new(0, 0, 0.1f), new(0, 0.1f, 0.1f), new(0.1f, 0, 0.1f), new(0, 0, 1), new(3, 0, 1), new(0, 0.01f, 1)],
            Colors = [new(1, 1, 1), new(2, 2, 2), new(3, 3, 3), new(4, 4, 4), new(5, 5, 5), new(6, 6, 6), new(7, 7, 7), new(8, 8, 8), new(9, 9, 9)],
            Indices = [0, 1, 2, 3, 4, 5, 6, 7, 8],
        };

        // The areas are 2, 0.005 and 0.5 · 3 · 0.01 = 0.015 m², so a limit of 0.02 removes the
        // sliver too: area decides, not length.
        var far = LevelOfDetail.WithoutSmallFaces(hull, 0.02f);

        Assert.Equal([0, 1, 2], far.Indices);
        // Just the indices are cut. The vertex data is shared with the source mesh, so the
        // remaining indices stay valid and a change to that array would show in both.
        Assert.Same(hull.Colors, far.Colors);
        // A limit above the largest face leaves an empty mesh instead of failing.
        Assert.Equal(0, LevelOfDetail.WithoutSmallFaces(hull, 5f).TriangleCount);
    }
}
