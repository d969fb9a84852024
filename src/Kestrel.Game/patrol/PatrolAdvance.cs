namespace Kestrel.Game.Patrol;

/// <summary>The step from a reached patrol point to the next one, shared by every unit that drives a route.</summary>
public static class PatrolAdvance
{
    /// <summary>
    /// Moves <paramref name="nextPatrolPoint"/> on by <paramref name="patrolDirection"/>: a ping-pong route turns back
    /// at either end, a looped route starts again at 0.
    /// </summary>
    public static void Apply(ref int nextPatrolPoint, ref int patrolDirection, int count, bool pingPong)
    {
        nextPatrolPoint += patrolDirection;
        if (nextPatrolPoint < 0)
        {
            nextPatrolPoint = 1;
            patrolDirection = 1;
        }

        if (nextPatrolPoint >= count)
        {
            if (pingPong)
            {
                patrolDirection = -1;
                // A one-point ping-pong route would otherwise head for index -1 and fault on the next read.
                nextPatrolPoint = Math.Max(0, count - 2);
            }
            else
            {
                nextPatrolPoint = 0;
            }
        }
    }
}
