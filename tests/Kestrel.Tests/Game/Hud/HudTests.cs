/*
 * Checks the crosshair, the ammunition counters, the frame rate label and the scaling of overlays,
 * each on a small scene built by hand. A test creates a HudFixture of a given screen size, adds
 * the component, advances frames, and then reads either the component's fields or the quads and
 * texts of the last frame. Component set-up comes before the first frame, because that frame fills
 * in the texts, positions and scaled sizes being checked.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Hud;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;

namespace Kestrel.Tests.Game.Hud;

[Collection(GameStatics.Collection)]
public sealed class HudTests
{
    /// <summary>
    /// The drawn size is a fifteenth of the screen height (720 / 15 = 48), while the place comes
    /// from the image: left is half the width less half the image, 640 - 32 = 608, and top is half
    /// the height less the whole image, 360 - 64 = 296. Focus is the middle of that square counted
    /// from the bottom: 608 + 24 = 632 and 720 - (296 + 24) = 400. The 33 px image shows the half
    /// rounding down, 400 - 16 = 384.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 64, 64, 608f, 296f, 48f, 632f, 400f)]
    [InlineData(800, 480, 64, 64, 368f, 176f, 32f, 384f, 288f)]
    [InlineData(800, 480, 33, 16, 384f, 224f, 32f, 400f, 240f)]
    public void The_crosshair_sits_just_above_the_centre_and_focus_is_its_middle_from_the_bottom(
        int w, int h, int tw, int th, float left, float top, float size, float fx, float fy)
    {
        using var f = new HudFixture(w, h);
        var tex = new Texture2D(tw, th, "Crosshair");
        var indicator = new GameObject("Player").AddComponent<Indicator>();
        indicator.Crosshair = tex;
        f.Frames(1);
        var quad = Assert.Single(f.Quads(tex));
        Assert.Equal(new Rect(left, top, size, size), quad);
        Assert.Equal(new Vector2(fx, fy), indicator.focus);

        // Switched off it draws nothing and keeps its last focus.
        indicator.Enabled = false;
        // A value the layout would not produce, so a focus still being recomputed would show.
        indicator.focus = new Vector2(1f, 2f);
        f.Frames(1);
        Assert.Empty(f.Quads(tex));
        Assert.Equal(new Vector2(1f, 2f), indicator.focus);
    }

    [Fact]
    public void Without_a_crosshair_image_nothing_is_drawn_and_the_aim_point_is_kept()
    {
        using var f = new HudFixture();
        var indicator = new GameObject("Player").AddComponent<Indicator>();
        indicator.focus = new Vector2(640f, 360f);
        f.Frames(2);
        Assert.Equal(new Vector2(640f, 360f), indicator.focus);
        // Counts the whole draw list, since there is no texture to look for.
        Assert.Equal(0, f.Host.DrawList.Count);
    }

    [Fact]
    public void Counters_show_the_shared_stocks_and_refresh_only_the_kind_asked_for()
    {
        using var f = new HudFixture();
        GlobalGameState.c_bulletCount = 1200;
        GlobalGameState.c_missileCount = 300;
        GlobalGameState.c_guideMissileCount = 50;
        var gui = new GameObject("GUI");
        var counters = gui.AddComponent<LeaveBullets>();
        counters.bulletText = new GameObject("b", gui.Transform).AddComponent<UiLabel>();
        counters.missileText = new GameObject("m", gui.Transform).AddComponent<UiLabel>();
        counters.guideMissileText = new GameObject("g", gui.Transform).AddComponent<UiLabel>();
        f.Frames(1);
        Assert.Equal(("1200", "300", "50"), (counters.bulletText.Text, counters.missileText.Text, counters.guideMissileText.Text));

        // The stocks change without touching the labels; a text follows only when SetBulletCount
        // is called for its kind.
        GlobalGameState.c_bulletCount = 0;
        GlobalGameState.c_missileCount = 299;
        GlobalGameState.c_guideMissileCount = 49;
        // Kinds run from 1 to 3 (bullets, missiles, guided missiles), so 0 and 4, just outside,
        // must refresh nothing.
        counters.SetBulletCount(0, 5);
        counters.SetBulletCount(4, 5);
        Assert.Equal(("1200", "300", "50"), (counters.bulletText.Text, counters.missileText.Text, counters.guideMissileText.Text));

        // The count argument is ignored: the text is the shared counter at the time of the call.
        counters.SetBulletCount(1, 77);
        Assert.Equal(("0", "300", "50"), (counters.bulletText.Text, counters.missileText.Text, counters.guideMissileText.Text));
        counters.SetBulletCount(2, 77);
        counters.SetBulletCount(3, 77);
        Assert.Equal(("0", "299", "49"), (counters.bulletText.Text, counters.missileText.Text, counters.guideMissileText.Text));
    }

    /// <summary>
    /// The lower limits belong to the better band: 30 and up is green, 10 up to 30 yellow, below 10
    /// red.
    /// </summary>
    [Theory]
    [InlineData(30f, "green")]
    [InlineData(29.99f, "yellow")]
    [InlineData(10f, "yellow")]
    [InlineData(9.5f, "red")]
    [InlineData(120f, "green")]
    public void The_frame_rate_label_is_coloured_by_band(float fps, string band)
    {
        var expected = band switch { "green" => Color.Green, "yellow" => Color.Yellow, _ => Color.Red };
        Assert.Equal(expected, FramesPerSecond.BandColor(fps));
    }

    [Fact]
    public void The_frame_rate_label_updates_once_per_interval_over_its_shadow()
    {
        var culture = CultureInfo.CurrentCulture;
        // Pins the decimal point in the expected "64.00"; under a culture with a decimal comma the
        // text could read "64,00".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var f = new HudFixture();
            var fps = new GameObject("GUI").AddComponent<FramesPerSecond>();
            // Frames last 1/64 s, so 63 fall just short of the one-second interval and the next
            // completes it: 64 frames in 1 s. Fractions such as 1/64 and 1/8 add up exactly in
            // binary, so the interval ends on the expected frame.
            f.Frames(63);
            Assert.Equal("", fps.text);
            f.Frames(1);
            Assert.Equal("64.00 FPS", fps.text);
            Assert.Equal(Color.Green, fps.style_label.TextColor);
            Assert.Equal(60, f.Host.TargetFrameRate);

            // 8 frames a second for the next second: red.
            f.Frames(8, 1.0 / 8.0);
            Assert.Equal("8.00 FPS", fps.text);
            Assert.Equal(Color.Red, fps.style_label.TextColor);

            var texts = f.Texts();
            // The shadow is drawn first, one pixel right and down, so that the coloured label
            // lands on top of it.
            Assert.Equal(2, texts.Count);
            Assert.Equal(new Rect(6f, 6f, 100f, 25f), texts[0].Rect);
            Assert.Equal(new Rect(5f, 5f, 100f, 25f), texts[1].Rect);
            Assert.Equal(Color.Red, texts[1].Color);
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into later
            // tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The factors are width / 800 and height / 480, so 800 by 600 gives 1 and 600 / 480 = 1.25.
    /// There the font stays at 12 and does not follow the vertical factor, which would make it 15.
    /// </summary>
    [Theory]
    [InlineData(1600, 960, 2f, 2f, 24)]
    [InlineData(800, 600, 1f, 1.25f, 12)]
    public void Gui_scale_stretches_overlays_from_the_800_by_480_reference(int w, int h, float sx, float sy, int font)
    {
        using var f = new HudFixture(w, h);
        var root = new GameObject("Overlays");
        // The texture sits on a child and the text on the root itself, so the scale must reach
        // both.
        var child = new GameObject("Hit", root.Transform);
        var overlay = child.AddComponent<ScreenTexture>();
        overlay.PixelInset = new Rect(10f, 20f, 100f, 40f);
        var text = root.AddComponent<ScreenText>();
        text.PixelOffset = new Vector2(8f, 16f);
        text.FontSize = 12;
        var scale = root.AddComponent<GuiScale>();
        f.Frames(1);
        // The scaled values replace the component's own: at 1600 by 960 the inset becomes (20, 40,
        // 200, 80).
        Assert.Equal(new Rect(10f * sx, 20f * sy, 100f * sx, 40f * sy), overlay.PixelInset);
        Assert.Equal(new Vector2(8f * sx, 16f * sy), text.PixelOffset);
        Assert.Equal(font, text.FontSize);
        Assert.Equal(font, scale.fsize);
    }
}
