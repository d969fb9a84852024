using System.Buffers;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Gui;
using Kestrel.Platform.Physics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Platform.Core;

/// <summary>
/// The loaded world: its objects, the per-callback behaviour lists, the tag index, the destroy queue, the sequences
/// and its four systems (physics, render, UI, audio). Lists are changed only by appending or by emptying a slot, and
/// each member remembers its slot, so a destroy costs the same in a scene of any size; the end of the frame closes
/// the gaps once they are many. Callbacks may create and destroy objects freely while a phase iterates.
/// </summary>
public sealed partial class Scene
{
    // List ids for the slots objects and behaviours keep (IGapSlots).
    internal const int ObjectList = 0;
    internal const int TagList = 1;
    internal const int AllList = 0;
    internal const int FixedUpdateList = 1;
    internal const int UpdateList = 2;
    internal const int LateUpdateList = 3;
    internal const int GuiList = 4;

    private readonly GappedList<GameObject> objects = new(ObjectList);
    private readonly Dictionary<string, GappedList<GameObject>> tagIndex = [];
    private readonly List<(EngineObject Target, double Due, int Generation)> destroyQueue = [];
    private readonly Dictionary<GameObject, TemplatePool> pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Component> deferredLive = [];
    private readonly List<EngineObject> dueScratch = [];

    internal readonly GappedList<Behaviour> FixedUpdates = new(FixedUpdateList);
    internal readonly GappedList<Behaviour> Updates = new(UpdateList);
    internal readonly GappedList<Behaviour> LateUpdates = new(LateUpdateList);
    internal readonly GappedList<Behaviour> Guis = new(GuiList);
    internal readonly GappedList<Behaviour> AllBehaviours = new(AllList);

    public Scene(string name)
    {
        Name = name;
        Sequences = new SequenceRunner();
        PhysicsWorld = new PhysicsWorld(this);
        UiWorld = new UiWorld(this);
    }

    public string Name { get; }

    /// <summary>While a scene builder runs, Awake and OnEnable wait until the whole scene exists.</summary>
    internal bool Building { get; set; }

    /// <summary>End-of-frame sweeps run so far: a pooled copy is handed out again only after the sweep that follows its death.</summary>
    internal long SweepsDone { get; private set; }

    /// <summary>Set while the scene is torn down: nothing goes back to a pool then.</summary>
    internal bool Unloading { get; private set; }

    internal SequenceRunner Sequences { get; }

    /// <summary>The scene's physics world: bodies, colliders, the fixed step and contact events.</summary>
    public PhysicsWorld PhysicsWorld { get; }

    /// <summary>What the scene draws: cameras, renderers, lights, particles, animations, fog and sky.</summary>
    public RenderWorld RenderWorld { get; } = new();

    /// <summary>The scene's 2D layers: screen elements, the retained UI and its pointer events, springs, sticks.</summary>
    internal UiWorld UiWorld { get; }

    /// <summary>The scene's audio sources and listeners.</summary>
    internal AudioWorld AudioWorld { get; } = new();

    /// <summary>The live objects in creation order.</summary>
    public IEnumerable<GameObject> Objects => objects;

    public int ObjectCount => objects.LiveCount;

    internal void Register(GameObject go)
    {
        objects.Add(go);
        if (go.Tag != "Untagged")
        {
            AddToTagIndex(go, go.Tag);
        }
    }

    internal void Unregister(GameObject go)
    {
        objects.Remove(go);
        RemoveFromTagIndex(go, go.Tag);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        RemoveFromTagIndex(go, oldTag);
        if (go.Tag != "Untagged")
        {
            AddToTagIndex(go, go.Tag);
        }
    }

