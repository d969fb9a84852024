/*
 * Checks the screen-space elements: which edges of a ScreenTexture count as hit, and the order in
 * which the layers reach the draw list. The order test builds one item for each layer, runs a
 * frame and reads the commands by index, so adding an element there shifts the indices that
 * follow. Element rectangles are given from the bottom left, while commands hold them from the top
 * left.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Rendering;
using Kestrel.Tests.Input;

namespace Kestrel.Tests.Gui;

internal sealed class OnGuiMark : Behaviour
{
    protected override void OnGUI() => Platform.Gui.Gui.Label(new Rect(0, 0, 50, 20), "gui");
}

public class ScreenLayerTests
{
    /// <summary>
    /// The inset covers x from 10 up to but not including 110, and y from 20 up to but not
    /// including 70. Two elements sharing an edge therefore never both claim a point on it.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(109.99f, 69.99f, true)]
    [InlineData(110f, 40f, false)]
    [InlineData(50f, 70f, false)]
    [InlineData(9.99f, 40f, false)]
    [InlineData(50f, 19.99f, false)]
    public void Hit_test_takes_left_and_bottom_edges_but_not_right_and_top(float x, float y, bool inside)
    {
        using var f = new InputFixture();
        var tex = new GameObject("pause").AddComponent<ScreenTexture>();
        tex.PixelInset = new Rect(10, 20, 100, 50);
        Assert.Equal(inside, tex.HitTest(new Vector2(x, y)));
    }

    [Fact]
    public void Layers_draw_in_order_and_screen_rectangles_flip_to_top_left()
    {
        using var f = new InputFixture(800, 480);
        // Created first but expected after the screen elements and the retained UI, so creation
        // order can't be what puts it there.
        new GameObject("gui").AddComponent<OnGuiMark>();

        var root = new GameObject("UI Root").AddComponent<UiRoot>();
        var sprite = new GameObject("bar", root.Transform).AddComponent<UiSprite>();

        var image = new Texture2D(4, 4);
        var top = new GameObject("top").AddComponent<ScreenTexture>();
        top.Texture = image;
        // Moves this texture behind the overlay and the text in the draw sequence, although it was
        // created before them.
        top.Depth = 5;
        top.PixelInset = new Rect(0, 0, 10, 10);
        var overlay = new GameObject("overlay").AddComponent<ScreenTexture>();
        overlay.Texture = image;
        overlay.PixelInset = new Rect(10, 400, 30, 20);
        overlay.Color = new Color(0.5f, 0.5f, 0.5f, 0.25f);
        var text = new GameObject("count").AddComponent<ScreenText>();
        text.Text = "12";
        text.PixelOffset = new Vector2(700, 460);

        f.Host.BusyIndicatorVisible = true;
        f.Frame();
        var cmds = f.Host.DrawList.Commands.ToArray();

        // Screen elements by depth then creation; then the retained UI; then OnGUI; the busy indicator last.
        Assert.Equal(new Rect(10, 480 - 420, 30, 20), cmds[0].Rect);
        // Element colours are doubled on the way to the command: 0.5 grey becomes full white and
        // alpha 0.25 becomes 0.5.
        Assert.Equal(new Color(1, 1, 1, 0.5f), cmds[0].Color);
        Assert.Equal("12", cmds[1].Text);
        Assert.Equal(new Rect(700, 20, 0, 0), cmds[1].Rect);
        Assert.Equal(new Rect(0, 470, 10, 10), cmds[2].Rect);
        Assert.Equal(DrawCommandKind.Quad, cmds[3].Kind);
        Assert.Equal(sprite.GuiRect(), cmds[3].Rect);
        Assert.Equal("gui", cmds[4].Text);
        Assert.True(cmds.Length > 5);

        overlay.Enabled = false;
        f.Host.BusyIndicatorVisible = false;
        f.Frame();
        // The text, the top texture, the sprite and the label remain.
        Assert.Equal(4, f.Host.DrawList.Count);
    }
}
