namespace Kestrel.Platform.Physics;

/// <summary>Orders a step's contact events by their pair of collider numbers, lower first, then enters before exits.</summary>
internal sealed class ContactEventOrder : IComparer<PhysicsWorld.ContactEvent>
{
    public static readonly ContactEventOrder Instance = new();

    /// <summary>The same order as a delegate made once, for sorting spans.</summary>
    public static readonly Comparison<PhysicsWorld.ContactEvent> Comparison = Instance.Compare;

    public int Compare(PhysicsWorld.ContactEvent x, PhysicsWorld.ContactEvent y)
    {
        int c = Math.Min(x.A.Id, x.B.Id).CompareTo(Math.Min(y.A.Id, y.B.Id));
        if (c == 0)
        {
            c = Math.Max(x.A.Id, x.B.Id).CompareTo(Math.Max(y.A.Id, y.B.Id));
        }

        if (c == 0)
        {
            c = y.Enter.CompareTo(x.Enter);
        }

        return c == 0 ? x.A.Id.CompareTo(y.A.Id) : c;
    }
}
