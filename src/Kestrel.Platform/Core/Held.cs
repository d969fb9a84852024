namespace Kestrel.Platform.Core;

/// <summary>
/// A reference that remembers which life of its object it was taken in. Copies of templates that reuse their copies
/// come back as new copies after they are destroyed; a plain reference would then see the new copy as its own, this
/// one reads as unset from the old life's destruction on.
/// </summary>
public readonly struct Held<T>(T? target)
    where T : EngineObject
{
    private readonly T? target = target;
    private readonly int generation = target?.Generation ?? 0;

    /// <summary>Not null, not destroyed, and still the life it was taken in.</summary>
    public bool Alive => target is not null && !target.IsDestroyed && target.Generation == generation;

    /// <summary>The object while <see cref="Alive"/>, else null.</summary>
    public T? Target => Alive ? target : null;

    public static implicit operator Held<T>(T? target) => new(target);
}
