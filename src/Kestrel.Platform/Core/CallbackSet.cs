/*
 * Tells which of Behaviour's virtual callbacks a concrete type overrides, so callers can skip the
 * empty base versions. Behaviour.Callbacks asks For with its runtime type; the first request
 * builds the flags by walking the inheritance chain, and later ones read the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrel.Platform.Core;

/// <summary>Which callbacks a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public bool Awake { get; private init; }

    public bool OnEnable { get; private init; }

    public bool Start { get; private init; }

    public bool FixedUpdate { get; private init; }

    public bool Update { get; private init; }

    public bool LateUpdate { get; private init; }

    public bool OnGUI { get; private init; }

    public bool OnDisable { get; private init; }

    public bool OnDestroy { get; private init; }

    /// <summary>
    /// One flag covers the enter and exit pair, so when it is true one of the two may still be the
    /// empty base method.
    /// </summary>
    public bool Collision { get; private init; }

    public bool Trigger { get; private init; }

    public bool Pointer { get; private init; }

    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>
    /// The strings must match Behaviour's method names exactly; a renamed callback would silently
    /// read as not overridden.
    /// </summary>
    private static CallbackSet Build(Type t) => new()
    {
        Awake = Overrides(t, "Awake"),
        OnEnable = Overrides(t, "OnEnable"),
        Start = Overrides(t, "Start"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        Update = Overrides(t, "Update"),
        LateUpdate = Overrides(t, "LateUpdate"),
        OnGUI = Overrides(t, "OnGUI"),
        OnDisable = Overrides(t, "OnDisable"),
        OnDestroy = Overrides(t, "OnDestroy"),
        Collision = Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionExit"),
        Trigger = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit"),
        Pointer = Overrides(t, "OnPointerEnter") || Overrides(t, "OnPointerExit"),
    };

    private static bool Overrides(Type t, string name)
    {
        // Stops before Behaviour, whose own declarations would otherwise match every name.
        for (var cur = t; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An override's base definition leads back to Behaviour, while a same-named
                // overload or hiding method leads to itself and is not counted.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
