using System.Numerics;
using Kestrel.Content.Rig;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;
using Kestrel.Platform.Services;

namespace Kestrel.Tests.Game.Core;

/// <summary>
/// A headless mission in miniature: "Player" with a free-flying body, a box collider and <see cref="PlayerControl"/>,
/// the mission state with a five-zone touch controller, "UI Root" with <see cref="AllGUI"/>, a health bar and text
/// and a failed panel. Frames are 0.02 s, one physics step each. The game's statics start from their starting values,
/// with the given mission in play.
/// </summary>
internal sealed class HeliFixture : IDisposable
{
    public const double Step = 0.02;

    private readonly HashSet<Key> held = [];
    private Vector2 stick;

    public HeliFixture(int mission = 1, float mass = 1f, Vector3? start = null, int width = 1280, int height = 720)
    {
        GameStatics.Reset(mission);
        Host = HeadlessHost.Create(width, height);
        Host.NewScene("Mission");
        ((ScriptedInput)Host.InputDevice).Script = (s, _) =>
        {
            s.ReleaseAll();
            foreach (var k in held)
            {
                s.SetKey(k, true);
            }

            var pad = s.Gamepad(0);
            pad.SetConnected(stick != Vector2.Zero);
            pad.SetAxis(GamepadAxis.LeftX, stick.X);
            pad.SetAxis(GamepadAxis.LeftY, stick.Y);
        };

        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = start ?? new Vector3(0f, 60f, 0f);
        Body = go.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Body.Mass = mass;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 6f);
        Player = go.AddComponent<PlayerControl>();

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();

        var ui = new GameObject("UI Root");
        ui.AddComponent<UiRoot>();
        AllGui = ui.AddComponent<AllGUI>();
        ui.AddComponent<MissionAutoStart>(); // the mission runs from the first frame, as if its start panel was pressed
        HealthBar = new GameObject("Health", ui.Transform).AddComponent<UiSprite>();
        HealthText = new GameObject("Health Text", ui.Transform).AddComponent<UiLabel>();
        HealthText.Text = "100%";
        Failed = new GameObject("Failed", ui.Transform);
        Failed.SetActive(false);
        Pause = new GameObject("Pause", ui.Transform);

        var touch = new GameObject("_Touch Controller");
        Controller = touch.AddComponent<TouchController>();
        var state = new GameObject("Game State").AddComponent<GlobalGameState>();
        state.player = Player;
        state.cam = cam;
        state.ctrl = Controller;

        Player.healthVal = HealthBar;
        Player.healthPer = HealthText;
        Player.levlfailed = Failed;
        Player.pausebutton = Pause;
        Player.touchcontrrrl = touch;
        AllGui.leevelfailed = Failed;
    }

    public GameHost Host { get; }

    public PlayerControl Player { get; }

    public Rigidbody Body { get; }

    public AllGUI AllGui { get; }

    public TouchController Controller { get; }

    public UiSprite HealthBar { get; }

    public UiLabel HealthText { get; }

    public GameObject Failed { get; }

    public GameObject Pause { get; }

    public RecordingAdverts Adverts => (RecordingAdverts)Host.Adverts;

    /// <summary>Holds (or releases) a key from the next frame on.</summary>
    public void Hold(Key key, bool down = true)
    {
        if (down)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    /// <summary>
    /// Holds the pad's left stick from the next frame on: the axes read exactly this, where keys ease in and out.
    /// </summary>
    public void Steer(float horizontal, float vertical) => stick = new Vector2(horizontal, vertical);

    public void Frames(int n) => Host.AdvanceFrames(n, Step);

    public void Dispose()
    {
        Host.Dispose();
    }
}
