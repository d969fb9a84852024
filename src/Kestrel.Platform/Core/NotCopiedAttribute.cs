namespace Kestrel.Platform.Core;

/// <summary>
/// Marks a component field that a template copy must not take over from its template (engine handles, caches
/// bound to one instance). The copy keeps the value its constructor gave.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
