using System.Numerics;

namespace Kestrel.Platform.Core;

/// <summary>
/// Deep-copies an object tree into the loaded scene. Components get the template's field values (public and
/// private); references that point inside the template tree are remapped to the copy, outside ones are kept.
/// Arrays and lists are copied with their elements remapped; other reference types (meshes, clips, materials) are
/// shared as assets. The copy wakes only when the whole tree exists.
/// </summary>
internal static class TemplateCopier
{
    public static GameObject Copy(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var scene = Hosting.GameHost.Current?.SceneOrNull;
        TemplatePool? pool = null;
        if (scene is not null && template.ReuseCopies && template.IsTemplate)
        {
            pool = scene.PoolOf(template);
            if (pool.Take(scene.SweepsDone) is { } spare)
            {
                spare.Revive(scene, position, rotation, parent);
                return spare.Root;
            }
        }

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyMap = new CopyMap(map, pool is null ? null : new HashSet<object>(ReferenceEqualityComparer.Instance));
        var root = CloneTree(template, map);
        root.Name = pool?.CopyName ?? template.Name + "(Clone)";

        // Fill fields only after every copy exists, so that references anywhere in the tree can be remapped.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc && sc is not Transform)
            {
                FieldCopier.For(sc.GetType()).Copy(sc, dc, copyMap);
                if (sc is Behaviour sb && dc is Behaviour db)
                {
                    // Enabled is engine state but belongs to what the template says.
                    db.Enabled = sb.Enabled;
                }
            }
        }

        if (pool is not null)
        {
            _ = new PooledCopy(pool, root, copyMap);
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
        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (var go in tree)
        {
            go.Scene = scene;
            scene.Register(go);
        }

        foreach (var go in tree)
        {
            foreach (var c in go.Components.ToArray())
            {
                scene.OnComponentAdded(c);
            }
        }

        return root;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children)
        {
            Collect(c.GameObject, into);
        }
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
}
