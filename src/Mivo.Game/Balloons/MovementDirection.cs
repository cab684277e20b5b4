namespace Mivo.Game;

/// <summary>
/// Where a floating object goes. Only the four axis values carry a direction vector; the others
/// are list entries for spawners and steering modes of the cheese collector.
/// </summary>
public enum MovementDirection
{
    Down = 0,
    Left = 1,
    LeftAndDown = 2,
    Right = 3,
    Up = 4,
    UpAndRight = 5,
    UpAndLeft = 6,
    None = 7,
}
