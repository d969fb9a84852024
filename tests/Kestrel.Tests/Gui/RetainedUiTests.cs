/*
 * Checks the retained UI by building small object trees under a UiRoot, running frames, then
 * reading back rectangles, draw commands and callback effects. InputFixture supplies the host, and
 * the lambda given to Frame sets that frame's input; what it sets, such as a held button or
 * pointer position, carries over to later frames. HoverProbe and Receiver are attached to scene
 * objects to record what the UI sends them. The last test builds its own GameHost because it needs
 * its own log sink and fault setting.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Tests.Input;

namespace Kestrel.Tests.Gui;

/// <summary>Counts pointer callbacks on a button's object.</summary>
internal sealed class HoverProbe : Behaviour
{
    public int Enters;
    public int Exits;

    protected override void OnPointerEnter() => Enters++;

    protected override void OnPointerExit() => Exits++;
}

/// <summary>Receives a button's message.</summary>
internal sealed class Receiver : Behaviour
{
    /// <summary>
    /// Stays null until a message arrives, so a lost message fails the comparison with the expected
    /// argument.
    /// </summary>
    public object? Got;

    /// <summary>
    /// Reached by name through UiButton.MethodName, so renaming it means changing the "SelectLevel"
    /// string in the click test as well.
    /// </summary>
    public void SelectLevel(object arg) => Got = arg;
}

public class RetainedUiTests
{
    [Fact]
    public void Root_maps_units_from_the_centre_with_y_up_and_panels_at_2000_are_off_screen()
    {
        using var f = new InputFixture(1280, 720);
        var root = new GameObject("UI Root").AddComponent<UiRoot>();
        var panel = new GameObject("Panel", root.Transform);
        panel.Transform.LocalPosition = new Vector3(100, 50, 0);
        var sprite = panel.AddComponent<UiSprite>();
        sprite.Size = new Vector2(200, 100);
        // On 1280x720 a unit is one pixel. The centre lands at x 640 + 100 = 740 and y 360 - 50 =
        // 310, since y is up in the UI but down in the result; taking off half the size gives the
        // corner (640, 260).
        Assert.Equal(new Rect(640, 260, 200, 100), sprite.GuiRect());

        // Twice the pixels: everything doubles around the centre.
        ((Platform.Hosting.NullDisplay)f.Host.Display).Width = 2560;
        ((Platform.Hosting.NullDisplay)f.Host.Display).Height = 1440;
        // No frame runs after the resize, so GuiRect has to work from the display's present size.
        // Now the centre is 1280 + 200 = 1480 and 720 - 100 = 620, and half of 400x200 comes off
        // that.
        Assert.Equal(new Rect(1280, 520, 400, 200), sprite.GuiRect());

        panel.Transform.LocalPosition = new Vector3(2000, 0, 0);
        // The scale is still 2 here: the centre is at 1280 + 4000 = 5280 and the left edge at
        // 5080, well past the 2560 pixel width.
        Assert.True(sprite.GuiRect().XMin > 2560);
        panel.Transform.LocalPosition = new Vector3(-2000, 0, 0);
        Assert.True(sprite.GuiRect().XMax < 0);
    }

    /// <summary>
    /// Each row pairs a fill with the drawn width of a 200 unit sprite. The last two rows lie
    /// outside 0..1 and must act as 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(0.25f, 50f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 200f)]
    public void Fill_amount_cuts_the_image_from_the_right(float fill, float width)
    {
        using var f = new InputFixture(1280, 720);
        var root = new GameObject("UI Root").AddComponent<UiRoot>();
        var sprite = new GameObject("health", root.Transform).AddComponent<UiSprite>();
        sprite.Size = new Vector2(200, 20);
        sprite.FillAmount = fill;
        f.Frame();

        Assert.Equal(Math.Clamp(fill, 0f, 1f), sprite.FillAmount);
        // An empty bar must add no command at all, rather than a quad of zero width, so there is
        // nothing further to inspect.
        if (width == 0f)
        {
            Assert.Equal(0, f.Host.DrawList.Count);
            return;
        }

        var cmd = f.Host.DrawList[0];
        // The left edge stays at 640 - 100 = 540 whatever the fill; only the right edge moves.
        Assert.Equal(540f, cmd.Rect.X);
        Assert.Equal(width, cmd.Rect.Width);
        // The texture is cut by the same share as the rectangle, so a quarter bar shows a quarter
        // of the image instead of squeezing the whole of it.
        Assert.Equal(fill >= 1f ? 1f : fill, cmd.Uv.Width);
    }

    [Fact]
    public void Spring_reaches_its_target_at_time_scale_zero_and_switches_itself_off()
    {
        using var f = new InputFixture();
        var panel = new GameObject("Pause");
        panel.Transform.LocalPosition = new Vector3(2000, 0, 0);
        var spring = panel.AddComponent<SpringPosition>();
        // Switched off until the target is set, because a spring that runs without a target stays
        // put and turns itself off, as the next test shows.
        spring.Enabled = false;

        Time.TimeScale = 0f;
        spring.Target = Vector3.Zero;
        spring.Enabled = true;
        f.Frame();
        // One frame must move the panel part of the way: neither stuck at 2000 nor jumped to 0.
        // With the time scale at zero, the motion can't depend on scaled time.
        Assert.InRange(panel.Transform.LocalPosition.X, 1f, 1999f);

        // The cap of 600 frames makes a spring that never settles fail the assertion below instead
        // of hanging the run.
        for (int i = 0; i < 600 && spring.Enabled; i++)
        {
            f.Frame();
        }

        Assert.False(spring.Enabled);
        // An exact comparison: the spring has to finish on the target itself, not merely close to
        // it.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_spring_left_enabled_without_a_target_keeps_its_panel_where_it_was()
    {
        using var f = new InputFixture();
        var panel = new GameObject("Exit Game");
        panel.Transform.LocalPosition = new Vector3(2000, 0, 0);
        var spring = panel.AddComponent<SpringPosition>();
        f.Frame();
        Assert.Equal(new Vector3(2000, 0, 0), panel.Transform.LocalPosition);
        Assert.False(spring.Enabled);

        // The spring has just turned itself off, so Begin must set the panel moving again as well
        // as give it a target.
        SpringPosition.Begin(panel, new Vector3(-2000, 0, 0));
        f.Host.AdvanceSeconds(3);
        Assert.Equal(new Vector3(-2000, 0, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void Button_click_passes_its_argument_and_hover_reaches_the_object()
    {
        using var f = new InputFixture(1280, 720);
        var root = new GameObject("UI Root");
        root.AddComponent<UiRoot>();
        var receiver = root.AddComponent<Receiver>();
        var go = new GameObject("Sea", root.Transform);
        go.AddComponent<UiSprite>().Size = new Vector2(100, 100);
        var button = go.AddComponent<UiButton>();
        var probe = go.AddComponent<HoverProbe>();
        object? clicked = null;
        button.Clicked = arg => clicked = arg;
        button.ClickArgument = go;
        // Both routes are wired at once, the Clicked delegate and the named message to the root's
        // behaviours, and each must deliver ClickArgument.
        button.Receiver = root;
        button.MethodName = "SelectLevel";

        var centre = new Vector2(640, 360);
        f.Frame(s => s.SetMousePosition(centre));
        Assert.True(button.IsHovered);
        Assert.Equal(1, probe.Enters);

        // The pointer still rests on the centre from the frame before. The press alone only marks
        // the button; the click comes with the release.
        f.Frame(s => s.SetMouseButton(0, true));
        Assert.True(button.IsPressed);
        Assert.Null(clicked);
        f.Frame(s => s.SetMouseButton(0, false));
        Assert.Same(go, clicked);
        Assert.Same(go, receiver.Got);

        f.Frame(s => s.SetMousePosition(new Vector2(10, 10)));
        Assert.Equal(1, probe.Exits);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void A_blocker_over_a_button_stops_its_presses_until_hidden()
    {
        using var f = new InputFixture(1280, 720);
        var root = new GameObject("UI Root").AddComponent<UiRoot>();
        var go = new GameObject("level3", root.Transform);
        go.AddComponent<UiSprite>().Size = new Vector2(100, 100);
        var button = go.AddComponent<UiButton>();
        int clicks = 0;
        button.Clicked = _ => clicks++;
        var lockMark = new GameObject("img3", go.Transform);
        // The button spans x 590..690 and the mark 610..670, so 640 hits the mark while 685 hits
        // only the button.
        lockMark.AddComponent<UiSprite>().Size = new Vector2(60, 60);
        lockMark.AddComponent<UiPointerBlocker>();

        f.Frame(s => s.ClickMouse(new Vector2(640, 360)));
        Assert.Equal(0, clicks);

        // Beside the lock mark the button still takes the click.
        f.Frame(s => s.ClickMouse(new Vector2(685, 360)));
        Assert.Equal(1, clicks);

        lockMark.SetActive(false);
        f.Frame(s => s.ClickMouse(new Vector2(640, 360)));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_throwing_click_handler_becomes_an_error_line_when_the_host_contains_faults()
    {
        var log = new MemoryLogSink();
        using var host = new GameHost(new HostOptions { Display = new NullDisplay(1280, 720), LogSink = log, ContainCallbackFaults = true });
        host.NewScene();
        var root = new GameObject("UI Root").AddComponent<UiRoot>();
        var go = new GameObject("broken", root.Transform);
        go.AddComponent<UiSprite>();
        // The exception is thrown inside the host's frame. ContainCallbackFaults turns it into a
        // log line, and the count of three frames below proves that the loop kept going.
        go.AddComponent<UiButton>().Clicked = _ => throw new InvalidOperationException("handler failed");
        ((ScriptedInput)host.InputDevice).Script = (s, n) =>
        {
            if (n == 0)
            {
                s.ClickMouse(new Vector2(640, 360));
            }
        };

        host.AdvanceFrames(3);
        Assert.Contains(log.Errors, l => l.Contains("handler failed"));
        Assert.Equal(3, host.Clock.FrameCount);
    }
}
