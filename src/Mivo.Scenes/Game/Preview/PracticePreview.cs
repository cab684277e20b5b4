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
    public static readonly string[] Screens = ["words", "practice", "items", "models", "session-eigen", "session-klanken", "session-lettergrepen", "session-woorden"];

    public string Screen = "practice";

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
        if (store.Items.Count > 0) return;
        var sprites = Path.Combine(AssetLibrary.Root, "sprites", "game");
        store.Add("mama", null);
        store.Add("poes Minou", Path.Combine(sprites, "sounds", "sound_p_poes.svg"));
        store.Add("appelsap", Path.Combine(sprites, "minigames", "apple.svg"));
    }

    /// <summary>Every picture word of the catalogue on one sheet, with its written form, in catalogue order.</summary>
    private static void ContactSheet(GameParts p)
    {
        var theme = p.Canvas.Theme;
        var sheet = p.Canvas.Child("WordSheet").Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true);
        var words = p.Practice.Sounds.SelectMany(s => s.Words).ToList();
        const int Columns = 11;
        float cell = 1920f / Columns, rowHeight = 1080f / MathF.Ceiling(words.Count / (float)Columns);
        for (int i = 0; i < words.Count; i++)
        {
            var word = words[i];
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
        // /p/ on the first page, /t/ (and for the step, /s/ too) beside it.
        p.Config1.Open();
        yield return null;
        p.Config.DyspraxieButtons[0].HandleSelect();
        var setup = p.PracticeSetup;
        setup.Clear();
        setup.ToggleSound(setup.Chips.FindIndex(c => c.Mouth == 2 && c.Sound == 0));
        if (Screen is "items" or "session-eigen") SampleItems(p);
        if (Screen == "items")
        {
            p.OwnItemsScreen.Open();
            yield return new WaitForSeconds(0.6f);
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
        var correct = p.Placement.CurrentHolder!.Buttons[0].GetComponent<SpawnBalloonButton>()!;
        foreach (char a in "GGFG")
        {
            if (a == 'G') correct.HandleClick();
            else p.Session.Incorrect();
        }
    }
}
