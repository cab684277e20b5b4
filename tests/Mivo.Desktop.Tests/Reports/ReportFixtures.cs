/*
 * Builds the input for report tests without running the game: a catalogue of mouth pictures with
 * their sounds, and a list of practice sessions. A session refers to its sound by two indexes,
 * mouth and sound within that mouth, which point into the same arrays the catalogue is made from.
 * The list depends only on the count and the seed.
 */
using Mivo.Building;
using Mivo.Game;

namespace Mivo.Desktop.Tests.Reports;

/// <summary>Session lists and the game's catalogue for report tests: a child practising over weeks.</summary>
internal static class ReportFixtures
{
    /// <summary>
    /// Runs parallel to SoundNames: entry 3 here belongs to the sounds at entry 3 there, so reorder
    /// or extend both together.
    /// </summary>
    public static readonly string[] MouthFiles =
    [
        "lippen_op_elkaar", "lip_op_de_tanden", "tong_achter_de_tanden", "tanden_op_elkaar",
        "tuitmond", "open_mond", "brede_mond", "achter_in_de_mond",
    ];

    public static readonly string[][] SoundNames =
    [
        ["p", "b", "m"], ["f", "v", "w"], ["t", "d", "n", "l"], ["s", "z"],
        ["oe", "o", "u"], ["a", "aa"], ["i", "ie", "ee"], ["k", "g", "ch"],
    ];

    public static ReportSoundCatalog Catalog() => new(
        MouthFiles.Select(f => (string?)Path.Combine(AssetLibrary.Root, "sprites", "game", "mouths", f + ".svg")).ToArray(),
        SoundNames.Select(s => (IReadOnlyList<string>)s).ToArray());

    /// <summary>
    /// <paramref name="count"/> sessions over /s/, /k/ and /f/, two or three a week from 7 September
    /// 2026, getting better over time; every seventh is broken off early.
    /// </summary>
    public static List<SessionData.Session> Sessions(int count, int seed = 7)
    {
        // One generator feeds answers, skill, duration and dates in turn, so an added or removed
        // draw changes the sessions that follow.
        var random = new Random(seed);
        (int Mouth, int Sound)[] sounds = [(3, 0), (7, 0), (1, 0)];
        var list = new List<SessionData.Session>(count);
        var day = new DateTime(2026, 9, 7, 9, 15, 0);
        for (int i = 0; i < count; i++)
        {
            // The first eleven sessions alternate between /s/ and /k/. From index 11 on, those
            // with remainder 2 after division by 3 (11, 14, 17) go to /f/.
            var (mouth, sound) = sounds[i % 3 == 2 && i > 10 ? 2 : i % 2];
            bool completed = i % 7 != 6;
            int answers = completed ? 100 : 20 + random.Next(50);
            // The cap comes before the jitter of up to 0.06 either way: 0.96 can become nearly
            // 1.02, or 102 of 100 answers, which the clamp below brings back to 100.
            double skill = Math.Min(0.96, 0.55 + i * 0.012 + (mouth == 7 ? -0.08 : 0)) + (random.NextDouble() - 0.5) * 0.12;
            int correct = Math.Clamp((int)Math.Round(answers * skill), 0, answers);
            var s = new SessionData.Session(0f, 0, day.ToString("dd-MM-yyyy"), day.ToString("HH:mm"))
            {
                SelectedMouth = mouth,
                SelectedDyspraxie = sound,
                SessionAmount = answers,
                TotalCorrectCount = correct,
                TotalIncorrectCount = answers - correct,
                percentage = (int)(correct / 100f * 100f),
                time = answers * (4.2f + (float)random.NextDouble() * 1.5f),
                completed = completed,
                archived = i < 2,
            };
            list.Add(s);
            day = day.AddDays(random.Next(2, 4)).Date.AddHours(8 + random.Next(9)).AddMinutes(random.Next(60));
        }
        return list;
    }
}
