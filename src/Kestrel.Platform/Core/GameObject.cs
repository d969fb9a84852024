using System.Buffers;
using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// An object of a scene (or of a template, which never runs): a name, a tag, a layer, a transform and components.
/// New objects join the current host's loaded scene unless they are made as templates or under a template parent.
/// </summary>
public sealed class GameObject : EngineObject, IGapSlots
{
    private readonly List<Component> components = [];

    // Where the scene keeps this object: its object list, and its tag's list.
    private int objectSlot = -1;
    private int tagSlot = -1;
    private string tag = "Untagged";
    private bool activeSelf = true;

    /// <summary>The pooled copy this object belongs to, if it was made from a template that reuses its copies.</summary>
    internal PooledCopy? PoolRecord;

    /// <summary>A live object in the loaded scene of the current host.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null, Hosting.GameHost.Current?.SceneOrNull)
    {
    }

    /// <summary>A child of <paramref name="parent"/>; it lives where its parent lives (scene or template).</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent, parent is null ? Hosting.GameHost.Current?.SceneOrNull : parent.GameObject.Scene)
    {
    }

    private GameObject(string name, Transform? parent, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }

        scene?.Register(this);
    }

    /// <summary>Makes a template root: it lives outside every scene and only serves to be copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    internal static GameObject CreateIn(string name, Scene? scene) => new(name, null, scene);

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    /// <summary>
    /// On a template: a destroyed copy goes back to a pool of the scene and a later Instantiate hands it out again,
    /// reset to the template, instead of making a new one. For what is spawned by the hundred in combat (rounds,
    /// effects, debris). A copy whose tree was changed (a component added or removed, a child moved in or out) is
    /// destroyed for good. Code that keeps a reference to such a copy across its destruction compares
    /// <see cref="EngineObject.Generation"/> (or holds a <see cref="Held{T}"/>) to tell a new life from the old one.
    /// </summary>
    public bool ReuseCopies { get; set; }

    internal override Scene? OwningScene => Scene;

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
            {
                return;
            }

            var old = tag;
            tag = value;
            Scene?.OnTagChanged(this, old);
        }
    }

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after && Scene is not null)
        {
            Scene.OnActiveChanged(this, after);
        }
    }

    internal void OnParentChanged(bool activeBefore)
    {
        bool after = ActiveInHierarchy;
        if (activeBefore != after && Scene is not null)
        {
            Scene.OnActiveChanged(this, after);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Scene?.OnComponentAdded(c);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return [.. list];
    }

    /// <summary>Searches this object, then its active descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.GameObject.activeSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> as <see cref="GetComponentsInChildren{T}(bool)"/> would, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
    }

    /// <summary>Searches this object, then its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    private static void Collect<T>(GameObject go, List<T> into, bool includeInactive)
        where T : class
    {
        foreach (var c in go.components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i);
            if (includeInactive || child.GameObject.activeSelf)
            {
                Collect(child.GameObject, into, includeInactive);
            }
        }
    }

    /// <summary>
    /// Calls the method of that name on every component at once. With no receiver at all it writes one log error
    /// and does nothing else.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        bool received = false;

        // A receiver may add or remove components, so walk a copy.
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (MethodCache.TryInvoke(c, methodName, argument, out _))
            {
                received = true;
            }
        }

        if (!received)
        {
            Log.Error($"SendMessage {methodName} has no receiver!");
        }
    }

    /// <summary>Finds an active object by name, or by a path of names from a root ("UI Root/Camera/Pause").</summary>
    public static GameObject? Find(string nameOrPath) => Hosting.GameHost.Current?.SceneOrNull?.Find(nameOrPath);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Hosting.GameHost.Current?.SceneOrNull?.FindWithTag(tag);

    /// <summary>Every active object with the tag (served from the scene's tag index).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Hosting.GameHost.Current?.SceneOrNull?.FindGameObjectsWithTag(tag) ?? [];

    /// <summary>Every live component of type T in the loaded scene, active objects only.</summary>
    public static T[] FindObjectsOfType<T>()
        where T : class => Hosting.GameHost.Current?.SceneOrNull?.FindObjectsOfType<T>() ?? [];

    public static T? FindObjectOfType<T>()
        where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Length > 0 ? all[0] : null;
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform)
        {
            Log.Error("a transform cannot be removed from its object");
            return;
        }

        if (!components.Contains(c))
        {
            return;
        }

        Scene?.OnComponentRemoving(c);
        components.Remove(c);
        c.MarkDestroyed();
    }

    /// <summary>Destroys children first, then this object's components, then the object.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (PoolRecord is { } record && record.Root == this && Scene is { Unloading: false } scene && record.Retire(scene))
        {
            return;
        }

        // Children first, from a copy because each removes itself from the list.
        int n = Transform.ChildCount;
        if (n > 0)
        {
            var kids = ArrayPool<Transform>.Shared.Rent(n);
            for (int i = 0; i < n; i++)
            {
                kids[i] = Transform.GetChild(i);
            }

            for (int i = 0; i < n; i++)
            {
                kids[i].GameObject.DestroyNow();
            }

            Array.Clear(kids, 0, n);
            ArrayPool<Transform>.Shared.Return(kids);
        }

        Scene?.OnObjectDestroying(this);
        foreach (var c in components)
        {
            c.MarkDestroyed();
        }

        Transform.DetachFromParentSilently();
        MarkDestroyed();
        Scene?.Unregister(this);
    }

    internal IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Transform.Children)
        {
            foreach (var d in c.GameObject.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    int IGapSlots.GetSlot(int list) => list == Scene.ObjectList ? objectSlot : tagSlot;

    void IGapSlots.SetSlot(int list, int slot)
    {
        if (list == Scene.ObjectList)
        {
            objectSlot = slot;
        }
        else
        {
            tagSlot = slot;
        }
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void SetTagRaw(string value) => tag = value;

    public override string ToString() => Name;

    /// <summary>Shorthand for a new child with a local position.</summary>
    public GameObject AddChild(string name, Vector3 localPosition)
    {
        var child = new GameObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
