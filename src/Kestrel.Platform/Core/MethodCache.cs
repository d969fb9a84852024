/*
 * Calls instance methods by name through reflection, passing at most one argument. Both entry
 * points get a candidate array from a process-wide cache keyed by runtime type and name, then take
 * the first candidate whose parameter accepts the argument. The chosen argument is converted where
 * needed and the call goes through one helper that unwraps reflection exceptions.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrel.Platform.Core;

/// <summary>Finds methods by name for messages and named sequences, once per (type, name).</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    /// <summary>
    /// With these flags GetMethods also returns inherited public and protected methods, but not
    /// private ones declared on a base class.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static MethodInfo[] Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        var list = new List<MethodInfo>();
        foreach (var m in key.Item1.GetMethods(Flags))
        {
            if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            {
                list.Add(m);
            }
        }

        // Prefer the one-argument form when an argument is given; the order is fixed here once.
        list.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        // An empty array is cached too, so a name the type lacks is not searched for again.
        return [.. list];
    });

    /// <summary>Calls the method on the target; false when the type has no method of that name.</summary>
    public static bool TryInvoke(object target, string name, object? argument, out object? result)
    {
        result = null;
        var candidates = Find(target.GetType(), name);
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1)
            {
                // A refused argument moves on to the next candidate, so a parameterless method can
                // still run and the argument is dropped. If only refusing candidates exist, the
                // result is false.
                if (!Accepts(ps[0].ParameterType, argument))
                {
                    continue;
                }

                result = Call(m, target, [Convert(ps[0].ParameterType, argument)]);
                return true;
            }

            result = Call(m, target, null);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Null means no candidate fitted or the method itself returned null. The return type is tested
    /// before the call, so a method that gives no IEnumerator is never run.
    /// </summary>
    public static IEnumerator? InvokeSequence(object target, string name, object? argument)
    {
        foreach (var m in Find(target.GetType(), name))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                continue;
            }

            var ps = m.GetParameters();
            if (ps.Length == 1 && Accepts(ps[0].ParameterType, argument))
            {
                return (IEnumerator?)Call(m, target, [Convert(ps[0].ParameterType, argument)]);
            }

            if (ps.Length == 0)
            {
                return (IEnumerator?)Call(m, target, null);
            }
        }

        return null;
    }

    private static object? Call(MethodInfo m, object target, object?[]? args)
    {
        try
        {
            return m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrow the receiver's own exception, not the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private static bool Accepts(Type p, object? arg)
    {
        if (arg is null)
        {
            // Null fits reference types and Nullable<T>, but not a plain int or float.
            return !p.IsValueType || Nullable.GetUnderlyingType(p) is not null;
        }

        if (p.IsInstanceOfType(arg))
        {
            return true;
        }

        return IsNumeric(p) && IsNumeric(arg.GetType());
    }

    private static object? Convert(Type p, object? arg)
    {
        if (arg is null || p.IsInstanceOfType(arg))
        {
            return arg;
        }

        // Reached for mixed numeric types. Conversion to an integer rounds halves to even, so 2.5
        // becomes 2 and 3.5 becomes 4; a value out of range throws OverflowException.
        return System.Convert.ChangeType(arg, p, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short);
}
