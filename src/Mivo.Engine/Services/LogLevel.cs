namespace Mivo.Engine;

public enum LogLevel
{
    /// <summary>Details for whoever looks into a run; the file keeps them only when asked to.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
