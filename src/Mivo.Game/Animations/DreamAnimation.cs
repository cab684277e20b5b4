/*
 * Steps an image through a list of sprites at a fixed interval, then starts a set of tweens
 * together. The sequence is a coroutine, begun on enable when AutoPlay is set or started by a
 * caller. Picture changes go through one helper that does nothing without a live image, and Reset
 * puts the default sprite back and rewinds the tweens.
 */
using System.Collections;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The mouse falling asleep picture by picture, then its dream bubbles and images played together.</summary>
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

    protected override void OnEnable()
    {
        if (AutoPlay) StartCoroutine(StartAnimation());
    }

    /// <summary>
    /// The wait runs before the first sprite and again after each one: with three sprites and a
    /// wait of 0.5 seconds, the tweens start after 2 seconds.
    /// </summary>
    public IEnumerator StartAnimation()
    {
        yield return new WaitForSeconds(SleepAnimationWaitTime);
        foreach (var sprite in SleepAnimation)
        {
            Show(sprite);
            yield return new WaitForSeconds(SleepAnimationWaitTime);
        }
        foreach (var tween in DreamAnimations)
            if (tween.IsAlive()) tween.Play();
    }

    public IEnumerator RewindAnimation()
    {
        foreach (var tween in DreamAnimations)
            if (tween.IsAlive()) tween.Play();
        yield return new WaitForSeconds(8f);
        foreach (var sprite in SleepAnimation)
        {
            Show(sprite);
            yield return new WaitForSeconds(SleepAnimationWaitTime);
        }
    }

    public void Reset()
    {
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
