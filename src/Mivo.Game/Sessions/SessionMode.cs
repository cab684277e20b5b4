namespace Mivo.Game;

/// <summary>Whether the next start from the configuration screen begins a new session or continues the last one.</summary>
public enum SessionMode
{
    NEW = 0,
    CONTINUE = 1,
}
