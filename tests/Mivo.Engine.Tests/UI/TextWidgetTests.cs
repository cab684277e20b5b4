/*
 * Checks the text widget's best-fit sizing and the caching of its layout. The best-fit tests put a
 * scaler on the canvas and hold the size the widget reports, in screen pixels, against TextLayout
 * used directly with the same font and measurer. Sizes set on a widget are in canvas units, so the
 * expected values are multiplied by the canvas scale, which is 2 in both of those tests. The
 * caching test reads Layout repeatedly, then changes the content and the rectangle.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

public class TextWidgetTests
{
    [Fact]
    public void Best_fit_reports_pixel_size_at_the_canvas_scale()
    {
        using var host = new HeadlessHost(3840, 2160);
        Text text = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var scaler = canvas.AddComponent<CanvasScaler>();
            // A screen of 3840 x 2160 over this reference gives a scale of 2.
            scaler.ReferenceResolution = new Vector2(1920, 1080);
            text = Node.Wrap(canvas).Box("T", 0, 0, 300, 100).Text("Goed gedaan!", Theme.Default.Regular, 20, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>();
            text.BestFit = true;
            text.BestFitMinSize = 10;
            text.BestFitMaxSize = 300;
        });
        host.Step();
        var layout = new TextLayout();
        // The same request in pixels: the 300 x 100 box becomes 600 x 200, and the limits 10 and
        // 300 become 20 and 600.
        layout.Run(new TextLayoutSettings
        {
            Text = "Goed gedaan!", Font = Theme.Default.Regular, BestFit = true, MinPixelSize = 20, MaxPixelSize = 600,
            Wrap = true, LineSpacing = 1, Width = 600, Height = 200,
        }, TextMeasurer.Current);
        Assert.Equal(layout.PixelSize, text.FontSizeUsedForBestFit);
        Assert.True(text.HasLaidOutCharacters);
    }

    [Fact]
    public void Layout_is_cached_until_text_or_rectangle_changes()
    {
        using var host = new HeadlessHost();
        Text text = null!;
        host.Load(() => text = Node.Wrap(Node.PixelCanvas().Object).Box("T", 0, 0, 300, 100).Text("Een", Theme.Default.Regular, 20, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>());
        var first = text.Layout!.Lines[0];
        Assert.Equal(first, text.Layout!.Lines[0]);
        // Compares references, so an equal but newly built string would fail here.
        Assert.Same(first.Text, text.Layout!.Lines[0].Text);
        // No frame runs after this, so the next read of Layout has to notice the change by itself.
        text.Content = "Twee";
        Assert.Equal("Twee", text.Layout!.Lines[0].Text);
        // A 1 x 1 box has no room for characters of size 20; a layout kept from before would still
        // report some.
        text.RectTransform!.SizeDelta = new Vector2(1, 1);
        Assert.False(text.HasLaidOutCharacters);
    }

    [Fact]
    public void Best_fit_size_is_in_pixels_of_the_canvas_scale_and_follows_layout_forced_by_code()
    {
        using var host = new HeadlessHost(800, 600);
        Text roomy = null!, tight = null!;
        SceneObject row = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var scaler = canvas.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = 2f;
            roomy = Node.Wrap(canvas).Box("Roomy", 0, 0, 200, 100).Text("Ok", Theme.Default.Regular, 20, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>();
            roomy.BestFit = true;
            roomy.BestFitMinSize = 5;
            roomy.BestFitMaxSize = 20;
            row = Node.Wrap(canvas).Box("Row", 0, 100, 60, 30).Object;
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.ChildControlWidth = true;
            h.ChildControlHeight = true;
            tight = Node.Wrap(row).Box("Tight", 0, 0, 10, 10).Text("Volgende", Theme.Default.Regular, 20, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>();
            tight.BestFit = true;
            tight.BestFitMinSize = 5;
            tight.BestFitMaxSize = 20;
        });
        // Two letters have room to spare in 400 x 200 px, so the upper limit decides: 20 x 2 = 40.
        Assert.Equal(40, roomy.FontSizeUsedForBestFit);
        // Runs layout without stepping a frame, so the row's size reaches the text, replacing the
        // 10 x 10 of its own box.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(60, 30), tight.RectTransform!.Rect.Size);
        int px = tight.FontSizeUsedForBestFit;
        // The limits are 5 x 2 = 10 and 20 x 2 = 40. Staying below 40 shows that the space decided
        // and not the upper limit.
        Assert.InRange(px, 10, 39);
        // The 60 units of width are 120 px. Fitting at px but not at px + 1 shows that px is the
        // largest size that goes in.
        Assert.True(TextLayout.Measure("Volgende", Theme.Default.Regular, px, TextMeasurer.Current) <= 120f);
        Assert.True(TextLayout.Measure("Volgende", Theme.Default.Regular, px + 1, TextMeasurer.Current) > 120f);
    }
}
