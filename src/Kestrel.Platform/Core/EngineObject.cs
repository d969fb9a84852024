using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// The base of everything that lives in a scene: objects and their components. Destruction is deferred to the end
/// of the frame (or a later game time); once destroyed, a reference counts as unset (<see cref="ObjectExtensions.Alive"/>).
/// </summary>
public abstract class EngineObject
{
    [NotCopied]
    private bool destroyed;

    [NotCopied]
    internal bool DestroyQueued;

    [NotCopied]
    private int generation;

    /// <summary>
    /// True once the object has been removed. A copy of a template that reuses its copies can live again as a new
    /// copy; <see cref="Generation"/> tells its lives apart.
    /// </summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Which life of the object this is: it moves on each time a pooled copy is handed out again.</summary>
    public int Generation => generation;

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Starts a new life for an object a template pool hands out again.</summary>
    internal virtual void Revive()
    {
        destroyed = false;
        DestroyQueued = false;
        generation++;
    }

    /// <summary>Removes the object (or component) at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        var scene = obj.OwningScene;
        if (scene is null)
        {
            // Templates and detached objects have no frame to wait for.
            DestroyImmediate(obj);
            return;
        }

        scene.QueueDestroy(obj, -1);
    }

    /// <summary>Removes the object <paramref name="seconds"/> of game time from now.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        var scene = obj.OwningScene;
        if (scene is null)
        {
            DestroyImmediate(obj);
            return;
        }

        scene.QueueDestroy(obj, seconds <= 0f ? -1 : Hosting.GameHost.Current!.Clock.GameTime + seconds);
    }

    /// <summary>Removes the object now, in the middle of whatever runs (editor-style tools need this).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform t:
                t.GameObject.DestroyNow();
                break;
            case Component c:
                c.GameObject.RemoveComponentNow(c);
                break;
        }
    }

    /// <summary>Copies a template (or any object) into the loaded scene, named with "(Clone)".</summary>
    public static GameObject Instantiate(GameObject template) =>
        TemplateCopier.Copy(template, template.Transform.Position, template.Transform.Rotation, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        TemplateCopier.Copy(template, position, rotation, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        TemplateCopier.Copy(template, position, rotation, parent);

    /// <summary>Copies the object that carries <paramref name="template"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation)
        where T : Component
    {
        var copy = TemplateCopier.Copy(template.GameObject, position, rotation, null);
        return (T)TemplateCopier.FindCounterpart(template, copy);
    }

    internal abstract Scene? OwningScene { get; }
}

/// <summary>Null-and-destroyed checks that game code uses in place of comparisons with null.</summary>
public static class ObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool Alive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
