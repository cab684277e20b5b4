using Mivo.Engine;

namespace Mivo.Scenes.Sounds;

/// <summary>
/// The game's sounds, made in code rather than shipped as recordings: mono, 22050 Hz, soft
/// (peaks well below full scale) and faded in and out so none of them clicks. The same call
/// always gives the same samples, and each is cheap enough to make at start-up.
/// </summary>
public static class SoundSynth
{
    public const int Frequency = SynthBuffer.Rate;

    /// <summary>Every sound this class makes, by the name its clip carries.</summary>
    public static IReadOnlyList<string> Names { get; } = ["pop", "munch", "yawn", "whoosh", "fanfare", "thud", "click", "sparkle", "music"];

    /// <summary>
    /// The sound of that name (one of <see cref="Names"/>). Each call makes a new clip: make each
    /// sound once (at start-up) and keep it.
    /// </summary>
    public static AudioClip Make(string name) => name switch
    {
        "pop" => Pop(),
        "munch" => Munch(),
        "yawn" => Yawn(),
        "whoosh" => Whoosh(),
        "fanfare" => Fanfare(),
        "thud" => Thud(),
        "click" => Click(),
        "sparkle" => Sparkle(),
        "music" => MusicBed(),
        _ => throw new ArgumentException($"There is no synthesised sound called '{name}'.", nameof(name)),
    };

    /// <summary>A balloon popping: a bright snap over a quickly falling tone.</summary>
    public static AudioClip Pop()
    {
        var b = new SynthBuffer(0.16f);
        b.Tone(0f, 0.13f, 760f, 170f, 0.8f, attack: 0.001f, decay: 0.03f, harmonics: [0.3f]);
        b.Noise(0f, 0.06f, 3200f, 1100f, 1.4f, 0.8f, SynthBuffer.Struck(6f), seed: 11);
        return Clip("pop", b.Finish(0.75f, 0.001f, 0.012f));
    }

    /// <summary>The mouse chewing: three crunchy bites, each a short burst with a low knock.</summary>
    public static AudioClip Munch()
    {
        var b = new SynthBuffer(0.42f);
        float[] bites = [0f, 0.13f, 0.27f];
        for (int i = 0; i < bites.Length; i++)
        {
            float t = bites[i];
            b.Noise(t, 0.09f, 1900f - i * 150f, 900f, 1.0f, 1.2f, SynthBuffer.Struck(4f), seed: (uint)(21 + i));
            b.Noise(t, 0.1f, 520f, 300f, 0.8f, 1.5f, SynthBuffer.Struck(3f), seed: (uint)(31 + i));
            b.Tone(t, 0.08f, 170f, 110f, 0.35f, attack: 0.002f, decay: 0.03f);
        }
        return Clip("munch", b.Finish(0.6f, 0.002f, 0.02f));
    }

    /// <summary>A sleepy yawn that glides up and slowly down: the mouse drifts off into its dream.</summary>
    public static AudioClip Yawn()
    {
        var b = new SynthBuffer(1.5f);
        static float Pitch(float u) => u < 0.3f
            ? 210f + 100f * Smooth(u / 0.3f)
            : 310f - 160f * Smooth((u - 0.3f) / 0.7f);
        b.Glide(0f, 1.5f, Pitch, SynthBuffer.Swell(0.3f), 0.6f, vibratoHz: 5f, vibratoDepth: 0.012f,
                harmonics: [0.5f, 0.25f, 0.12f]);
        b.Noise(0f, 1.5f, 900f, 450f, 0.5f, 1f, SynthBuffer.Swell(0.3f), seed: 41);
        return Clip("yawn", b.Finish(0.55f, 0.01f, 0.06f));
    }

    /// <summary>The transition's whoosh: air rushing past, rising in pitch and dying away.</summary>
    public static AudioClip Whoosh()
    {
        var b = new SynthBuffer(0.7f);
        b.Noise(0f, 0.7f, 350f, 2600f, 1f, 5f, SynthBuffer.Swell(0.6f), seed: 51);
        b.Noise(0f, 0.7f, 200f, 900f, 0.5f, 1.2f, SynthBuffer.Swell(0.5f), seed: 52);
        return Clip("whoosh", b.Finish(0.6f, 0.01f, 0.04f));
    }

