namespace Mivo.Game;

/// <summary>
/// The order in which a session's targets come: which target each try is for. It is made from
/// the plan and its seed alone, so a continued session, even after a kill, goes on with the very
/// same next target.
/// </summary>
public static class TargetOrder
{
    /// <summary>Tries to shuffle before falling back on rounds; a dead end is rare, so this bound is never felt.</summary>
    private const int Attempts = 64;

    public static int[] Make(int targets, PracticeOrder order, int blockSize, int length, int seed)
    {
        if (targets < 1) throw new ArgumentOutOfRangeException(nameof(targets), targets, "A plan needs at least one target.");
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A session cannot be shorter than nothing.");
        var tries = new int[length];
        if (targets == 1) return tries;
        if (order == PracticeOrder.Blok)
        {
            int block = Math.Max(1, blockSize);
            for (int i = 0; i < length; i++) tries[i] = i / block % targets;
            return tries;
        }
        var random = new Random(seed);
        for (int attempt = 0; attempt < Attempts; attempt++)
            if (TryShuffle(tries, targets, random)) return tries;
        Rounds(tries, targets, random);
        return tries;
    }

    /// <summary>
    /// Draws each try among the targets still owed, weighted by how many tries each is owed, never
    /// a third in a row. The quota makes every count equal within one; a draw that paints itself
    /// into a corner (only the last target's run left) is given up and started again.
    /// </summary>
    private static bool TryShuffle(int[] tries, int targets, Random random)
    {
        int length = tries.Length;
        Span<int> owed = stackalloc int[targets];
        for (int t = 0; t < targets; t++) owed[t] = length / targets;
        // The remainder goes to different targets, picked at random, so none is favoured.
        Span<int> extra = stackalloc int[targets];
        for (int t = 0; t < targets; t++) extra[t] = t;
        Shuffle(extra, random);
        for (int r = 0; r < length % targets; r++) owed[extra[r]]++;

        int left = length;
        for (int i = 0; i < length; i++)
        {
            int banned = i >= 2 && tries[i - 1] == tries[i - 2] ? tries[i - 1] : -1;
            int weight = left - (banned >= 0 ? owed[banned] : 0);
            if (weight <= 0) return false;
            int pick = random.Next(weight), chosen = -1;
            for (int t = 0; t < targets; t++)
            {
                if (t == banned) continue;
                if (pick < owed[t])
                {
                    chosen = t;
                    break;
                }
                pick -= owed[t];
            }
            tries[i] = chosen;
            owed[chosen]--;
            left--;
        }
        return true;
    }

    /// <summary>Every target once per round, each round shuffled: never more than two alike in a row, counts within one.</summary>
    private static void Rounds(int[] tries, int targets, Random random)
    {
        Span<int> round = stackalloc int[targets];
        for (int i = 0; i < tries.Length; i++)
        {
            int at = i % targets;
            if (at == 0)
            {
                for (int t = 0; t < targets; t++) round[t] = t;
                Shuffle(round, random);
            }
            tries[i] = round[at];
        }
    }

    private static void Shuffle(Span<int> values, Random random)
    {
        for (int i = values.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
    }
}
