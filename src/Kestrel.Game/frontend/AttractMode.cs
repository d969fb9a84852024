using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;
using Kestrel.Platform.Services;

namespace Kestrel.Game.Frontend;

/// <summary>
/// The main menu's attract mode: after <see cref="IdleSeconds"/> of real time in which nothing was touched while the
/// menu itself was up, a demo flight begins (<see cref="DemoFlight"/>). Only the menu's own screen counts: someone on
/// level select, a briefing, the options or the exit question is reading, and the privacy question and an advert
/// card wait for their answer, so none of those is ever left for a demo.
/// </summary>
public class AttractMode : Behaviour
{
    /// <summary>Real seconds without input on the menu before a demo.</summary>
    public float IdleSeconds = 45f;

    /// <summary>Makes the device that flies the demo; without one the menu simply waits.</summary>
    public Func<IInputDevice>? MakePilot;

    /// <summary>Demos flown in this run: each flies the first mission of the next map, so a waiting menu shows them all in turn.</summary>
    public static int demosFlown;

    private AllGUI? gui;
    private level_lock_unlock? consent;
    private double idleSince;

    /// <summary>The mission the demo after <paramref name="flown"/> others flies: the first of each map in turn.</summary>
    public static int DemoMission(int flown) => (3 * (flown % (AllGUI.LastMission / 3))) + 1;

    protected override void Start()
    {
        gui = GetComponent<AllGUI>();
        consent = GetComponent<level_lock_unlock>();
        idleSince = Now;
    }

    protected override void Update()
    {
        double now = Now;
        if (!MenuUp())
        {
            idleSince = now;
            return;
        }

        var used = InputActivity.Current;
        idleSince = Math.Max(idleSince, Math.Max(used.LastPointerTime, used.LastButtonTime));
        if (now - idleSince < IdleSeconds || MakePilot is null)
        {
            return;
        }

        idleSince = now;
        DemoFlight.Begin(MakePilot(), DemoMission(demosFlown++));
    }

    private static double Now => GameHost.Current?.Clock.RealTime ?? 0;

    /// <summary>The menu's own screen, with nothing over it that waits for the player, in a window that has the focus.</summary>
    private bool MenuUp() =>
        gui is { currentState: AllGUI.GameState.MainMenu, menupanel.ActiveInHierarchy: true }
        && consent?.PrivicyPolicy is not { ActiveSelf: true }
        && Application.Adverts is not HouseAdverts { InterstitialVisible: true }
        && Application.IsFocused
        && DemoFlight.Running is null;
}
