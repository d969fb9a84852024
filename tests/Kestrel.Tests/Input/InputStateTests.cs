/*
 * Exercises the per-frame input state through a headless host: a test hands InputFixture.Frame the
 * device calls for one frame, then reads the outcome from the static input class. The fixture
 * drops its callback after one run, so Frame() with no argument is a frame in which the device
 * reports no change. Each step builds on the one before, because edges and touch phases are judged
 * against the state the previous frame left.
 */
using System.Numerics;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_edges_across_frames_and_within_one_frame()
    {
        using var f = new InputFixture();
        f.Frame(s => s.SetKey(Key.Space, true));
        Assert.True(Platform.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Platform.Input.Input.GetKey(Key.Space));

        // With nothing reported, the press edge goes but the key still reads as held, since only a
        // reported release lets it go.
        f.Frame();
        Assert.False(Platform.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Platform.Input.Input.GetKey(Key.Space));

        f.Frame(s => s.SetKey(Key.Space, false));
        Assert.True(Platform.Input.Input.GetKeyUp(Key.Space));
        Assert.False(Platform.Input.Input.GetKey(Key.Space));

        // A tap shorter than a frame still shows both edges, and reads as held in that frame.
        f.Frame(s => s.PressAndRelease(Key.Escape));
        Assert.True(Platform.Input.Input.GetKeyDown(Key.Escape));
        Assert.True(Platform.Input.Input.GetKeyUp(Key.Escape));
        Assert.True(Platform.Input.Input.GetKey(Key.Escape));
        Assert.True(Platform.Input.Input.BackReleased);

        f.Frame();
        Assert.False(Platform.Input.Input.GetKey(Key.Escape));
        Assert.False(Platform.Input.Input.BackReleased);
    }

    [Fact]
    public void Touch_phases_follow_a_finger_and_a_tap_stays_for_its_frame()
    {
        using var f = new InputFixture();
        f.Frame(s => s.AddTouch(3, new Vector2(10, 10)));
        Assert.Equal(TouchPhase.Began, Platform.Input.Input.GetTouch(0).Phase);

        f.Frame();
        Assert.Equal(TouchPhase.Stationary, Platform.Input.Input.GetTouch(0).Phase);

        f.Frame(s => s.MoveTouch(3, new Vector2(20, 15)));
        Assert.Equal(TouchPhase.Moved, Platform.Input.Input.GetTouch(0).Phase);
        // The delta is this frame's travel: (20, 15) − (10, 10) = (10, 5).
        Assert.Equal(new Vector2(10, 5), Platform.Input.Input.GetTouch(0).DeltaPosition);

        f.Frame(s =>
        {
            // An ended finger still counts in the frame it lifts and keeps index 0, so the tap
            // lands at index 1 and the count is 2.
            s.EndTouch(3);
            s.TapTouch(4, new Vector2(50, 50));
        });
        Assert.Equal(2, Platform.Input.Input.TouchCount);
        Assert.Equal(TouchPhase.Ended, Platform.Input.Input.GetTouch(0).Phase);
        var tap = Platform.Input.Input.GetTouch(1);
        Assert.True(tap.BeganThisFrame && tap.Phase == TouchPhase.Ended && tap.IsPressedThisFrame);

        f.Frame();
        Assert.Equal(0, Platform.Input.Input.TouchCount);
    }

    [Fact]
    public void An_unplugged_gamepad_reads_as_released()
    {
        using var f = new InputFixture();
        f.Frame(s =>
        {
            var pad = s.Gamepad(0);
            pad.SetConnected(true);
            pad.SetButton(GamepadButton.A, true);
            pad.SetAxis(GamepadAxis.RightTrigger, 0.9f);
            pad.SetAxis(GamepadAxis.LeftX, 0.7f);
        });
        Assert.True(Platform.Input.Input.GetGamepadButton(GamepadButton.A));
        // No call pressed this button: the trigger's axis value of 0.9 is enough to make it read
        // as one.
        Assert.True(Platform.Input.Input.GetGamepadButton(GamepadButton.RightTrigger));

        // Only the connection changes here. The release edge of A and the zeroed stick must follow
        // from the unplugging itself.
        f.Frame(s => s.Gamepad(0).SetConnected(false));
        Assert.False(Platform.Input.Input.GetGamepadButton(GamepadButton.A));
        Assert.True(Platform.Input.Input.GetGamepadButtonUp(GamepadButton.A));
        Assert.Equal(0f, Platform.Input.Input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, VirtualAxes.GetAxis("Horizontal"));
    }
}
