using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Kestrel.Platform.Core;

/// <summary>
/// What one template copy needs while its fields are filled: the template-to-copy map for references into the tree,
/// and, for a copy that will be reused, the arrays and lists it owns, which a later refill overwrites in place
/// instead of making anew.
/// </summary>
internal sealed class CopyMap(Dictionary<EngineObject, EngineObject> map, HashSet<object>? owned)
{
    public Dictionary<EngineObject, EngineObject> Map { get; } = map;

    public T? Remap<T>(T? value)
        where T : class => value is EngineObject eo && Map.TryGetValue(eo, out var mapped) ? (T)(object)mapped : value;

    /// <summary>The container to fill: <paramref name="current"/> when the copy made it and it has the right shape.</summary>
    public bool Reusable(object? current) => current is not null && owned is not null && owned.Contains(current);

    public T Own<T>(T made)
        where T : class
    {
        owned?.Add(made);
        return made;
    }
}

/// <summary>
/// Copies a component type's fields from a template's component to its copy's, through a method made once per type:
/// values are moved field to field with no reflection and no boxing. References into the template tree are remapped,
/// arrays and lists are copied with their elements remapped, everything else (meshes, clips, materials, strings) is
/// shared. Fields marked <see cref="NotCopiedAttribute"/> are left alone, or put back as the type's constructor makes
/// them when a copy is reused.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldCopier> Cache = new();

    private readonly Action<Component, Component, CopyMap> copy;
    private readonly Action<Component, Component>? reset;
    private readonly Component? pristine;

    private FieldCopier(Type type)
    {
        var copied = new List<FieldInfo>();
        var notCopied = new List<FieldInfo>();
        bool engineType = type == typeof(Transform);
        for (var cur = type; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NotCopiedAttribute), false))
                {
                    copied.Add(f);
                }
                else if (cur != typeof(Behaviour) && !engineType)
                {
                    // The behaviour's own engine state is reset by Behaviour itself.
                    notCopied.Add(f);
                }
            }
        }

        copy = BuildCopy(type, copied);
        if (notCopied.Count > 0 && !type.IsAbstract)
        {
            pristine = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            reset = BuildReset(type, notCopied, pristine);
        }
    }

    public static FieldCopier For(Type type) => Cache.GetOrAdd(type, static t => new FieldCopier(t));

    public void Copy(Component src, Component dst, CopyMap map) => copy(src, dst, map);

    /// <summary>Puts the fields a template does not give back to what the type's constructor leaves in them.</summary>
    public void ResetNotCopied(Component dst)
    {
        if (reset is not null)
        {
            reset(pristine!, dst);
        }
    }

    private static Action<Component, Component, CopyMap> BuildCopy(Type type, List<FieldInfo> fields)
    {
        var dm = new DynamicMethod($"Copy_{type.Name}", null, [typeof(Component), typeof(Component), typeof(CopyMap)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in fields)
        {
            var helper = HelperFor(f.FieldType);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            if (helper is not null)
            {
                var ps = helper.GetParameters();
                if (ps.Length == 3)
                {
                    // The copy's current value: a container it owns is filled in place.
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                }

                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, helper);
                if (helper.ReturnType != f.FieldType)
                {
                    il.Emit(OpCodes.Castclass, f.FieldType);
                }
            }

            il.Emit(OpCodes.Stfld, f);
        }

        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component, CopyMap>>();
    }

    /// <summary>
    /// Value fields come from the pristine instance; references it leaves null become null; containers it makes are
    /// the copy's own and are emptied.
    /// </summary>
    private static Action<Component, Component> BuildReset(Type type, List<FieldInfo> fields, Component pristine)
    {
        var dm = new DynamicMethod($"Reset_{type.Name}", null, [typeof(Component), typeof(Component)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in fields)
        {
            if (!f.FieldType.IsValueType && f.GetValue(pristine) is not null)
            {
                if (typeof(IList).IsAssignableFrom(f.FieldType) || f.FieldType.IsArray)
                {
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Call, typeof(FieldCopier).GetMethod(nameof(Empty), BindingFlags.Static | BindingFlags.NonPublic)!);
                }

                continue;
            }

            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }

        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component>>();
    }

    private static void Empty(object? container)
    {
        switch (container)
        {
            case Array a:
                Array.Clear(a);
                break;
            case IList { IsReadOnly: false, IsFixedSize: false } l:
                l.Clear();
                break;
        }
    }

    /// <summary>The helper a field's value goes through, or null when it is copied as it is.</summary>
    private static MethodInfo? HelperFor(Type t)
    {
        if (t.IsValueType || t == typeof(string) || t.IsPointer)
        {
            return null;
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var e = t.GetElementType()!;
            return Helper(CouldHoldObject(e) ? nameof(RefArray) : nameof(PlainArray), e);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            return Helper(CouldHoldObject(e) ? nameof(RefList) : nameof(PlainList), e);
        }

        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            return Helper(nameof(Ref), t);
        }

        bool mayHoldContainer = t.IsInterface || t == typeof(object) || t == typeof(Array) || t.IsArray;
        return mayHoldContainer ? typeof(FieldCopier).GetMethod(nameof(Any), BindingFlags.Static | BindingFlags.NonPublic) : null;
    }

    private static MethodInfo Helper(string name, Type arg) =>
        typeof(FieldCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arg);

    /// <summary>True when a value of this declared type may be an engine object that needs remapping.</summary>
    private static bool CouldHoldObject(Type t) =>
        !t.IsValueType && (t.IsInterface || typeof(EngineObject).IsAssignableFrom(t) || t.IsAssignableFrom(typeof(EngineObject)));

    private static T? Ref<T>(T? value, CopyMap map)
        where T : class => map.Remap(value);

    private static T[]? PlainArray<T>(T[]? value, T[]? current, CopyMap map)
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(T[]))
        {
            return (T[]?)Any(value, current, map);
        }

        if (current is not null && current.Length == value.Length && map.Reusable(current))
        {
            Array.Copy(value, current, value.Length);
            return current;
        }

        return map.Own((T[])value.Clone());
    }

    private static T?[]? RefArray<T>(T?[]? value, T?[]? current, CopyMap map)
        where T : class
    {
        if (value is null)
        {
            return null;
        }

        if (value.GetType() != typeof(T[]))
        {
            return (T?[]?)Any(value, current, map);
        }

        var into = current is not null && current.Length == value.Length && map.Reusable(current) ? current : map.Own(new T?[value.Length]);
        for (int i = 0; i < value.Length; i++)
        {
            into[i] = map.Remap(value[i]);
        }

        return into;
    }

    private static List<T>? PlainList<T>(List<T>? value, List<T>? current, CopyMap map)
    {
        if (value is null)
        {
            return null;
        }

        if (current is not null && map.Reusable(current))
        {
            current.Clear();
            current.AddRange(value);
            return current;
        }

        return map.Own(new List<T>(value));
    }

    private static List<T?>? RefList<T>(List<T?>? value, List<T?>? current, CopyMap map)
        where T : class
    {
        if (value is null)
        {
            return null;
        }

        var into = current is not null && map.Reusable(current) ? current : map.Own(new List<T?>(value.Count));
        into.Clear();
        foreach (var item in value)
        {
            into.Add(map.Remap(item));
        }

        return into;
    }

    /// <summary>A field whose declared type says little (object, an interface): decided by the value's own type.</summary>
    private static object? Any(object? value, object? current, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.Remap(eo);
            case Array arr when arr.GetType().GetElementType() is { } et && (typeof(EngineObject).IsAssignableFrom(et) || et == typeof(object)):
                {
                    var copy = map.Own(Array.CreateInstance(et, arr.Length));
                    for (int i = 0; i < arr.Length; i++)
                    {
                        copy.SetValue(Any(arr.GetValue(i), null, map), i);
                    }

                    return copy;
                }

            case Array arr:
                return map.Own(arr.Clone());
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = map.Own((IList)Activator.CreateInstance(value.GetType(), list.Count)!);
                    foreach (var item in list)
                    {
                        copy.Add(Any(item, null, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }
}
