namespace Mivo.Game;

/// <summary>One session as the report lists and charts it.</summary>
public sealed record ReportSessionRow
{
    /// <summary>The session's number in the child's whole list, as the details screen shows it ("Sessie 3").</summary>
    public int Number { get; init; }

    public string Date { get; init; } = "";
    public string TimeOfDay { get; init; } = "";
    public int Mouth { get; init; }
    public int Sound { get; init; }
    public string SoundName { get; init; } = "";
    public long Answers { get; init; }
    public int Correct { get; init; }
    public int Incorrect { get; init; }

    /// <summary>Correct out of answered, as the game shows the share (the stored percentage counts out of the whole session length).</summary>
    public int Percentage { get; init; }

    public float Seconds { get; init; }
    public bool Completed { get; init; }
    public bool Archived { get; init; }

    /// <summary>The session's tries in order, where its trial log has them (its strip); empty otherwise.</summary>
    public IReadOnlyList<Trial> Tries { get; init; } = Array.Empty<Trial>();
}
