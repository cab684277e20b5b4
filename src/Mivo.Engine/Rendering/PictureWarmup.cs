using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A picture the window will draw at sizes no frame has drawn yet: <see cref="Width"/> x
/// <see cref="Height"/> screen pixels times any factor from <see cref="From"/> to <see cref="To"/>.
/// </summary>
public readonly record struct ExpectedPicture(Sprite Sprite, float Width, float Height, float From, float To);

/// <summary>A component that shows one of several pictures in an image (a random choice, say): the ones it may show there.</summary>
public interface IPictureChoices
{
    /// <summary>Adds the pictures this component may put in <paramref name="image"/> (none when it does not set that image).</summary>
    void AddChoicesFor(Image image, List<Sprite> choices);
}

/// <summary>
/// Tells the window ahead which sizes copies of a template will be drawn at. A vector picture
/// becomes pixels for each size step it is drawn at, the first time it is drawn there; copies
/// spawned at random scales would otherwise meet a new step now and then for as long as a game
/// runs, each a texture made in the middle of a frame. A spawner tells this the scale of a copy
/// it has just placed and the range its scales come from; the window makes every step of that
/// range for the copy's pictures over its next frames. Asking again for the same template and
/// range costs nothing until the screen size changes. Headless, the requests are only kept.
/// </summary>
public sealed class PictureWarmup
{
    private static readonly RuntimeLocal<PictureWarmup> Local = new(() => new PictureWarmup());

    // What was asked for, per template and range: the screen size and how many pixels a unit of
    // scale made then. A copy placed while its screen is still growing in (an opening tween) is
    // drawn smaller than the ones placed later, so a changed unit asks again.
    private readonly List<(object Owner, float Min, float Max, int ScreenWidth, int ScreenHeight, float Unit)> _asked = new();
    private readonly List<ExpectedPicture> _pending = new();

    /// <summary>The runtime's warm-up (what its window reads).</summary>
    public static PictureWarmup For(Runtime runtime) => Local.Get(runtime);

    /// <summary>
    /// A copy of <paramref name="template"/> has just been placed at <paramref name="scale"/>
    /// times the template's size; its siblings will be placed at any scale from
    /// <paramref name="min"/> to <paramref name="max"/>.
    /// </summary>
    public static void ExpectCopies(SceneObject template, SceneObject copy, float scale, float min, float max)
    {
        if (!template.IsAlive() || !copy.IsAlive()) return;
        For(copy.Runtime).Expect(template, copy, scale, min, max);
    }

    /// <summary>Pictures asked for and not yet taken by a window.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Takes the pictures asked for since the last call (the window's renderer calls this).</summary>
    public void TakePending(List<ExpectedPicture> into)
    {
        if (_pending.Count == 0) return;
        into.AddRange(_pending);
        _pending.Clear();
    }

    internal void Expect(object owner, SceneObject copy, float scale, float min, float max)
    {
        if (scale <= 0f || min <= 0f || max < min) return;
        var runtime = copy.Runtime;
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        var m = copy.Transform.LocalToWorldMatrix;
        float unit = new Vector2(m.M11, m.M12).Length() / scale;
        foreach (var a in _asked)
            if (ReferenceEquals(a.Owner, owner) && a.Min == min && a.Max == max && a.ScreenWidth == width && a.ScreenHeight == height
                && MathF.Abs(a.Unit - unit) <= 0.005f * a.Unit) return;
        for (int i = _asked.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_asked[i].Owner, owner) && _asked[i].Min == min && _asked[i].Max == max) _asked.RemoveAt(i);
        _asked.Add((owner, min, max, width, height, unit));

        var choices = new List<Sprite>();
        var choosers = new List<IPictureChoices>();
        foreach (var image in copy.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Transform is not RectTransform rect) continue;
            choices.Clear();
            if (image.Sprite is { } own) choices.Add(own);
            choosers.Clear();
            image.SceneObject.GetComponents(choosers);
            foreach (var chooser in choosers) chooser.AddChoicesFor(image, choices);
            var world = rect.LocalToWorldMatrix;
            var pivot = rect.Pivot;
            var shown = image.Sprite;
            foreach (var sprite in choices)
            {
                if (sprite.Path is null) continue;
                // The size it is drawn at depends on its own proportions when the image keeps them.
                image.Sprite = sprite;
                var r = image.GetDrawRect(rect.Rect, pivot);
                image.Sprite = shown;
                var (w, h) = PixelSize(world, r);
                if (w < 0.5f || h < 0.5f) continue;
                _pending.Add(new ExpectedPicture(sprite, w, h, min / scale, max / scale));
            }
        }
    }

    /// <summary>The lengths of a local rectangle's top and left edges in screen pixels (a turned copy is as big).</summary>
    public static (float Width, float Height) PixelSize(in Matrix4x4 world, Rect r)
    {
        var tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), world);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        var bl = Vector2.Transform(new Vector2(r.XMin, r.YMin), world);
        return ((tr - tl).Length(), (tl - bl).Length());
    }
}
