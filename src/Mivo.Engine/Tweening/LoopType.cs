namespace Mivo.Engine;

public enum LoopType
{
    /// <summary>Every loop runs from the start to the end again.</summary>
    Restart = 0,
    /// <summary>Loops alternate: start to end, then end back to start.</summary>
    Yoyo = 1,
}
