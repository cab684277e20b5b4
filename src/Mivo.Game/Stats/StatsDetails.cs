using System.Globalization;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The details of one session: its number in the whole list, counts, percentage, threshold and
/// exercise. A session of the normal list can be archived; only an archived one can be removed.
/// </summary>
public class StatsDetails : Behaviour
{
    public DyspraxieManager? DyspraxieManager;
    public StatsDialog? StatsManager;
    public Text? SessionID;
    public Text? CorrectAmountForMinigame;
    public Text? SessionTotalTime;
    public Text? SessionDate;
    public Text? SessionTime;
    public Image? Mouth;
    public Image? Dyspraxie;
    public Text? DyspraxieText;
    public Text? Percentage;
    public Text? Correct;
    public Text? Incorrect;
    public int SessionId;
    public Session? SessionData;
    public Button? ButtonArchive;

    /// <summary>"Terugzetten", offered beside "Verwijderen" for an archived session.</summary>
    public Button? ButtonRestore;
    public ScreenBase? DialogRestore;
    public Button? ButtonRemove;
    public ScreenBase? ScreenSelf;
    public ScreenSwitchControl? SwitchControl;
    public ScreenBase? DialogArchive;
    public ScreenBase? DialogRemove;

    public void SetData(Session data, int id, StatsDialog statsManager)
    {
        SessionData = data;
        SessionId = id;
        StatsManager = statsManager;
        var c = CultureInfo.InvariantCulture;
        Show(SessionTotalTime, TimeHelper.GetNiceTime(data.time));
        Show(SessionDate, data.date ?? "");
        Show(Correct, data.TotalCorrectCount.ToString(c));
        Show(Incorrect, data.TotalIncorrectCount.ToString(c));
        // Correct out of answered, with the count: the stored percentage counts out of the whole
        // session length and would read 2% for 2 good answers out of 4.
        Show(Percentage, SessionShare.Text(data));
        Show(SessionID, (id + 1).ToString(c));
        Show(CorrectAmountForMinigame, data.CorrectAmountForMiniGame.ToString(c));
        Show(SessionTime, data.dateTime ?? "");
        // The buttons first: whatever else the record holds, the screen never offers to remove a
        // session of the normal list with the buttons of the session shown before.
        if (ButtonArchive.IsAlive()) ButtonArchive.SceneObject.SetActive(!data.archived);
        if (ButtonRemove.IsAlive()) ButtonRemove.SceneObject.SetActive(data.archived);
        if (ButtonRestore.IsAlive()) ButtonRestore.SceneObject.SetActive(data.archived);
        if (DyspraxieManager.IsAlive()) ShowExercise(DyspraxieManager, data);
    }

    /// <summary>The sound and its pictures; a sound the catalogue does not know shows as "/?/" without pictures.</summary>
    private void ShowExercise(DyspraxieManager catalogue, Session data)
    {
        int m = data.SelectedMouth, d = data.SelectedDyspraxie;
        if (!catalogue.HasDyspraxie(m, d))
        {
            Log.Warning($"Session {SessionId + 1} names a sound the catalogue does not know (mouth {m}, sound {d}); it is shown as /?/.", this);
            Show(DyspraxieText, "/?/");
            if (Mouth.IsAlive()) Mouth.Sprite = null;
            if (Dyspraxie.IsAlive()) Dyspraxie.Sprite = null;
            return;
        }
        Show(DyspraxieText, catalogue.SoundLabel(m, d));
        if (Mouth.IsAlive()) Mouth.Sprite = catalogue.GetMouth(m);
        if (Dyspraxie.IsAlive()) Dyspraxie.Sprite = catalogue.GetDyspraxie(m, d);
    }

    public void HandleClickArchive()
    {
        DialogArchive?.Close();
        StatsManager?.ArchiveSession(SessionId);
        SwitchControl?.OpenPreviousScreen(ScreenSelf);
    }

    public void HandleClickRestore()
    {
        DialogRestore?.Close();
        StatsManager?.RestoreSession(SessionId);
        SwitchControl?.OpenPreviousScreen(ScreenSelf);
    }

    public void HandleClickRemove()
    {
        DialogRemove?.Close();
        StatsManager?.RemoveSession(SessionId);
        SwitchControl?.OpenPreviousScreen(ScreenSelf);
    }

    private static void Show(Text? text, string value)
    {
        if (text.IsAlive()) text.Content = value;
    }
}
