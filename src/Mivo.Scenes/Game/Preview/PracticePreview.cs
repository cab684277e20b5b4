/*
 * Puts the game on one named screen of the practice flow, filled with sample data where that
 * screen needs it. Register passes the list of names and a callback that sets Screen and Parts;
 * Start then marks the first-use setting and runs Show as a coroutine. Show compares Screen with
 * one name after another: most branches open their screen and end the coroutine, while the session
 * names run on through sound, level and placement to a running session with four answers. The
 * static helpers add items, sessions or pictures through the GameParts they are given, so they
 * must run before the screen that shows their data opens.
 */
using System.Collections;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Preview;

/// <summary>
/// The practice step and the session screen at each level, through the game's own calls: the
/// step with /p/ and /s/ chosen, and sessions of /p/ and /t/ as sounds, syllables and words.
/// </summary>
public sealed class PracticePreview : Behaviour
{
    /// <summary>
    /// A new name needs its own branch in Show that ends with yield break; without one it runs on
    /// and starts a session at the Klank level.
    /// </summary>
    public static readonly string[] Screens = ["words", "practice", "items", "models", "session-eigen", "session-klanken", "session-lettergrepen", "session-woorden",
        "chooser", "models-eigen", "chart-target", "chart-choices", "children-eigen"];

    public string Screen = "practice";

    /// <summary>
    /// Set by the callback in Register. Show reads it without a null check, so it must be set
    /// before Start runs.
    /// </summary>
    [NonSerialized] public GameParts? Parts;

    public static void Register() => PreviewScenes.Register<PracticePreview>(Screens, (p, screen, parts) =>
    {
        p.Screen = screen;
        p.Parts = parts;
    });

    protected override void Start()
    {
        Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        StartCoroutine(Show());
    }

    /// <summary>Three own items for the child, two with a picture, when it has none yet.</summary>
    private static void SampleItems(GameParts p)
    {
        var store = p.Practice.OwnItems;
        // One existing item is enough to add nothing, so a second run on the same data makes no
        // duplicates.
        if (store.Items.Count > 0) return;
        var sprites = Path.Combine(AssetLibrary.Root, "sprites", "game");
        store.Add("mama", null);
        store.Add("poes Minou", Path.Combine(sprites, "sounds", "sound_p_poes.svg"));
        store.Add("appelsap", Path.Combine(sprites, "minigames", "apple.svg"));
    }

    /// <summary>
    /// Five weekly sessions of /p/ and /t/ syllables, their tries shown as samples (never written),
    /// the child getting better at "pa" from one week to the next.
    /// </summary>
    private static void SyllableSessions(GameParts p)
    {
        // At most four targets of each sound, /p/ first. At least one must exist, since the loop
        // below takes a remainder by their count.
        var targets = p.Practice.TargetsOf(0, 0, PracticeLevel.Lettergrepen).Take(4)
            .Concat(p.Practice.TargetsOf(2, 0, PracticeLevel.Lettergrepen).Take(4)).ToList();
        // The fixed seed repeats the same answers on each run, so screenshots can be compared.
        var random = new Random(17);
        for (int week = 0; week < 5; week++)
        {
            var log = new TrialLog { Key = "voorbeeld" };
            int correct = 0;
            for (int n = 1; n <= 100; n++)
            {
                // Each target is held for five tries before the next one comes. With eight
                // targets, tries 1 to 5 use index 0, tries 36 to 40 index 7, and try 41 starts
                // again at 0; the first four get 15 tries, the others 10.
                var target = targets[(n - 1) / 5 % targets.Count];
                // The chance for "pa" climbs from 0.45 in the first week to 0.93 in the fifth, the
                // others only from 0.70 to 0.86.
                bool good = random.NextDouble() < (target.Key == "lettergreep/pa" ? 0.45 + week * 0.12 : 0.7 + week * 0.04);
                if (good) correct++;
                log.Tries.Add(new Trial(n, n * 6f, target.Mouth, target.Sound, good, 0) { Target = PracticeJson.Target(target) });
            }
            // The days run 01, 08, 15, 22, 29; a sixth week would give day 36. The 600 seconds
            // match the last try, at 100 times 6.
            var session = new SessionData.Session(600f, correct, $"{1 + week * 7:00}-12-2026", "10:00")
            {
                SessionAmount = 100,
                TotalCorrectCount = correct,
                TotalIncorrectCount = 100 - correct,
                CorrectAmountForMiniGame = 10,
                completed = true,
            };
            (log.Date, log.DateTime, log.Record) = (session.date, session.dateTime, TrialRecordState.Of(session));
            p.Holder.DataFile.Sessions.Add(session);
            p.Store.Trials.ShowSample(session, log);
        }
    }

