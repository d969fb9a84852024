using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Autopilot;

/// <summary>What the pilot keeps in mind through one mission; a new mission starts a new one. Times are game seconds.</summary>
internal sealed class Sortie
{
    public GameObject? Target;

    /// <summary>When the target was chosen, or last seen to lose health.</summary>
    public float TargetSince;

    public float TargetHealth;
    public float NextChoice;

    /// <summary>Units given up on, and until when.</summary>
    public readonly Dictionary<GameObject, float> GivenUpUntil = [];

    /// <summary>Flying on after a pass, to come round from far enough out.</summary>
    public bool Extending;

    public float ExtendingSince;

    /// <summary>Whether ground or a building stood between the helicopter and the target at the last look, and since when.</summary>
    public bool Blocked;

    public float BlockedSince;
    public float NextSightCheck;

    /// <summary>A way round: the heading (x, z) flown until <see cref="DetourUntil"/>.</summary>
    public Vector2 DetourHeading;

    public float DetourUntil = float.NegativeInfinity;
    public int Detours;

    /// <summary>Where the helicopter was a while ago, and when, to tell a helicopter pressed against a slope.</summary>
    public Vector3 Mark;

    public float MarkAt = float.NegativeInfinity;

    /// <summary>Where the helicopter was last frame, and its velocity as seen from frame to frame.</summary>
    public Vector3 LastAt = new(float.NaN);

    public Vector3 Velocity;

    /// <summary>When the guided-missile trigger was last held.</summary>
    public float LastGuidedAt = float.NegativeInfinity;

    public float LastHealth;
    public float LastHitAt = float.NegativeInfinity;

    /// <summary>The crosshair's offset from the target last frame, its smoothed drift (pixels a second) and the summed pitch error.</summary>
    public Vector2 LastOff = new(float.NaN, float.NaN);

    public Vector2 Drift;
    public float Held;
}
