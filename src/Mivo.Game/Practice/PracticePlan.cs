using System.Text.Json.Serialization;

namespace Mivo.Game;

/// <summary>
/// What a session practises: its targets, their level, their order and (for "Blok") how many
/// times in a row. The seed makes the order of "Door elkaar"; with it the plan names the target of
/// every try, so a continued session needs only the plan and how many tries were judged.
/// </summary>
public sealed class PracticePlan
{
    public const int MaxSounds = 4;
    public const int MaxItems = 12;
    public const int DefaultBlockSize = 5;
    public const int MinBlockSize = 1;
    public const int MaxBlockSize = 20;

    public PracticeLevel Level { get; set; }

    public PracticeOrder Order { get; set; }

    public int BlockSize { get; set; } = DefaultBlockSize;

    public int Seed { get; set; }

    public List<PracticeTarget> Targets { get; set; } = new();

    [JsonIgnore] private int[]? _order;
    [JsonIgnore] private int _orderLength = -1;

    /// <summary>A one-sound plan: the sound alone, every try.</summary>
    public static PracticePlan Single(PracticeTarget sound) => new() { Targets = { sound } };

    /// <summary>The plan of a one-sound session as it always was: one sound, nothing else.</summary>
    [JsonIgnore]
    public bool IsSimple => Targets.Count == 1 && Level == PracticeLevel.Klank;

    /// <summary>The target of try <paramref name="index"/> (0 is the first) of a session of <paramref name="length"/> tries.</summary>
    public PracticeTarget TargetAt(int index, int length)
    {
        if (Targets.Count == 0) throw new InvalidOperationException("The plan has no targets.");
        return Targets[TargetIndexAt(index, length)];
    }

    public int TargetIndexAt(int index, int length)
    {
        if (Targets.Count <= 1) return 0;
        var order = OrderFor(length);
        if (order.Count == 0) return 0;
        return order[Math.Clamp(index, 0, order.Count - 1)];
    }

    /// <summary>The target index of every try; made once per length and kept, as the plan does not change during a session.</summary>
    public IReadOnlyList<int> OrderFor(int length)
    {
        if (_order is null || _orderLength != length || _order.Length != length)
        {
            _order = TargetOrder.Make(Math.Max(1, Targets.Count), Order, BlockSize, length, Seed);
            _orderLength = length;
        }
        return _order;
    }
}
