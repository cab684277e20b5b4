/*
 * Checks that instantiating an inactive template yields a working widget row whose internal
 * references point into the copy. The scene is built inside Load, then the copy is activated,
 * moved and clicked. A reference left pointing at the template would show up as a wrong counter, a
 * foreign handle or a shared graphic.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

public class WidgetCopyTests
{
    private sealed class Counter : Behaviour
    {
        public int Clicks;
        public void HandleClick() => Clicks++;
    }

    [Fact]
    public void Copied_button_and_slider_use_their_own_parts_and_scene_listeners()
    {
        using var host = new HeadlessHost(800, 600);
        SceneObject canvas = null!, template = null!;
        host.Load(() =>
        {
            canvas = Node.PixelCanvas().Object;
            template = Node.Wrap(canvas).Box("Row", 0, 0, 400, 100).Object;
            var counter = template.AddComponent<Counter>();
            var button = Node.Wrap(template).Box("Button", 0, 0, 100, 100).Image().Add<Button>().Get<Button>();
            // The listener is held as a target plus a method name, so copying has to redirect the
            // target to the Counter on the copied row.
            button.OnClick.AddPersistentListener(counter, nameof(Counter.HandleClick));
            var sliderObj = Node.Wrap(template).Box("Slider", 200, 40, 200, 20).Object;
            var slider = sliderObj.AddComponent<Slider>();
            var handle = SceneObject.CreateUI("Handle", sliderObj.Transform).RectTransform!;
            slider.HandleRect = handle;
            slider.MaxValue = 4;
            slider.WholeNumbers = true;
            template.SetActive(false);
        });
        var copy = EngineObject.Instantiate(template, canvas.Transform);
        copy.SetActive(true);
        copy.RectTransform!.AnchoredPosition = new Vector2(0, 300);
        host.Step();
        // The button fills (0,0) to (100,100) of the row, which now stands at y = 300, so (50,
        // 350) is its centre.
        host.Click(new Vector2(50, 350));
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
        Assert.Equal(0, template.GetComponent<Counter>()!.Clicks);
        var copiedSlider = copy.GetComponentInChildren<Slider>()!;
        // The template is still inactive, hence the true argument to find its slider.
        Assert.NotSame(template.GetComponentInChildren<Slider>(true)!.HandleRect, copiedSlider.HandleRect);
        Assert.True(copiedSlider.HandleRect!.IsChildOf(copy.Transform));
        copiedSlider.Value = 3;
        // 3 of 0..4 is 0.75, which a float holds exactly, so no tolerance is needed.
        Assert.Equal(0.75f, copiedSlider.HandleRect.AnchorMin.X);
        Assert.Same(copy.GetComponentInChildren<Image>(), copy.GetComponentInChildren<Button>()!.TargetGraphic);
    }
}
