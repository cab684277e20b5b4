using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Cheese balloons float in and the child steers the <see cref="CheeseCollector"/> to pick them
/// up; the game ends when <see cref="MaxAmount"/> pieces are collected.
/// </summary>
public class CollectorMiniGame : IMiniGame
{
    public int MaxAmount = 15;
    private int CollectedCheese;
    public float Timer;
    public float MaxTimer = 10f;
    public float MinTimer = 1f;
    public float StartOffset = 3f;
    public List<MovementDirection> directions = new();

    private Action? _gathered;

    public CollectorMiniGame() => CloseDelay = 2f;

    public override void Reset()
    {
        Spawner?.Clear();
        CollectedCheese = 0;
        StartOffset = 3f;
        base.Reset();
    }

    public override void UpdateCounter()
    {
        CounterText.ShowUpToGoal(CorrectCounter, CollectedCheese, MaxAmount);
    }

    public void CheeseGathered()
    {
        CollectedCheese += 1;
        UpdateCounter();
        if (CollectedCheese == MaxAmount) Close();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCounter();
    }

    protected override void Update()
    {
        if (ConsumeStartOffset(ref StartOffset)) return;
        if (SpawnChance(6, 0.1f, "Balloon")) SpawnFromConfiguration(_gathered ??= CheeseGathered);
    }
}
