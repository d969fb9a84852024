using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

/// <summary>
/// What launchers and projectile movers share: who fired, what a projectile homes on, which tags may be targeted,
/// and the spin given to a barrel after each shot.
/// </summary>
public abstract class WeaponBase : Behaviour
{
    /// <summary>The unit that fired; a launcher without one takes the root of its own hierarchy at start.</summary>
    public GameObject? Owner;

    /// <summary>The homing target of a projectile (launchers keep their lock elsewhere).</summary>
    public GameObject? Target;

    /// <summary>Tags of the objects that may be targeted.</summary>
    public string[] TargetTag = ["Enemy"];

    /// <summary>The object is moved by setting its rigid-body velocity.</summary>
    public bool RigidbodyProjectile;

    /// <summary>Spin in degrees per second (Euler, own space) given to <see cref="TorqueObject"/> at each shot.</summary>
    public Vector3 TorqueSpeedAxis;

    /// <summary>The part that spins after each shot, for example a gun barrel.</summary>
    public GameObject? TorqueObject;
}
