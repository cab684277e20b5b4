using Mivo.Engine;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// One row of the statistics list: a session's date, time of day, sound, duration and share
/// correct out of answered ("2 van 4 goed, 50%"). A tap (not a
/// drag of the list) opens the session's details. The row needs no button widget, so a list of
/// thousands of rows has nothing to do per frame.
/// </summary>
/// <remarks>
/// In the list every session has its row and holder, but only the rows in and around the view
/// carry drawn parts (<see cref="StatsRowLook"/>): the texts and background fields point at the
/// parts while the row has them and are empty otherwise. The row's session, index and colour are
/// always there, and the parts show them as soon as they are given to the row.
/// </remarks>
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

    [NonSerialized] private Color _color = Color.White;
    [NonSerialized] internal StatsRowLook? Look;

    /// <summary>The row's background colour, whether or not it has its drawn parts now.</summary>
    public Color Color => _color;

    public void SetData(Session data, int id, StatsDialog manager, Color color)
    {
        StatsManager = manager;
        SessionData = data;
        SessionId = id;
        _color = color;
        Fill();
    }

    /// <summary>The row takes these drawn parts and shows its session on them.</summary>
    internal void Show(StatsRowLook look)
    {
        Look = look;
        Background = look.Background;
        TextTimer = look.Timer;
        TextDate = look.Date;
        TextDateTime = look.Clock;
        TextSound = look.Sound;
        TextShare = look.Share;
        Fill();
    }

    /// <summary>The row gives up its drawn parts (it left the view); returns them.</summary>
    internal StatsRowLook? Hide()
    {
        var look = Look;
        Look = null;
        Background = null;
        TextTimer = TextDate = TextDateTime = TextSound = TextShare = null;
        return look;
    }

    private void Fill()
    {
        if (SessionData is not { } data) return;
        if (Background.IsAlive()) Background.Color = _color;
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
