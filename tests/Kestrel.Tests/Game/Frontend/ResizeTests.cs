/*
 * Flies one mission rig in a headless host, changes the display size between frames and compares
 * the HUD's rectangles with formulas in the window's width and height. The constructor runs before
 * each test and taps Enter to get the flight going. Each test then walks through Steps, calling
 * Resize before it measures anything.
 */
using System.Numerics;
using Kestrel.Content.Rig;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>A mission's screen through a window that changes size in flight: everything on it follows the new size.</summary>
[Collection(GameStatics.Collection)]
public sealed class ResizeTests : IDisposable
{
    /// <summary>
    /// The first size equals the fixture's own, so the list covers an unchanged window, a larger
    /// one and one smaller than the start, at ratios 5:3, 16:9 and 8:5.
    /// </summary>
    private static readonly (int W, int H)[] Steps = [(800, 480), (1280, 720), (640, 400)];

    private readonly RigFixture rig = new("Resize Screens", 800, 480);

    public ResizeTests()
    {
        rig.Host.AdvanceFrames(2);
        rig.Input(s => s.PressAndRelease(Key.Enter)); // fly
    }

    public void Dispose() => rig.Dispose();

    private void Resize(int w, int h)
    {
        rig.Display.Width = w;
        rig.Display.Height = h;
        rig.Host.AdvanceFrames(2);
    }

    private static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void The_top_buttons_and_hit_overlays_are_laid_out_for_each_new_size()
    {
        // Fetched once, before the loop: the same objects must be laid out again, not replaced.
        var pause = GameObject.Find("GUI/pause")!.GetComponent<ScreenTexture>()!;
        var exit = GameObject.Find("GUI/pause/exit")!.GetComponent<ScreenTexture>()!;
        var overlays = MissionScreens.HitOverlays();
        foreach (var (w, h) in Steps)
        {
            Resize(w, h);
            // Height alone sets the scale, with 720 as 1. At 800x480 it is 0.667, so the pause
            // button's left edge lies at 400 + 77.33 = 477.33. Y counts up from the bottom, hence
            // the subtraction from h.
            float s = h / 720f, size = MissionRig.TopButtonSize * s;
            Near(new Rect((w / 2f) + (116f * s), h - (16f * s) - size, size, size), pause.PixelInset);
            Assert.Equal(pause.PixelInset.X + (62f * s), exit.PixelInset.X, 3);
            Assert.True(exit.PixelInset.XMax <= w && exit.PixelInset.YMax <= h);
            Near(new Rect(0f, h * 0.2f, w * 0.16f, h * 0.6f), overlays.hittedGUI[0]!.PixelInset);
            Near(new Rect(0f, 0f, w, h), overlays.hittedGUI[5]!.PixelInset);
        }
    }

    [Fact]
    public void The_corner_readouts_stay_whole_on_every_shape_of_window()
    {
        var hud = GameObject.Find("UI Root/HUD")!;
        foreach (var (w, h) in Steps)
        {
            Resize(w, h);
            foreach (var widget in hud.GetComponentsInChildren<UiWidget>())
            {
                var r = widget.GuiRect();
                Assert.True(r.X >= 0f && r.XMax <= w, $"{widget.GameObject.Name} at {r} on {w}x{h}");
            }
        }
    }

    [Fact]
    public void A_units_health_bar_shows_under_the_crosshair_after_each_resize()
    {
        var unit = new GameObject("Target").AddComponent<enemyHealthBar>();
        var cam = GameObject.Find("Main Camera")!.Transform;
        foreach (var (w, h) in Steps)
        {
            Resize(w, h);
            int shown = 0;
            for (int i = 0; i < 3; i++)
            {
                // Placed anew before each frame because the camera moves with the flight; a unit
                // left behind would drift off the crosshair.
                unit.Transform.Position = cam.Position + (cam.Forward * 150f);
                rig.Host.AdvanceFrames(1);
                shown += rig.Host.DrawList.Commands.ToArray().Count(c => c.Texture is not null && c.Texture == GlobalGameState.healthbarHat && c.Rect.Height == 3f * enemyHealthBar.BarScale(h)); // the HUD's hull bar shares the texture
            }

            Assert.True(shown > 0, $"no bar on {w}x{h}");
        }
    }
}
