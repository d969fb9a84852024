using System.Numerics;
using Kestrel.Platform.Core;
using Kestrel.Platform.Rendering;

namespace Kestrel.Game.Patrol;

/// <summary>
/// An ordered list of patrol points, looped or ping-pong, with the search for the point a starting unit heads for,
/// a registry of its patrollers and the editing operations route tools use.
/// </summary>
public class PatrolRoute : Behaviour
{
    public bool pingPong;
    public List<PatrolPoint> patrolPoints = [];
    public Color WaypointsColor = new(1f, 0f, 0f, 1f);
    public bool drawGizmos = true;
    public List<GameObject> activePatrollers = [];

    public void Register(GameObject go) => activePatrollers.Add(go);

    public void UnRegister(GameObject go) => activePatrollers.Remove(go);

    /// <summary>
    /// The closest point to <paramref name="pos"/>, or the one after it when the unit is already past it in the
    /// route's direction. Refreshes every point's cached position.
    /// </summary>
    public int GetClosestPatrolPoint(Vector3 pos)
    {
        int n = patrolPoints.Count;
        if (n == 0)
        {
            return 0;
        }

        int closest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var p = patrolPoints[i];
            p.position = p.Transform.Position;
            float d = Vector3.DistanceSquared(p.position, pos);
            if (d < best)
            {
                best = d;
                closest = i;
            }
        }

        if (pingPong && closest >= n - 1)
        {
            return closest;
        }

        int next = (closest + 1) % n;
        var routeDir = patrolPoints[next].position - patrolPoints[closest].position;
        var approach = patrolPoints[closest].position - pos;
        return Interp.Angle(routeDir, approach) > 120f ? next : closest;
    }

    public int GetIndexOfPatrolPoint(PatrolPoint point)
    {
        for (int i = 0; i < patrolPoints.Count; i++)
        {
            if (ReferenceEquals(patrolPoints[i], point))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Creates a point at <paramref name="index"/> (0..n): midway into the segment it splits, or beyond the end it
    /// extends on a ping-pong route.
    /// </summary>
    public GameObject InsertPatrolPointAt(int index)
    {
        int n = patrolPoints.Count;
        var go = new GameObject("PatrolPoint" + index, Transform);
        var point = go.AddComponent<PatrolPoint>();
        if (n == 0)
        {
            go.Transform.LocalPosition = Vector3.Zero;
            point.position = go.Transform.Position;
            patrolPoints.Add(point);
            return go;
        }

        if (pingPong && n >= 2 && (index < 1 || index > n - 1))
        {
            if (index == 0)
            {
                go.Transform.Position = (2f * Pos(0)) - Pos(1);
                patrolPoints.Insert(0, point);
            }
            else
            {
                go.Transform.Position = (2f * Pos(n - 1)) - Pos(n - 2);
                patrolPoints.Insert(index, point);
            }

            point.position = go.Transform.Position;
            return go;
        }

        index %= n;
        int prev = index - 1 < 0 ? n - 1 : index - 1;
        go.Transform.Position = (Pos(prev) + Pos(index)) * 0.5f;
        point.position = go.Transform.Position;
        patrolPoints.Insert(index, point);
        return go;
    }

    /// <summary>Removes entry <paramref name="index"/> and destroys its object now (route tools expect it gone at once).</summary>
    public void RemovePatrolPointAt(int index)
    {
        var point = patrolPoints[index];
        patrolPoints.RemoveAt(index);
        DestroyImmediate(point.GameObject);
    }

    private Vector3 Pos(int i) => patrolPoints[i].Transform.Position;
}
