using Kestrel.Platform.Physics;

namespace Kestrel.Platform.Core;

/// <summary>
/// The loaded world: its objects, the per-callback behaviour lists, the tag index, the destroy queue and the
/// sequences. Lists are changed only by appending or by nulling a slot; the end of the frame compacts them, so
/// callbacks may create and destroy objects freely while a phase iterates.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> objects = [];
    private readonly Dictionary<string, List<GameObject>> tagIndex = [];
    private readonly List<(EngineObject Target, double Due)> destroyQueue = [];
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Component> deferredLive = [];
    private readonly List<EngineObject> dueScratch = [];
    private int nullSlots;

    internal readonly List<Behaviour?> FixedUpdates = [];
    internal readonly List<Behaviour?> Updates = [];
    internal readonly List<Behaviour?> LateUpdates = [];
    internal readonly List<Behaviour?> Guis = [];
    internal readonly List<Behaviour?> AllBehaviours = [];

    public Scene(string name)
    {
        Name = name;
        Sequences = new SequenceRunner();
        PhysicsWorld = new PhysicsWorld(this);
    }

    public string Name { get; }

    /// <summary>While a scene builder runs, Awake and OnEnable wait until the whole scene exists.</summary>
    internal bool Building { get; set; }

    internal SequenceRunner Sequences { get; }

    /// <summary>The scene's physics world (one per scene).</summary>
    public PhysicsWorld PhysicsWorld { get; }

    public IReadOnlyList<GameObject> Objects => objects;

    public int ObjectCount => objects.Count;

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
        int i = objects.IndexOf(go);
        if (i >= 0)
        {
            objects.RemoveAt(i);
        }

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
            list = [];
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
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                if (active)
                {
                    Deactivate(b);
                }
            }
        }

        foreach (var c in go.Components.ToArray())
        {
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
    }

    private void NullOut(Behaviour b)
    {
        NullIn(AllBehaviours, b);
        NullIn(FixedUpdates, b);
        NullIn(Updates, b);
        NullIn(LateUpdates, b);
        NullIn(Guis, b);
    }

    private void NullIn(List<Behaviour?> list, Behaviour b)
    {
        int i = list.IndexOf(b);
        if (i >= 0)
        {
            list[i] = null;
            nullSlots++;
        }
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

        destroyQueue.Add((target, due));
    }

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

            if (Hosting.GameHost.Current?.ContainCallbackFaults != true)
            {
                b.InvokeStart();
                continue;
            }

            try
            {
                b.InvokeStart();
            }
            catch (Exception e)
            {
                Hosting.GameHost.ReportCallbackFault(b, e);
            }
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
                if (entry.Target.IsDestroyed)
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

        if (nullSlots > 0)
        {
            Compact(AllBehaviours);
            Compact(FixedUpdates);
            Compact(Updates);
            Compact(LateUpdates);
            Compact(Guis);
            nullSlots = 0;
        }

        Sequences.Compact();
    }

    private static void Compact(List<Behaviour?> list) => list.RemoveAll(static b => b is null);

    /// <summary>Destroys every object (scene unload), children first, then clears the lists.</summary>
    internal void DestroyAll()
    {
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
            foreach (var go in objects)
            {
                if (go.Name == first && go.Transform.Parent is null && go.ActiveInHierarchy)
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

        foreach (var go in objects)
        {
            if (go.Name == nameOrPath && go.ActiveInHierarchy)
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
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var list) || list.Count == 0)
        {
            return [];
        }

        int n = 0;
        foreach (var go in list)
        {
            if (go.ActiveInHierarchy)
            {
                n++;
            }
        }

        var result = new GameObject[n];
        int k = 0;
        foreach (var go in list)
        {
            if (go.ActiveInHierarchy)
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
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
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
        foreach (var go in objects)
        {
            if (!go.ActiveInHierarchy)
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
