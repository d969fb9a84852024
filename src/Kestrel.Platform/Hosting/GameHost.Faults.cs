using Kestrel.Platform.Core;

namespace Kestrel.Platform.Hosting;

/// <summary>
/// The one fault guard for game code the frame calls: per-frame callbacks, starts, contacts, UI handlers, springs
/// and sequences all go through it, so a fault follows the same rule wherever it happens.
/// </summary>
public sealed partial class GameHost
{
    /// <summary>
    /// When set, an exception thrown by game code becomes one error line with its stack trace and the frame goes on,
    /// as a player expects of a game; test hosts leave it off so that a fault surfaces in the test that caused it.
    /// </summary>
    public bool ContainCallbackFaults { get; set; }

    /// <summary>Runs one piece of game code on behalf of <paramref name="owner"/> under the fault guard.</summary>
    internal static void Guarded(Behaviour owner, Action<Behaviour> call)
    {
        try
        {
            call(owner);
        }
        catch (Exception e) when (ContainFault(owner, e))
        {
            // Written to the log by the filter; the frame goes on.
        }
    }

    /// <summary>As <see cref="Guarded(Behaviour, Action{Behaviour})"/>, with a state passed through without a closure.</summary>
    internal static void Guarded<TState>(Behaviour owner, TState state, Action<Behaviour, TState> call)
    {
        try
        {
            call(owner, state);
        }
        catch (Exception e) when (ContainFault(owner, e))
        {
            // Written to the log by the filter; the frame goes on.
        }
    }

    /// <summary>
    /// The guard's rule, for use as an exception filter: with the current host containing faults, writes the fault
    /// as one error line with its stack trace and returns true; otherwise returns false and the exception goes on
    /// to the caller untouched (a filter does not unwind, so the stack trace stays whole).
    /// </summary>
    internal static bool ContainFault(object source, Exception e)
    {
        if (current is not { ContainCallbackFaults: true })
        {
            return false;
        }

        Log.Error($"{source}: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        return true;
    }
}
