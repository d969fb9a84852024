using System.Numerics;
using Jitter2.Dynamics;
using Kestrel.Platform.Core;

namespace Kestrel.Platform.Physics;

/// <summary>
/// Contact bookkeeping: per pair of colliders, whether they touch this step (Jitter arbiters, swept hits,
/// trigger overlaps), compared with the last step to raise enter and exit once each, on both sides.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, int> pairIndex = [];
    private readonly Stack<int> freeSlots = new();
    private readonly List<ContactEvent> events = [];
    private readonly Collision collisionA = new();
    private PairSlot[] slots = new PairSlot[64];
    private int slotCount;
    private int stepIndex;
    private bool dispatching;

    private struct PairSlot
    {
        public bool Used;
        public Collider A;
        public Collider B;
        public Rigidbody? RbA;
        public Rigidbody? RbB;
        public bool Trigger;
        public int Arbiters;
        public int TouchStep;
        public bool Reported;
        public Vector3 Point;
    }

    private readonly record struct ContactEvent(Collider A, Collider B, Rigidbody? RbA, Rigidbody? RbB, bool Trigger, bool Enter, Vector3 Point);

    private ref PairSlot Slot(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a, b);
        if (pairIndex.TryGetValue(key, out int i))
        {
            return ref slots[i];
        }

        i = freeSlots.Count > 0 ? freeSlots.Pop() : slotCount++;
        if (i >= slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }

        pairIndex[key] = i;
        ref var s = ref slots[i];
        s = new PairSlot
        {
            Used = true,
            A = a,
            B = b,
            RbA = a.AttachedRigidbody,
            RbB = b.AttachedRigidbody,
            Trigger = trigger,
            TouchStep = -1,
            Point = (PhysicsMath.ToV(a.Body!.J.Position) + PhysicsMath.ToV(b.Body!.J.Position)) * 0.5f,
        };
        return ref s;
    }

    private void FreeSlot(int i)
    {
        ref var s = ref slots[i];
        pairIndex.Remove(PairKey(s.A, s.B));
        s = default;
        freeSlots.Push(i);
    }

    private void ArbiterBegan(Arbiter arb)
    {
        var key = arb.Handle.Data.Key;
        var a = OwnerOf(key.Key1);
        var b = OwnerOf(key.Key2);
        if (a is null || b is null || a.Body is null || b.Body is null)
        {
            return;
        }

        ref var s = ref Slot(a, b, false);
        s.Arbiters++;
    }

    private void ArbiterEnded(Arbiter arb)
    {
        var key = arb.Handle.Data.Key;
        var a = OwnerOf(key.Key1);
        var b = OwnerOf(key.Key2);
        if (a is null || b is null || !pairIndex.TryGetValue(PairKey(a, b), out int i))
        {
            return;
        }

        ref var s = ref slots[i];
        if (s.Arbiters > 0)
        {
            s.Arbiters--;
        }
    }

    /// <summary>Called by the broad-phase filter while a trigger pair overlaps during this step.</summary>
    internal void TriggerTouched(Collider a, Collider b)
    {
        ref var s = ref Slot(a, b, true);
        s.TouchStep = stepIndex;
    }

    private void SweptTouch(Collider mover, Collider other, Vector3 point)
    {
        ref var s = ref Slot(mover, other, false);
        s.TouchStep = stepIndex;
        if (!s.Reported)
        {
            s.Point = point;
        }
    }

    /// <summary>Ends every pair of a collider that leaves the world; the other side hears the exit in the next dispatch.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = 0; i < slotCount; i++)
        {
            ref var s = ref slots[i];
            if (!s.Used || (s.A != c && s.B != c))
            {
                continue;
            }

            if (s.Reported)
            {
                events.Add(new ContactEvent(s.A, s.B, s.RbA, s.RbB, s.Trigger, false, s.Point));
            }

            FreeSlot(i);
        }
    }

    /// <summary>Compares this step's touching pairs with the last step's and queues enter and exit events.</summary>
    private void EvaluatePairs()
    {
        for (int i = 0; i < slotCount; i++)
        {
            ref var s = ref slots[i];
            if (!s.Used)
            {
                continue;
            }

            bool touching = s.Arbiters > 0 || s.TouchStep == stepIndex;
            if (!touching && s.Trigger && s.Reported && Resting(s.A) && Resting(s.B))
            {
                // Jitter does not test two resting bodies against each other; an overlap that was there stays.
                touching = true;
                s.TouchStep = stepIndex;
            }

            if (touching)
            {
                if (!s.Reported)
                {
                    s.Reported = true;
                    events.Add(new ContactEvent(s.A, s.B, s.RbA, s.RbB, s.Trigger, true, s.Point));
                }
            }
            else
            {
                if (s.Reported)
                {
                    events.Add(new ContactEvent(s.A, s.B, s.RbA, s.RbB, s.Trigger, false, s.Point));
                }

                FreeSlot(i);
            }
        }
    }

    private static bool Resting(Collider c) => c.Body is not { } b || !b.J.IsActive;

    /// <summary>Delivers the queued events; handlers may add, remove or destroy anything (changes wait for the next step).</summary>
    private void Dispatch()
    {
        if (dispatching)
        {
            return;
        }

        dispatching = true;
        try
        {
            // Handlers that remove colliders append exits; the loop delivers those too.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Trigger)
                {
                    SendTrigger(e.A, e.RbA, e.B, e.Enter);
                    SendTrigger(e.B, e.RbB, e.A, e.Enter);
                }
                else
                {
                    SendCollision(e.A, e.RbA, e.B, e.RbB, e.Enter, e.Point);
                    SendCollision(e.B, e.RbB, e.A, e.RbA, e.Enter, e.Point);
                }
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private void SendCollision(Collider self, Rigidbody? selfRb, Collider other, Rigidbody? otherRb, bool enter, Vector3 point)
    {
        var c = collisionA;
        var otherRbLive = otherRb is not null && !otherRb.IsDestroyed ? otherRb : null;
        c.Collider = other;
        c.Rigidbody = otherRbLive;
        c.GameObject = otherRb?.GameObject ?? other.GameObject;
        c.Point = point;
        Deliver(self.GameObject, c, null, enter);
        if (selfRb is not null && selfRb.GameObject != self.GameObject)
        {
            Deliver(selfRb.GameObject, c, null, enter);
        }
    }

    private static void SendTrigger(Collider self, Rigidbody? selfRb, Collider other, bool enter)
    {
        Deliver(self.GameObject, null, other, enter);
        if (selfRb is not null && selfRb.GameObject != self.GameObject)
        {
            Deliver(selfRb.GameObject, null, other, enter);
        }
    }

    /// <summary>
    /// Calls the collision or trigger callback on every behaviour of an active object, enabled or not (a disabled
    /// behaviour still hears its contacts, as game code expects).
    /// </summary>
    private static void Deliver(GameObject go, Collision? collision, Collider? other, bool enter)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            var cb = b.Callbacks;
            if (collision is not null && cb.Collision)
            {
                if (enter)
                {
                    b.InvokeCollisionEnter(collision);
                }
                else
                {
                    b.InvokeCollisionExit(collision);
                }
            }
            else if (other is not null && cb.Trigger)
            {
                if (enter)
                {
                    b.InvokeTriggerEnter(other);
                }
                else
                {
                    b.InvokeTriggerExit(other);
                }
            }
        }
    }
}
