using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kestrel.Platform.Core;

/// <summary>
/// Deep-copies an object tree into the loaded scene. Components get the template's field values (public and
/// private); references that point inside the template tree are remapped to the copy, outside ones are kept.
/// Arrays and lists are copied with their elements remapped; other reference types (meshes, clips, materials) are
/// shared as assets. The copy wakes only when the whole tree exists.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var scene = Hosting.GameHost.Current?.SceneOrNull;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(template, map);
        root.Name = template.Name + "(Clone)";

        // Fill fields only after every copy exists, so that references anywhere in the tree can be remapped.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc && sc is not Transform)
            {
                CopyFields(sc, dc, map);
            }
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        if (scene is null)
        {
            return root;
        }

        // Join the scene first (every object), then wake components in tree order.
        foreach (var go in root.SelfAndDescendants())
        {
            go.Scene = scene;
            scene.Register(go);
        }

        foreach (var go in root.SelfAndDescendants().ToArray())
        {
            foreach (var c in go.Components.ToArray())
            {
                scene.OnComponentAdded(c);
            }
        }

        return root;
    }

    public static Component FindCounterpart(Component templateComponent, GameObject copyRoot)
    {
        // Walk the same path of child indices and component index in the copy.
        var path = new Stack<int>();
        var root = templateComponent.GameObject;
        var t = root.Transform;
        var templateRoot = t.Root;
        for (; t != templateRoot && t.Parent is not null; t = t.Parent)
        {
            int idx = 0;
            for (; idx < t.Parent.ChildCount; idx++)
            {
                if (t.Parent.GetChild(idx) == t)
                {
                    break;
                }
            }

            path.Push(idx);
        }

        var ct = copyRoot.Transform;
        while (path.Count > 0)
        {
            ct = ct.GetChild(path.Pop());
        }

        int ci = 0;
        foreach (var c in root.Components)
        {
            if (c == templateComponent)
            {
                break;
            }

            ci++;
        }

        return ct.GameObject.Components[ci];
    }

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateIn(src.Name, null);
        dst.SetTagRaw(src.Tag);
        dst.Layer = src.Layer;
        dst.SetActiveRaw(src.ActiveSelf);
        dst.Transform.SetLocalPoseRaw(src.Transform.LocalPosition, src.Transform.LocalRotation, src.Transform.LocalScale);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // The copy is not in a scene yet, so this attaches without waking anything.
            dst.AttachComponent(copy);
            map[c] = copy;
        }

        foreach (var child in src.Transform.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var cc = CloneTree(child.GameObject, map);
            cc.Transform.SetParent(dst.Transform, false);
        }

        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }

        if (src is Behaviour sb && dst is Behaviour db)
        {
            // Enabled is engine state but belongs to what the template says.
            db.Enabled = sb.Enabled;
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr when arr.GetType().GetElementType() is { } et && NeedsDeepCopy(et):
                {
                    var copy = Array.CreateInstance(et, arr.Length);
                    for (int i = 0; i < arr.Length; i++)
                    {
                        copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                    }

                    return copy;
                }

            case Array arr:
                return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static bool NeedsDeepCopy(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        return [.. list];
    });
}
