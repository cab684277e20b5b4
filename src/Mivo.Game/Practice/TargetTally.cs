using System.Globalization;
using System.Text;

namespace Mivo.Game;

/// <summary>
/// The tries of a session counted per target, in the order each target first came: what the
/// details and the report show of a session beyond one sound. Tries on the sound alone count under
/// the record's sound.
/// </summary>
public static class TargetTally
{
    public readonly record struct Row(string Key, string Written, int Correct, int Incorrect)
    {
        public int Tries => Correct + Incorrect;
    }

    public static List<Row> Of(IReadOnlyList<Trial> tries, Func<int, int, string> soundName)
    {
        var rows = new List<Row>();
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var trial in tries)
        {
            var target = PracticeJson.ReadTarget(trial.Target);
            string key, written;
            if (target is null || target.Key.Length == 0)
            {
                written = soundName(trial.Mouth, trial.Sound);
                key = PracticeTarget.SoundKey(written.Trim('/'));
            }
            else (key, written) = (target.Key, target.Written);
            if (!at.TryGetValue(key, out int index))
            {
                index = rows.Count;
                at[key] = index;
                rows.Add(new Row(key, written, 0, 0));
            }
            var row = rows[index];
            rows[index] = trial.Correct ? row with { Correct = row.Correct + 1 } : row with { Incorrect = row.Incorrect + 1 };
        }
        return rows;
    }

    /// <summary>One line per target: "pa: 4 goed, 1 fout".</summary>
    public static string Text(IReadOnlyList<Row> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(row.Written).Append(": ")
                .Append(row.Correct.ToString(CultureInfo.InvariantCulture)).Append(" goed, ")
                .Append(row.Incorrect.ToString(CultureInfo.InvariantCulture)).Append(" fout");
        }
        return text.ToString();
    }
}
