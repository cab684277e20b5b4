using System.Collections;
using System.Globalization;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

// What the session screen says: the counters, the timer (rebuilt once a second only) and the
// mouse's speech bubbles.
public partial class SessionManager
{
    // The timer text changes once a second; it is set only then, from texts made once (TimerText).
    [NonSerialized] private int _shownMinutes = -1;
    [NonSerialized] private int _shownSeconds = -1;
    [NonSerialized] private Text? _shownTimer;

    private void HideSpeechBubbles()
    {
        Rewind(MouseSpeachBubble1);
        Rewind(MouseSpeachBubble2);
        Rewind(MouseText1);
        Rewind(MouseText2);
    }

    private IEnumerator MouseText()
    {
        HideSpeechBubbles();
        yield return new WaitForSeconds(0.5f);
        Play(MouseText1);
        Play(MouseSpeachBubble1);
        yield return new WaitForSeconds(1.5f);
        Play(MouseText2);
        Play(MouseSpeachBubble2);
    }

    private static void Rewind(TweenAnimation? tween)
    {
        if (tween.IsAlive()) tween.Rewind();
    }

    private static void Play(TweenAnimation? tween)
    {
        if (tween.IsAlive()) tween.Play();
    }

    public void UpdateCounters()
    {
        var s = CurrentSession;
        SetText(CorrectCounter, s.CorrectCount.ToString(CultureInfo.InvariantCulture) + " / " + s.CorrectAmountForMiniGame.ToString(CultureInfo.InvariantCulture));
        SetText(SessionCounter, s.SessionAmount.ToString(CultureInfo.InvariantCulture) + " / " + SessionMax.ToString(CultureInfo.InvariantCulture));
        SetText(StatsCorrect, "Goed: " + s.TotalCorrectCount.ToString(CultureInfo.InvariantCulture));
        SetText(StatsIncorrect, "Fout: " + s.TotalIncorrectCount.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text.Content = value;
    }

    protected override void Update()
    {
        var s = CurrentSession;
        if (s is null) return;
        // A completed record keeps the duration it had at its end, whatever starts the timer again;
        // the first-use tip is read before the practice starts, so it does not count.
        if (SessionActive && !s.completed && !(FirstUseDialog.IsAlive() && FirstUseDialog.IsOpen)) s.time += Time.DeltaTime;
        ShowTime(s.time);
    }

    private void ShowTime(float time)
    {
        if (!TextTimer.IsAlive()) return;
        TimeHelper.Split(time, out int minutes, out int seconds);
        if (minutes == _shownMinutes && seconds == _shownSeconds && ReferenceEquals(_shownTimer, TextTimer)) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        _shownTimer = TextTimer;
        TextTimer.Content = TimerText.For(time);
    }
}
