/*
 * Shuffles a list, or picks or removes one random item. The single-item methods draw from Rng and
 * throw on an empty list, while Shuffle leaves lists of zero or one item alone.
 */
using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

public static class ShuffleListExtensions
{
    /// <summary>
    /// Fisher-Yates in place, with a generator of its own so that shuffling never shifts the
    /// shared random sequence.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = new Random();
        int n = list.Count;
        while (n > 1)
        {
            // k may equal n - 1, which leaves the item in place; excluding that case would make
            // some orders impossible.
            int k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
            n--;
        }
    }

    public static T RandomItem<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new ArgumentOutOfRangeException(null, "Cannot select a random item from an empty list");
        return list[Rng.Range(0, list.Count)];
    }

    public static T RemoveRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new ArgumentOutOfRangeException(null, "Cannot remove a random item from an empty list");
        int index = Rng.Range(0, list.Count);
        var item = list[index];
        // The item is read first, because after removal the index no longer refers to it.
        list.RemoveAt(index);
        return item;
    }
}
