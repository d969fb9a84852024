/*
 * Drives the main menu in a headless 1280 by 720 host through scripted clicks and keys, checking
 * which missions the stored progress opens and how the exit question behaves. Menu loads the scene
 * and installs an input script that plays the action held in a shared field, then clears it. Click
 * fills that field and runs one frame, so its effects can be checked straight after. A key press
 * is queued the same way but needs its own frame.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Maps;
using Kestrel.Content.Scenes;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;
using Kestrel.Tests.Game;
using Kestrel.Tests.Game.Core;

namespace Kestrel.Tests.Content;

/// <summary>
/// Settings, the active scene and the current mission are static, so the shared collection keeps
/// these tests from running in parallel with others that use them.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Holds one action for the next frame only; queuing a second before a frame has run replaces
    /// the first.
    /// </summary>
    private Action<InputState>? next;

    [Fact]
    public void Progress_2_opens_missions_1_and_2_and_a_click_on_2_flies_it_on_the_sea_map()
    {
        using var host = Menu(maxLevel: 2);
        Assert.False(Lock(1).ActiveSelf);
        Assert.False(Lock(2).ActiveSelf);
        Assert.True(Lock(3).ActiveSelf);

        // Mission 3 is under its padlock: the click is caught and nothing happens.
        Click(host, "Mission 3");
        host.AdvanceFrames(2);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal(0, GlobalEngine.currentScene);

        Click(host, "Mission 2");
        Assert.Equal(MapCatalogue.SceneOfMission(2), SceneManager.ActiveSceneName);
        Assert.Equal(2, GlobalEngine.currentScene);
        // The fallback of 0 differs from the expected 1, so a setting that was never written fails
        // here.
        Assert.Equal(1, Application.Settings.GetInt(SettingsKeys.Levels, 0));
    }

    [Fact]
    public void Exit_asks_no_puts_the_question_away_so_the_back_key_can_ask_again_and_yes_quits()
    {
        using var host = Menu(maxLevel: 1);
        var gui = GameObject.Find("UI Root")!.GetComponent<AllGUI>()!;
        var exit = gui.exitpanel;
        Assert.True(Lock(2).ActiveSelf);

        Click(host, "Exit");
        Assert.Equal(AllGUI.GameState.Exit, gui.currentState);
        Assert.True(exit!.ActiveSelf);

        // With the question up, the menu under it takes no clicks and no keys.
        Click(host, "Mission 1");
        next = s => s.PressAndRelease(Key.Alpha1);
        host.AdvanceFrames(1);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveSceneName);

        Click(host, "No", "UI Root/Exit Game/");
        // The click itself runs a single frame; the panel gets 90 more before it must be inactive.
        host.AdvanceFrames(90);
        Assert.Equal(AllGUI.GameState.MainMenu, gui.currentState);
        Assert.False(exit.ActiveSelf);

        next = s => s.PressAndRelease(Key.Escape);
        host.AdvanceFrames(1);
        Assert.True(exit.ActiveSelf);
        // Being active is not enough: the reopened question must also be back at its resting
        // position.
        Assert.Equal(Vector3.Zero, exit.Transform.LocalPosition);

        Click(host, "Yes", "UI Root/Exit Game/");
        Assert.True(host.QuitRequested);
    }

    private GameHost Menu(int maxLevel)
    {
        GameContent.RegisterAll();
        var host = HeadlessHost.Create(1280, 720);
        // Set before the scene loads, so the menu starts with this progress already stored.
        Application.Settings.SetInt(SettingsKeys.MaxLevel, maxLevel);
        ((ScriptedInput)host.InputDevice).Script = (s, _) =>
        {
            next?.Invoke(s);
            next = null;
        };
        Assert.True(host.LoadSceneNow(MainMenuScene.Name));
        host.AdvanceFrames(2);
        return host;
    }

    /// <summary>
    /// Missions count from 1 and the array from 0: mission 3 reads Locks[2].
    /// </summary>
    private static GameObject Lock(int mission) =>
        GameObject.Find("UI Root/MainMenu")!.GetComponent<MainMenuMissions>()!.Locks[mission - 1];

    /// <summary>Clicks the middle of a button in one frame.</summary>
    private void Click(GameHost host, string button, string under = "UI Root/MainMenu/Sea Missions/")
    {
        var path = button == "Exit" ? "UI Root/MainMenu/Exit" : under + button;
        var r = GameObject.Find(path)!.GetComponent<UiButton>()!.GuiRect();
        // The mouse's y runs opposite to the GUI's, so a centre at y 200 is clicked at 520. The
        // 720 must match the height given in Menu.
        next = s => s.ClickMouse(new Vector2(r.Center.X, 720f - r.Center.Y));
        host.AdvanceFrames(1);
    }
}
