using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Gui;

/// <summary>
/// Moves its object's local position toward <see cref="Target"/> on unscaled time (so it slides while the game is
/// stopped), easing out, and disables itself on arrival. Enable it (or call <see cref="Begin"/>) to start a move.
/// </summary>
public sealed class SpringPosition : Behaviour
{
    /// <summary>Distance in local units under which the object snaps to the target and the spring stops.</summary>
    public const float ArrivalDistance = 0.05f;

    private Vector3 target;
    private bool targetSet;

    /// <summary>The local position to reach. Until it is set, it is the position the object wakes at (so it stays put).</summary>
    public Vector3 Target
    {
        get => target;
        set
        {
            target = value;
            targetSet = true;
        }
    }

    /// <summary>Per second: the remaining distance shrinks by the factor e^(−Strength·t).</summary>
    public float Strength { get; set; } = 8f;

    /// <summary>Called once on arrival, after the spring has disabled itself.</summary>
    public Action? Finished { get; set; }

    /// <summary>Starts (or redirects) a move of the object to a local position.</summary>
    public static SpringPosition Begin(GameObject go, Vector3 localTarget, float strength = 8f)
    {
        var sp = go.GetComponent<SpringPosition>() ?? go.AddComponent<SpringPosition>();
        sp.Target = localTarget;
        sp.Strength = strength;
        sp.Enabled = true;
        return sp;
    }

    protected override void Awake()
    {
        if (!targetSet)
        {
            target = Transform.LocalPosition;
        }
    }

    /// <summary>One step of this frame's unscaled time.</summary>
    internal void Step() => Step(Time.UnscaledDeltaTime);

    /// <summary>One step of unscaled seconds.</summary>
    internal void Step(float unscaledDelta)
    {
        var t = Transform;
        var pos = t.LocalPosition;
        float k = Strength <= 0f ? 1f : 1f - MathF.Exp(-Strength * Math.Max(0f, unscaledDelta));
        var next = pos + ((Target - pos) * k);
        if (Vector3.Distance(next, Target) < ArrivalDistance)
        {
            t.LocalPosition = Target;
            Enabled = false;
            Finished?.Invoke();
            return;
        }

        t.LocalPosition = next;
    }

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Add(s.UiWorld.Springs, this);
        }
    }

    internal override void OnDetachedLive()
    {
        base.OnDetachedLive();
        if (GameObject.Scene is { } s)
        {
            UiWorld.Remove(s.UiWorld.Springs, this);
        }
    }
}
