namespace Mivo.Game;

/// <summary>How a session's targets follow each other.</summary>
public enum PracticeOrder
{
    /// <summary>Each target a number of times in a row, then the next.</summary>
    Blok,
    /// <summary>At random, never three times the same in a row, every target about equally often.</summary>
    DoorElkaar,
}
