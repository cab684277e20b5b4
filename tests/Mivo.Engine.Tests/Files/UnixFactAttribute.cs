namespace Mivo.Engine.Tests.Files;

/// <summary>A fact about file modes, links and folders that only Unix-like systems have.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes and folder flushing do not exist on Windows.";
    }
}
