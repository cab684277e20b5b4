using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// On a session's details: for a session beyond one sound, each target's correct and incorrect
/// answers in place of the one sound's pictures; a one-sound session keeps its pictures.
/// </summary>
public class TargetTallyPanel : Behaviour
{
    public TrialStrip? Strip;
    public DyspraxieManager? Exercises;
    public Text? List;
    /// <summary>The one sound's mouth picture, picture and name, hidden while the targets are listed.</summary>
    public List<SceneObject> SoundParts = new();

    [NonSerialized] private TrialReading? _shown;

    public IReadOnlyList<TargetTally.Row> Rows { get; private set; } = Array.Empty<TargetTally.Row>();

    protected override void OnEnable() => _shown = null;

    protected override void LateUpdate()
    {
        // The strip reads the session's tries; this follows it, with a reference check a frame.
        if (!Strip.IsAlive() || ReferenceEquals(Strip.Reading, _shown)) return;
        _shown = Strip.Reading;
        var rows = TargetTally.Of(_shown.Tries, (m, s) => Exercises.IsAlive() ? Exercises.SoundLabel(m, s) : "/?/");
        Rows = rows;
        bool targets = rows.Count > 1 || rows.Any(r => !r.Key.StartsWith("klank/", StringComparison.Ordinal));
        if (List.IsAlive())
        {
            List.Content = targets ? TargetTally.Text(rows) : "";
            List.SceneObject.SetActive(targets);
        }
        foreach (var part in SoundParts)
            if (part.IsAlive()) part.SetActive(!targets);
    }
}
