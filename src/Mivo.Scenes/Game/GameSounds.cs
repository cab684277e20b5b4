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
    private static readonly ConcurrentDictionary<string, (float[] Samples, int Channels, int Frequency)> Made = new(StringComparer.Ordinal);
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

    public static AudioClip Get(string name)
    {
        var clips = Clips.Value;
        if (clips.TryGetValue(name, out var clip)) return clip;
        var (samples, channels, frequency) = Made.GetOrAdd(name, static n =>
        {
            var c = SoundSynth.Make(n);
            return (c.Samples, c.Channels, c.Frequency);
        });
        clip = AudioClip.Create(name, samples, channels, frequency);
        clips[name] = clip;
        Resources.Register(name, clip);
        return clip;
    }
}
