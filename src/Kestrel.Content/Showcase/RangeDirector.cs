using Kestrel.Platform.Core;

namespace Kestrel.Content.Showcase;

/// <summary>Starts the range running and brings the circling aircraft back a few seconds after it is shot down.</summary>
public sealed class RangeDirector : Behaviour
{
    public Func<GameObject>? SpawnAircraft;

    public float RespawnSeconds = 6f;

    private GameObject? aircraft;
    private float goneSince = -1f;

    protected override void Start()
    {
        // The range has no start panel: it runs as soon as it is loaded.
        Time.TimeScale = 1f;
        aircraft = SpawnAircraft?.Invoke();
        Log.Message("Range: ready (gun: Space, missiles: E, guided missiles: Q)");
    }

    protected override void Update()
    {
        if (aircraft.Alive() || SpawnAircraft is null)
        {
            return;
        }

        if (goneSince < 0f)
        {
            goneSince = Time.TimeSinceStart;
            Log.Message("Range: aircraft down");
        }
        else if (Time.TimeSinceStart - goneSince >= RespawnSeconds)
        {
            aircraft = SpawnAircraft();
            goneSince = -1f;
        }
    }
}
