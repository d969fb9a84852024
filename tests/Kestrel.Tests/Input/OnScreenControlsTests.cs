/*
 * Checks when the touch zones and the on-screen stick are drawn, by counting the quads in the last
 * frame's draw list. Controls builds the scene, Play runs frames with the same input in each, and
 * ZoneDrawer draws the controller from OnGUI. What is shown depends on which device was used
 * lately and for how long, so the phases of a test build on each other.
 */
using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Input;

public class OnScreenControlsTests
{
    private sealed class Controls : IDisposable
    {
        public Controls(bool pointerOnly = true)
        {
            // The initializer of F has run before this body, so the host and its scene exist by
            // the time these objects are made.
            Ctrl = new GameObject("_Touch Controller").AddComponent<TouchController>();
            Ctrl.ShowOnlyWhilePointerInUse = pointerOnly;
            Ctrl.InitController();
            new GameObject("Drawer").AddComponent<ZoneDrawer>().Ctrl = Ctrl;
            Stick = new GameObject("Stick").AddComponent<OnScreenStick>();
            Stick.ShowOnlyWhilePointerInUse = pointerOnly;
        }

        public InputFixture F { get; } = new(800, 480);

        public TouchController Ctrl { get; }

        public OnScreenStick Stick { get; }

        /// <summary>Quads the last frame drew: the five zones and the stick's two.</summary>
        public int Quads => F.Host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawCommandKind.Quad);

        public void Play(double seconds, Action<InputState>? fill)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                // The callback is passed again every frame because the fixture forgets it after
                // one; 3 seconds make 180 frames.
                F.Frame(fill);
            }
        }

        public void Dispose() => F.Dispose();
    }

    private sealed class ZoneDrawer : Behaviour
    {
        public TouchController? Ctrl;

        protected override void OnGUI() => Ctrl?.DrawControls();
    }

    [Fact]
    public void Keyboard_play_hides_the_zones_and_stick_after_a_few_seconds_and_the_pointer_brings_them_back()
    {
        using var c = new Controls();
        c.Play(1, null);
        Assert.Equal(7, c.Quads); // nothing used yet: a touch screen has nothing else to offer

        c.Play(3, s => s.SetKey(Key.W, true));
        Assert.Equal(7, c.Quads);
        // Three seconds of key play left everything drawn; these seven bring it to ten, which is
        // past the delay.
        c.Play(7, s => s.SetKey(Key.W, true));
        Assert.Equal(0, c.Quads);

        // The zones still work while hidden: the key presses its zone.
        c.Ctrl.PollControls();
        // Pressed() is read after a poll and an update, in that order, as elsewhere in these
        // tests.
        c.Ctrl.UpdateControls();
        Assert.True(c.Ctrl.GetZone(0).Pressed());

        // One clear pointer move is enough, and the controls are back in that same frame.
        c.F.Frame(s => s.SetMousePosition(new Vector2(300, 200)));
        Assert.Equal(7, c.Quads);

        c.Play(5, s => s.SetKey(Key.W, false));
        Assert.Equal(7, c.Quads); // nothing pressed since the mouse moved

        c.Play(5, s =>
        {
            s.Gamepad(0).SetConnected(true);
            s.Gamepad(0).SetAxis(GamepadAxis.LeftX, 0.8f);
        });
        Assert.Equal(0, c.Quads);
        c.F.Frame(s => s.AddTouch(1, new Vector2(600, 300)));
        Assert.Equal(7, c.Quads);
    }

    [Fact]
    public void Resting_input_and_a_twitching_mouse_do_not_count_as_use_and_controls_without_the_option_always_draw()
    {
        using var c = new Controls();
        c.Play(6, s =>
        {
            s.SetKey(Key.Space, true);
            // The pointer drifts by one point on each axis in every frame, yet this small motion
            // does not keep the controls on screen against the held key.
            s.SetMousePosition(s.MousePosition + new Vector2(1, 1)); // a desk knock
            s.Gamepad(0).SetConnected(true);
            s.Gamepad(0).SetAxis(GamepadAxis.LeftY, 0.1f);
        });
        Assert.Equal(0, c.Quads);

        using var plain = new Controls(pointerOnly: false);
        // Ten seconds of key play hid the controls above; with the option off all seven quads
        // stay.
        plain.Play(10, s => s.SetKey(Key.Space, true));
        Assert.Equal(7, plain.Quads);
    }
}
