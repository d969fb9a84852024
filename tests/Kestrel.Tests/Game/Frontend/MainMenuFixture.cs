using System.Numerics;
using Kestrel.Content;
using Kestrel.Content.Scenes;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// The real "main menu", built by the game's content in a headless host, with progress and the level last chosen
/// stored beforehand and the privacy question answered, driven by input events only: clicks on the middle of a
/// button's rectangle, keys and pad buttons.
/// </summary>
internal sealed class MainMenuFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private Action<InputState>? next;

    public MainMenuFixture(int maxLevel = 1, int levels = 0)
    {
        GameStatics.Reset();
        GameContent.RegisterAll();
        Host = HeadlessHost.Create(Width, Height);

        // A player who has answered the privacy question already; the menu is not waiting for it.
        Application.Settings.SetInt(SettingsKeys.Add, 1);
        Application.Settings.SetInt(SettingsKeys.MaxLevel, maxLevel);
        if (levels != 0)
        {
            Application.Settings.SetInt(SettingsKeys.Levels, levels);
        }

        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            next?.Invoke(s);
            next = null;
        };
        Assert.True(Host.LoadSceneNow(MainMenuScene.Name));
        Host.AdvanceFrames(2);
    }

    public GameHost Host { get; }

    public AllGUI Gui => GameObject.Find("UI Root")!.GetComponent<AllGUI>()!;

    public AllGUI.GameState State => Gui.currentState;

    public RecordingAdverts Adverts => (RecordingAdverts)Host.Adverts;

    /// <summary>Local x of a panel found by name (it must be shown).</summary>
    public static float X(string panel) => GameObject.Find(panel)!.Transform.LocalPosition.X;

    /// <summary>Whether the object at the path is shown (false when it is hidden or missing).</summary>
    public static bool Shown(string path) => GameObject.Find(path) is not null;

    /// <summary>Clicks the middle of the button at the path in one frame.</summary>
    public void Click(string path)
    {
        var button = GameObject.Find(path)?.GetComponent<UiButton>() ?? throw new InvalidOperationException($"no shown button at {path}");
        var r = button.GuiRect();
        next = s => s.ClickMouse(new Vector2(r.Center.X, Height - r.Center.Y));
        Host.AdvanceFrames(1);
    }

    /// <summary>A key pressed and released within one frame.</summary>
    public void Key(Key key)
    {
        next = s => s.PressAndRelease(key);
        Host.AdvanceFrames(1);
    }

    public void Back() => Key(Platform.Input.Key.Escape);

    /// <summary>A pad button held for a frame and let go in the next.</summary>
    public void Pad(GamepadButton button)
    {
        next = s =>
        {
            s.Gamepad(0).SetConnected(true, "test pad");
            s.Gamepad(0).SetButton(button, true);
        };
        Host.AdvanceFrames(1);
        next = s => s.Gamepad(0).SetButton(button, false);
        Host.AdvanceFrames(1);
    }

    /// <summary>Long enough for the loading sequence to end and every sliding panel to arrive (real time runs with the frames).</summary>
    public void Settle() => Host.AdvanceSeconds(AllGUI.LoadingSequenceSeconds + 1.5);

    /// <summary>Play on the menu and the loading sequence run out: level select is up.</summary>
    public void ToLevelSelect()
    {
        Click("UI Root/MainMenu/Play");
        Settle();
    }

    /// <summary>From level select, a level's card and one of its missions: the level's briefing page is up.</summary>
    public void ToBriefing(int level, int difficulty)
    {
        Click("UI Root/SelectLevel/Level Select/" + Kestrel.Content.Maps.MapCatalogue.OfLevel(level)!.Name);
        Click($"UI Root/SelectLevel/Level {level} Missions/" + Kestrel.Content.Frontend.Briefings.DifficultyNames[difficulty - 1]);
        Settle();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>The path of the play button of a mission's briefing.</summary>
    public static string PlayOf(int mission) =>
        $"UI Root/{AllGUI.BriefingPage(Math.Min(GlobalEngine.LevelOf(mission), 6))}/{AllGUI.BriefingName(mission)}/Play";
}
