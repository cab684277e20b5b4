using System.Numerics;

namespace Mivo.Building;

/// <summary>Where a rectangle hangs in its parent: anchor span and the pivot that follows it.</summary>
public readonly record struct AnchorPreset(Vector2 Min, Vector2 Max, Vector2 Pivot);
