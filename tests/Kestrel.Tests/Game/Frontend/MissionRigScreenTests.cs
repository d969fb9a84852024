/*
 * Plays the mission rig through mouse clicks and key presses and checks the start card, the pause
 * button, the exit question and their panels. A test runs a few frames, sends input through the
 * fixture, and then reads the time scale, the AllGUI state and the panels' positions. Time scale
 * and state are checked straight after the input, while positions are checked after 90 frames
 * because the panels take time to move. A mission starts stopped at time scale 0, so tests that
 * need flight start it first, by input or by calling objfuntion.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Content.Rig;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>The mission rig's screens played through input: the start card, the pause and exit buttons, the panels.</summary>
[Collection(GameStatics.Collection)]
public sealed class MissionRigScreenTests : IDisposable
{
    private const string SceneName = "Rig Screens";
    /// <summary>
    /// A closed pause or exit panel is parked at this local position and an open one stands at
    /// zero, so the tests tell them apart by position, not by ActiveSelf.
    /// </summary>
    private static readonly Vector3 Off = new(AllGUI.OffScreenX, 0f, 0f);

    private readonly RigFixture rig = new(SceneName);
    private readonly GameHost host;

    public MissionRigScreenTests() => host = rig.Host;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on each read, so after a replay it returns the new scene's AllGUI.
    /// </summary>
    private AllGUI Gui => GameObject.Find("UI Root")!.GetComponent<AllGUI>()!;

    private static ScreenTexture Face(string path) => GameObject.Find(path)!.GetComponent<ScreenTexture>()!;

    /// <summary>
    /// The corner plus half the size: an inset at (10, 20) measuring 40 by 30 gives (30, 35). The
    /// result goes to ClickMouse as it is.
    /// </summary>
    private static Vector2 Centre(ScreenTexture t) => new(t.PixelInset.X + (t.PixelInset.Width / 2f), t.PixelInset.Y + (t.PixelInset.Height / 2f));

    private void Input(Action<InputState> input) => rig.Input(input);

    [Fact]
    public void The_mission_waits_on_its_start_card_until_its_button_or_a_key_starts_it()
    {
        host.AdvanceFrames(30);
        var player = GameObject.Find("Player")!;
        var spawn = player.Transform.Position;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Gui.objpanel!.ActiveSelf);
        Assert.False(player.GetComponent<Indicator>()!.Enabled);

        // A tap on the pause button does nothing while the game is stopped.
        Input(s => s.ClickMouse(Centre(Face("GUI/pause"))));
        host.AdvanceFrames(30);
        // The state reads InGame on the start card too. Only the time scale shows that the mission
        // is stopped, so both have to be checked.
        Assert.Equal(AllGUI.GameState.InGame, Gui.currentState);
        Assert.Equal(Off, GameObject.Find("UI Root/Camera/Pause")!.Transform.LocalPosition);

        Input(s => s.PressAndRelease(Key.Enter));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Gui.objpanel.ActiveSelf);
        Assert.True(player.GetComponent<Indicator>()!.Enabled);
        // Starting must not move the helicopter, even after the 60 frames spent on the card.
        Assert.Equal(spawn, player.Transform.Position);
    }

    /// <summary>
    /// Mouse coordinates count up from the bottom edge, so the click lands at (640, 302), 58 below
    /// the middle of a 1280 by 720 screen.
    /// </summary>
    [Fact]
    public void The_start_button_takes_a_click()
    {
        host.AdvanceFrames(2);

        // The button sits 58 units below the centre of a 720-line screen.
        Input(s => s.ClickMouse(new Vector2(640f, 360f - 58f)));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Gui.objpanel!.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_start_card_pauses_over_it_and_the_pause_panels_buttons_take_the_clicks()
    {
        host.AdvanceFrames(2);
        Input(s => s.PressAndRelease(Key.Escape));
        host.AdvanceFrames(90);
        Assert.Equal(AllGUI.GameState.Pause, Gui.currentState);
        var first = Gui;

        // Where the start button and the pause panel's replay button overlap, replay is on top.
        Input(s => s.ClickMouse(new Vector2(640f - 110f, 360f - 70f)));
        host.AdvanceFrames(1);
        // Had the start button taken the click, this would be the same AllGUI with the time scale
        // at 1. A replay gives a new one, stopped on its start card again.
        Assert.NotSame(first, Gui);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_pauses_and_once_resumed_the_panel_leaves_and_the_button_comes_back()
    {
        host.AdvanceFrames(2);
        // Starts the mission without the card's button, so this test does not depend on the card's
        // input.
        Gui.objfuntion();
        host.AdvanceFrames(2);
        Input(s => s.ClickMouse(new Vector2(5f, 700f))); // not on the button
        Assert.Equal(1f, Time.TimeScale);

        Input(s => s.ClickMouse(Centre(Face("GUI/pause"))));
        // State and time scale change with the click itself; the 90 frames below are for the
        // panel's slide, which therefore has to run while the time scale is 0.
        Assert.Equal(AllGUI.GameState.Pause, Gui.currentState);
        Assert.Equal(0f, Time.TimeScale);
        host.AdvanceFrames(90);
        Assert.Equal(Vector3.Zero, GameObject.Find("UI Root/Camera/Pause")!.Transform.LocalPosition);
        Assert.False(Face("GUI/pause").Enabled);

        Input(s => s.PressAndRelease(Key.Escape));
        host.AdvanceFrames(90);
        Assert.Equal(AllGUI.GameState.InGame, Gui.currentState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Off, GameObject.Find("UI Root/Camera/Pause")!.Transform.LocalPosition);
        Assert.True(Face("GUI/pause").Enabled);
    }

    [Fact]
    public void No_to_the_exit_question_lets_the_mission_fly_on_with_its_crosshair_and_sound_and_the_question_can_come_again()
    {
        host.AdvanceFrames(2);
        Gui.objfuntion();
        host.AdvanceFrames(2);
        Input(s => s.ClickMouse(Centre(Face("GUI/pause/exit"))));
        host.AdvanceFrames(90);
        var exit = GameObject.Find("UI Root/Camera/Exit Game1")!;
        Assert.Equal(Vector3.Zero, exit.Transform.LocalPosition);
        Assert.Equal(0f, Time.TimeScale);

        // Clicked on the component, so this step does not rest on where the button is drawn.
        exit.Transform.Find("No")!.GameObject.GetComponent<UiButton>()!.Click();
        host.AdvanceFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        // The panel is moved away but stays active, and the second press at the end brings this
        // same object back to zero.
        Assert.True(exit.ActiveSelf);
        Assert.Equal(Off, exit.Transform.LocalPosition);
        var player = GameObject.Find("Player")!;
        Assert.True(player.GetComponent<Indicator>()!.Enabled);
        Assert.False(player.GetComponent<AudioSource>()!.IsPaused);

        Input(s => s.ClickMouse(Centre(Face("GUI/pause/exit"))));
        host.AdvanceFrames(90);
        Assert.Equal(Vector3.Zero, exit.Transform.LocalPosition);
    }
}
