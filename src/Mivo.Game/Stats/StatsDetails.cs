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
        Show(Percentage, data.percentage.ToString(c) + "%");
        Show(SessionID, (id + 1).ToString(c));
        Show(CorrectAmountForMinigame, data.CorrectAmountForMiniGame.ToString(c));
        Show(SessionTime, data.dateTime ?? "");
        if (DyspraxieManager.IsAlive())
        {
            Show(DyspraxieText, "/" + DyspraxieManager.GetDyspraxieText(data.SelectedMouth, data.SelectedDyspraxie) + "/");
            if (Mouth.IsAlive()) Mouth.Sprite = DyspraxieManager.GetMouth(data.SelectedMouth);
            if (Dyspraxie.IsAlive()) Dyspraxie.Sprite = DyspraxieManager.GetDyspraxie(data.SelectedMouth, data.SelectedDyspraxie);
        }
        if (ButtonArchive.IsAlive()) ButtonArchive.SceneObject.SetActive(!data.archived);
        if (ButtonRemove.IsAlive()) ButtonRemove.SceneObject.SetActive(data.archived);
    }

    public void HandleClickArchive()
    {
        DialogArchive?.Close();
        StatsManager?.ArchiveSession(SessionId);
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
