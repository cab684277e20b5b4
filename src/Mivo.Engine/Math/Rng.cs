namespace Mivo.Engine;

/// <summary>
/// The one shared random source. A float drawn between a and b can take both ends; a whole
/// number drawn from a to b takes a and never b, and a draw from a to a yields a. The source
/// itself belongs to the current runtime, seeded from its options.
/// </summary>
public static class Rng
{
    // 2^24 steps make every float of [0, 1] on that grid reachable, 0 and 1 included.
    private const int Steps = 1 << 24;
    private static Random Source => Runtime.Current.Random;

    public static void Seed(int seed) => Runtime.Current.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Next(0, Steps + 1) / (float)Steps;

    public static float Range(float a, float b) => a + (b - a) * Value;

    public static int Range(int a, int b)
    {
        if (a == b) return a;
        if (a < b) return Source.Next(a, b);
        // A reversed range mirrors the rule: b is never drawn, a can be.
        return b + 1 + Source.Next(0, a - b);
    }

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float radius = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
