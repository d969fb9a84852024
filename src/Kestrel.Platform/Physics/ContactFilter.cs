using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Decides, for each pair of shapes whose boxes overlap in a step, whether Jitter may make contacts: ignored pairs
/// and the layer matrix say no; two bodies that physics does not move never touch; a trigger records the overlap
/// and lets nothing push. Runs inside the step (single-threaded: the world never steps in parallel).
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
        {
            return true;
        }

        var a = sa.Owner;
        var b = sb.Owner;
        var ba = a.Body;
        var bb = b.Body;
        if (ba is null || bb is null || ba == bb || !world.MayTouch(a, b))
        {
            return false;
        }

        if (!a.IsTrigger && !b.IsTrigger)
        {
            return ba.J.MotionType == MotionType.Dynamic || bb.J.MotionType == MotionType.Dynamic;
        }

        // A trigger needs a rigid body on one side (kinematic counts); scenery against scenery reports nothing.
        if (ba.Owner is null && bb.Owner is null)
        {
            return false;
        }

        var ra = (RigidBodyShape)proxyA;
        var rb = (RigidBodyShape)proxyB;
        var ja = ba.J;
        var jb = bb.J;
        if (NarrowPhase.Overlap(ra, rb, ja.Orientation, jb.Orientation, ja.Position, jb.Position))
        {
            world.TriggerTouched(a, b);
        }

        return false;
    }
}
