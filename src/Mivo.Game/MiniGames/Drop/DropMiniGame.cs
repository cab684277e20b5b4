using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Balloons marked for one of two bins cross the screen; a popped balloon drops its load, and a
/// bin counts a load with its own number. The game ends when both bins hold
/// <see cref="AmountToDrop"/>.
/// </summary>
public class DropMiniGame : IMiniGame
{
    public int AmountDropedInArea1;
    public int AmountDropedInArea2;
    public int AmountToDrop = 5;
    public float StartOffset = 3f;
    public Text? CounterBin1;
    public Text? CounterBin2;
    private bool isDone;

    internal bool IsDone => isDone;

    public DropMiniGame() => CloseDelay = 2f;

    public void AddDropped(int area)
    {
        if (area == 2) AmountDropedInArea2 += 1;
        else if (area == 1) AmountDropedInArea1 += 1;
        if (AmountDropedInArea1 >= AmountToDrop && AmountDropedInArea2 >= AmountToDrop && !isDone)
        {
            isDone = true;
            Close();
        }
        UpdateCounter();
    }

    public override void UpdateCounter()
    {
        CounterText.Show(CounterBin1, AmountDropedInArea1, AmountToDrop);
        CounterText.Show(CounterBin2, AmountDropedInArea2, AmountToDrop);
    }

    public override void Reset()
    {
        StartOffset = 3f;
        AmountDropedInArea1 = 0;
        AmountDropedInArea2 = 0;
        Spawner?.Clear();
        isDone = false;
        base.Reset();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCounter();
    }

    protected override void Update()
    {
        if (ConsumeStartOffset(ref StartOffset)) return;
        if (SpawnChance(6, 0.1f, "Balloon")) SpawnFromConfiguration(null);
    }
}
