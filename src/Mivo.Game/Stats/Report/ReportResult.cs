namespace Mivo.Game;

/// <summary>What making a report came to, with the Dutch words to tell the adult.</summary>
public sealed record ReportResult
{
    public bool Succeeded { get; init; }

    /// <summary>The file written; null when nothing was.</summary>
    public string? Path { get; init; }

    public int Pages { get; init; }

    public string Header { get; init; } = "";
    public string Body { get; init; } = "";
}
