using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

public class TouchControllerTests
{
    // What the device does to the zone's source during a frame.
    public enum Act
    {
        Nothing,
        Press,
        Release,
        Tap,
        ReleaseAndPressAgain,
    }

    public enum Source
    {
        Key,
        Finger,
        Mouse,
    }

    /// <summary>Per frame: the action, then whether zone 0 reads pressed after poll and update.</summary>
    public static TheoryData<Source, Act[], bool[]> Cases()
    {
        var data = new TheoryData<Source, Act[], bool[]>();
        foreach (var src in Enum.GetValues<Source>())
        {
            // Press, hold, release across frames: pressed while held, not in the frame of the release.
            data.Add(src, [Act.Press, Act.Nothing, Act.Release, Act.Nothing], [true, true, false, false]);

            // A press and release inside one frame counts as pressed for that frame only.
            data.Add(src, [Act.Tap, Act.Nothing], [true, false]);

            // Held, then lifted and pressed again within a frame: never reads released.
            data.Add(src, [Act.Press, Act.ReleaseAndPressAgain, Act.Nothing], [true, true, true]);

            // Two taps in successive frames read as two pressed frames.
            data.Add(src, [Act.Tap, Act.Tap, Act.Nothing], [true, true, false]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pressed_rule_over_press_hold_and_release(Source source, Act[] acts, bool[] expected)
    {
        using var f = new InputFixture(800, 480);
        var ctrl = new GameObject("_Touch Controller").AddComponent<TouchController>();
        ctrl.InitController();

        // Zone 0 of the default layout, in screen points (bottom-left origin) on an 800 × 480 screen.
        var zone = ctrl.GetZone(0).ScreenRect;
        var p = new Vector2(zone.Center.X, 480 - zone.Center.Y);

        for (int i = 0; i < acts.Length; i++)
        {
            var act = acts[i];
            f.Frame(s =>
            {
                switch (act)
                {
                    case Act.Press:
                        Set(s, source, p, true);
                        break;
                    case Act.Release:
                        Set(s, source, p, false);
                        break;
                    case Act.Tap:
                        Set(s, source, p, true);
                        Set(s, source, p, false);
                        break;
                    case Act.ReleaseAndPressAgain:
                        Set(s, source, p, false);
                        Set(s, source, p, true);
                        break;
                }
            });
            ctrl.PollControls();
            ctrl.UpdateControls();
            Assert.True(expected[i] == ctrl.GetZone(0).Pressed(), $"frame {i} ({act})");
            Assert.False(ctrl.GetZone(1).Pressed());
        }
    }

    private static void Set(InputState s, Source source, Vector2 p, bool down)
    {
        switch (source)
        {
            case Source.Key:
                s.SetKey(Key.W, down);
                break;
            case Source.Finger:
                s.SetTouch(7, p, down);
                break;
            case Source.Mouse:
                s.SetMouse(p, down);
                break;
        }
    }

    [Fact]
    public void Zones_scale_from_the_reference_screen_and_follow_a_resize()
    {
        using var f = new InputFixture(1600, 960);
        var ctrl = new GameObject("_Touch Controller").AddComponent<TouchController>();
        ctrl.Layout = [new TouchZoneLayout(new Rect(10, 20, 100, 50), "A")];
        ctrl.InitController();
        Assert.Equal(new Rect(20, 40, 200, 100), ctrl.GetZone(0).ScreenRect);

        ((Platform.Hosting.NullDisplay)f.Host.Display).Width = 800;
        ctrl.PollControls();
        Assert.Equal(new Rect(10, 40, 100, 100), ctrl.GetZone(0).ScreenRect);
    }

    [Fact]
    public void A_switched_off_controller_reports_nothing_and_draws_nothing()
    {
        using var f = new InputFixture();
        var ctrl = new GameObject("_Touch Controller").AddComponent<TouchController>();
        ctrl.InitController();
        f.Frame(s => s.SetKey(Key.Space, true));
        ctrl.PollControls();
        ctrl.UpdateControls();
        Assert.True(ctrl.GetZone(2).Pressed());

        ctrl.Enabled = false;
        Assert.False(ctrl.GetZone(2).Pressed());
        f.Frame();
        ctrl.PollControls();
        ctrl.UpdateControls();
        int before = f.Host.DrawList.Count;
        ctrl.DrawControls();
        Assert.False(ctrl.GetZone(2).Pressed());
        Assert.Equal(before, f.Host.DrawList.Count);

        // Switched on again with the key still held, the zone is pressed once it has polled.
        ctrl.Enabled = true;
        f.Frame();
        ctrl.PollControls();
        ctrl.UpdateControls();
        Assert.True(ctrl.GetZone(2).Pressed());
    }

    [Fact]
    public void Unknown_zone_is_never_pressed_and_logs()
    {
        using var f = new InputFixture();
        var ctrl = new GameObject("_Touch Controller").AddComponent<TouchController>();
        ctrl.InitController();
        Assert.False(ctrl.GetZone(9).Pressed());
        Assert.Contains(f.Host.MemoryLog().Errors, l => l.Contains("touch zone 9"));
    }
}
