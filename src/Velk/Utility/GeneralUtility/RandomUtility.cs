using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>Range draws that accept an empty or reversed range and then give its minimum.</summary>
public static class RandomUtility
{
    /// <summary>Both ends possible; <paramref name="min"/> when the range is empty.</summary>
    public static float PositiveRandom(float min, float max) => min < max ? Rng.Range(min, max) : min;

    /// <summary><paramref name="max"/> is never drawn; <paramref name="min"/> when the range is empty.</summary>
    public static int PositiveRandom(int min, int max) => min < max ? Rng.Range(min, max) : min;
}
