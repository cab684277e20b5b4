/*
 * Ties a spawned row to its place in the list that made it, so a click can hand that place back to
 * SessionRecordings.Play.
 */
using System.Globalization;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One kept try in a session's details: "Opname 2 (3,4 s)" and a play button.</summary>
public class RecordingRow : Behaviour
{
    private static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    public SessionRecordings? List;
    /// <summary>
    /// Zero-based place in the list, not the try's Number, which can have gaps.
    /// </summary>
    public int Index;
    public Text? Label;

    public void SetData(SessionRecordings list, int index, KeptRecording recording)
    {
        List = list;
        Index = index;
        if (Label.IsAlive()) Label.Content = LabelFor(recording);
    }

    public static string LabelFor(KeptRecording recording)
    {
        var text = "Opname " + recording.Number.ToString(CultureInfo.InvariantCulture);
        // Seconds is -1 when no length could be read from the WAV header; 3.42 gives "(3,4 s)".
        return recording.Seconds < 0f ? text : text + " (" + recording.Seconds.ToString("0.0", Dutch) + " s)";
    }

    public void HandleClickPlay()
    {
        if (List.IsAlive()) List.Play(Index);
    }
}