    /// <summary>Every picture word of the catalogue on one sheet, with its written form, in catalogue order.</summary>
    private static void ContactSheet(GameParts p)
    {
        var theme = p.Canvas.Theme;
        var sheet = p.Canvas.Child("WordSheet").Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true);
        var words = p.Practice.Sounds.SelectMany(s => s.Words).ToList();
        const int Columns = 11;
        // The ceiling counts a partly filled last row: 60 words make 6 rows of 180.
        float cell = 1920f / Columns, rowHeight = 1080f / MathF.Ceiling(words.Count / (float)Columns);
        for (int i = 0; i < words.Count; i++)
        {
            var word = words[i];
            // Area's y is the cell's lower edge, counted from the bottom, so the row number is
            // subtracted to put the first word top left.
            float x = i % Columns * cell, y = 1080f - (i / Columns + 1) * rowHeight;
            sheet.With(word.Written, n => n.Area(x, y, cell, rowHeight)
                .With("Picture", q => q.Area(cell * 0.15f, rowHeight * 0.28f, cell * 0.7f, rowHeight * 0.7f).Image(word.Sprite, Color.White, preserveAspect: true, raycastTarget: false))
                .With("Word", t => t.Area(0, 0, cell, rowHeight * 0.28f).BestFitText(word.Written, theme.Heavy, 14, 30, GameTheme.Ink)));
        }
    }

    private IEnumerator Show()
    {
        var p = Parts!;
        yield return null;
        p.GateScreen.Close();
        if (Screen == "words")
        {
            ContactSheet(p);
            yield break;
        }
        if (Screen is "chart-target" or "chart-choices")
        {
            SyllableSessions(p);
            p.StatsList.Open();
            yield return new WaitForSeconds(0.5f);
            p.StatsList.SceneObject.GetComponentInChildren<StatsViewToggle>()!.Show(true);
            var chart = p.StatsList.SceneObject.GetComponentInChildren<ProgressChart>()!;
            // The filter is set only once the chart has an index; while that stays null, the
            // coroutine waits here.
            yield return new WaitUntil(() => chart.Index is not null);
            chart.SetTargetFilter("lettergreep/pa");
            if (Screen == "chart-choices") p.ChartFilterScreen.Open();
            yield break;
        }
        if (Screen == "children-eigen")
        {
            p.ChildrenScreen.Open();
            yield break;
        }
        // /p/ on the first page, /t/ (and for the step, /s/ too) beside it.
        p.Config1.Open();
        yield return null;
        p.Config.DyspraxieButtons[0].HandleSelect();
        var setup = p.PracticeSetup;
        // Cleared before the toggles, because what a toggle does depends on what was selected
        // before it.
        setup.Clear();
        setup.ToggleSound(setup.Chips.FindIndex(c => c.Mouth == 2 && c.Sound == 0));
        if (Screen is "items" or "session-eigen" or "chooser" or "models-eigen") SampleItems(p);
        if (Screen == "chooser")
        {
            p.OwnItemsScreen.Open();
            yield return new WaitForSeconds(0.6f);
            p.PictureChooser.StartFolder = Path.Combine(AssetLibrary.Root, "sprites");
            p.PictureChooserScreen.Open();
            yield return new WaitForSeconds(0.6f);
            var chooser = p.PictureChooser;
            // Looked up by name, since the row depends on what the folder holds.
            chooser.HandleClickRow(chooser.Entries.FindIndex(e => e.Name == "cheese.svg"));
            yield break;
        }
        if (Screen == "models-eigen")
        {
            p.Recordings.RecordingAllowed = true;
            p.Models.ShowOwnItems();
            p.ModelsScreen.Open();
            yield break;
        }
        if (Screen == "items")
        {
            p.OwnItemsScreen.Open();
            yield return new WaitForSeconds(0.6f);
            // Index 1 is "poes Minou" when SampleItems filled an empty list.
            p.OwnItems.BeginEdit(1);
            yield break;
        }
        if (Screen == "models")
        {
            setup.SelectLevel((int)PracticeLevel.Woorden);
            p.Recordings.RecordingAllowed = true;
            p.ModelsScreen.Open();
            yield break;
        }
        if (Screen == "practice")
        {
            setup.ToggleSound(setup.Chips.FindIndex(c => c.Mouth == 3 && c.Sound == 0));
            setup.SelectLevel((int)PracticeLevel.Lettergrepen);
            setup.SelectOrder((int)PracticeOrder.DoorElkaar);
            p.PracticeStep.Open();
            yield break;
        }
        // Only names without a branch above get here; "session-klanken" takes the default arm.
        setup.SelectLevel((int)(Screen switch
        {
            "session-lettergrepen" => PracticeLevel.Lettergrepen,
            "session-woorden" => PracticeLevel.Woorden,
            "session-eigen" => PracticeLevel.EigenWoorden,
            _ => PracticeLevel.Klank,
        }));
        setup.SelectOrder((int)PracticeOrder.DoorElkaar);
        p.Config.SelectButtonPlacementButton(0);
        p.Config.HandleClickConfig2();
        yield return new WaitForSeconds(0.6f);
        // CurrentHolder is read without a null check, so this relies on the placement chosen above
        // and on the wait for the session.
        var correct = p.Placement.CurrentHolder!.Buttons[0].GetComponent<SpawnBalloonButton>()!;
        foreach (char a in "GGFG")
        {
            if (a == 'G') correct.HandleClick();
            else p.Session.Incorrect();
        }
    }
}
