namespace Mivo.Desktop.Hosting;

/// <summary>What the program's exit code tells a script or a helper.</summary>
public static class ExitCodes
{
    /// <summary>Ended normally, everything saved.</summary>
    public const int Ok = 0;

    /// <summary>Failed while running (logged), or the screenshot asked for was not written.</summary>
    public const int Failed = 1;

    /// <summary>Refused to start: bad options, no display, an unusable data folder, another copy on the same folder.</summary>
    public const int Refused = 2;

    /// <summary>Ended, but some records could not be saved (the log says which and why).</summary>
    public const int NotSaved = 3;
}
