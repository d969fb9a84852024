using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

public sealed class StandInInputTests
{
    [Fact]
    public void A_desktop_device_read_aside_takes_over_on_its_first_use_and_what_it_holds_counts_once_let_go()
    {
        // Like the desktop device: the pointer and the pad's buttons every frame, the pad's plugging only when it changes.
        bool padA = false;
        bool plugged = false;
        var player = new ScriptedInput
        {
            Script = (s, _) =>
            {
                if (!plugged)
                {
                    // The plug-in is reported once, in the frames before the swap, so the pad can
                    // read as connected after the handover only if that earlier state is kept.
                    s.Gamepad(0).SetConnected(true, "pad");
                    plugged = true;
                }

                s.SetMousePosition(new Vector2(300f, 200f));
                s.Gamepad(0).SetButton(GamepadButton.A, padA);
            },
        };
        var standIn = new ScriptedInput { Script = (s, _) => s.SetKey(Key.W, true) };
        using var host = new GameHost(new HostOptions { Input = player, LogSink = new MemoryLogSink(), ContainCallbackFaults = false });
        host.NewScene();
        host.AdvanceFrames(3);

        var turn = new StandInInput(player, standIn);
        host.InputDevice = turn;
        host.AdvanceFrames(5);
        Assert.False(turn.HandedBack, "a pointer at rest and a pad plugged in before are no use of them");
        Assert.True(host.InputState.GetKey(Key.W));

        padA = true;
        // One frame does it all: the button press is noticed, W is released with its up edge, and
        // the pad and pointer state come through.
        host.AdvanceFrames(1);
        Assert.True(turn.PlayerTookOver);
        Assert.False(host.InputState.GetKey(Key.W));
        Assert.True(host.InputState.GetKeyUp(Key.W), "the stand-in's key is let go");
        Assert.True(host.InputState.Gamepad(0).Connected);
        Assert.Equal(new Vector2(300f, 200f), host.InputState.MousePosition);
        Assert.Equal(InputDeviceKind.Gamepad, host.InputState.LastDevice);

        host.AdvanceFrames(2);
        Assert.False(host.InputState.Gamepad(0).GetButton(GamepadButton.A), "held from before the hand-back");
        // Letting go of the masked button gives no up edge, as its press was never shown; it only
        // clears the way for the next press to count.
        padA = false;
        host.AdvanceFrames(1);
        Assert.False(host.InputState.Gamepad(0).GetButtonUp(GamepadButton.A));
        padA = true;
        host.AdvanceFrames(1);
        Assert.True(host.InputState.Gamepad(0).GetButtonDown(GamepadButton.A));
    }
}
