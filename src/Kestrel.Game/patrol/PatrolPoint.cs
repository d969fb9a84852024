using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Patrol;

/// <summary>One stop of a patrol route; movers read the cached <see cref="position"/>, not the live transform.</summary>
public class PatrolPoint : Behaviour
{
    /// <summary>World position cached when the point wakes and refreshed by <see cref="PatrolRoute.GetClosestPatrolPoint"/>.</summary>
    public Vector3 position;

    protected override void Awake() => position = Transform.Position;
}
