/*
 * Measures a frame in which nothing changes, on a scene with a grid of buttons, a block of sliders
 * and a masked scroll view. Setup builds the scene, parks the pointer and runs a few unmeasured
 * frames. Frame then repeats the same pair of calls, the host's step followed by the draw list
 * build, on the state those frames left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Ui;

/// <summary>
/// One frame of an idle interface of 300 widgets (100 buttons with a label, 50 sliders, 50
/// images in rows and columns, a scroll view) with the pointer resting over a button: the
/// frame step (events, layout, tints) and the draw list build, with no text changing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class IdleUiFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private DrawList _drawList = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        // Loaded once and shared by all the labels; a missing font file throws here, before any
        // scene is built.
        var font = UiScenes.LoadFont();
        _host.Load(() =>
        {
            var canvas = UiScenes.Canvas();
            var column = UiScenes.Rect(canvas, "Column", 0, 0, 900, 1080).SceneObject;
            var group = column.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 4;
            // Twenty rows of 50 with 19 gaps of 4 come to 1,076, just inside the column's 1,080.
            // Across, five buttons of 170 with four gaps of 10 come to 890 of 900.
            for (int r = 0; r < 20; r++)
            {
                var row = UiScenes.Rect(column, "Row" + r, 0, 0, 900, 50).SceneObject;
                var h = row.AddComponent<HorizontalLayoutGroup>();
                h.Spacing = 10;
                h.ChildControlWidth = true;
                for (int i = 0; i < 5; i++)
                {
                    var b = UiScenes.Rect(row, "Button", 0, 0, 170, 50).SceneObject;
                    b.AddComponent<Image>();
                    b.AddComponent<Button>();
                    var label = UiScenes.Rect(b, "Label", 0, 0, 170, 50).SceneObject.AddComponent<Text>();
                    label.Font = font;
                    label.Content = "Knop " + (r * 5 + i);
                    label.FontSize = 24;
                    label.Alignment = TextAnchor.MiddleCenter;
                }
            }
            for (int s = 0; s < 50; s++)
            {
                // Five to a line: slider 7 lands at x = 1000 + 2 * 180 = 1360 and y = 20 + 1 * 60
                // = 80. The last line ends at 580, clear of the scroll view that starts at 700.
                var o = UiScenes.Rect(canvas, "Slider" + s, 1000 + (s % 5) * 180, 20 + (s / 5) * 60, 160, 20).SceneObject;
                o.AddComponent<Image>();
                var slider = o.AddComponent<Slider>();
                var handle = UiScenes.Rect(o, "Handle", 0, 0, 20, 20);
                handle.SceneObject.AddComponent<Image>();
                slider.HandleRect = handle;
                slider.MaxValue = 10;
                slider.Value = s % 10;
            }
            var view = UiScenes.Rect(canvas, "View", 1000, 700, 800, 300).SceneObject;
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            var scroll = view.AddComponent<ScrollRect>();
            // The content is 1,000 tall in a view of 300. At -700 its far edge meets the view's
            // (-700 + 1000 = 300), so only the items from 700 upwards in the content overlap the
            // view.
            var content = UiScenes.Rect(view, "Content", 0, -700, 800, 1000);
            scroll.Content = content;
            for (int i = 0; i < 50; i++)
                UiScenes.Rect(content.SceneObject, "Item" + i, (i % 10) * 80, (i / 10) * 200, 70, 190).SceneObject.AddComponent<Image>();
        });
        _host.PointerMove(new Vector2(50, 1060));
        _drawList = new DrawList();
        // These frames take the first-time work after loading and the pointer's arrival, which
        // would otherwise fall into the measurement.
        for (int i = 0; i < 5; i++)
        {
            _host.Step(1f / 60f);
            _drawList.Build();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        _drawList.Build();
        return _drawList.Commands.Length;
    }
}
