using System.Numerics;
using Kestrel.Game.Weapons;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Core;

/// <summary>
/// Sits on the lens, a child of the follow camera, and adds what the follow leaves out: a small roll into the
/// helicopter's turns, and a rise when the helicopter would hide the target its seeker has locked (the view from
/// behind and above looks straight through the helicopter at a ground target about 190 m ahead). The rise is judged
/// from the follow camera's own place, so the lens raised does not talk itself back down. With no lock and level
/// flight the lens sits exactly where the follow puts the camera.
/// </summary>
public class CameraLean : Behaviour
{
    /// <summary>Degrees of camera roll per degree of the helicopter's bank.</summary>
    public float LeanPerBank = 0.15f;

    public float MaxLeanDeg = 4f;

    /// <summary>Metres the lens rises while the helicopter would cover the locked target.</summary>
    public float RaiseMetres = 4f;

    /// <summary>
    /// Degrees between the sight lines to the helicopter and to the target below which the helicopter covers it.
    /// </summary>
    public float CoverAngleDeg = 9f;

    /// <summary>Seconds the rise (and the return) takes to settle most of the way.</summary>
    public float RaiseSeconds = 0.4f;

    private CameraSmoothFollow? follow;
    private BodyTilt? tilt;
    private WeaponLauncher[] launchers = [];
    private GameObject? watched;
    private float raise;
    private float lean;

    /// <summary>Share of <see cref="RaiseMetres"/> the lens stands raised now, 0..1.</summary>
    public float Raise => raise;

    protected override void Start() => follow = Transform.Parent?.GetComponent<CameraSmoothFollow>();

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var rig = Transform.Parent;
        if (dt <= 0f || rig is null)
        {
            return;
        }

        var heli = follow is not null && follow.Target.Alive() ? follow.Target : null;
        if (heli != watched)
        {
            watched = heli;
            tilt = heli?.GetComponent<BodyTilt>();
            launchers = heli?.GetComponentsInChildren<WeaponLauncher>() ?? [];
        }

        bool covered = heli is not null && LockedTarget() is { } target
            && Covers(rig.Position, heli.Transform.Position, target.Transform.Position, raise > 0.5f ? CoverAngleDeg * 1.6f : CoverAngleDeg);
        float k = RaiseSeconds > 0f ? 1f - MathF.Exp(-dt / RaiseSeconds) : 1f;
        raise += ((covered ? 1f : 0f) - raise) * k;
        float bank = tilt.Alive() ? tilt!.Bank : 0f;
        lean += (Math.Clamp(bank * LeanPerBank, -MaxLeanDeg, MaxLeanDeg) - lean) * k;
        if (raise < 1e-3f)
        {
            raise = 0f;
        }

        // Raised, the lens keeps the follow's direction: the near helicopter drops below the far target on screen,
        // and the crosshair's ray stays parallel to where it was, so the aim does not move under the player.
        Transform.LocalPosition = new Vector3(0f, raise * RaiseMetres, 0f);
        Transform.LocalRotation = Rotations.Euler(0f, 0f, -lean);
    }

    /// <summary>
    /// Whether, seen from <paramref name="eye"/>, the helicopter at <paramref name="heli"/> stands in front of the
    /// target at <paramref name="target"/>: the target is farther away and within <paramref name="angleDeg"/> of the
    /// helicopter's sight line.
    /// </summary>
    public static bool Covers(Vector3 eye, Vector3 heli, Vector3 target, float angleDeg)
    {
        var toHeli = heli - eye;
        var toTarget = target - eye;
        if (toTarget.LengthSquared() <= toHeli.LengthSquared() || toHeli.LengthSquared() < 1e-6f)
        {
            return false;
        }

        float cos = Vector3.Dot(Vector3.Normalize(toHeli), Vector3.Normalize(toTarget));
        return cos >= MathF.Cos(angleDeg * (MathF.PI / 180f));
    }

    private GameObject? LockedTarget()
    {
        foreach (var l in launchers)
        {
            if (l.Alive() && l.LockedTarget is { } t)
            {
                return t;
            }
        }

        return null;
    }
}
