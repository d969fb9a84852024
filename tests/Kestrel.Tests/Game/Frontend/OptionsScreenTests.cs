/*
 * Walks through the options screen by clicks, keys and pad input from the places it can be opened:
 * the main menu, a mission's pause panel and a scene of its own. The menu tests use
 * MainMenuFixture and the mission tests RigFixture; both find controls by path under the Screen
 * prefix. Each test changes a setting through the screen, or directly for the HUD scale, and then
 * checks the live bindings, mixer or HUD along with the text shown. The changes land in
 * process-wide tables, so the class belongs to the Options collection, which resets them after
 * each test.
 */
using System.Numerics;
using Kestrel.Content.Scenes;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>The options screen as a player reaches it: over the main menu, over a mission's pause panel, and alone.</summary>
[Collection(OptionsCollection.Name)]
public sealed class OptionsScreenTests
{
    /// <summary>
    /// The screen has the same path in the menu and in a mission, so one prefix serves both
    /// fixtures.
    /// </summary>
    private const string Screen = "UI Root/Options";

    [Fact]
    public void From_the_menu_a_slot_waits_for_a_key_binds_it_and_back_returns_to_the_menu()
    {
        using var f = new MainMenuFixture();
        f.Click("UI Root/MainMenu/Options");
        Assert.Equal(AllGUI.GameState.Options, f.State);
        Assert.True(MainMenuFixture.Shown(Screen));

        // While waiting, nothing else can be focused or clicked, and the arrows do not move a focus.
        f.Click(Screen + "/CONTROLS/Key Gun");
        Assert.True(MainMenuFixture.Shown(Screen + "/Waiting"));
        // The focus is read after a full frame, so one that was given back during the wait would
        // show up here.
        f.Host.AdvanceFrames(1);
        Assert.Null(f.Host.Scene.UiWorld.Focused);
        f.Key(Key.F);
        Assert.Equal(Key.F, ControlBindings.KeyOf(ControlAction.Gun));
        Assert.False(MainMenuFixture.Shown(Screen + "/Waiting"));
        Assert.Equal("F", Label(Screen + "/CONTROLS/Key Gun"));

        // Taking a key another action holds swaps them, and the line under the pages says so.
        f.Click(Screen + "/CONTROLS/Key Missile");
        // Missile held E and Fly Forward W before this press; afterwards Missile has W and Fly
        // Forward has E.
        f.Key(Key.W);
        Assert.Equal(Key.E, ControlBindings.KeyOf(ControlAction.Forward));
        Assert.Equal("W WAS ON FLY FORWARD, WHICH NOW HAS E", Label(Screen + "/Status"));

        // Escape ends a wait and nothing more; the next Escape leaves the screen.
        f.Click(Screen + "/CONTROLS/Key Gun");
        f.Back();
        Assert.Equal(Key.F, ControlBindings.KeyOf(ControlAction.Gun));
        Assert.Equal(AllGUI.GameState.Options, f.State);
        f.Back();
        Assert.Equal(AllGUI.GameState.MainMenu, f.State);
        Assert.False(MainMenuFixture.Shown(Screen));
        Assert.True(MainMenuFixture.Shown("UI Root/MainMenu/Play"));
    }

    [Fact]
    public void Binding_escape_to_gun_does_not_also_leave_the_screen_and_pads_bind_sticks_by_pushing_them()
    {
        using var f = new MainMenuFixture();
        f.Click("UI Root/MainMenu/Options");
        // Pause is moved to P first, so that binding Escape to Gun takes nothing from it and no
        // swap confuses the last assert.
        f.Click(Screen + "/CONTROLS/Key Pause");
        f.Key(Key.P);
        f.Click(Screen + "/CONTROLS/Key Gun");
        // The same press is both the key being bound and the usual way out, so the state must
        // still be Options after it.
        f.Key(Key.Escape);
        Assert.Equal(AllGUI.GameState.Options, f.State);
        Assert.Equal(Key.P, ControlBindings.KeyOf(ControlAction.Pause));

        f.Click(Screen + "/CONTROLS/Pad TurnLeft");
        f.Pad(GamepadButton.Y); // a button is no stick: still waiting
        Assert.True(MainMenuFixture.Shown(Screen + "/Waiting"));
        // The push lasts one frame, in which the waiting slot has to notice it, and the stick is
        // then centred so it does not stay pushed.
        f.Host.InputState.Gamepad(0).SetAxis(GamepadAxis.RightX, -0.9f);
        f.Host.AdvanceFrames(1);
        f.Host.InputState.Gamepad(0).SetAxis(GamepadAxis.RightX, 0f);
        // Turning left and right share the horizontal axis: a stick bound in the TurnLeft slot
        // shows in the TurnRight slot as well.
        Assert.Equal(GamepadAxis.RightX, InputBindings.Horizontal.GamepadAxis);
        Assert.Equal("RIGHT STICK X", Label(Screen + "/CONTROLS/Pad TurnRight"));
    }

