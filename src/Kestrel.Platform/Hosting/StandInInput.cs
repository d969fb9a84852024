using Kestrel.Platform.Input;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// Lets another device play in the player's place while the player's own device is still read, aside, every frame.
/// The first use of the player's device (a key, the mouse moved, pressed or wheeled, a finger, a pad control) hands
/// the controls back in that same frame: the stand-in's input stops there, and what the player is pressing reaches
/// the game only once it is let go, so the touch that took over does not also act on what comes next. From then on
/// the player's device fills the frames as if this one were not there.
/// </summary>
public sealed class StandInInput : IInputDevice
{
    private readonly InputState aside = new();
    private bool diverted;

    public StandInInput(IInputDevice player, IInputDevice standIn)
    {
        Player = player;
        StandIn = standIn;
    }

    /// <summary>The player's own device.</summary>
    public IInputDevice Player { get; }

    /// <summary>The device that plays while the player does not.</summary>
    public IInputDevice StandIn { get; }

    /// <summary>True once the player's device has the controls again.</summary>
    public bool HandedBack { get; private set; }

    /// <summary>True when it was the player's own use of their device that took the controls back.</summary>
    public bool PlayerTookOver { get; private set; }

    public void Poll(InputState state)
    {
        if (HandedBack)
        {
            Player.Poll(state);
            return;
        }

        if (!diverted)
        {
            aside.MirrorDevicesOf(state);
            diverted = true;
        }

        aside.BeginFrame();
        Player.Poll(aside);
        aside.NoteLastDevice();
        if (InputActivity.Used(aside))
        {
            PlayerTookOver = true;
            HandBack(state);
            return;
        }

        StandIn.Poll(state);
    }

    /// <summary>
    /// Gives the controls back to the player's device now: what the stand-in held reads released, what the player holds
    /// counts once let go, and the next frames are the player's.
    /// </summary>
    public void HandBack(InputState state)
    {
        if (HandedBack)
        {
            return;
        }

        HandedBack = true;
        if (diverted)
        {
            state.HandOverTo(aside);
        }
        else
        {
            state.Withhold();
        }
    }
}