    /// <summary>A short bright fanfare for a goal reached: three rising notes and a held chord.</summary>
    public static AudioClip Fanfare()
    {
        var b = new SynthBuffer(1.3f);
        float[] brass = [0.5f, 0.3f, 0.15f];
        b.Tone(0f, 0.16f, 392f, 392f, 0.5f, attack: 0.012f, decay: 0.3f, harmonics: brass);
        b.Tone(0.12f, 0.16f, 523.25f, 523.25f, 0.5f, attack: 0.012f, decay: 0.3f, harmonics: brass);
        b.Tone(0.24f, 0.16f, 659.25f, 659.25f, 0.5f, attack: 0.012f, decay: 0.3f, harmonics: brass);
        b.Tone(0.36f, 0.94f, 783.99f, 783.99f, 0.5f, attack: 0.015f, decay: 0.5f, vibratoHz: 5.5f, vibratoDepth: 0.006f, harmonics: brass);
        b.Tone(0.36f, 0.94f, 523.25f, 523.25f, 0.3f, attack: 0.02f, decay: 0.5f, harmonics: brass);
        b.Tone(0.36f, 0.94f, 659.25f, 659.25f, 0.3f, attack: 0.02f, decay: 0.5f, harmonics: brass);
        return Clip("fanfare", b.Finish(0.7f, 0.002f, 0.1f));
    }

    /// <summary>Something soft landing: a low knock that sinks, with a little dull noise.</summary>
    public static AudioClip Thud()
    {
        var b = new SynthBuffer(0.3f);
        b.Tone(0f, 0.28f, 115f, 45f, 1f, attack: 0.002f, decay: 0.07f, harmonics: [0.2f]);
        b.Noise(0f, 0.08f, 420f, 200f, 0.7f, 0.8f, SynthBuffer.Struck(5f), seed: 61);
        return Clip("thud", b.Finish(0.7f, 0.002f, 0.02f));
    }

    /// <summary>A button press: a tiny wooden tick.</summary>
    public static AudioClip Click()
    {
        var b = new SynthBuffer(0.06f);
        b.Tone(0f, 0.05f, 1800f, 1400f, 0.7f, attack: 0.0005f, decay: 0.012f);
        b.Noise(0f, 0.015f, 4000f, 3500f, 0.6f, 0.7f, SynthBuffer.Struck(8f), seed: 71);
        return Clip("click", b.Finish(0.5f, 0.0005f, 0.008f));
    }

    /// <summary>A caught cheese: a quick rising run of bell-like notes.</summary>
    public static AudioClip Sparkle()
    {
        var b = new SynthBuffer(0.75f);
        float[] notes = [1318.5f, 1568f, 2093f, 2637f, 3136f];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.06f, 0.75f - i * 0.06f, notes[i], notes[i], 0.5f - i * 0.05f, attack: 0.002f, decay: 0.16f, harmonics: [0.2f]);
        return Clip("sparkle", b.Finish(0.55f, 0.001f, 0.06f));
    }

    /// <summary>
    /// A gentle music bed to loop under the session: four bars (C, A minor, F, G) of soft swelling
    /// chords, a plucked bass and a slow pentatonic tune. The loop starts and ends in silence, so it
    /// joins without a click.
    /// </summary>
    public static AudioClip MusicBed()
    {
        const float beat = 0.6f, bar = beat * 4;
        var b = new SynthBuffer(bar * 4);
        float[][] chords = [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]];
        float[][] tune = [[659.25f, 783.99f, 880f, 783.99f], [659.25f, 523.25f, 587.33f, 659.25f], [880f, 783.99f, 659.25f, 523.25f], [587.33f, 659.25f, 783.99f, 587.33f]];
        for (int c = 0; c < 4; c++)
        {
            float t = c * bar;
            foreach (float hz in chords[c])
                b.Held(t, bar, hz, 0.16f, 0.2f, 0.25f);
            float root = chords[c][0] / 2f;
            b.Tone(t, beat * 1.8f, root, root, 0.35f, attack: 0.01f, decay: 0.35f, harmonics: [0.3f]);
            b.Tone(t + beat * 2, beat * 1.8f, root, root, 0.3f, attack: 0.01f, decay: 0.35f, harmonics: [0.3f]);
            for (int n = 0; n < 4; n++)
                b.Tone(t + n * beat, beat * 0.95f, tune[c][n], tune[c][n], 0.2f, attack: 0.006f, decay: 0.22f, harmonics: [0.15f]);
        }
        return Clip("music", b.Finish(0.35f, 0.01f, 0.05f));
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, Frequency);
}