    [Fact]
    public void The_tabs_show_one_page_at_a_time_and_a_setting_steps_by_keys_alone()
    {
        using var f = new MainMenuFixture();
        f.Click("UI Root/MainMenu/Options");
        f.Click(Screen + "/Tab SOUND");
        Assert.True(MainMenuFixture.Shown(Screen + "/SOUND"));
        Assert.False(MainMenuFixture.Shown(Screen + "/CONTROLS"));

        // Focus is set by code and given one frame to settle. Two presses of Enter then take the
        // volume from its default 100 to 80, which the mixer holds as 0.8.
        GameObject.Find(Screen + "/SOUND/MasterVolume Down")!.GetComponent<UiButton>()!.Focus();
        f.Host.AdvanceFrames(1);
        f.Key(Key.Enter);
        f.Key(Key.Enter);
        Assert.Equal(80, GameOptions.Get(OptionSetting.MasterVolume));
        Assert.Equal(0.8f, f.Host.Mixer.PlayerVolume, 4);
        Assert.Equal("80%", Label(Screen + "/SOUND/MasterVolume Value"));

        f.Click(Screen + "/Tab DISPLAY");
        f.Click(Screen + "/DISPLAY/AntiAliasing Up");
        // Anti-aliasing does not change at once, and the screen says so twice: beside the setting
        // and in the status line.
        Assert.Equal("AT NEXT START", Label(Screen + "/DISPLAY/ANTI-ALIASING Note"));
        Assert.Equal("THIS TAKES EFFECT AT THE NEXT START", Label(Screen + "/Status"));
    }

    [Fact]
    public void The_pause_panels_options_button_opens_the_screen_and_back_returns_to_the_pause()
    {
        using var f = new RigFixture("Options Pause Fixture");
        f.Host.AdvanceFrames(2);
        f.Input(s => s.PressAndRelease(Key.Escape));
        f.Host.AdvanceFrames(90);
        Assert.Equal(AllGUI.GameState.Pause, RigFixture.Gui.currentState);

        var button = GameObject.Find("UI Root/Camera/Pause/Options")!.GetComponent<UiButton>()!;
        var r = button.GuiRect();
        // GuiRect counts y down from the top and the mouse counts it up from the bottom, so y is
        // flipped: a centre at 500 is clicked at 220.
        f.Input(s => s.ClickMouse(new Vector2(r.Center.X, 720f - r.Center.Y)));
        Assert.Equal(AllGUI.GameState.Options, RigFixture.Gui.currentState);
        Assert.Equal(0f, Time.TimeScale);

        f.Input(s => s.PressAndRelease(Key.Escape));
        Assert.Equal(AllGUI.GameState.Pause, RigFixture.Gui.currentState);
        // Back must remove the options screen and land on the pause, not in flight, so the time
        // scale stays 0 throughout.
        Assert.Null(GameObject.Find(Screen));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_options_scene_opens_on_the_screen_and_back_goes_on_to_the_menu()
    {
        using var f = new MainMenuFixture();
        // Loaded directly, so there is no menu or pause beneath the screen to return to; Back has
        // to load the menu scene instead, which is given a frame to happen.
        f.Host.LoadSceneNow(MainMenuScene.OptionsSceneName);
        f.Host.AdvanceFrames(2);
        Assert.True(MainMenuFixture.Shown(Screen + "/CONTROLS"));
        f.Back();
        f.Host.AdvanceFrames(1);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(75)]
    [InlineData(150)]
    public void The_hud_scale_sizes_the_radar_and_the_groups_and_keeps_them_in_their_corners(int percent)
    {
        using var f = new RigFixture("Options Hud Fixture");
        f.Host.AdvanceFrames(2);
        var radar = GameObject.Find("UI Root/HUD/Ammo/Radar")!.GetComponent<Kestrel.Game.Hud.RadarSystem>()!;
        var ammo = GameObject.Find("UI Root/HUD/Ammo")!.Transform;
        // Measured before the scale is set and taken as the sizes at 100 percent. The local y
        // counts from the screen's middle, so 360 less y is the distance from the top edge.
        float side = radar.Size, inset = ammo.GameObject.GetComponent<UiEdgeAnchor>()!.Inset, top = 360f - ammo.LocalPosition.Y;

        GameOptions.Set(OptionSetting.HudScale, percent);
        f.Host.AdvanceFrames(2);
        float s = percent / 100f;
        Assert.Equal(side * s, radar.Size, 3);
        Assert.Equal(s, ammo.LocalScale.X, 3);
        Assert.Equal(inset * s, ammo.GameObject.GetComponent<UiEdgeAnchor>()!.Inset, 3);
        // The distance from the edge scales with the group: at local y 300 it is 60, and 150
        // percent makes it 90, which puts y at 270.
        Assert.Equal(top * s, 360f - ammo.LocalPosition.Y, 3);
    }

    /// <summary>
    /// A missing object or label ends the test with a null reference, not a failed assert.
    /// </summary>
    private static string Label(string path) => GameObject.Find(path)!.GetComponent<UiLabel>()!.Text;
}
