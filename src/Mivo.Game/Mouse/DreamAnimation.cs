using System.Collections;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The mouse falling asleep picture by picture, then its dream bubbles and images played
/// together. The cloud shows the game that will open: the controller draws it as the dream
/// starts and tells it here.
/// </summary>
public class DreamAnimation : Behaviour
{
    public bool AutoPlay;
    public Image? AnimationImage;
    public float SleepAnimationWaitTime;
    public Sprite? DefaultSprite;
    public List<Sprite> SleepAnimation = new();
    public List<TweenAnimation> DreamAnimations = new();
    public AudioClip? AnimationSound;
    public AudioSource? AudioSource;

    /// <summary>The picture inside the dream cloud.</summary>
    public Image? DreamPicture;

    /// <summary>Which picture shows which kind of game, pair by pair.</summary>
    public List<MiniGameType> DreamKinds = new();
    public List<Sprite> DreamPictures = new();

    /// <summary>The kind the cloud shows now; None before a dream.</summary>
    [NonSerialized] public MiniGameType DreamingOf = MiniGameType.None;

    // The falling asleep under way, so that a reset ends it instead of letting it go on over the reset.
    [NonSerialized] private Coroutine? _playing;

    // One wait for every picture of the falling asleep (its length is the same for all).
    [NonSerialized] private WaitForSeconds? _sleepWait;

    private WaitForSeconds SleepWait => _sleepWait is { } w && w.Seconds == SleepAnimationWaitTime ? w : _sleepWait = new WaitForSeconds(SleepAnimationWaitTime);

    /// <summary>
    /// Readies what the dream calls when it plays (its tweens' listeners), so that the dream's
    /// moments, long after the session began, make no garbage of their own.
    /// </summary>
    public void Prepare()
    {
        foreach (var tween in DreamAnimations)
            if (tween.IsAlive()) tween.PrepareListeners();
    }

    /// <summary>Shows <paramref name="kind"/> in the cloud; a kind without a picture leaves the picture out rather than show another game.</summary>
    public void ShowDreamOf(MiniGameType kind)
    {
        DreamingOf = kind;
        if (!DreamPicture.IsAlive()) return;
        int at = DreamKinds.IndexOf(kind);
        var sprite = at >= 0 && at < DreamPictures.Count ? DreamPictures[at] : null;
        DreamPicture.Sprite = sprite;
        DreamPicture.Enabled = sprite is not null;
    }

    protected override void OnEnable()
    {
        if (AutoPlay) Play();
    }

    protected override void OnDisable() => _playing = null;

    /// <summary>Falls asleep picture by picture, then dreams; a dream already under way begins again.</summary>
    public void Play()
    {
        StopPlaying();
        _playing = StartCoroutine(StartAnimation());
    }

    private IEnumerator StartAnimation()
    {
        yield return SleepWait;
        foreach (var sprite in SleepAnimation)
        {
            Show(sprite);
            yield return SleepWait;
        }
        foreach (var tween in DreamAnimations)
            if (tween.IsAlive()) tween.Play();
        _playing = null;
    }

    private void StopPlaying()
    {
        if (_playing is null) return;
        StopCoroutine(_playing);
        _playing = null;
    }

    public IEnumerator RewindAnimation()
    {
        foreach (var tween in DreamAnimations)
            if (tween.IsAlive()) tween.Play();
        yield return new WaitForSeconds(8f);
        foreach (var sprite in SleepAnimation)
        {
            Show(sprite);
            yield return SleepWait;
        }
    }

    /// <summary>Awake again: the default picture, the dream's tweens at their start, and no falling asleep left to come.</summary>
    public void Reset()
    {
        StopPlaying();
        Show(DefaultSprite);
        foreach (var tween in DreamAnimations)
        {
            if (!tween.IsAlive()) continue;
            tween.Pause();
            tween.Rewind();
        }
    }

    public void PlaySoundToMinigame()
    {
        if (!AudioSource.IsAlive()) return;
        AudioSource.Clip = AnimationSound;
        AudioSource.Play();
    }

    private void Show(Sprite? sprite)
    {
        if (AnimationImage.IsAlive()) AnimationImage.Sprite = sprite;
    }
}
