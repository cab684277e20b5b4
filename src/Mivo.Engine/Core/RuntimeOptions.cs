namespace Mivo.Engine;

/// <summary>What a host chooses when it starts a runtime: window size, data folder, random seed.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>The data folder; null means the default (environment variable or the user's data home).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder for throw-away files; null means mivo-USER in the system's temporary folder.</summary>
    public string? TemporaryDirectory { get; init; }

    public int? Seed { get; init; }

    /// <summary>True only when the program runs inside its authoring environment.</summary>
    public bool IsEditor { get; init; }
}
