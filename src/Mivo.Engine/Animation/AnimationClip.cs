/*
 * Holds the data of one animation, which Animator plays by reading the length and evaluating each
 * curve at a time. The add methods sort their keys by time and return the clip, so calls can be
 * chained. Key order matters: the length is read from the last key, and curve evaluation walks the
 * keys forwards.
 */
namespace Mivo.Engine;

/// <summary>A shared animation: curves of numbers and sprite swaps over time.</summary>
public sealed class AnimationClip : Asset
{
    public List<AnimationCurve> Curves = new();
    public List<SpriteCurve> SpriteCurves = new();
    public bool Loop;

    /// <summary>Explicit length in seconds; 0 means the time of the last key.</summary>
    public float ExplicitLength;

    public AnimationClip() { }

    public AnimationClip(string name) => Name = name;

    /// <summary>
    /// Recomputed on each read, so keys added later count at once. Curves without keys are skipped;
    /// with last keys at 0.5 and 2 seconds the length is 2.
    /// </summary>
    public float Length
    {
        get
        {
            if (ExplicitLength > 0f) return ExplicitLength;
            float end = 0f;
            foreach (var c in Curves) if (c.Keys.Count > 0) end = MathF.Max(end, c.Keys[^1].Time);
            foreach (var c in SpriteCurves) if (c.Keys.Count > 0) end = MathF.Max(end, c.Keys[^1].Time);
            return end;
        }
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, params (float Time, float Value)[] keys) =>
        AddCurve(path, property, Ease.Linear, keys);

    public AnimationClip AddCurve(string path, AnimatedProperty property, Ease ease, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve { Path = path, Property = property, Ease = ease };
        // The sort is stable, so two keys at one time keep their given order and make a jump.
        foreach (var (t, v) in keys.OrderBy(k => k.Time)) curve.Keys.Add(new Keyframe(t, v));
        Curves.Add(curve);
        return this;
    }

    public AnimationClip AddSprites(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        var curve = new SpriteCurve { Path = path };
        foreach (var (t, s) in keys.OrderBy(k => k.Time)) curve.Keys.Add(new SpriteKeyframe(t, s));
        SpriteCurves.Add(curve);
        return this;
    }
}