    private void AddToTagIndex(GameObject go, string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var list))
        {
            list = new GappedList<GameObject>(TagList);
            tagIndex[tag] = list;
        }

        list.Add(go);
    }

    private void RemoveFromTagIndex(GameObject go, string tag)
    {
        if (tagIndex.TryGetValue(tag, out var list))
        {
            list.Remove(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (Building)
        {
            deferredLive.Add(c);
            return;
        }

        BringToLife(c);
    }

    /// <summary>Runs Awake/OnEnable of everything the scene builder made, in creation order.</summary>
    internal void FinishBuilding()
    {
        Building = false;
        for (int i = 0; i < deferredLive.Count; i++)
        {
            var c = deferredLive[i];
            if (!c.IsDestroyed)
            {
                BringToLife(c);
            }
        }

        deferredLive.Clear();
    }

    /// <summary>Adds a component to the loop's lists; Awake and OnEnable run now if its object is active.</summary>
    internal void BringToLife(Component c)
    {
        c.OnAttachedLive();
        if (c is not Behaviour b)
        {
            return;
        }

        var cb = b.Callbacks;
        AllBehaviours.Add(b);
        if (cb.FixedUpdate)
        {
            FixedUpdates.Add(b);
        }

        if (cb.Update)
        {
            Updates.Add(b);
        }

        if (cb.LateUpdate)
        {
            LateUpdates.Add(b);
        }

        if (cb.OnGUI)
        {
            Guis.Add(b);
        }

        if (b.GameObject.ActiveInHierarchy)
        {
            Activate(b);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.InvokeAwake();
        }

        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            b.InvokeOnEnable();
            QueueStart(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            b.InvokeOnDisable();
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStarts.Add(b);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (Building && deferredLive.Contains(b))
        {
            return;
        }

        if (enabled)
        {
            Activate(b);
        }
        else
        {
            Deactivate(b);
        }
    }

    internal void OnActiveChanged(GameObject root, bool active)
    {
        // Only descendants whose own flag is set follow the parent's change.
        Walk(root, active);

        void Walk(GameObject go, bool nowActive)
        {
            foreach (var c in go.Components.ToArray())
            {
                if (c.IsDestroyed || (Building && deferredLive.Contains(c)))
                {
                    continue;
                }

                c.OnActiveChanged(nowActive);
                if (c is Behaviour b)
                {
                    if (nowActive)
                    {
                        Activate(b);
                    }
                    else
                    {
                        Deactivate(b);
                        Sequences.StopAll(b);
                    }
                }
            }

            foreach (var child in go.Transform.Children.ToArray())
            {
                if (child.GameObject.ActiveSelf)
                {
                    Walk(child.GameObject, nowActive);
                }
            }
        }
    }

    internal void OnComponentRemoving(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.GameObject.ActiveInHierarchy)
            {
                Deactivate(b);
            }

            if (b.Awoken)
            {
                b.InvokeOnDestroy();
            }

            Sequences.StopAll(b);
            NullOut(b);
        }

        c.OnDetachedLive();
    }

    internal void OnObjectDestroying(GameObject go)
    {
        bool active = go.ActiveInHierarchy;

        // From a snapshot: the callbacks may add or remove components. Rented, as this runs for every object destroyed.
        int n = go.Components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++)
        {
            snapshot[i] = go.Components[i];
        }

        for (int i = 0; i < n; i++)
        {
            if (active && snapshot[i] is Behaviour b)
            {
                Deactivate(b);
            }
        }

        for (int i = 0; i < n; i++)
        {
            var c = snapshot[i];
            if (c is Behaviour b)
            {
                if (b.Awoken)
                {
                    b.InvokeOnDestroy();
                }

                Sequences.StopAll(b);
                NullOut(b);
            }

            c.OnDetachedLive();
        }

        Array.Clear(snapshot, 0, n);
        ArrayPool<Component>.Shared.Return(snapshot);
    }

    private void NullOut(Behaviour b)
    {
        AllBehaviours.Remove(b);
        FixedUpdates.Remove(b);
        Updates.Remove(b);
        LateUpdates.Remove(b);
        Guis.Remove(b);
    }

    internal void QueueDestroy(EngineObject target, double due)
    {
        if (due < 0)
        {
            if (target.DestroyQueued)
            {
                return;
            }

            target.DestroyQueued = true;
        }

        destroyQueue.Add((target, due, target.Generation));
    }

    /// <summary>The scene's pool of spare copies of a template that reuses its copies.</summary>
    internal TemplatePool PoolOf(GameObject template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template);
            pools[template] = pool;
        }

        return pool;
    }

    /// <summary>Spare copies of the template waiting in this scene's pool.</summary>
    public int SpareCopiesOf(GameObject template) => pools.TryGetValue(template, out var pool) ? pool.SpareCount : 0;

    /// <summary>Runs Start of every behaviour waiting for it, including ones those Starts create.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }

            b.Started = true;
            if (!b.Callbacks.Start)
            {
                continue;
            }

            Hosting.GameHost.Guarded(b, static x => x.InvokeStart());
        }

        pendingStarts.Clear();
    }

    /// <summary>Destroys what is due (now-requests, and timed ones whose game time has come).</summary>
    internal void SweepDestroyed(double gameTime)
    {
        if (destroyQueue.Count > 0)
        {
            // Collect first: OnDestroy handlers may queue more, which wait for the next frame.
            int n = destroyQueue.Count;
            int write = 0;
            var due = dueScratch;
            due.Clear();
            for (int i = 0; i < n; i++)
            {
                var entry = destroyQueue[i];

                // A request made in an earlier life of a pooled copy does not reach the new one.
                if (entry.Target.IsDestroyed || entry.Target.Generation != entry.Generation)
                {
                    continue;
                }

                if (entry.Due < 0 || entry.Due <= gameTime)
                {
                    due.Add(entry.Target);
                }
                else
                {
                    destroyQueue[write++] = entry;
                }
            }

            int extra = destroyQueue.Count - n;
            for (int i = 0; i < extra; i++)
            {
                destroyQueue[write++] = destroyQueue[n + i];
            }

            destroyQueue.RemoveRange(write, destroyQueue.Count - write);
            foreach (var obj in due)
            {
                EngineObject.DestroyImmediate(obj);
            }

            due.Clear();
        }

        objects.CompactIfSparse();
        foreach (var list in tagIndex.Values)
        {
            list.CompactIfSparse();
        }

        AllBehaviours.CompactIfSparse();
        FixedUpdates.CompactIfSparse();
        Updates.CompactIfSparse();
        LateUpdates.CompactIfSparse();
        Guis.CompactIfSparse();
        Sequences.Compact();
        SweepsDone++;
    }

    /// <summary>Destroys every object (scene unload), children first, then clears the lists.</summary>
    internal void DestroyAll()
    {
        Unloading = true;
        foreach (var go in objects.ToArray())
        {
            if (!go.IsDestroyed && go.Transform.Parent is null)
            {
                go.DestroyNow();
            }
        }

        foreach (var go in objects.ToArray())
        {
            go.DestroyNow();
        }

        destroyQueue.Clear();
        pendingStarts.Clear();
        foreach (var pool in pools.Values)
        {
            pool.Clear();
        }

        pools.Clear();
        PhysicsWorld.Dispose();
    }

    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            var first = path[..slash];
            var rest = path[(slash + 1)..];
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i] is { } go && go.Name == first && go.Transform.Parent is null && go.ActiveInHierarchy)
                {
                    var t = go.Transform.Find(rest);
                    if (t is not null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }

            return null;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { } go && go.Name == nameOrPath && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (tagIndex.TryGetValue(tag, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is { ActiveInHierarchy: true } go)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var list) || list.LiveCount == 0)
        {
            return [];
        }

        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { ActiveInHierarchy: true })
            {
                n++;
            }
        }

        var result = new GameObject[n];
        int k = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { ActiveInHierarchy: true } go)
            {
                result[k++] = go;
            }
        }

        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the active objects of a tag, without allocating.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (tagIndex.TryGetValue(tag, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is { ActiveInHierarchy: true } go)
                {
                    results.Add(go);
                }
            }
        }
    }

    public T[] FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not { ActiveInHierarchy: true } go)
            {
                continue;
            }

            foreach (var c in go.Components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return [.. list];
    }
}
