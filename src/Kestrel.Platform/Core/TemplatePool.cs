using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// One copy of a template that can be handed out again: its objects and components side by side with the template's,
/// in tree order, and the reference map and owned containers of its first filling. A copy is taken back only while
/// its tree is still the template's shape (no component added or removed, no child moved in or out); otherwise its
/// destruction is final like any other object's.
/// </summary>
internal sealed class PooledCopy
{
    private readonly GameObject[] sourceObjects;
    private readonly Component[] sourceComponents;
    private readonly int[] componentStart;
    private readonly int[] parentIndex;
    private readonly int[][] childIndices;
    private readonly bool hasPhysics;

    public PooledCopy(TemplatePool pool, GameObject copyRoot, CopyMap map)
    {
        Pool = pool;
        Map = map;
        var srcObjects = new List<GameObject>();
        var dstObjects = new List<GameObject>();
        var srcComps = new List<Component>();
        var dstComps = new List<Component>();
        var starts = new List<int>();
        var parents = new List<int>();
        Walk(pool.Template, copyRoot, -1);
        componentStart = [.. starts, srcComps.Count];
        sourceObjects = [.. srcObjects];
        Objects = [.. dstObjects];
        sourceComponents = [.. srcComps];
        Components = [.. dstComps];
        parentIndex = [.. parents];
        childIndices = new int[Objects.Length][];
        for (int i = 0; i < Objects.Length; i++)
        {
            var kids = new List<int>();
            for (int j = i + 1; j < Objects.Length; j++)
            {
                if (parentIndex[j] == i)
                {
                    kids.Add(j);
                }
            }

            childIndices[i] = [.. kids];
        }

        foreach (var c in Components)
        {
            hasPhysics |= c is Physics.Rigidbody or Physics.Collider;
            c.GameObject.PoolRecord = this;
        }

        void Walk(GameObject src, GameObject dst, int parent)
        {
            int index = srcObjects.Count;
            srcObjects.Add(src);
            dstObjects.Add(dst);
            parents.Add(parent);
            starts.Add(srcComps.Count);
            foreach (var c in src.Components)
            {
                if (!c.IsDestroyed)
                {
                    srcComps.Add(c);
                    dstComps.Add((Component)map.Map[c]);
                }
            }

            foreach (var child in src.Transform.Children)
            {
                if (!child.IsDestroyed)
                {
                    Walk(child.GameObject, ((Transform)map.Map[child]).GameObject, index);
                }
            }
        }
    }

    public TemplatePool Pool { get; }

    public CopyMap Map { get; }

    /// <summary>The copy's objects in tree order; the first is the root.</summary>
    public GameObject[] Objects { get; }

    public Component[] Components { get; }

    public GameObject Root => Objects[0];

    /// <summary>Set while the copy goes back to its pool: the physics world keeps its bodies for the next life.</summary>
    public bool Parking { get; private set; }

    /// <summary>
    /// The scene's sweep count when the copy came back. It is handed out only once that frame is over, so that what
    /// still runs in the frame of its death sees it destroyed.
    /// </summary>
    public long ReturnedAt { get; set; }

    /// <summary>True while the copy's tree is exactly as it was made (<paramref name="detached"/>: with its links undone).</summary>
    public bool KeepsShape(bool detached) => Matches(Objects, Components, detached);

    /// <summary>True while the template still has the shape this copy was made from.</summary>
    public bool TemplateUnchanged() => Matches(sourceObjects, sourceComponents, false);

