using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Sound on or off for the whole game, effects and music at once, remembered in the preferences.
/// Every toggle shows the one setting of the runtime, so the toggles on the home and the session
/// screen always agree; the first toggle to wake applies the stored choice, so a toggle on an
/// object that is active when the scene loads silences the game before its first sound.
/// </summary>
public class SoundToggle : Behaviour
{
    public const string PreferenceKey = "SoundOn";

    /// <summary>The picture that tells the state: a speaker with waves, or a crossed-out one.</summary>
    public Image? Icon;
    public Sprite? SoundOnSprite;
    public Sprite? SoundOffSprite;

    /// <summary>An optional caption beside or under the picture.</summary>
    public Text? Label;
    public string SoundOnText = "Geluid aan";
    public string SoundOffText = "Geluid uit";

    private static readonly RuntimeLocal<bool> Applied = new();

    /// <summary>Whether the game makes sound now.</summary>
    public static bool SoundOn => !Audio.Muted;

    protected override void Awake() => ApplyPreference();

    protected override void OnEnable() => Show();

    // The other toggle may have changed the setting while this one was hidden or shown beside it.
    protected override void Update()
    {
        if (_shown != SoundOn) Show();
    }

    [NonSerialized] private bool _shown = true;

    /// <summary>The button's click: switches the sound and remembers the choice.</summary>
    public void Toggle()
    {
        SetSoundOn(!SoundOn);
        Show();
    }

    /// <summary>Switches the sound of the whole game and stores the choice for the next start.</summary>
    public static void SetSoundOn(bool on)
    {
        Applied.Value = true;
        Audio.Muted = !on;
        Preferences.SetString(PreferenceKey, on ? "True" : "False");
    }

    /// <summary>
    /// Applies the stored choice once per run; absent means on. A value that is not true or false
    /// is reported and counts as on: a child who cannot hear the game is the worse mistake.
    /// </summary>
    public static void ApplyPreference()
    {
        if (Applied.Value) return;
        Applied.Value = true;
        var text = Preferences.GetString(PreferenceKey, "True");
        if (!bool.TryParse(text.Trim(), out bool on))
        {
            Log.Warning($"The preference \"{PreferenceKey}\" holds \"{text}\", which is neither true nor false; the sound stays on.");
            on = true;
        }
        Audio.Muted = !on;
    }

    private void Show()
    {
        bool on = SoundOn;
        _shown = on;
        if (Icon.IsAlive())
        {
            var sprite = on ? SoundOnSprite : SoundOffSprite;
            if (sprite is not null) Icon.Sprite = sprite;
        }
        if (Label.IsAlive()) Label.Content = on ? SoundOnText : SoundOffText;
    }
}
