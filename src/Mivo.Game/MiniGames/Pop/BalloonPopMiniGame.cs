using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Balloons float across the screen and the child pops them by tapping; the game ends when
/// <see cref="MaxAmount"/> balloons are popped. Balloons that float away are simply replaced.
/// </summary>
public class BalloonPopMiniGame : IMiniGame
{
    public int SpawnedAmount;
    private int PoppedBalloons;
    public int MaxAmount = 15;
    public float Timer;
    public float MaxTimer = 10f;
    public float MinTimer = 1f;
    public float StartOffset = 3f;

    // Made once: every spawned balloon carries the same callback, and spawning must not allocate.
    private Action? _popped;

    public BalloonPopMiniGame() => CloseDelay = 2f;

    public override void Open()
    {
        Spawner?.Clear();
        base.Open();
    }

    public override void Reset()
    {
        SpawnedAmount = 0;
        PoppedBalloons = 0;
        StartOffset = 3f;
        base.Reset();
    }

    public override void UpdateCounter()
    {
        CounterText.ShowUpToGoal(CorrectCounter, PoppedBalloons, MaxAmount);
    }

    public void BalloonPopped()
    {
        PoppedBalloons += 1;
        UpdateCounter();
        if (PoppedBalloons == MaxAmount) Close();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCounter();
    }

    protected override void Update()
    {
        if (SpawnedAmount == MaxAmount) return;
        if (ConsumeStartOffset(ref StartOffset)) return;
        if (SpawnChance(6, 0.1f, "Balloon")) SpawnFromConfiguration(_popped ??= BalloonPopped);
    }
}
