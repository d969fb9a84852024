using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Content.Autopilot;

/// <summary>
/// An input device that flies the player's helicopter through whatever mission is loaded, as a player at the pad and
/// the keys would: it presses the start card with Enter, then picks a target, flies to it at a safe height, lays the
/// crosshair on it and fires the weapon that suits the target and its range, keeping enough of each stock for what
/// is left. It sees what a player sees (the units on the radar, their health bars, the lock marker, its own health and
/// counters) and acts only through the controls. An inner device, when given, is polled first, so a player can take
/// over or end a demo; <see cref="InnerInputSeen"/> says when one did. Flying is in Autopilot.Flight.cs, the choice
/// of weapon in Autopilot.Weapons.cs.
/// </summary>
public sealed partial class Autopilot(IInputDevice? inner = null) : IInputDevice
{
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly PilotHands hands = new();
    private readonly Sight sight = new();
    private readonly ShotWatch shots = new();

    private Scene? mission;
    private Sortie sortie = new();
    private int enterFrames;
    private bool enterHeld;

    /// <summary>What the weapons did in the mission in play.</summary>
    public AutopilotTally Tally { get; } = new();

    /// <summary>True when the wrapped device reported any key, button, stick, pointer or touch in use this frame.</summary>
    public bool InnerInputSeen { get; private set; }

    /// <summary>The unit flown at now, if any.</summary>
    public GameObject? Target => sortie.Target.Alive() ? sortie.Target : null;

    /// <summary>Where the bench's trace goes: every two game seconds, what the pilot sees and does. Null: no trace.</summary>
    internal static Action<string>? Trace;

    /// <summary>The counting units still standing when the pilot last looked.</summary>
    internal IReadOnlyList<GameObject> Standing => sight.Units;

    public void Poll(InputState state)
    {
        // Enter goes up before the wrapped device reports, so the pilot's own press is never taken for a player's.
        if (enterHeld)
        {
            state.SetKey(Key.Enter, false);
            enterHeld = false;
        }

        inner?.Poll(state);
        InnerInputSeen = inner is not null && InUse(state, hands.Slot);
        var scene = GameHost.Current?.SceneOrNull;
        if (scene is null)
        {
            return;
        }

        if (!ReferenceEquals(scene, mission))
        {
            Begin(scene);
        }

        hands.Release();
        if (PressStartCard(state))
        {
            return;
        }

        var player = GameObject.Find("Player");
        if (player.Alive() && Time.TimeScale > 0f && AllGUI.instance is { currentState: AllGUI.GameState.InGame })
        {
            sight.Observe(scene, Tally);
            shots.Observe(scene, Tally, Time.UnscaledDeltaTime);
            Fly(player!);
        }

        hands.Apply(state);
    }

    /// <summary>Takes a last look at the units and the rounds: what fell in the frame that ended the mission still counts.</summary>
    internal void Settle()
    {
        if (GameHost.Current?.SceneOrNull is { } scene && ReferenceEquals(scene, mission))
        {
            sight.Observe(scene, Tally);
            shots.Observe(scene, Tally, Time.UnscaledDeltaTime);
        }
    }

    /// <summary>A new scene: a new sortie, a fresh tally.</summary>
    private void Begin(Scene scene)
    {
        mission = scene;
        Tally.Clear();
        sight.Clear();
        shots.Clear();
        sortie = new Sortie { LastHealth = GlobalGameState.myhealth };
        enterFrames = 0;
    }

    /// <summary>
    /// The start card waits over a mission that has not begun: Enter held for a frame and let go presses its focused
    /// button, as at the keyboard (it acts on the release).
    /// </summary>
    private bool PressStartCard(InputState state)
    {
        var gui = AllGUI.instance;
        bool waiting = gui.Alive() && gui!.objpanel is { ActiveInHierarchy: true } && Time.TimeScale == 0f &&
            gui.currentState == AllGUI.GameState.InGame;
        if (!waiting)
        {
            enterFrames = 0;
            return false;
        }

        // Down on one frame, up on the next, and again after a pause if the card is still there.
        if (enterFrames++ % 20 == 0)
        {
            state.SetKey(Key.Enter, true);
            enterHeld = true;
        }

        hands.Apply(state);
        return true;
    }

    /// <summary>Anything pressed, held, pushed or touched on the state as the wrapped device left it.</summary>
    private static bool InUse(InputState s, int ownSlot)
    {
        if (s.AnyKey() || s.TouchCount > 0 || s.GetMouseButton(0) || s.GetMouseButton(1) || s.GetMouseButton(2) ||
            s.MouseDelta.LengthSquared() > InputActivity.PointerJitterPixels * InputActivity.PointerJitterPixels)
        {
            return true;
        }

        for (int i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = s.Gamepad(i);
            if (!pad.Connected || i == ownSlot)
            {
                continue;
            }

            foreach (var b in Buttons)
            {
                if (pad.GetButton(b))
                {
                    return true;
                }
            }

            if (MathF.Abs(pad.GetAxis(GamepadAxis.LeftX)) > InputActivity.StickJitter || MathF.Abs(pad.GetAxis(GamepadAxis.LeftY)) > InputActivity.StickJitter ||
                MathF.Abs(pad.GetAxis(GamepadAxis.RightX)) > InputActivity.StickJitter || MathF.Abs(pad.GetAxis(GamepadAxis.RightY)) > InputActivity.StickJitter)
            {
                return true;
            }
        }

        return false;
    }
}
