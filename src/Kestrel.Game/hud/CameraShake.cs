using System.Numerics;
using Kestrel.Game.Core;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Hud;

/// <summary>
/// Shakes the lens briefly when the helicopter loses health, harder for a bigger loss. It adds its jolt on top of
/// whatever pose the lens was given this frame and takes it back before the next, so the follow and the lens's other
/// motions never see it. The jolt follows smooth waves of game time, not the random numbers: it leaves every
/// seeded fight as it would be without it.
/// </summary>
public class CameraShake : Behaviour
{
    /// <summary>Metres of jolt per hit point lost (a round takes 15, a rocket 20).</summary>
    public float MetresPerDamage = 0.018f;

    /// <summary>Degrees of jolt per hit point lost.</summary>
    public float DegreesPerDamage = 0.06f;

    public float MaxMetres = 0.6f;

    /// <summary>Seconds in which a jolt dies away to a third.</summary>
    public float DecaySeconds = 0.25f;

    private float strength;
    private float lastHealth = float.NaN;
    private Vector3 basePosition;
    private Quaternion baseRotation = Quaternion.Identity;
    private Vector3 leftPosition;
    private Quaternion leftRotation = Quaternion.Identity;
    private bool applied;

    /// <summary>How hard it shakes now, in hit points' worth of jolt.</summary>
    public float Strength => strength;

    protected override void LateUpdate()
    {
        var t = Transform;

        // The pose under the last jolt, unless something else has set the pose since.
        if (!applied || t.LocalPosition != leftPosition || t.LocalRotation != leftRotation)
        {
            basePosition = t.LocalPosition;
            baseRotation = t.LocalRotation;
        }

        float health = GlobalGameState.myhealth;
        if (!float.IsNaN(lastHealth) && health < lastHealth)
        {
            strength = MathF.Min(strength + (lastHealth - health), MaxMetres / MathF.Max(MetresPerDamage, 1e-6f));
        }

        lastHealth = health;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            strength *= MathF.Exp(-dt / MathF.Max(DecaySeconds, 1e-3f));
        }

        if (strength < 0.05f)
        {
            strength = 0f;
        }

        float now = Time.TimeSinceStart;
        float m = strength * MetresPerDamage;
        float deg = strength * DegreesPerDamage;
        if (strength > 0f)
        {
            var offset = new Vector3(Wave(now, 37f, 0.3f), Wave(now, 31f, 1.7f), 0f) * m;
            var turn = Rotations.Euler(Wave(now, 27f, 2.9f) * deg, Wave(now, 23f, 4.1f) * deg, Wave(now, 19f, 0.9f) * deg);
            t.LocalPosition = basePosition + offset;
            t.LocalRotation = baseRotation * turn;
        }
        else
        {
            t.LocalPosition = basePosition;
            t.LocalRotation = baseRotation;
        }

        leftPosition = t.LocalPosition;
        leftRotation = t.LocalRotation;
        applied = true;
    }

    /// <summary>Two sines of unrelated rates: a wobble in −1..1 that does not repeat visibly.</summary>
    private static float Wave(float time, float rate, float phase) =>
        (MathF.Sin((time * rate) + phase) * 0.6f) + (MathF.Sin((time * rate * 1.73f) + (phase * 2.1f)) * 0.4f);
}