    private bool Matches(GameObject[] objects, Component[] components, bool detached)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            var comps = go.Components;
            int start = componentStart[i];
            int n = componentStart[i + 1] - start;
            int live = 0;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c.IsDestroyed || detached)
                {
                    if (live >= n || !ReferenceEquals(c, components[start + live]))
                    {
                        return false;
                    }

                    live++;
                }
            }

            if (live != n)
            {
                return false;
            }

            var kids = childIndices[i];
            var t = go.Transform;
            if (detached)
            {
                if (t.ChildCount != 0)
                {
                    return false;
                }

                continue;
            }

            int k = 0;
            for (int c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c);
                if (child.IsDestroyed)
                {
                    continue;
                }

                if (k >= kids.Length || child != objects[kids[k]].Transform)
                {
                    return false;
                }

                k++;
            }

            if (k != kids.Length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Destroys the copy as destruction would (children first: OnDisable, OnDestroy, out of physics, render and
    /// indexes) but keeps its objects. False when the tree has changed shape since it was made: the caller then
    /// destroys it for good.
    /// </summary>
    public bool Retire(Scene scene)
    {
        if (!KeepsShape(false))
        {
            return false;
        }

        RetireObject(scene, 0);

        // A destroy callback that grew the dead tree leaves it dead for good.
        Parking = KeepsShape(true);
        if (hasPhysics)
        {
            // The pool may hand the copy out before the next step: its bodies must be out of the world first (parked
            // there for the next life when the copy comes back).
            scene.PhysicsWorld.Flush();
        }

        if (Parking)
        {
            Parking = false;
            ReturnedAt = scene.SweepsDone;
            Pool.Return(this);
        }

        return true;
    }

    private void RetireObject(Scene scene, int index)
    {
        var go = Objects[index];
        foreach (int k in childIndices[index])
        {
            RetireObject(scene, k);
        }

        scene.OnObjectDestroying(go);

        // All of them, as destruction does: a destroy callback may have added one (the copy then stays dead).
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].MarkDestroyed();
        }

        go.Transform.DetachFromParentSilently();
        go.MarkDestroyed();
        scene.Unregister(go);
    }

    /// <summary>Gives the copy a new life: the template's state everywhere, then it joins the scene and wakes.</summary>
    public void Revive(Scene scene, Vector3 position, Quaternion rotation, Transform? parent)
    {
        for (int i = 0; i < Objects.Length; i++)
        {
            var src = sourceObjects[i];
            var dst = Objects[i];
            dst.Revive();
            dst.Name = i == 0 ? Pool.CopyName : src.Name;
            dst.SetTagRaw(src.Tag);
            dst.Layer = src.Layer;
            dst.SetActiveRaw(src.ActiveSelf);
            dst.Transform.SetLocalPoseRaw(src.Transform.LocalPosition, src.Transform.LocalRotation, src.Transform.LocalScale);
            if (i > 0)
            {
                Objects[parentIndex[i]].Transform.AttachChildRaw(dst.Transform);
            }
        }

        for (int i = 0; i < Components.Length; i++)
        {
            var c = Components[i];
            c.Revive();
            if (c is Transform)
            {
                continue;
            }

            var copier = FieldCopier.For(c.GetType());
            copier.ResetNotCopied(c);
            copier.Copy(sourceComponents[i], c, Map);
            if (c is Behaviour b && sourceComponents[i] is Behaviour sb)
            {
                b.SetEnabledRaw(sb.Enabled);
            }
        }

        var root = Root.Transform;
        if (parent is not null)
        {
            root.SetParent(parent, false);
        }

        root.Position = position;
        root.Rotation = rotation;
        foreach (var go in Objects)
        {
            scene.Register(go);
        }

        foreach (var c in Components)
        {
            if (!c.IsDestroyed)
            {
                scene.OnComponentAdded(c);
            }
        }
    }
}

/// <summary>
/// The spare copies of one template in one scene, oldest first, so that a stale reference to a destroyed copy has the
/// longest time to be let go before the copy lives again.
/// </summary>
internal sealed class TemplatePool(GameObject template)
{
    private readonly Queue<PooledCopy> spare = new();

    public GameObject Template { get; } = template;

    /// <summary>The root's name, made once rather than at every copy.</summary>
    public string CopyName { get; } = template.Name + "(Clone)";

    public int SpareCount => spare.Count;

    public void Return(PooledCopy copy) => spare.Enqueue(copy);

    /// <summary>The oldest spare copy whose frame of death is over (<paramref name="sweeps"/>: the scene's sweeps so far), or null.</summary>
    public PooledCopy? Take(long sweeps)
    {
        if (spare.Count == 0 || spare.Peek().ReturnedAt >= sweeps)
        {
            return null;
        }

        var copy = spare.Dequeue();
        if (!copy.TemplateUnchanged())
        {
            // The template was rebuilt: copies of its old shape are of no use.
            spare.Clear();
            return null;
        }

        // Code that kept a reference may have added to the dead copy while it waited: it stays dead.
        return copy.KeepsShape(true) ? copy : null;
    }

    public void Clear() => spare.Clear();
}
