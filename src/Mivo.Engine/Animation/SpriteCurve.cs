namespace Mivo.Engine;

/// <summary>Sprite swaps of a clip on the image at a path ("" for the animator's own object).</summary>
public sealed class SpriteCurve
{
    public string Path = "";
    public List<SpriteKeyframe> Keys = new();

    public Sprite? Evaluate(float time, out bool any)
    {
        any = false;
        Sprite? current = null;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (Keys[i].Time > time) break;
            current = Keys[i].Sprite;
            any = true;
        }
        return current;
    }
}
