namespace Mivo.Game;

/// <summary>The kinds of mini-game; two in a row are never of the same kind.</summary>
public enum MiniGameType
{
    None = 0,
    Collector = 1,
    DragDrop = 2,
    Drop = 3,
    Pop = 4,
}
