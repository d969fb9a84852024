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

        /// <summary>Contact normal pointing from A toward B, when known.</summary>
        public Vector3 NormalAB;

        /// <summary>B's velocity minus A's when the contact began.</summary>
        public Vector3 RelativeAB;

        /// <summary>The shape pair of the first Jitter arbiter, to read its contact point once the step is done.</summary>
        public bool HasKey;
        public ulong Key1;
        public ulong Key2;
    }

    internal readonly record struct ContactEvent(
        Collider A, Collider B, Rigidbody? RbA, Rigidbody? RbB, bool Trigger, bool Enter, Vector3 Point, Vector3 NormalAB, Vector3 RelativeAB);

    private ref PairSlot Slot(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a, b);
        if (pairIndex.TryGetValue(key, out int i))
        {
            return ref slots[i];
        }

        // The lower-numbered collider is always side A, whichever body the physics library put first (it does not
        // keep to one from a process to the next): A's handlers hear the contact first, so what they spawn comes first.
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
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
        if (s.Arbiters++ == 0 && !s.Reported)
        {
            // Inside the step, before the solver: the velocities are those of the approach.
            s.HasKey = true;
            s.Key1 = key.Key1;
            s.Key2 = key.Key2;
            s.RelativeAB = PhysicsMath.ToV(s.B.Body!.J.Velocity - s.A.Body!.J.Velocity);
        }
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

    private void SweptTouch(Collider mover, Collider other, Vector3 point, Vector3 surfaceNormal, Vector3 moverVelocity)
    {
        ref var s = ref Slot(mover, other, false);
        s.TouchStep = stepIndex;
        if (!s.Reported)
        {
            // The surface normal faces the mover; the other side's velocity is read now (scenery has none).
            bool moverIsA = s.A == mover;
            var otherVelocity = other.Body is { } ob ? PhysicsMath.ToV(ob.J.Velocity) : Vector3.Zero;
            s.Point = point;
            s.HasKey = false;
            s.NormalAB = moverIsA ? -surfaceNormal : surfaceNormal;
            s.RelativeAB = moverIsA ? otherVelocity - moverVelocity : moverVelocity - otherVelocity;
        }
    }

    /// <summary>Reads the contact point and normal of the pair's first arbiter, if it still exists.</summary>
    private void ReadContact(ref PairSlot s)
    {
        if (!s.HasKey || !world.GetArbiter(s.Key1, s.Key2, out var arb) || arb is null)
        {
            return;
        }

        ref var data = ref arb.Handle.Data;
        uint used = data.UsageMask & ContactDataMaskAll;
        if (used == 0)
        {
            return;
        }

        var c = (used & 1u) != 0 ? data.Contact0 : (used & 2u) != 0 ? data.Contact1 : (used & 4u) != 0 ? data.Contact2 : data.Contact3;
        s.Point = PhysicsMath.ToV(arb.Body1.Position + c.RelativePosition1);

        // Jitter's normal pushes its second body along it; orient it from our A toward our B.
        var n = PhysicsMath.ToV(c.Normal);
        s.NormalAB = OwnerOf(s.Key2) == s.B ? n : -n;
    }

    private const uint ContactDataMaskAll = 0xF;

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
                events.Add(new ContactEvent(s.A, s.B, s.RbA, s.RbB, s.Trigger, false, s.Point, Vector3.Zero, Vector3.Zero));
            }

            FreeSlot(i);
        }
    }

    /// <summary>Compares this step's touching pairs with the last step's and queues enter and exit events.</summary>
    private void EvaluatePairs()
    {
        int first = events.Count;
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
                    if (!s.Trigger)
                    {
                        ReadContact(ref s);
                    }

                    events.Add(new ContactEvent(s.A, s.B, s.RbA, s.RbB, s.Trigger, true, s.Point, s.NormalAB, s.RelativeAB));
                }
            }
            else
            {
                if (s.Reported)
                {
                    events.Add(new ContactEvent(s.A, s.B, s.RbA, s.RbB, s.Trigger, false, s.Point, Vector3.Zero, Vector3.Zero));
                }

                FreeSlot(i);
            }
        }

        // Jitter reports new pairs in an order of its own that is not the same from one process to the next, and the
        // order of the callbacks decides what the game spawns first (and so where the random numbers go): the step's
        // events go out in the order of their colliders, which were numbered as they were made.
        // Sorted as a span with a kept delegate: the list's own sort makes a new one on every call.
        if (events.Count - first > 1)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events)[first..].Sort(ContactEventOrder.Comparison);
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
                    SendCollision(e.A, e.RbA, e.B, e.RbB, e.Enter, e.Point, -e.NormalAB, e.RelativeAB);
                    SendCollision(e.B, e.RbB, e.A, e.RbA, e.Enter, e.Point, e.NormalAB, -e.RelativeAB);
                }
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private void SendCollision(Collider self, Rigidbody? selfRb, Collider other, Rigidbody? otherRb, bool enter, Vector3 point,
        Vector3 normal, Vector3 relativeVelocity)
    {
        var c = collisionA;
        var otherRbLive = otherRb is not null && !otherRb.IsDestroyed ? otherRb : null;
        c.Collider = other;
        c.Rigidbody = otherRbLive;
        c.GameObject = otherRb?.GameObject ?? other.GameObject;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relativeVelocity;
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

            // Under the host's fault guard one behaviour's fault is a log line and the rest still hear the contact.
            Hosting.GameHost.Guarded(b, (collision, other, enter), static (x, s) => Invoke(x, s.collision, s.other, s.enter));
        }
    }

    private static void Invoke(Behaviour b, Collision? collision, Collider? other, bool enter)
    {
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
