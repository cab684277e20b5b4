/*
 * Follows the sound setting from a click, a direct call or a stored string to what the player sees
 * and hears. Each test creates a SoundScene on its own data folder; loading the host runs Build,
 * which makes the music and a toggle on each of two screens. Results are read from Audio.Muted,
 * the volume at the silent backend, the toggles' icons and labels, and Preferences. Audio and
 * Preferences are reached statically, so a test that needs two hosts disposes of the first before
 * it starts the second.
 */
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;

namespace Mivo.Game.Tests.SessionTests;

public class SoundToggleTests
{
    /// <summary>A home and a session screen, each with a sound toggle, and music that plays from the start.</summary>
    private sealed class SoundScene : IDisposable
    {
        public HeadlessHost Host = null!;
        public ScreenBase Home = null!, Session = null!;
        public SoundToggle HomeToggle = null!, SessionToggle = null!;
        public Button HomeButton = null!;
        public AudioSource Music = null!;
        /// <summary>
        /// Held as fields so that Assert.Same can check that an icon shows this very sprite.
        /// </summary>
        public readonly Sprite On = new("sound-on", 10, 10), Off = new("sound-off", 10, 10);

        public static SoundScene Create(string folder)
        {
            var s = new SoundScene { Host = new HeadlessHost(dataDirectory: folder) };
            // Build fills the null! fields during Load, so a scene is usable as soon as Create
            // returns, without a frame having been stepped.
            s.Host.Load(s.Build);
            return s;
        }

        private void Build()
        {
            var root = Node.PixelCanvas("Root").Add<ScreenSwitchControl>().Add<ScreenOpenOnStart>(out var start);
            root.With("Music", n => n.Add(out Music, m =>
            {
                m.Clip = AudioClip.CreateSilent("bed", 60f);
                m.Loop = true;
                m.PlayOnAwake = true;
            }));
            // The click at (80, 80) in the first test must land inside this button's area; move
            // one and the other has to follow.
            root.With("Home", n => n.Stretch().Screen(0, out Home, fade: false)
                .With("Sound", t => HomeToggle = Toggle(t.Area(20, 20, 120, 120).LabelledButton("", out HomeButton))));
            root.With("Session", n => n.Stretch().Screen(0, out Session, fade: false)
                .With("Sound", t => SessionToggle = Toggle(t.Area(20, 20, 120, 120).LabelledButton("", out _))));
            start.openScreens = new List<ScreenBase> { Home };
        }

        private SoundToggle Toggle(Node node)
        {
            node.Add<SoundToggle>(out var toggle, t =>
            {
                // Inactive children are searched too, so the icon is found even if its object is
                // not active while the scene is being built.
                t.Icon = node.Object.GetComponentInChildren<Image>(includeInactive: true);
                t.Label = ButtonExtensions.LabelOf(node.Get<Button>());
                t.SoundOnSprite = On;
                t.SoundOffSprite = Off;
            });
            // The click reaches Toggle through a listener bound by method name; nameof keeps that
            // name right when the method is renamed.
            node.Get<Button>().OnClick.AddPersistentListener(toggle, nameof(SoundToggle.Toggle));
            return toggle;
        }

        /// <summary>
        /// A null equals neither 0f nor 1f, so a voice without a volume cannot pass for muted
        /// music.
        /// </summary>
        public float? MusicVolume => ((SilentAudioBackend)Audio.Backend).VolumeOf(Music.MainVoice);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_toggle_mutes_music_and_effects_at_once_and_both_screens_show_the_same_setting()
    {
        using var folder = new DataFolder();
        using var s = SoundScene.Create(folder.Path);
        s.Host.Step();
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal("Geluid aan", s.HomeToggle.Label!.Content);

        s.Host.Click(new System.Numerics.Vector2(80, 80));
        Assert.True(Audio.Muted);
        Assert.Equal(0f, s.MusicVolume);
        Assert.Same(s.Off, s.HomeToggle.Icon!.Sprite);
        Assert.Equal("Geluid uit", s.HomeToggle.Label.Content);
        Assert.Equal("False", Preferences.GetString(SoundToggle.PreferenceKey));

        s.Session.Open();
        s.Host.StepFrames(2);
        Assert.Same(s.Off, s.SessionToggle.Icon!.Sprite);
        // Called directly on the other screen's toggle: it has to undo a mute that was set through
        // the home button.
        s.SessionToggle.Toggle();
        Assert.False(Audio.Muted);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal("True", Preferences.GetString(SoundToggle.PreferenceKey));
        s.Home.Open();
        s.Host.StepFrames(2);
        Assert.Same(s.On, s.HomeToggle.Icon.Sprite);
    }

    [Fact]
    public void Sound_switched_off_stays_off_at_the_next_start_before_the_first_frame()
    {
        using var folder = new DataFolder();
        // The first host is gone before the second starts on the same folder.
        using (var first = SoundScene.Create(folder.Path))
        {
            first.HomeToggle.Toggle();
        }
        using var second = SoundScene.Create(folder.Path);
        Assert.True(Audio.Muted);
        // Muting silences the music but does not stop it: the source plays on at volume 0.
        Assert.True(second.Music.IsPlaying);
        Assert.Equal(0f, second.MusicVolume);
        Assert.Equal("Geluid uit", second.HomeToggle.Label!.Content);
    }

    [Theory]
    [InlineData("False", true)]
    [InlineData(" false ", true)]
    [InlineData("TRUE", false)]
    [InlineData("uit", false)]
    [InlineData("", false)]
    public void The_stored_choice_is_read_as_true_or_false_and_anything_else_keeps_the_sound_on(string stored, bool muted)
    {
        using var folder = new DataFolder();
        // This host loads no scene; it only directs Preferences to the test's folder, and is
        // disposed of before the real scene starts.
        using (new HeadlessHost(dataDirectory: folder.Path)) Preferences.SetString(SoundToggle.PreferenceKey, stored);
        using var s = SoundScene.Create(folder.Path);
        Assert.Equal(muted, Audio.Muted);
        // Reading the choice does not tidy it: " false " mutes the sound and is still stored with
        // its spaces.
        Assert.Equal(stored, Preferences.GetString(SoundToggle.PreferenceKey));
    }
}
