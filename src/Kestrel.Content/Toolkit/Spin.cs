using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Toolkit;

/// <summary>Turns its object about one of its own axes at a steady rate (rotors, radar masts).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Local axis to turn about.</summary>
    public Vector3 Axis = Vector3.UnitY;

    public float DegreesPerSecond = 720f;

    /// <summary>Turn on real time, for screens that keep game time stopped (the title screen).</summary>
    public bool UnscaledTime;

    private float angle;
    private Quaternion rest = Quaternion.Identity;

    protected override void Start() => rest = Transform.LocalRotation;

    protected override void Update()
    {
        angle = (angle + (DegreesPerSecond * (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime))) % 360f;
        Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle * (MathF.PI / 180f));
    }
}
