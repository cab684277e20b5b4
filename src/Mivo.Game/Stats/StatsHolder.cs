using Mivo.Engine;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// One row of the statistics list: a session's date, time of day, sound, duration and share
/// correct out of answered ("2 van 4 goed, 50%"). A tap (not a
/// drag of the list) opens the session's details. The row needs no button widget, so a list of
/// thousands of rows has nothing to do per frame.
/// </summary>
public class StatsHolder : Behaviour, IPointerClickHandler
{
    public StatsDialog? StatsManager;
    public Session? SessionData;
    public int SessionId;
    public Text? TextTimer;
    public Text? TextDate;
    public Text? TextDateTime;
    public Text? TextSound;
    public Text? TextShare;
    public Image? Background;

    /// <summary>The catalogue that names the sound.</summary>
    public DyspraxieManager? DyspraxieManager;

    public void SetData(Session data, int id, StatsDialog manager, Color color)
    {
        StatsManager = manager;
        SessionData = data;
        SessionId = id;
        if (Background.IsAlive()) Background.Color = color;
        if (TextTimer.IsAlive()) TextTimer.Content = TimeHelper.GetNiceTime(data.time);
        if (TextDate.IsAlive()) TextDate.Content = data.date ?? "";
        if (TextDateTime.IsAlive()) TextDateTime.Content = data.dateTime ?? "";
        if (TextSound.IsAlive() && DyspraxieManager.IsAlive()) TextSound.Content = DyspraxieManager.SoundLabel(data.SelectedMouth, data.SelectedDyspraxie);
        if (TextShare.IsAlive()) TextShare.Content = SessionShare.Text(data);
    }

    public void HandleClickDetails()
    {
        if (!StatsManager.IsAlive() || SessionData is null) return;
        StatsManager.OpenDetailsDialog(SessionData, SessionId);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A row made with a button widget is wired through the button; answering here too would open twice.
        if (eventData.Button != PointerButton.Left || GetComponent<Button>() is not null) return;
        HandleClickDetails();
    }
}
