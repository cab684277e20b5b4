using System.Collections;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Preview;

/// <summary>
/// The practice step and the session screen at each level, through the game's own calls: the
/// step with /p/ and /s/ chosen, and sessions of /p/ and /t/ as sounds, syllables and words.
/// </summary>
public sealed class PracticePreview : Behaviour
{
    public static readonly string[] Screens = ["practice", "session-klanken", "session-lettergrepen", "session-woorden"];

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

    private IEnumerator Show()
    {
        var p = Parts!;
        yield return null;
        p.GateScreen.Close();
        // /p/ on the first page, /t/ (and for the step, /s/ too) beside it.
        p.Config1.Open();
        yield return null;
        p.Config.DyspraxieButtons[0].HandleSelect();
        var setup = p.PracticeSetup;
        setup.Clear();
        setup.ToggleSound(setup.Chips.FindIndex(c => c.Mouth == 2 && c.Sound == 0));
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
