using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// One spawn area: the rectangle copies are born in, the direction it serves, and its corners
/// in world space moved inward by the spawner's margins (bottom-left, top-left, top-right,
/// bottom-right). The corners are the spawner's to compute.
/// </summary>
public class AreaHandler
{
    public RectTransform? Area;
    public MovementDirection Direction;
    public Vector3[]? corners;

    public bool HasCorners => corners is { Length: 4 };
}
