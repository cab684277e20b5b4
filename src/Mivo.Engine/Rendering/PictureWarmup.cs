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
        if (!template.IsAlive() || !copy.IsAlive() || !(scale > 0f)) return;
        var warmup = For(copy.Runtime);
        var m = copy.Transform.LocalToWorldMatrix;
        if (!warmup.Ask(template, min, max, new Vector2(m.M11, m.M12).Length() / scale, copy.Runtime)) return;
        warmup.AddImages(copy, Matrix4x4.Identity, min / scale, max / scale);
    }

    /// <summary>
    /// Copies of <paramref name="template"/> will be placed under <paramref name="parent"/> at
    /// any scale from <paramref name="min"/> to <paramref name="max"/> of the template's (or at
    /// the template's own): asked before the first copy, so that even it finds its sizes made.
    /// </summary>
    public static void ExpectCopiesUnder(SceneObject template, Transform parent, float min, float max)
    {
        if (!template.IsAlive() || parent is null) return;
        min = MathF.Min(min, 1f);
        max = MathF.Max(max, 1f);
        var t = template.Transform;
        // An image's place in a copy: where it sits in the template, the template's own scale
        // and turn, then the parent's world.
        if (!Matrix4x4.Invert(t.LocalToWorldMatrix, out var intoTemplate)) return;
        var root = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * parent.LocalToWorldMatrix;
        var warmup = For(template.Runtime);
        if (!warmup.Ask(template, min, max, new Vector2(root.M11, root.M12).Length(), template.Runtime)) return;
        warmup.AddImages(template, intoTemplate * root, min, max);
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

    /// <summary>True when this template and range have not been asked for at this screen size and unit yet (and records it).</summary>
    private bool Ask(object template, float min, float max, float unit, Runtime runtime)
    {
        if (min <= 0f || max < min || !(unit > 0f)) return false;
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        foreach (var a in _asked)
            if (ReferenceEquals(a.Owner, template) && a.Min == min && a.Max == max && a.ScreenWidth == width && a.ScreenHeight == height
                && MathF.Abs(a.Unit - unit) <= 0.005f * a.Unit) return false;
        // Units change only while a screen grows in or the window is resized: a short list, kept short.
        if (_asked.Count == 64) _asked.RemoveAt(0);
        _asked.Add((template, min, max, width, height, unit));
        return true;
    }

    /// <summary>The images of <paramref name="root"/> and what they may show, at their size through <paramref name="after"/> (applied after each image's own world), over the factors given.</summary>
    private void AddImages(SceneObject root, Matrix4x4 after, float from, float to)
    {
        var choices = new List<Sprite>();
        var choosers = new List<IPictureChoices>();
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Transform is not RectTransform rect) continue;
            choices.Clear();
            if (image.Sprite is { } own) choices.Add(own);
            choosers.Clear();
            image.SceneObject.GetComponents(choosers);
            foreach (var chooser in choosers) chooser.AddChoicesFor(image, choices);
            AddPictures(image, rect, rect.LocalToWorldMatrix * after, choices, from, to);
        }
    }

    /// <summary>
    /// Pictures an image will show later (a sequence of eating pictures, say), at the size it
    /// would draw each of them now: asked when a screen opens, so that their first showing makes
    /// no texture.
    /// </summary>
    public static void ExpectPictures(Image image, IEnumerable<Sprite> sprites)
    {
        if (!image.IsAlive() || image.Transform is not RectTransform rect) return;
        var world = rect.LocalToWorldMatrix;
        var warmup = For(image.Runtime);
        if (!warmup.Ask(image, 1f, 1f, new Vector2(world.M11, world.M12).Length(), image.Runtime)) return;
        var choices = new List<Sprite>();
        foreach (var sprite in sprites)
            if (sprite is not null && !choices.Contains(sprite)) choices.Add(sprite);
        warmup.AddPictures(image, rect, world, choices, 1f, 1f);
    }

    private void AddPictures(Image image, RectTransform rect, in Matrix4x4 world, List<Sprite> choices, float from, float to)
    {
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
            _pending.Add(new ExpectedPicture(sprite, w, h, from, to));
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
