namespace Mivo.Scenes.Sounds;

/// <summary>
/// The small toolkit the game's sounds are built from: a mono sample buffer with tones, noise and
/// envelopes added into it, finished with fades (so no sound starts or stops with a click) and
/// scaled to one gentle peak.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 22050;
    private const float TwoPi = MathF.PI * 2f;

    public SynthBuffer(float seconds) => Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public static int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// Adds a tone whose pitch glides from one frequency to another (evenly in musical steps),
    /// shaped by an attack and an exponential decay. Harmonics (amplitudes of the 2nd, 3rd ...
    /// partial) give it colour.
    /// </summary>
    public void Tone(float start, float length, float fromHz, float toHz, float amplitude,
                     float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f,
                     ReadOnlySpan<float> harmonics = default)
    {
        int n = At(length);
        var pitch = new Ramp(fromHz, n > 1 ? MathF.Pow(toHz / fromHz, 1f / (n - 1)) : 1f);
        var fall = new Ramp(1f, decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f);
        Play(start, n, amplitude, attack, harmonics, vibratoHz, vibratoDepth, ref pitch, ref fall);
    }

    /// <summary>
    /// Adds a held note that swells in over the first <paramref name="rise"/> of its length and
    /// fades over the last <paramref name="fall"/> (fractions of the length): a soft pad.
    /// </summary>
    public void Held(float start, float length, float hz, float amplitude, float rise, float fall, ReadOnlySpan<float> harmonics = default)
    {
        var pitch = new Ramp(hz, 1f);
        var shape = new Plateau(rise, fall);
        Play(start, At(length), amplitude, 0.002f, harmonics, 0f, 0f, ref pitch, ref shape);
    }

    /// <summary>
    /// Adds a tone that follows a pitch curve and a loudness curve, both given over 0..1 of its
    /// length (a yawn rises and falls).
    /// </summary>
    public void Glide(float start, float length, Func<float, float> hz, Func<float, float> envelope, float amplitude,
                      float vibratoHz = 0f, float vibratoDepth = 0f, ReadOnlySpan<float> harmonics = default)
    {
        var pitch = new Curve(hz);
        var shape = new Curve(envelope);
        Play(start, At(length), amplitude, 0.002f, harmonics, vibratoHz, vibratoDepth, ref pitch, ref shape);
    }

    // Curves are structs so the sample loop below is compiled once per kind of curve, without a
    // call through a delegate for every sample.
    private interface ICurve
    {
        float Next(float u);
    }

    private struct Ramp(float start, float factor) : ICurve
    {
        private float _value = start;

        public float Next(float u)
        {
            float now = _value;
            _value *= factor;
            return now;
        }
    }

    private readonly struct Plateau(float rise, float fall) : ICurve
    {
        public float Next(float u) => u < rise ? SmoothStep(u / rise) : u > 1f - fall ? SmoothStep((1f - u) / fall) : 1f;
    }

    private readonly struct Curve(Func<float, float> f) : ICurve
    {
        public float Next(float u) => f(u);
    }

    private void Play<TPitch, TShape>(float start, int n, float amplitude, float attack, ReadOnlySpan<float> harmonics,
                                      float vibratoHz, float vibratoDepth, ref TPitch pitch, ref TShape shape)
        where TPitch : struct, ICurve
        where TShape : struct, ICurve
    {
        int s0 = At(start);
        int end = Math.Min(Samples.Length, s0 + n);
        float phase = 0f;
        int attackSamples = Math.Max(1, At(attack));
        int releaseSamples = Math.Max(1, Math.Min(n / 4, At(0.02f)));
        float inverse = n > 1 ? 1f / (n - 1) : 0f;
        float perAttack = 1f / attackSamples, perRelease = 1f / releaseSamples;
        const float radiansPerHz = TwoPi / Rate;
        for (int i = s0; i < end; i++)
        {
            int k = i - s0;
            float u = k * inverse;
            float hz = pitch.Next(u);
            if (vibratoHz > 0f) hz *= 1f + vibratoDepth * Sine(radiansPerHz * vibratoHz * k);
            phase += radiansPerHz * hz;
            if (phase > TwoPi) phase -= TwoPi;
            float v = Sine(phase);
            for (int h = 0; h < harmonics.Length; h++)
                if (harmonics[h] != 0f) v += harmonics[h] * Sine(phase * (h + 2));
            float env = Math.Min(1f, k * perAttack) * Math.Min(1f, (n - k) * perRelease) * shape.Next(u);
            if (i >= 0) Samples[i] += amplitude * env * v;
        }
    }

    /// <summary>
    /// Adds noise through a band-pass filter whose centre glides from one frequency to another;
    /// the envelope gives the loudness at each point of the burst (0..1 along its length).
    /// </summary>
    public void Noise(float start, float length, float fromHz, float toHz, float amplitude, float q,
                      Func<float, float> envelope, uint seed)
    {
        var noise = new NoiseSource(seed);
        int s0 = At(start), n = At(length);
        int end = Math.Min(Samples.Length, s0 + n);
        float low = 0f, band = 0f;
        float damp = 1f / Math.Max(0.5f, q);
        float step = n > 1 ? MathF.Pow(toHz / fromHz, 1f / (n - 1)) : 1f;
        float hz = fromHz / step;
        for (int i = s0; i < end; i++)
        {
            float u = n > 1 ? (i - s0) / (float)(n - 1) : 0f;
            hz *= step;
            // State-variable filter: steady for centre frequencies well below a quarter of the rate.
            float f = 2f * MathF.Sin(MathF.PI * Math.Min(hz, Rate / 5f) / Rate);
            float x = noise.Next();
            low += f * band;
            float high = x - low - damp * band;
            band += f * high;
            if (i >= 0) Samples[i] += amplitude * envelope(u) * band;
        }
    }

    // A table of one sine period read with linear interpolation: several times cheaper than
    // MathF.Sin and far below hearing in error (about -110 dB with 4096 steps).
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(TwoPi * i / TableSize);
        return t;
    }

    /// <summary>The sine of a non-negative phase in radians.</summary>
    private static float Sine(float phase)
    {
        float x = phase * (TableSize / TwoPi);
        int i = (int)x;
        float frac = x - i;
        i &= TableSize - 1;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    /// <summary>Fades in and out and scales the whole buffer to the given peak.</summary>
    public float[] Finish(float peak, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int fi = Math.Min(Samples.Length, Math.Max(1, At(fadeIn)));
        int fo = Math.Min(Samples.Length, Math.Max(1, At(fadeOut)));
        for (int i = 0; i < fi; i++) Samples[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) Samples[Samples.Length - 1 - i] *= i / (float)fo;
        float max = 0f;
        foreach (float v in Samples) max = Math.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= scale;
        }
        return Samples;
    }

    /// <summary>A rise and fall over 0..1: quick up to the top at <paramref name="top"/>, then down.</summary>
    public static Func<float, float> Swell(float top) =>
        u => u < top ? SmoothStep(u / top) : SmoothStep((1f - u) / (1f - top));

    /// <summary>Struck: full at once, then falling off with the given sharpness.</summary>
    public static Func<float, float> Struck(float sharpness) => u => MathF.Exp(-u * sharpness);

    private static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
