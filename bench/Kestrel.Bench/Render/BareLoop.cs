/*
 * Draws the render benchmark's scene with direct raylib calls and returns the average frames per
 * second, as a baseline without the engine. Run uploads the meshes, sets the constant shader
 * values, then draws 90 untimed frames followed by the timed ones. Camera path, emitter positions
 * and counts come from RenderBench, so both sides follow the same script. A raylib window with its
 * graphics context must be open before the call, since loading shaders, textures and meshes
 * depends on it.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrel.Backend.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Bench.Render;

/// <summary>
/// The same triangles, particles and quads drawn by hand with raylib: meshes uploaded once, the same GLSL,
/// DrawMesh per object, DrawBillboardPro per particle, DrawTexturePro per quad, no scene, no culling, no engine.
/// </summary>
internal static unsafe class BareLoop
{
    /// <summary>
    /// Frames must be positive: with 0 the stopwatch never starts and the result is 0 / 0, not a
    /// number.
    /// </summary>
    public static double Run(Kestrel.Platform.Rendering.Mesh terrain, Kestrel.Platform.Rendering.Mesh tower, Vector3[] placements, int frames, int width, int height)
    {
        var shader = Rl.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        Set(shader, "ambient", new Vector3(0.38f, 0.42f, 0.48f));
        Set(shader, "sunDirection", Vector3.Normalize(new Vector3(0.4f, -0.77f, 0.5f)));
        Set(shader, "sunColor", new Vector3(1f, 0.96f, 0.88f));
        Set(shader, "fogColor", new Vector3(0.74f, 0.83f, 0.92f));
        Set(shader, "fogParams", new Vector3(300f, 1100f, 1f));
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "pointCount"), 0, ShaderUniformDataType.Int);
        // Looked up once because the camera position is sent every frame; the other uniforms are
        // set once and stay.
        int camLoc = Rl.GetShaderLocation(shader, "cameraPos");
        var ground = Upload(terrain);
        var mast = Upload(tower);
        var img = Rl.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        var dot = Rl.LoadTextureFromImage(img);
        // The texture has its own copy on the graphics card, so the image in main memory can go at
        // once.
        Rl.UnloadImage(img);
        // Wraps raylib's built-in white texture. It belongs to raylib, which is why it is not
        // unloaded with the rest below.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var font = Rl.LoadFontEx(FontCache.FindSystemFont() ?? "", 28, null, 0);
        var rng = new Random(3);
        var particles = new Vector3[RenderBench.Emitters * RenderBench.ParticlesPerEmitter];
        var worlds = new Matrix4x4[placements.Length];
        for (int i = 0; i < placements.Length; i++)
        {
            // System.Numerics keeps translation in the last row, while raylib expects it in the
            // last column, hence the transpose. Rotation comes first, so each tower turns about
            // its own axis before it is moved; tower 2 is turned by 74 degrees.
            worlds[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 37f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(placements[i]));
        }

        var sw = new Stopwatch();
        // Negative frames are warm-up. The camera gets f + 90, so its path starts at 0 and runs on
        // without a jump into the timed part.
        for (int f = -90; f < frames; f++)
        {
            if (f == 0)
            {
                sw.Start();
            }

            var (pos, target) = RenderBench.CameraAt(f + 90);
            var camera = new Camera3D(pos, target, Vector3.UnitY, 60f, CameraProjection.Perspective);
            for (int p = 0; p < particles.Length; p++)
            {
                // Particles lie in one consecutive run per emitter, which the drawing loop relies
                // on to switch blend mode once per emitter and not per particle.
                var e = RenderBench.EmitterAt(p / RenderBench.ParticlesPerEmitter);
                // New random positions each frame, in a 4 × 8 × 4 box standing on the emitter;
                // this work is inside the timed span.
                particles[p] = e + new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 4f - 2f);
            }

            Rl.BeginDrawing();
            Rl.ClearBackground(new Color(188, 212, 235, 255));
            Rl.BeginMode3D(camera);
            Rl.SetShaderValue(shader, camLoc, pos, ShaderUniformDataType.Vec3);
            DrawAll(ground, material, Matrix4x4.Identity);
            for (int i = 0; i < worlds.Length; i++)
            {
                DrawAll(mast, material, worlds[i]);
            }

            // With depth writes off, a billboard does not hide those drawn after it, while the
            // depth test still hides it behind solid geometry. Writes must come back on
            // afterwards, or the next frame's terrain and towers would not fill the depth buffer.
            Rlgl.DisableDepthMask();
            for (int e = 0; e < RenderBench.Emitters; e++)
            {
                bool additive = e % 2 == 1;
                Rl.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                for (int p = e * RenderBench.ParticlesPerEmitter; p < (e + 1) * RenderBench.ParticlesPerEmitter; p++)
                {
                    Rl.DrawBillboardPro(camera, dot, new Rectangle(0, 0, 64, 64), particles[p], Vector3.UnitY, new Vector2(3f, 3f), new Vector2(1.5f, 1.5f), p * 7f,
                        additive ? new Color(255, 140, 50, 200) : new Color(100, 100, 108, 150));
                }

                Rl.EndBlendMode();
            }

            Rlgl.EnableDepthMask();
            Rl.EndMode3D();
            // Drawn after the 3D mode ends, so coordinates are pixels.
            for (int i = 0; i < RenderBench.GuiQuads; i++)
            {
                // Twenty quads per row: i = 23 is column 3 of row 1, so x = 200 and y = 448.
                float x = 20 + (i % 20 * 60), y = 420 + (i / 20 * 28);
                Rl.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(x, y, 52, 20), Vector2.Zero, 0f, new Color(60, 76, 160, 180));
            }

            for (int i = 0; i < 4; i++)
            {
                Rl.DrawTextEx(font, "SCORE 001250", new Vector2(20 + (i * 300), 26), 28f, 0f, Color.White);
            }

            // Presents the frame, so any wait for the display counts towards the measured time.
            Rl.EndDrawing();
        }

        // Read before the clean-up so that unloading is not timed.
        double seconds = sw.Elapsed.TotalSeconds;
        foreach (var m in ground)
        {
            Rl.UnloadMesh(m);
        }

        foreach (var m in mast)
        {
            Rl.UnloadMesh(m);
        }

        Rl.UnloadTexture(dot);
        Rl.UnloadFont(font);
        Rl.UnloadShader(shader);
        return frames / seconds;
    }

    private static void DrawAll(List<Mesh> meshes, Material material, Matrix4x4 world)
    {
        foreach (var m in meshes)
        {
            Rl.DrawMesh(m, material, world);
        }
    }

    /// <summary>
    /// A name the shader does not have yields location -1, and setting that has no effect.
    /// </summary>
    private static void Set(Shader s, string name, Vector3 v) => Rl.SetShaderValue(s, Rl.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    /// <summary>Non-indexed raylib meshes of at most 60k vertices each, in the mesh's own winding.</summary>
    private static List<Mesh> Upload(Kestrel.Platform.Rendering.Mesh source)
    {
        // The source must have normals and colours as well as positions. The caller owns the
        // returned meshes and has to unload each one.
        var result = new List<Mesh>();
        var idx = source.Indices;
        const int perMesh = 20000;
        // 45,000 triangles become meshes of 20,000, 20,000 and 5,000; an empty source gives an
        // empty list.
        for (int start = 0; start < source.TriangleCount; start += perMesh)
        {
            int tris = Math.Min(perMesh, source.TriangleCount - start);
            var m = new Mesh(tris * 3, tris);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocColors();
            m.AllocTexCoords();
            var v = m.VerticesAs<Vector3>();
            var n = m.NormalsAs<Vector3>();
            var c = m.ColorsAs<Kestrel.Platform.Rendering.Color32>();
            for (int k = 0; k < tris * 3; k++)
            {
                // Follows the index to copy each corner out in full, because the raylib mesh is
                // drawn without indices.
                int s = idx[(start * 3) + k];
                v[k] = source.Positions[s];
                n[k] = source.Normals![s];
                c[k] = source.Colors![s];
            }

            // Must follow the fill loop, as it sends the arrays to the graphics card; false asks
            // for a buffer that is not meant to be updated.
            Rl.UploadMesh(ref m, false);
            result.Add(m);
        }

        return result;
    }
}
