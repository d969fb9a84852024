using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrel.Backend.Raylib;

/// <summary>
/// The desktop window and everything drawn into it each frame: the host's render list, then its 2D command list.
/// Resizable; F11 or Alt+Enter toggles borderless fullscreen. Every GL call happens on the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IDisplayDevice, IWindowControl, IDisposable
{
    private readonly WindowOptions options;
    private readonly SceneRenderer renderer;
    private readonly GuiRenderer gui;
    // Frames drawn since the window opened: the screenshot frame and the GPU cache's ages count these.
    private long frame;
    private bool everFocused;
    private string? requestedShot;
    private bool disposed;

    private RaylibWindow(WindowOptions options)
    {
        this.options = options;
        renderer = new SceneRenderer();
        gui = new GuiRenderer();
    }

    public int Width => Math.Max(1, Rl.GetScreenWidth());

    public int Height => Math.Max(1, Rl.GetScreenHeight());

    public bool CloseRequested => Rl.WindowShouldClose();

    /// <summary>
    /// False while minimised or after the window lost the focus it once had. A window that never got focus (a bare
    /// X server with no window manager gives none) counts as focused, or it would never run at all.
    /// </summary>
    public bool Focused
    {
        get
        {
            if (Rl.IsWindowMinimized())
            {
                return false;
            }

            bool focused = Rl.IsWindowFocused();
            everFocused |= focused;
            return focused || !everFocused;
        }
    }

    public bool BorderlessFullscreen
    {
        get => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != BorderlessFullscreen)
            {
                Rl.ToggleBorderlessWindowed();
            }
        }
    }

    public void Resize(int width, int height)
    {
        if (!BorderlessFullscreen)
        {
            Rl.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        }
    }

    /// <summary>The path of the last screenshot written, if any.</summary>
    public string? ScreenshotWritten { get; private set; }

    internal SceneRenderer SceneRenderer => renderer;

    internal GuiRenderer GuiRenderer => gui;

    /// <summary>Opens the window; null with a one-line reason when there is no display to open it on.</summary>
    public static RaylibWindow? Open(WindowOptions options, out string? error)
    {
        error = Problem();
        if (error is not null)
        {
            return null;
        }

        TraceLogBridge.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        TraceLogBridge.BeginWindowCreation();
        try
        {
            Rl.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            TraceLogBridge.EndWindowCreation();
            X11Probe.Release();
        }

        if (!Rl.IsWindowReady())
        {
            error = "the window or its GL context could not be created";
            return null;
        }

        // Escape is the game's back key; closing is the window's close button or the game's own quit.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 240);

        // Pacing belongs to the host's frame clock; raylib must not sleep a second time.
        Rl.SetTargetFPS(0);
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        try
        {
            return new RaylibWindow(options);
        }
        catch (Exception e)
        {
            Rl.CloseWindow();
            error = e.Message;
            return null;
        }
    }

    /// <summary>Null when the window can open; otherwise a one-line reason (no display, or none that gives the GL needed).</summary>
    internal static string? Problem()
    {
        FontCache.LookUpAhead();
        return RaylibBackend.DisplayProblem() ?? OpenGlProblem();
    }

    /// <summary>On an X display, whether it offers GLX, asked before the window library tries and crashes.</summary>
    private static string? OpenGlProblem() =>
        OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            ? X11Probe.OpenGlProblem(display)
            : null;

    public void Render(RenderList scene, DrawList2D screen)
    {
        HandleWindowKeys();
        frame++;
        Rl.BeginDrawing();
        renderer.Draw(scene, frame);
        gui.Draw(screen, renderer.Cache, frame);
        if (options.ScreenshotPath is not null && frame == options.ScreenshotFrame)
        {
            WriteScreenshot(options.ScreenshotPath);
        }

        if (requestedShot is not null)
        {
            WriteScreenshot(requestedShot);
            requestedShot = null;
        }

        Rl.EndDrawing();
    }

    public Vector2 MeasureText(string text, float fontSize) => gui.Measure(text, fontSize);

    /// <summary>Saves the next frame drawn as a PNG at that path.</summary>
    public void RequestScreenshot(string path) => requestedShot = path;

    /// <summary>Saves what has been drawn so far this frame as a PNG (call between BeginDrawing and EndDrawing).</summary>
    internal void WriteScreenshot(string path)
    {
        // Read the back buffer before the swap: after it, its content is undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (Rl.ExportImage(image, path))
            {
                ScreenshotWritten = path;
                Log.Message($"screenshot saved to {path}");
            }
            else
            {
                Log.Error($"screenshot could not be written to {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static void HandleWindowKeys()
    {
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && Rl.IsKeyPressed(KeyboardKey.Enter)))
        {
            Rl.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        gui.Dispose();
        renderer.Dispose();
        Rl.CloseWindow();
    }
}
