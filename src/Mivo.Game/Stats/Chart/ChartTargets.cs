using System.Text;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// What the progress chart can be filtered by once the sessions' tries are read: every sound
/// practised and every syllable, word and own item, each with the sessions it was practised in
/// and its share correct there. A session of one sound (no targets in its tries, every try on the
/// record's sound, or no tries kept at all) counts as that sound with the share of the whole
/// session, so its bar is the one the chart always drew; a session beyond one sound counts under
/// each sound and each target its tries were judged on, with the share of those tries alone.
/// </summary>
/// <remarks>Made away from the frame thread from a copy of the records; immutable once made.</remarks>
public sealed class ChartTargets
{
    /// <summary>One bar: the session's index in the list and the share correct the bar shows.</summary>
    public readonly record struct Point(int Session, int Percent);

    /// <summary>A syllable, a word or an own item the chart can show.</summary>
    public sealed record Target(string Key, string Written, PracticeLevel Level, int Mouth, int Sound);

    private readonly Dictionary<(int Mouth, int Sound), List<Point>> _bySound = new();
    private readonly Dictionary<string, List<Point>> _byTarget = new(StringComparer.Ordinal);
    private readonly List<(int Mouth, int Sound)> _sounds = new();
    private readonly List<Target> _targets = new();

    private ChartTargets() { }

    /// <summary>The sounds practised, in catalogue order.</summary>
    public IReadOnlyList<(int Mouth, int Sound)> Sounds => _sounds;

    /// <summary>The syllables and words under their sound, in catalogue order of the sound, then the own items.</summary>
    public IReadOnlyList<Target> Targets => _targets;

    public IReadOnlyList<Point> Of((int Mouth, int Sound) sound) =>
        _bySound.TryGetValue(sound, out var points) ? points : Array.Empty<Point>();

    public IReadOnlyList<Point> Of(string key) =>
        _byTarget.TryGetValue(key, out var points) ? points : Array.Empty<Point>();

    /// <param name="sessions">The records (null where one is missing; it keeps its place).</param>
    /// <param name="readings">Each record's tries at the same place; null or none for a record without.</param>
    public static ChartTargets Build(IReadOnlyList<Session?> sessions, IReadOnlyList<TrialReading?> readings)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        ArgumentNullException.ThrowIfNull(readings);
        var made = new ChartTargets();
        var found = new Dictionary<string, Target>(StringComparer.Ordinal);
        // The same target is written thousands of times over a long history: read each text once.
        var read = new Dictionary<string, PracticeTarget?>(StringComparer.Ordinal);
        var soundTally = new Dictionary<(int, int), (int Correct, int Answered)>();
        var targetTally = new Dictionary<string, (int Correct, int Answered)>(StringComparer.Ordinal);
        for (int i = 0; i < sessions.Count; i++)
        {
            if (sessions[i] is not { } s) continue;
            var tries = i < readings.Count && readings[i] is { } r ? r.Tries : Array.Empty<Trial>();
            if (OneSound(s, tries))
            {
                made.Add((s.SelectedMouth, s.SelectedDyspraxie), new Point(i, SessionShare.Percent(s)));
                continue;
            }
            soundTally.Clear();
            targetTally.Clear();
            foreach (var t in tries)
            {
                Count(soundTally, (t.Mouth, t.Sound), t.Correct);
                if (TargetOf(t, read) is not { } target || target.Level == PracticeLevel.Klank || target.Key.Length == 0) continue;
                Count(targetTally, target.Key, t.Correct);
                if (!found.ContainsKey(target.Key))
                    found[target.Key] = new Target(target.Key, target.Written, target.Level, target.Mouth, target.Sound);
            }
            foreach (var (sound, (correct, answered)) in soundTally)
                made.Add(sound, new Point(i, SessionShare.Percent(correct, answered)));
            foreach (var (key, (correct, answered)) in targetTally)
                (made._byTarget.TryGetValue(key, out var list) ? list : made._byTarget[key] = new List<Point>())
                    .Add(new Point(i, SessionShare.Percent(correct, answered)));
        }
        made._sounds.AddRange(made._bySound.Keys);
        made._sounds.Sort();
        made._targets.AddRange(found.Values);
        made._targets.Sort(Order);
        return made;
    }

    /// <summary>True when the session is one sound throughout: its record's share is the bar.</summary>
    private static bool OneSound(Session s, IReadOnlyList<Trial> tries)
    {
        foreach (var t in tries)
            if (t.Target is not null || t.Mouth != s.SelectedMouth || t.Sound != s.SelectedDyspraxie) return false;
        return true;
    }

    private void Add((int, int) sound, Point point)
    {
        if (!_bySound.TryGetValue(sound, out var list)) _bySound[sound] = list = new List<Point>();
        list.Add(point);
    }

    private static void Count<TKey>(Dictionary<TKey, (int Correct, int Answered)> tally, TKey key, bool correct) where TKey : notnull
    {
        tally.TryGetValue(key, out var at);
        tally[key] = (at.Correct + (correct ? 1 : 0), at.Answered + 1);
    }

    private static PracticeTarget? TargetOf(in Trial t, Dictionary<string, PracticeTarget?> read)
    {
        if (t.Target is not { } json) return null;
        var text = Encoding.UTF8.GetString(json);
        if (!read.TryGetValue(text, out var target)) read[text] = target = PracticeJson.ReadTarget(json);
        return target;
    }

    // Own items carry whatever sound their session began with, so they stand together at the end.
    private static int Order(Target a, Target b)
    {
        bool ownA = a.Level == PracticeLevel.EigenWoorden, ownB = b.Level == PracticeLevel.EigenWoorden;
        if (ownA != ownB) return ownA ? 1 : -1;
        int c = 0;
        if (!ownA)
        {
            c = a.Mouth.CompareTo(b.Mouth);
            if (c == 0) c = a.Sound.CompareTo(b.Sound);
            if (c == 0) c = a.Level.CompareTo(b.Level);
        }
        if (c == 0) c = string.Compare(a.Written, b.Written, StringComparison.CurrentCultureIgnoreCase);
        return c != 0 ? c : string.CompareOrdinal(a.Key, b.Key);
    }
}
