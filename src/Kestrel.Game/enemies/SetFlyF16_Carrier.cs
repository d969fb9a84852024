using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>
/// The take-off of a jet parked on a carrier: on "SetStart" it runs straight off the deck in climb mode, then turns
/// toward the attitude its reference point gives, then hands the jet to its brain and removes itself.
/// </summary>
public class SetFlyF16_Carrier : Behaviour
{
    /// <summary>Seconds of straight run off the deck.</summary>
    public const float RunTime = 4f;

    /// <summary>Seconds of climb-out turn before the brain takes over.</summary>
    public const float TurnTime = 5f;

    private float setTime;
    private bool setFlag;

    /// <summary>Reference point whose offset from the jet, read as Euler angles, gives the climb-out attitude.</summary>
    public Transform? point;

    private bool rotFlag;

    protected override void Start()
    {
        rotFlag = false;
        setFlag = false;
    }

    /// <summary>Starts the take-off run: the flight model wakes in climb mode and carries the jet along its nose.</summary>
    public void SetStart()
    {
        if (GetComponent<FlightSystem>() is { } flight)
        {
            flight.Enabled = true;
            flight.Sangsung = true;
        }

        setTime = Time.TimeSinceStart;
        setFlag = true;
    }

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (now - setTime > RunTime && setFlag)
        {
            rotFlag = true;
            setFlag = false;
            setTime = now;
        }

        if (!rotFlag)
        {
            return;
        }

        var t = Transform;
        if (point.Alive())
        {
            // The offset is read as Euler angles, not as a direction: the scene places the point to give the attitude.
            var attitude = Rotations.Euler(point!.Position - t.Position);
            t.Rotation = Interp.Slerp(t.Rotation, attitude, Time.DeltaTime * 0.3f);
        }

        if (now - setTime > TurnTime)
        {
            if (GetComponent<AIController>() is { } brain)
            {
                brain.Enabled = true;
            }

            Destroy(this);
        }
    }
}
