/*
 * Makes the game's sounds ahead, then compares the channels, frequency and samples of each clip
 * with a fresh synthesis under the same name.
 */
using Mivo.Engine;
using Mivo.Scenes.Game;
using Mivo.Scenes.Sounds;

namespace Mivo.Scenes.Tests.Game.Sounds;

/// <summary>The game's sounds made ahead on workers, as a start does, are the sounds the scene plays.</summary>
public class GameSoundsTests
{
    [Fact]
    public void Every_sound_made_ahead_is_the_one_synthesised_and_the_list_holds_every_sound()
    {
        GameSounds.Prepare();
        using var host = new HeadlessHost();
        foreach (var name in GameSounds.Names)
        {
            var made = SoundSynth.Make(name);
            var clip = GameSounds.Get(name);
            Assert.Equal((made.Channels, made.Frequency), (clip.Channels, clip.Frequency));
            Assert.Equal(made.Samples, clip.Samples);
        }
        // Written out by hand, so a new sound must be added here as well. Both sides are sorted
        // before comparing: order is free, but a name missing or doubled on either side fails.
        AudioClip[] named = [GameSounds.Pop, GameSounds.Munch, GameSounds.Yawn, GameSounds.Whoosh, GameSounds.Fanfare, GameSounds.Thud, GameSounds.Click, GameSounds.Sparkle, GameSounds.Music];
        Assert.Equal(GameSounds.Names.Order(StringComparer.Ordinal), named.Select(c => c.Name).Order(StringComparer.Ordinal));
    }
}
