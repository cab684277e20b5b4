using System.Collections.Concurrent;
using Mivo.Engine;
using Mivo.Scenes.Sounds;

namespace Mivo.Scenes.Game;

/// <summary>
/// The game's synthesised sounds, each made once: the samples once per process (they never
/// change), the clip once per runtime, so every source of a scene shares one clip per sound.
/// </summary>
public static class GameSounds
{
    // Lazy: a sound asked for while a worker is making it is waited for, not made twice.
    private static readonly ConcurrentDictionary<string, Lazy<(float[] Samples, int Channels, int Frequency)>> Made = new(StringComparer.Ordinal);

    /// <summary>The names of the game's sounds.</summary>
    public static readonly IReadOnlyList<string> Names = ["pop", "munch", "yawn", "whoosh", "fanfare", "thud", "click", "sparkle", "music"];
    private static readonly RuntimeLocal<Dictionary<string, AudioClip>> Clips = new(() => new Dictionary<string, AudioClip>(StringComparer.Ordinal));

    public static AudioClip Pop => Get("pop");
    public static AudioClip Munch => Get("munch");
    public static AudioClip Yawn => Get("yawn");
    public static AudioClip Whoosh => Get("whoosh");
    public static AudioClip Fanfare => Get("fanfare");
    public static AudioClip Thud => Get("thud");
    public static AudioClip Click => Get("click");
    public static AudioClip Sparkle => Get("sparkle");
    public static AudioClip Music => Get("music");

    /// <summary>
    /// Makes the samples of every sound (the music bed takes the longest), side by side: a start
    /// runs it on a worker while the window opens, so building the scene finds them made. Any thread.
    /// </summary>
    public static void Prepare() => Parallel.ForEach(Names, name => Samples(name));

    private static (float[] Samples, int Channels, int Frequency) Samples(string name) =>
        Made.GetOrAdd(name, static n => new Lazy<(float[], int, int)>(() =>
        {
            var c = SoundSynth.Make(n);
            return (c.Samples, c.Channels, c.Frequency);
        })).Value;

    public static AudioClip Get(string name)
    {
        var clips = Clips.Value;
        if (clips.TryGetValue(name, out var clip)) return clip;
        var (samples, channels, frequency) = Samples(name);
        clip = AudioClip.Create(name, samples, channels, frequency);
        clips[name] = clip;
        Resources.Register(name, clip);
        return clip;
    }
}
