using System.Numerics;
using Kestrel.Platform.Rendering;

namespace Kestrel.Content.Toolkit;

/// <summary>
/// One separately movable piece of a model: its mesh in its own space, where its pivot sits in its parent part
/// (or the model root when <see cref="Parent"/> is null). Rotors, swivels and barrels are parts so they can turn.
/// </summary>
public sealed record ModelPart(string Name, Mesh Mesh, Vector3 Pivot, string? Parent = null);
