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
using Kestrel.Tests.Game.Core;

namespace Kestrel.Tests.Game.PlayThrough;

/// <summary>A player's first minute, through the real scenes, clicks and keys: main menu to a briefing, mission card, flight, pause.</summary>
[Collection(GameStatics.Collection)]
public sealed class PlayThroughTests
{
    private readonly HashSet<Key> held = [];
    private Action<InputState>? once;

    [Fact]
    public void From_the_main_menu_into_a_flight_with_the_gun_and_a_pause()
    {
        GameContent.RegisterAll();
        using var host = HeadlessHost.Create(1280, 720);
        host.ContainCallbackFaults = true;
        ((ScriptedInput)host.InputDevice).Script = (s, _) =>
        {
            foreach (var k in Enum.GetValues<Key>())
            {
                s.SetKey(k, held.Contains(k));
            }

            once?.Invoke(s);
            once = null;
        };
        Application.Settings.SetInt(SettingsKeys.Add, 1);
        Assert.True(host.LoadSceneNow(MainMenuScene.Name));
        host.AdvanceFrames(3);

        // Play, level select, the Sea card, its easy mission and the briefing's play button.
        Click(host, "UI Root/MainMenu/Play");
        host.AdvanceSeconds(3);
        Click(host, "UI Root/SelectLevel/Level Select/Sea");
        Click(host, "UI Root/SelectLevel/Level 1 Missions/EASY");
        host.AdvanceSeconds(2);
        Click(host, "UI Root/Mission1Briefing/Mission1Briefing/Play");
        Assert.Equal(1, GlobalEngine.currentScene);

        // The loading scene builds the chosen mission's map; here the map is loaded as it would.
        Assert.True(host.LoadSceneNow(MapCatalogue.SceneOfMission(GlobalEngine.currentScene)!));
        host.AdvanceFrames(2);
        Assert.Equal("Sea", SceneManager.ActiveSceneName);
        Assert.Equal(0f, Time.TimeScale);

        // The mission card waits for the player; Enter starts the mission.
        Tap(host, Key.Enter);
        host.AdvanceFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        var player = GameObject.Find("Player")!;
        var start = player.Transform.Position;
        int bullets = GlobalGameState.c_bulletCount;

        held.Add(Key.W);
        held.Add(Key.Space);
        host.AdvanceSeconds(5);
        held.Clear();
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 100f, "the helicopter flew");
        Assert.True(GlobalGameState.c_bulletCount < bullets, "the gun fired");

        var gui = AllGUI.instance!;
        Tap(host, Key.Escape);
        host.AdvanceFrames(1);
        Assert.Equal(AllGUI.GameState.Pause, gui.currentState);
        Assert.Equal(0f, Time.TimeScale);
        Tap(host, Key.Escape);
        host.AdvanceFrames(1);
        Assert.Equal(AllGUI.GameState.InGame, gui.currentState);
        Assert.Equal(1f, Time.TimeScale);

        // A build without the loading scene refuses the request for it with one line; nothing else may go wrong.
        Assert.DoesNotContain(host.MemoryLog().Errors, e => e != $"scene '{AllGUI.LoadingScene}' is not known");
    }

    private void Click(GameHost host, string path)
    {
        var r = GameObject.Find(path)!.GetComponent<UiButton>()!.GuiRect();
        once = s => s.ClickMouse(new Vector2(r.Center.X, 720f - r.Center.Y));
        host.AdvanceFrames(1);
    }

    private void Tap(GameHost host, Key key)
    {
        once = s => s.PressAndRelease(key);
        host.AdvanceFrames(1);
    }
}
