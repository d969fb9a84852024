using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Game.Hud;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Frontend;

/// <summary>
/// The objects the screen machine reaches in a scene: "UI Root" with <see cref="AllGUI"/> and the sliding panels
/// "UI Root/Camera/Pause" and "UI Root/Camera/Exit Game1", "Player" with its crosshair and sound, "Music Audio",
/// "_Touch Controller", "GUI/pause", and plain objects for the panels in the fields. A mission scene by default;
/// named "main menu" it gets the menu's sliding panels and lock marks instead. The mission scene is registered, so
/// that a replay reloads it. Game statics start from their starting values, with mission 1 in play.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public const string MissionScene = "Screens Mission";

    private Action<InputState>? nextInput;

    public ScreenFixture(string scene = MissionScene, Action? beforeBuild = null)
    {
        GameStatics.Reset(mission: 1);
        beforeBuild?.Invoke();
        Host = HeadlessHost.Create();
        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            nextInput?.Invoke(s);
            nextInput = null;
        };

        // Only the mission is registered (for its replay): the name "main menu" belongs to the real menu.
        if (scene == AllGUI.MainMenuScene)
        {
            Host.NewScene(scene);
            Build(mainMenu: true);
        }
        else
        {
            SceneRegistry.Register(scene, _ => Build(mainMenu: false));
            Assert.True(Host.LoadSceneNow(scene));
        }
    }

    public GameHost Host { get; }

    public AllGUI Gui => GameObject.Find("UI Root")!.GetComponent<AllGUI>()!;

    public RecordingAdverts Adverts => (RecordingAdverts)Host.Adverts;

    public static Vector3 LocalOf(string path) => GameObject.Find(path)!.Transform.LocalPosition;

    /// <summary>Runs one frame in which the back key (Escape) is pressed and released.</summary>
    public void Back()
    {
        nextInput = s => s.PressAndRelease(Key.Escape);
        Host.AdvanceFrames(1);
    }

    public void Frames(int n) => Host.AdvanceFrames(n);

    /// <summary>The seconds the sliding panels need to arrive, in frames (springs run on real time).</summary>
    public void Settle() => Host.AdvanceFrames(90);

    public void Dispose()
    {
        Host.Dispose();
    }

    private static void Build(bool mainMenu)
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UiRoot>();
        var gui = root.AddComponent<AllGUI>();
        var panels = new GameObject("Camera", root.Transform);
        Sliding(panels.Transform, "Pause");
        Sliding(panels.Transform, "Exit Game1");

        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<Indicator>();
        player.AddComponent<AudioSource>().Clip = new AudioClip("rotor", new float[4410]);
        player.GetComponent<AudioSource>()!.Loop = true;
        var music = new GameObject("Music Audio").AddComponent<AudioSource>();
        music.Clip = new AudioClip("music", new float[4410]);
        music.Loop = true;
        new GameObject("_Touch Controller").AddComponent<TouchController>();
        var guiObject = new GameObject("GUI");
        new GameObject("pause", guiObject.Transform).AddComponent<ScreenTexture>().PixelInset = new Rect(10f, 10f, 50f, 50f);

        gui.objpanel = Panel(root, "Start", true);
        gui.exitpanel = Panel(root, "Exit Question", false);
        gui.pausepanel = Panel(root, "Pause Screen", false);
        gui.pausebutton = Panel(root, "Pause Button", true);
        gui.touchablecontrol = Panel(root, "Stick", true);
        gui.subcontrolss = Panel(root, "Health", true);
        gui.guibuttons = Panel(root, "Ammo", true);
        gui.leevelfailed = Panel(root, "Failed", false);
        gui.leevelcomplete = Panel(root, "Complete", false);
        gui.soundon = Panel(root, "Sound On", false);
        gui.soundoff = Panel(root, "Sound Off", false);
        if (mainMenu)
        {
            Sliding(root.Transform, "MainMenu").Transform.LocalPosition = new Vector3(-2000f, 0f, 0f);
            Sliding(root.Transform, "Exit Game").Transform.LocalPosition = Vector3.Zero;
            gui.img1 = Panel(root, "Lock 1", true);
            gui.img2 = Panel(root, "Lock 2", true);
            gui.img3 = Panel(root, "Lock 3", true);
            gui.img4 = Panel(root, "Lock 4", true);
            gui.img5 = Panel(root, "Lock 5", true);
            gui.img6 = Panel(root, "Lock 6", true);
            gui.img7 = Panel(root, "Lock 7", true);
            gui.img8 = Panel(root, "Lock 8", true);
            gui.img9 = Panel(root, "Lock 9", true);
            gui.img10 = Panel(root, "Lock 10", false); // one mark the scene gives hidden
        }
    }

    private static GameObject Sliding(Transform parent, string name)
    {
        var panel = new GameObject(name, parent);
        panel.Transform.LocalPosition = new Vector3(AllGUI.OffScreenX, 0f, 0f);
        panel.AddComponent<SpringPosition>().Enabled = false;
        return panel;
    }

    private static GameObject Panel(GameObject root, string name, bool shown)
    {
        var go = new GameObject(name, root.Transform);
        go.SetActive(shown);
        return go;
    }
}
