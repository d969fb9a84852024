/*
 * Covers the named axes as fed by keys, a gamepad stick and the on-screen stick, along with the
 * dead-zone formula and an unknown name. Most tests run frames through InputFixture and then read
 * VirtualAxes.GetAxis; the dead-zone test calls its function directly and needs no host.
 * FixedAxisProbe, at the end, keeps the value seen by a physics step so that a test can check it
 * after the frame.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

public class VirtualAxesTests
{
    /// <summary>
    /// Opposite keys cancel out, and the last row pins that W does not drive Vertical, which
    /// answers to the up and down arrows.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, "Horizontal", 1f)]
    [InlineData(new[] { Key.LeftArrow }, "Horizontal", -1f)]
    [InlineData(new[] { Key.A, Key.D }, "Horizontal", 0f)]
    [InlineData(new[] { Key.UpArrow }, "Vertical", 1f)]
    [InlineData(new[] { Key.DownArrow }, "Vertical", -1f)]
    [InlineData(new[] { Key.W }, "Vertical", 0f)]
    public void Keys_drive_the_axes(Key[] held, string axis, float expected)
    {
        // Held for a second, the keys have long finished easing in.
        using var f = new InputFixture();
        for (int i = 0; i < 60; i++)
        {
            f.Frame(s =>
            {
                foreach (var k in held)
                {
                    s.SetKey(k, true);
                }
            });
            VirtualAxes.GetAxis(axis);
        }

        Assert.Equal(expected, VirtualAxes.GetAxis(axis));
    }

    /// <summary>
    /// Past the zone the rest is stretched to full range: 0.6 gives (0.6 − 0.2) / (1 − 0.2) = 0.5,
    /// and −1 stays −1. An input right on the edge, −0.2, still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void A_binding_dead_zone_zeroes_the_centre_and_rescales_the_rest(float raw, float expected) =>
        Assert.Equal(expected, VirtualAxes.ApplyDeadZone(raw, 0.2f), 5);

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.05f)]
    public void Gamepad_stick_reaches_the_axis_as_the_device_reports_it(float fromDevice)
    {
        // The device has already applied the stick's radial dead zone; the axis must not take a second bite.
        using var f = new InputFixture();
        f.Frame(s =>
        {
            // The second pad is used, so the axis must not be tied to pad 0.
            s.Gamepad(1).SetConnected(true);
            s.Gamepad(1).SetAxis(GamepadAxis.LeftY, fromDevice);
        });
        Assert.Equal(fromDevice, VirtualAxes.GetAxis("Vertical"), 5);
    }

    [Fact]
    public void On_screen_stick_follows_the_finger_that_grabbed_it_and_recentres_on_release()
    {
        using var f = new InputFixture(800, 480);
        var stick = new GameObject("stick").AddComponent<OnScreenStick>();
        // Center is measured from the top left while touches come from the bottom left: 480 − 380
        // = 100.
        stick.Center = new Vector2(100, 380);
        stick.Radius = 50;

        // Screen points are from the bottom left: the centre is at (100, 100).
        f.Frame(s => s.AddTouch(1, new Vector2(100, 100)));
        Assert.True(stick.IsHeld);
        f.Frame(s => s.MoveTouch(1, new Vector2(125, 100)));
        // A drag of 25 points over a radius of 50 gives 0.5.
        Assert.Equal(0.5f, VirtualAxes.GetAxis("Horizontal"), 4);

        // Dragged far outside the circle the deflection saturates at full travel.
        f.Frame(s => s.MoveTouch(1, new Vector2(100, 400)));
        Assert.Equal(1f, VirtualAxes.GetAxis("Vertical"), 4);

        // Unlike a released key, a released stick drops to exactly 0 in the same frame, with no
        // easing out.
        f.Frame(s => s.EndTouch(1));
        Assert.Equal(0f, VirtualAxes.GetAxis("Vertical"));

        // A press outside the circle does not grab it.
        f.Frame(s => s.SetMouse(new Vector2(400, 400), true));
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_stick_drag_steers_the_same_frames_fixed_steps()
    {
        using var f = new InputFixture(800, 480);
        var stick = new GameObject("stick").AddComponent<OnScreenStick>();
        stick.Center = new Vector2(100, 380);
        stick.Radius = 50;
        var probe = new GameObject("probe").AddComponent<FixedAxisProbe>();
        f.Frame(s => s.AddTouch(1, new Vector2(100, 100)), 0.02);
        // Each frame lasts 0.02 s, the length of one physics step. The drag covers the full
        // radius, so the probe reads 1 only if the stick has taken in this frame's touch before
        // FixedUpdate runs.
        f.Frame(s => s.MoveTouch(1, new Vector2(150, 100)), 0.02);
        Assert.Equal(1f, probe.Horizontal, 4);
    }

    [Fact]
    public void Unknown_axis_reads_zero_and_logs()
    {
        using var f = new InputFixture();
        f.Frame();
        // The Guid makes a name that no earlier read can have used, so this is its first lookup.
        Assert.Equal(0f, VirtualAxes.GetAxis("Throttle-" + Guid.NewGuid()));
        Assert.Contains(f.Host.MemoryLog().Errors, l => l.Contains("is not set up"));
    }
}

internal sealed class FixedAxisProbe : Behaviour
{
    /// <summary>
    /// Holds the value from the latest physics step; a frame that runs no step leaves it as it was.
    /// </summary>
    public float Horizontal;

    protected override void FixedUpdate() => Horizontal = VirtualAxes.GetAxis("Horizontal");
}
