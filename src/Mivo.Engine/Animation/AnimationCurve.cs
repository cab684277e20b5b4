namespace Mivo.Engine;

/// <summary>
/// One animated number of a clip: the object (a path of child names from the animator's object,
/// "" for the object itself), the property and its keyframes in time order. Between keys the
/// value follows the ease (linear by default); before the first and after the last key it holds.
/// </summary>
public sealed class AnimationCurve
{
    public string Path = "";
    public AnimatedProperty Property;
    public List<Keyframe> Keys = new();
    public Ease Ease = Ease.Linear;

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            float t = span <= 0f ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Easing.Evaluate(Ease, t);
        }
        return keys[^1].Value;
    }
}
