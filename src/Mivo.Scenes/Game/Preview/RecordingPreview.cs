using System.Collections;
using Mivo.Engine;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Game.Preview;

/// <summary>
/// Puts the game on a recording screen, so the real window can be looked at: the session screen
/// with the record button idle (a try made, ready to replay), listening, or playing a try back;
/// the second configuration page with both settings on; a session's kept tries. The record
/// button needs a microphone: on a machine without one, start the program with
/// MIVO_SIMULATED_MICROPHONE=1.
/// </summary>
public sealed class RecordingPreview : Behaviour
{
    public static readonly string[] Screens = ["record-idle", "record-recording", "record-playing", "config2-recording", "details-recordings"];

    public string Screen = "record-idle";

    [NonSerialized] public GameParts? Parts;

    public static void Register() => PreviewScenes.Register<RecordingPreview>(Screens, (p, screen, parts) =>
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
        p.Recordings.RecordingAllowed = true;
        p.Recordings.KeepRecordings = Screen is "config2-recording" or "details-recordings";
        yield return null;
        p.GateScreen.Close();
        switch (Screen)
        {
            case "config2-recording":
                p.Config2.Open();
                yield return null;
                p.Config.SelectButtonPlacementButton(0);
                break;
            case "details-recordings":
                var session = new Session(655f, 85, "09-12-2026", "09:20")
                {
                    SessionAmount = 100, TotalCorrectCount = 85, TotalIncorrectCount = 15, SelectedMouth = 3, completed = true,
                };
                p.Holder.DataFile.Sessions.Add(session);
                for (int i = 0; i < 4; i++) p.Recordings.Keep(session, Voice(1.4f + 0.9f * i));
                p.StatsList.Open();
                yield return new WaitForSeconds(0.5f);
                p.StatsList.SceneObject.GetComponent<StatsDialog>()!.OpenDetailsDialog(session, p.Holder.DataFile.Sessions.Count - 1);
                yield return new WaitForSeconds(0.5f);
                p.RecordingsDialog.Open();
                break;
            default:
                p.Session.StartSession(10, 0, 0, 3, isNewSession: true);
                p.SessionScreen.Open();
                yield return new WaitForSeconds(0.6f);
                var correct = p.Placement.CurrentHolder!.Buttons[0].GetComponent<SpawnBalloonButton>()!;
                foreach (char a in "GGFGGGF")
                {
                    if (a == 'G') correct.HandleClick();
                    else p.Session.Incorrect();
                }
                var recorder = p.SessionScreen.SceneObject.GetComponentInChildren<RecordButton>()!;
                float listen = Screen == "record-playing" ? 4.5f : 1.2f;
                recorder.HandleClickRecord();
                if (Screen == "record-recording") break;
                yield return new WaitForSeconds(listen);
                recorder.HandleClickRecord();
                break;
        }
    }

    /// <summary>A try that sounds like a child saying a vowel.</summary>
    private static AudioClip Voice(float seconds)
    {
        const int rate = 16000;
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = 0.3f * MathF.Sin(MathF.PI * t / seconds) * MathF.Sin(2f * MathF.PI * 260f * t);
        }
        return AudioClip.Create("Opname", samples, 1, rate);
    }
}
