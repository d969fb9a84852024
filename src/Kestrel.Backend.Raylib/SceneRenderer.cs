using System.Numerics;
using System.Runtime.InteropServices;
using Kestrel.Platform.Rendering;
using Raylib_cs;
using BlendMode = Kestrel.Platform.Rendering.BlendMode;
using Color = Kestrel.Platform.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// Draws a scene's render list with GL: sky, opaque meshes front to back, transparent meshes back to front, then
/// particle billboards. Our world is left-handed and GL's is right-handed, so the view and projection handed to GL
/// mirror z (and <see cref="GpuCache"/> reverses the winding to match); nothing outside the backend sees the mirror.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // rlgl's names for glCullFace(GL_FRONT) and glCullFace(GL_BACK).
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Triangles after which GL is flushed. Software GL works a frame's triangles out on this thread and fills their
    /// pixels on its worker threads only once the frame is flushed: handing them over every few thousand lets the
    /// workers fill pixels while this thread goes on with the next meshes, instead of both waiting on each other.
    /// </summary>
    private const int FlushTriangles = 6000;

    private readonly GpuCache cache = new();

    // glFlush, which raylib does not offer, through the pointer its GL loader filled when the window opened; null
    // where that is not exported, and then frames draw as before, only without the overlap.
    private readonly delegate* unmanaged<void> glFlush = FindGlFlush();
    private readonly Surface lit;
    private readonly Surface plain;
    private readonly Surface plainOneSided;
    private readonly Shader sky;
    private readonly Shader particle;
    private readonly Raylib_cs.Texture2D white;
    private readonly Raylib_cs.Texture2D dot;
    private readonly Vector4[] pointPosRange = new Vector4[RenderList.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[RenderList.MaxPointLights];
    private RenderList list = new();

    // The point lights the surface shader holds now, one bit per light of the frame's list; -1 before the first draw.
    private int lightsSent = -1;

    // What GL has bound now, as far as our own draws go; forgotten whenever raylib's batch may have drawn.
    private uint boundProgram;
    private uint boundTexture;
    private int itemSerial;

    // Triangles sent since GL was last told to get on with them.
    private int sinceFlush;
    private int[] particleOrder = new int[64];
    private float[] particleDepth = new float[64];

    private readonly int locPointCount, locPointPos, locPointColor;
    private readonly int locSkyCamera, locSkyZenith, locSkyHorizon, locSkyGround;
    private readonly int locPartCamera, locPartFogColor, locPartFogParams, locPartAdditive;

    public SceneRenderer()
    {
        lit = new Surface(Rl.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment));
        plain = new Surface(Rl.LoadShaderFromMemory(Shaders.PlainVertex, Shaders.PlainFragment));
        plainOneSided = new Surface(Rl.LoadShaderFromMemory(Shaders.PlainOneSidedVertex, Shaders.PlainOneSidedFragment));
        sky = Rl.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        particle = Rl.LoadShaderFromMemory(Shaders.ParticleVertex, Shaders.ParticleFragment);
        if (!lit.Valid || !plain.Valid || !plainOneSided.Valid || !Rl.IsShaderValid(sky) || !Rl.IsShaderValid(particle))
        {
            throw new InvalidOperationException("the GL driver refused our GLSL 330 shaders");
        }

        locPointCount = Rl.GetShaderLocation(lit.Shader, "pointCount");
        locPointPos = Rl.GetShaderLocation(lit.Shader, "pointPosRange");
        locPointColor = Rl.GetShaderLocation(lit.Shader, "pointColor");
        locSkyCamera = Rl.GetShaderLocation(sky, "cameraPos");
        locSkyZenith = Rl.GetShaderLocation(sky, "zenith");
        locSkyHorizon = Rl.GetShaderLocation(sky, "horizon");
        locSkyGround = Rl.GetShaderLocation(sky, "ground");
        locPartCamera = Rl.GetShaderLocation(particle, "cameraPos");
        locPartFogColor = Rl.GetShaderLocation(particle, "fogColor");
        locPartFogParams = Rl.GetShaderLocation(particle, "fogParams");
        locPartAdditive = Rl.GetShaderLocation(particle, "additive");

        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        dot = MakeDot();
    }

    public GpuCache Cache => cache;

    /// <summary>Triangles submitted to GL in the last frame.</summary>
    public long TrianglesDrawn { get; private set; }

    public long ParticlesDrawn { get; private set; }

    /// <summary>GL draws issued in the last frame: one per mesh chunk, one for the sky, one per particle system.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the host's list of this frame; without a camera the screen is cleared to black.</summary>
    public void Draw(RenderList scene, long frame)
    {
        list = scene;
        TrianglesDrawn = 0;
        ParticlesDrawn = 0;
        DrawCalls = 0;
        if (!list.HasCamera)
        {
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }

        bool withSky = list.ClearFlags == CameraClearFlags.Sky;
        Rl.ClearBackground(ToRl(withSky ? list.Settings.SkyHorizon : list.Background));
        Begin3D();
        SetFrameUniforms();
        for (int i = 0; i < list.OpaqueCount; i++)
        {
            DrawItem(list.Opaque[i], frame);
        }

        EndOwnDraws();

        // The opaque pixels are filled while the sky, the see-through meshes, the particles and the GUI are sent.
        Flush();
        sinceFlush = 0;

        // The sky goes in after the opaque pass, just inside the far plane, so the depth test skips every pixel the
        // scene already covers: on software GL the sky's per-pixel gradient was the dearest thing in a frame.
        if (withSky)
        {
            DrawSky();
        }

        if (list.TransparentCount > 0 || list.ParticleSystemCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < list.TransparentCount; i++)
            {
                var item = list.Transparent[i];
                // A blend change flushes raylib's batch, which may bind its own program.
                Rl.BeginBlendMode(item.Material.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                ForgetBindings();
                DrawItem(item, frame);
                EndOwnDraws();
                Rl.EndBlendMode();
            }

            DrawParticles(frame);
            Rlgl.EnableDepthMask();
        }

        Rl.EndMode3D();
        cache.Sweep(frame);
    }

    public void Dispose()
    {
        cache.Dispose();
        Rl.UnloadTexture(dot);
        Rl.UnloadShader(sky);
        Rl.UnloadShader(particle);

        Rl.UnloadShader(lit.Shader);
        Rl.UnloadShader(plain.Shader);
        Rl.UnloadShader(plainOneSided.Shader);
    }

    private void Begin3D()
    {
        // The same matrices the platform uses, mirrored in z for GL (P·S and V·S; S·S = I keeps V·P unchanged).
        var projection = MirrorZ * list.ProjectionMatrix;
        var view = list.View * MirrorZ;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private void SetFrameUniforms()
    {
        var s = list.Settings;
        SetVec3(particle, locPartCamera, list.CameraPosition);
        SetVec3(particle, locPartFogColor, s.FogColor.ToVector3());
        SetVec3(particle, locPartFogParams, FogParams(true));

        // SetShaderValue leaves its program bound behind our back.
        ForgetBindings();
        var sunDirection = Vector3.Normalize(list.SunDirection);
        var sunColor = list.HasSun ? list.SunColor.ToVector3() : Vector3.Zero;
        foreach (var program in (ReadOnlySpan<Surface>)[lit, plain, plainOneSided])
        {
            Use(program);
            program.Vec3(program.Ambient, s.AmbientLight.ToVector3());
            program.Vec3(program.SunDirection, sunDirection);
            program.Vec3(program.SunColor, sunColor);
            program.Vec3(program.Camera, list.CameraPosition);
            program.Vec3(program.FogColor, s.FogColor.ToVector3());
            program.Forget();
        }

        lightsSent = -1;
    }

    /// <summary>
    /// The point lights whose reach touches this box, one bit per light of the frame's list: every pixel of the
    /// per-pixel program loops over the lights it is given, and a lamp at the base has no business in the sums of a
    /// mountainside a kilometre off. Out of reach a light adds exactly nothing, so leaving it out changes no pixel.
    /// </summary>
    private int LightsTouching(in Bounds box)
    {
        var lights = list.PointLights;
        int touching = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            if (box.DistanceTo(lights[i].Position) < lights[i].Range)
            {
                touching |= 1 << i;
            }
        }

        return touching;
    }

    /// <summary>Hands the per-pixel program (bound now) that set of lights, unless it holds it already.</summary>
    private void SendLights(int touching)
    {
        if (touching == lightsSent)
        {
            return;
        }

        lightsSent = touching;
        var lights = list.PointLights;
        int count = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            if ((touching & (1 << i)) != 0)
            {
                pointPosRange[count] = new Vector4(lights[i].Position, lights[i].Range);
                pointColor[count++] = lights[i].Color.ToVector3();
            }
        }

        Rlgl.SetUniform(locPointCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count > 0)
        {
            fixed (Vector4* p = pointPosRange)
            {
                Rlgl.SetUniform(locPointPos, p, (int)ShaderUniformDataType.Vec4, count);
            }

            fixed (Vector3* c = pointColor)
            {
                Rlgl.SetUniform(locPointColor, c, (int)ShaderUniformDataType.Vec3, count);
            }
        }
    }

    private Vector3 FogParams(bool materialFog) =>
        new(list.Settings.FogStart, list.Settings.FogEnd, list.Settings.Fog && materialFog ? 1f : 0f);

    /// <summary>
    /// Draws one item's chunks through our own short path rather than raylib's DrawMesh, which binds and unbinds the
    /// program and texture and sends every uniform on every call: software GL re-validates its state and copies the
    /// constants again for each of those, and a frame has a hundred draws. Here a program, a texture or a value
    /// goes to GL only when it differs from what GL holds.
    /// </summary>
    private void DrawItem(in DrawItem item, long frame)
    {
        var chunks = cache.Get(item.Mesh, frame).Chunks;
        if (chunks.Length == 0)
        {
            return;
        }

        var m = item.Material;
        var values = new MaterialValues(m.Color, m.Emission.ToVector3(), m.Unlit ? 1f : 0f, FogParams(m.Fog));
        uint texture = m.MainTexture is null ? white.Id : cache.Get(m.MainTexture, frame).Id;

        // A mirrored transform (negative scale on one axis) turns the winding over with it.
        bool mirrored = item.World.GetDeterminant() < 0f;
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }

        // With back faces culled only fronts reach the pixels, so the corner-lit program need not light the backs;
        // a mirrored item shows its GL backs, and keeps the program that lights both sides.
        var flat = m.DoubleSided || mirrored ? plain : plainOneSided;
        int serial = ++itemSerial;
        var matrices = new ItemMatrices(item.World, list.ViewProjection);

        // Pieces of one mesh are culled against the whole view, not the fog's end: a sea cut off there would leave the
        // sky's gradient below the horizon showing where fog-coloured water used to be.
        var frustum = list.ViewFrustum;
        for (int c = 0; c < chunks.Length; c++)
        {
            var box = chunks[c].Bounds.Transformed(item.World);
            if (chunks.Length > 1 && list.Culling && !frustum.Intersects(box))
            {
                continue;
            }

            // Textured faces and faces a point light reaches need their sums per pixel; the rest are lit per corner.
            int touching = m.Unlit ? 0 : LightsTouching(box);
            bool perPixel = touching != 0 || m.MainTexture is not null;
            var program = perPixel ? lit : flat;
            Use(program);
            program.Send(values, serial, matrices);
            if (perPixel)
            {
                // Unlit faces ignore the lights, so whatever set the program holds will do for them.
                if (!m.Unlit)
                {
                    SendLights(touching);
                }

                Bind(texture);
            }

            ref readonly var mesh = ref chunks[c].Mesh;
            Rlgl.EnableVertexArray(mesh.VaoId);
            if (mesh.Indices is not null)
            {
                Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, mesh.VertexCount);
            }

            TrianglesDrawn += mesh.TriangleCount;
            sinceFlush += mesh.TriangleCount;
            if (sinceFlush >= FlushTriangles)
            {
                Flush();
                sinceFlush = 0;
            }
            DrawCalls++;
        }

        if (m.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else if (mirrored)
        {
            Rlgl.SetCullFace(CullBack);
        }
    }

    private void Flush()
    {
        if (glFlush != null)
        {
            glFlush();
        }
    }

    private static delegate* unmanaged<void> FindGlFlush() =>
        NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot)
            ? (delegate* unmanaged<void>)*(nint*)slot
            : null;

    private void Use(Surface program)
    {
        if (boundProgram != program.Shader.Id)
        {
            Rlgl.EnableShader(program.Shader.Id);
            boundProgram = program.Shader.Id;
        }
    }

    private void Bind(uint texture)
    {
        if (boundTexture != texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }
    }

    /// <summary>Called when someone else may have changed GL's bindings: the next draw binds its own again.</summary>
    private void ForgetBindings()
    {
        boundProgram = uint.MaxValue;
        boundTexture = uint.MaxValue;
    }

    /// <summary>Leaves GL as raylib's own drawing expects it: no program, vertex array or texture bound.</summary>
    private void EndOwnDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        ForgetBindings();
    }

    private void DrawSky()
    {
        var st = list.Settings;
        var rot = list.CameraRotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        SetVec3(sky, locSkyCamera, list.CameraPosition);
        SetVec3(sky, locSkyZenith, st.SkyZenith.ToVector3());
        SetVec3(sky, locSkyHorizon, st.SkyHorizon.ToVector3());
        SetVec3(sky, locSkyGround, st.SkyGround.ToVector3());

        // A quad covering the view just inside the far distance (a little wider than the view, for safety).
        float tanY = MathF.Tan(list.FieldOfView * (MathF.PI / 360f)) * 1.05f;
        float tanX = tanY * list.Width / list.Height;
        float d = list.Far * 0.995f;
        var c = list.CameraPosition + (forward * d);
        var r = right * (tanX * d);
        var u = up * (tanY * d);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rl.BeginShaderMode(sky);
        Rlgl.SetTexture(white.Id);
        DrawCalls++;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Vertex(c - r + u, 0f, 0f);
        Vertex(c - r - u, 0f, 1f);
        Vertex(c + r - u, 1f, 1f);
        Vertex(c + r + u, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rl.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(long frame)
    {
        if (list.ParticleSystemCount == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        Rl.BeginShaderMode(particle);
        var rot = list.CameraRotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var systems = list.ParticleSystems;
        for (int s = 0; s < systems.Length; s++)
        {
            var ps = systems[s];
            bool additive = ps.Blend == BlendMode.Additive;
            var tex = ps.Texture is null ? dot : cache.Get(ps.Texture, frame);
            Rl.SetShaderValue(particle, locPartAdditive, additive ? 1f : 0f, ShaderUniformDataType.Float);
            Rl.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            var local = ps.SimulateInWorldSpace ? Matrix4x4.Identity : ps.Transform.LocalToWorldMatrix;
            var parts = ps.Particles;
            int n = VisibleBackToFront(ps, local, forward, !additive);
            Rlgl.SetTexture(tex.Id);
            for (int k = 0; k < n; k++)
            {
                ref readonly var p = ref parts[particleOrder[k]];
                var pos = ps.SimulateInWorldSpace ? p.Position : Vector3.Transform(p.Position, local);
                float half = ps.SizeOf(p) * 0.5f;
                var c = ps.ColorOf(p);
                float a = p.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(a) * half, sin = MathF.Sin(a) * half;
                var r = (right * cos) + (up * sin);
                var u = (up * cos) - (right * sin);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                Vertex(pos - r + u, 0f, 0f);
                Vertex(pos - r - u, 0f, 1f);
                Vertex(pos + r - u, 1f, 1f);
                Vertex(pos + r + u, 1f, 0f);
                Rlgl.End();
            }

            // Uniforms bind at draw time, so flush before the next system changes them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rl.EndBlendMode();
            ParticlesDrawn += n;
            DrawCalls++;
        }

        Rl.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Fills <c>particleOrder</c> with the particles in view, farthest first when sorting. Snowfall and rain surround
    /// the camera, so most of them are behind it or off to the sides; every one skipped is a quad software GL never
    /// has to set up and clip.
    /// </summary>
    private int VisibleBackToFront(ParticleSystem ps, in Matrix4x4 local, Vector3 forward, bool sort)
    {
        var parts = ps.Particles;
        if (particleOrder.Length < parts.Length)
        {
            particleOrder = new int[Math.Max(parts.Length, particleOrder.Length * 2)];
            particleDepth = new float[particleOrder.Length];
        }

        var frustum = list.ViewFrustum;
        int n = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            var pos = ps.SimulateInWorldSpace ? parts[i].Position : Vector3.Transform(parts[i].Position, local);
            // A quad turned to the camera reaches half its size times root two from its middle at the corners.
            if (list.Culling && !frustum.Intersects(pos, ps.SizeOf(parts[i]) * 0.71f))
            {
                continue;
            }

            particleOrder[n] = i;
            particleDepth[n] = sort ? -Vector3.Dot(pos - list.CameraPosition, forward) : 0f;
            n++;
        }

        if (sort)
        {
            Array.Sort(particleDepth, particleOrder, 0, n);
        }

        return n;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Raylib_cs.Texture2D MakeDot()
    {
        const int size = 64;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f, dy = ((y + 0.5f) / size * 2f) - 1f;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - (2f * a));
                pixels[(y * size) + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        }

        fixed (Color32* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>The per-material values a surface program is sent, compared as a whole to skip sending them again.</summary>
    private readonly record struct MaterialValues(Color Color, Vector3 Emission, float Unlit, Vector3 FogParams);

    /// <summary>An item's matrices as GL reads them (column vectors, so each is transposed from ours).</summary>
    private readonly struct ItemMatrices(in Matrix4x4 world, in Matrix4x4 viewProjection)
    {
        // The z mirror of view and projection cancels in their product, so ours serves GL as it is.
        public readonly Matrix4x4 Mvp = Matrix4x4.Transpose(world * viewProjection);
        public readonly Matrix4x4 Model = Matrix4x4.Transpose(world);

        // Normals go by the inverse transpose of GL's model matrix, which is our inverse read as it stands.
        public readonly Matrix4x4 Normal = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
    }

    /// <summary>A surface program, where its uniforms live, and what it was last sent.</summary>
    private sealed class Surface(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int Mvp = Rl.GetShaderLocation(shader, "mvp");
        public readonly int Model = Rl.GetShaderLocation(shader, "matModel");
        public readonly int Normal = Rl.GetShaderLocation(shader, "matNormal");
        public readonly int Diffuse = Rl.GetShaderLocation(shader, "colDiffuse");
        public readonly int Emission = Rl.GetShaderLocation(shader, "emission");
        public readonly int Unlit = Rl.GetShaderLocation(shader, "unlit");
        public readonly int Ambient = Rl.GetShaderLocation(shader, "ambient");
        public readonly int SunDirection = Rl.GetShaderLocation(shader, "sunDirection");
        public readonly int SunColor = Rl.GetShaderLocation(shader, "sunColor");
        public readonly int Camera = Rl.GetShaderLocation(shader, "cameraPos");
        public readonly int FogColor = Rl.GetShaderLocation(shader, "fogColor");
        public readonly int FogParams = Rl.GetShaderLocation(shader, "fogParams");
        private MaterialValues? valuesSent;
        private int itemSent;

        public bool Valid => Rl.IsShaderValid(Shader);

        /// <summary>Drops what this program is known to hold, so the next draw sends everything afresh.</summary>
        public void Forget()
        {
            valuesSent = null;
            itemSent = 0;
        }

        /// <summary>Sends, to this program while it is bound, the material values and item matrices it lacks.</summary>
        public void Send(in MaterialValues values, int item, in ItemMatrices matrices)
        {
            if (valuesSent != values)
            {
                valuesSent = values;

                // The colour goes as bytes and back, as raylib's own draw sent it, so no shade moves.
                var c = values.Color;
                var diffuse = new Vector4(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)) / 255f;
                Rlgl.SetUniform(Diffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
                Vec3(Emission, values.Emission);
                float unlit = values.Unlit;
                Rlgl.SetUniform(Unlit, &unlit, (int)ShaderUniformDataType.Float, 1);
                Vec3(FogParams, values.FogParams);
            }

            if (itemSent != item)
            {
                itemSent = item;
                Rlgl.SetUniformMatrix(Mvp, matrices.Mvp);
                Rlgl.SetUniformMatrix(Model, matrices.Model);
                Rlgl.SetUniformMatrix(Normal, matrices.Normal);
            }
        }

        public void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Rl.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    internal static Raylib_cs.Color ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    internal static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)((v * 255f) + 0.5f);
}
