namespace Velk.Utility.GeneralUtility;

/// <summary>
/// A timer counting up from 0 to <see cref="Time"/> (or down, in <see cref="CountDownValue"/>),
/// raising <see cref="OnTimerCompleted"/> when it gets there and restarting when it loops.
/// A new timer is idle until it is run.
/// </summary>
[Serializable]
public class TimerValue
{
    public event Action OnTimerCompleted = delegate { };

    public float Time = 2f;
    public float Speed = 1f;
    public bool Loop;
    private float timer;
    private bool initd;

    protected virtual bool CountingDown() => false;

    public bool IsCountDown => CountingDown();

    public bool IsRunning
    {
        get
        {
            EnsureInitialised();
            return CountingDown() ? timer > 0f : timer < Time;
        }
    }

    /// <summary>Counting up it rises from 0 toward 1 while running; counting down it falls from 1. 0 when idle.</summary>
    public float Percent => IsRunning ? timer / Time : 0f;

    public float PercentInverted => IsRunning ? 1f - timer / Time : 1f;

    private float IdleValue => CountingDown() ? 0f : Time;

    private float StartValue => CountingDown() ? Time : 0f;

    /// <summary>Runs with the current <see cref="Time"/> unless already running.</summary>
    public void RunNew() => RunNew(Time);

    public void RunNew(float useTime)
    {
        if (IsRunning) return;
        Time = useTime;
        Run();
    }

    /// <summary>Starts from the beginning, even when running.</summary>
    public void Run()
    {
        timer = StartValue;
        initd = true;
    }

    public void Run(float useTime)
    {
        Time = useTime;
        Run();
    }

    /// <summary>Ends the run without raising the completion.</summary>
    public void Stop()
    {
        timer = IdleValue;
        initd = true;
    }

    public void Update(float deltaTime)
    {
        EnsureInitialised();
        float end;
        if (CountingDown())
        {
            if (timer <= 0f) return;
            timer -= Speed * deltaTime;
            if (timer > 0f) return;
            end = 0f;
        }
        else
        {
            if (timer >= Time) return;
            timer += Speed * deltaTime;
            if (timer < Time) return;
            end = Time;
        }

        timer = end;
        OnTimerCompleted?.Invoke();
        if (Loop)
        {
            // Time past the end of the period is dropped, not carried into the next.
            timer = StartValue;
            initd = true;
        }
    }

    /// <summary>
    /// Takes over the settings and the completion handlers the target has now; handlers added to
    /// either timer later stay with that timer. This timer ends up idle.
    /// </summary>
    public void Copy(TimerValue target)
    {
        Time = target.Time;
        Speed = target.Speed;
        Loop = target.Loop;
        OnTimerCompleted = target.OnTimerCompleted;
        timer = IdleValue;
        initd = true;
    }

    private void EnsureInitialised()
    {
        if (initd) return;
        timer = IdleValue;
        initd = true;
    }
}
