namespace Kestrel.Platform.Core;

/// <summary>
/// A part of a <see cref="GameObject"/>. It exposes only engine members; names the game gives its own fields
/// (Tag, Target, Speed, ...) stay free for game components.
/// </summary>
public abstract class Component : EngineObject
{
    [NotCopied]
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    internal override Scene? OwningScene => gameObject?.Scene;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>()
        where T : class => GameObject.GetComponentInChildren<T>();

    public T[] GetComponentsInChildren<T>()
        where T : class => GameObject.GetComponentsInChildren<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called when the component joins a live object (scene objects only, not templates).</summary>
    internal virtual void OnAttachedLive()
    {
    }

    /// <summary>Called once as the component leaves a live object for good.</summary>
    internal virtual void OnDetachedLive()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state flips for a live object.</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }

    public override string ToString() => $"{(gameObject is null ? "?" : gameObject.Name)} ({GetType().Name})";
}
