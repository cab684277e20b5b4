using Mivo.Engine;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// One row of the statistics list: a session's duration, date and time of day. A tap (not a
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
    public Image? Background;

    public void SetData(Session data, int id, StatsDialog manager, Color color)
    {
        StatsManager = manager;
        SessionData = data;
        SessionId = id;
        if (Background.IsAlive()) Background.Color = color;
        if (TextTimer.IsAlive()) TextTimer.Content = TimeHelper.GetNiceTime(data.time);
        if (TextDate.IsAlive()) TextDate.Content = data.date ?? "";
        if (TextDateTime.IsAlive()) TextDateTime.Content = data.dateTime ?? "";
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
