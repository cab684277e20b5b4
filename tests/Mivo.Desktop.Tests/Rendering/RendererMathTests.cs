/*
 * Checks the renderer's pure calculations without a graphics device: clips to scissor rectangles,
 * colours to premultiplied bytes, and picture sizes to texture steps. The last test ties the size
 * functions together, as Steps lists the sizes made ahead while StepOf gives the key under which a
 * drawn size is looked up.
 */
using Mivo.Desktop.Rendering;
using Mivo.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Mivo.Desktop.Tests.Rendering;

public class RendererMathTests
{
    /// <summary>
    /// Clips count up from the bottom and scissors down from the top: y 20 with height 50 in a
    /// window of 720 gives 720 - 20 - 50 = 650. Edges round outwards, so 10.4 to 109.6 becomes 10
    /// to 110, and a clip wholly to the right ends with width 0 at the window's edge.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 10, 650, 100, 50)]
    [InlineData(10.4f, 20.6f, 99.2f, 49.1f, 10, 650, 100, 50)]
    [InlineData(-50f, -50f, 100f, 100f, 0, 670, 50, 50)]
    [InlineData(1200f, 600f, 500f, 500f, 1200, 0, 80, 120)]
    [InlineData(2000f, 10f, 10f, 10f, 1280, 700, 0, 10)]
    public void Clips_become_scissor_rectangles_inside_the_window(float x, float y, float w, float h, int sx, int sy, int sw, int sh) =>
        Assert.Equal(new XnaRectangle(sx, sy, sw, sh), SceneRenderer.ToScissor(new Rect(x, y, w, h), 1280, 720));

    [Fact]
    public void Colours_are_premultiplied_and_clamped_for_the_batch()
    {
        Assert.Equal(new XnaColor(128, 64, 0, 128), SceneRenderer.Premultiplied(new Color(1f, 0.5f, 0f, 0.5f)));
        // Channels are clamped before they are multiplied: alpha 3 counts as 1 and red 2 as 1,
        // which gives 255 for both.
        Assert.Equal(new XnaColor(255, 0, 0, 255), SceneRenderer.Premultiplied(new Color(2f, -1f, 0f, 3f)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(32, 32)]
    [InlineData(33, 34)]
    [InlineData(100, 100)]
    [InlineData(101, 104)]
    [InlineData(1000, 1024)]
    [InlineData(1030, 1088)]
    public void Texture_sizes_fall_into_steps_of_about_six_percent(int side, int step) => Assert.Equal(step, SpriteTextures.Step(side));

    [Theory]
    [InlineData(101.3f, 164.7f, 0.833f, 1.127f)]
    [InlineData(20.5f, 300.2f, 0.5f, 0.85f)]
    [InlineData(1500f, 1000f, 0.95f, 1.05f)]
    [InlineData(64f, 64f, 1f, 1f)]
    public void The_steps_made_ahead_hold_every_size_of_the_range_never_drawn_larger_than_made(float width, float height, float from, float to)
    {
        var steps = SpriteTextures.Steps(width, height, from, to);
        // ToDictionary throws when two steps share a key, so a size listed twice fails here.
        var made = steps.ToDictionary(s => SpriteTextures.StepOf(s.Width, s.Height), s => s);
        Assert.Equal(steps.Count, made.Count);
        for (int i = 0; i <= 20_000; i++)
        {
            float k = from + (to - from) * i / 20_000f;
            float w = width * k, h = height * k;
            Assert.True(made.TryGetValue(SpriteTextures.StepOf(w, h), out var size), $"no step made for {w} x {h} (factor {k})");
            // The 0.01 absorbs rounding in the float products: a width of 64.005 still counts as
            // 64 and does not demand a texture of 65.
            Assert.True(size.Width >= MathF.Ceiling(w - 0.01f) && size.Height >= MathF.Ceiling(h - 0.01f), $"{w} x {h} would be drawn from {size.Width} x {size.Height}");
        }
        // Nothing far outside the range: at most a pixel beyond either end.
        foreach (var (w, h) in steps)
        {
            Assert.InRange(w, MathF.Floor(width * from) - 1, MathF.Ceiling(width * to) + 1);
            Assert.InRange(h, MathF.Floor(height * from) - 1, MathF.Ceiling(height * to) + 1);
        }
    }
}
