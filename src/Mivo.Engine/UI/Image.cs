namespace Mivo.Engine;

/// <summary>Draws a sprite (or a plain colour without one) over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Fit the sprite inside the rectangle with its own proportions, placed by the pivot.</summary>
    public bool PreserveAspect;

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>The rectangle the sprite is drawn in (local space), after preserving the aspect.</summary>
    public Rect GetDrawRect(Rect rect, System.Numerics.Vector2 pivot)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Width <= 0f || Sprite.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        float spriteRatio = Sprite.Width / Sprite.Height;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            rect.Y += (rect.Height - h) * pivot.Y;
            rect.Height = h;
        }
        else
        {
            float w = rect.Height * spriteRatio;
            rect.X += (rect.Width - w) * pivot.X;
            rect.Width = w;
        }
        return rect;
    }
}
