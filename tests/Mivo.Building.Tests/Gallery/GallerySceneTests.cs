/*
 * Plays the gallery scene through simulated pointer, wheel and keyboard input, then reads the
 * outcome from components found by object name. Each test starts from its own host made by Open.
 * Centre turns a rectangle local to one panel into the point to aim at, and Find fetches the
 * component to check. The expected captions and object names are those of the scene, so renaming
 * or rewording there means changing them here too.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Building;
using Mivo.Scenes;
using Mivo.Scenes.Gallery;
using L = Mivo.Scenes.Gallery.GalleryLayout;

namespace Mivo.Building.Tests.Gallery;

/// <summary>The gallery driven headless at the reference size, where canvas units are pixels.</summary>
public class GallerySceneTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(1920, 1080);
        Assert.True(SceneCatalog.TryGet(GalleryScene.Name, out var build));
        host.Load(build);
        // One frame has already run when a test receives the host, so the first input meets a
        // scene that has been stepped once.
        host.Step(0.02f);
        return host;
    }

    /// <summary>
    /// Columns count from 0: the tests use 0 for the count and off buttons, 1 for the number field,
    /// 2 for the list and 3 for the cheese, mouse and slot.
    /// </summary>
    private static Vector2 Centre(int column, Rect local) => L.InPanel(column, local).Center;

    /// <summary>
    /// A missing object and a missing component both end in the same exception, so a renamed object
    /// fails with its name instead of a null reference later on.
    /// </summary>
    private static T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {objectName}");

    [Fact]
    public void The_count_button_counts_and_lights_the_lamp_while_the_off_button_does_nothing()
    {
        using var host = Open();
        host.Click(Centre(0, L.CountButton), frameTime: 0.02f);
        // This click comes after the counted one, so a label still at 1 and a lamp still at colour
        // index 1 show that it added nothing.
        host.Click(Centre(0, L.OffButton), frameTime: 0.02f);
        Assert.Equal("Geteld: 1", Find<Text>("CountLabel").Content);
        Assert.Equal(GalleryScene.LampColors[1], Find<Image>("Lamp").Color);
    }

    [Fact]
    public void Typing_into_the_number_field_keeps_digits_only_and_shows_the_number()
    {
        using var host = Open();
        host.Click(Centre(1, L.NumberField), frameTime: 0.02f);
        foreach (var key in new[] { "4", "x", "2" }) host.TypeText(key);
        host.Step(0.02f);
        // The letter is refused, so the field holds "42" here; Backspace leaves "4" and the next
        // key makes "47".
        host.PressKey(KeyCode.Backspace, 0.02f);
        host.TypeText("7");
        host.Step(0.02f);
        Assert.Equal("47", Find<InputField>("NumberField").Text);
        Assert.Equal("Getal: 47", Find<Text>("NumberLabel").Content);
    }

    [Fact]
    public void The_slider_follows_a_drag_to_its_end_and_its_buttons_step_it_back()
    {
        using var host = Open();
        // The component sits somewhere below the object named Slider, which is why Find, looking
        // on the named object, is not used.
        var slider = SceneObject.Find("Slider")!.GetComponentInChildren<Slider>()!;
        var bar = slider.RectTransform!.WorldRect;
        // The drag ends 40 pixels beyond the right edge of the bar, so a value of exactly 10 also
        // shows that the slider stops at its maximum.
        host.Drag(bar.Center, new Vector2(bar.XMax + 40, bar.Center.Y), steps: 6, frameTime: 0.02f);
        Assert.Equal(10f, slider.Value);
        Assert.Equal("Waarde: 10", Find<Text>("Value").Content);

        // Each press takes off 1: from 10 through 9 to 8. The single press on the plus button
        // further down brings it to 9.
        host.Click(Find<RectTransform>("Minus").WorldRect.Center, frameTime: 0.02f);
        host.Click(Find<RectTransform>("Minus").WorldRect.Center, frameTime: 0.02f);
        Assert.Equal(8f, slider.Value);
        Assert.Equal("Waarde: 8", Find<Text>("Value").Content);
        host.Click(Find<RectTransform>("Plus").WorldRect.Center, frameTime: 0.02f);
        Assert.Equal(9f, slider.Value);
    }

    [Fact]
    public void The_cheese_dropped_on_the_slot_stays_there_and_elsewhere_goes_home()
    {
        using var host = Open();
        var cheese = Find<RectTransform>("Cheese");
        var home = cheese.AnchoredPosition;
        // The mouse is not a drop target, so the cheese returns to its first position. The second
        // drag depends on that, because it starts from the same point again.
        host.Drag(Centre(3, L.Cheese), Centre(3, L.Mouse), frameTime: 0.02f);
        Assert.Equal(home, cheese.AnchoredPosition);
        host.Drag(Centre(3, L.Cheese), Centre(3, L.Slot), frameTime: 0.02f);
        Assert.Equal("Lekker, kaas!", Find<Text>("Hint").Content);
        var slot = Find<RectTransform>("Slot").WorldRect;
        Assert.True(slot.Contains(cheese.WorldRect.Center));
    }

    [Fact]
    public void A_dragged_cheese_is_lifted_the_slot_lights_up_under_it_and_is_empty_again_once_it_leaves()
    {
        using var host = Open();
        var cheese = Find<DragItem>("Cheese");
        var slot = Find<DropSlot>("Slot");
        var frame = Find<Image>("Slot");
        var empty = frame.Color;
        var from = Centre(3, L.Cheese);
        var over = Centre(3, L.Slot);

        // The pointer is moved by hand instead of through Drag, because the lifted and lit states
        // can only be examined while the button is still down.
        host.PointerMove(from);
        host.PointerDown(from);
        host.Step(0.02f);
        for (int i = 1; i <= 8; i++)
        {
            // Moves in eighths of the way with a frame after each, so the cheese travels across
            // the panel and reaches the slot at i = 8 instead of jumping there.
            host.PointerMove(Vector2.Lerp(from, over, i / 8f));
            host.Step(0.02f);
        }
        Assert.True(cheese.IsLifted);
        Assert.True(cheese.Transform.LocalScale.X > 1.05f);
        // The index ChildCount - 1 is the last child, so a lifted cheese must have been moved
        // behind its siblings in the parent's order.
        Assert.Same(cheese.Transform, cheese.Transform.Parent!.GetChild(cheese.Transform.Parent.ChildCount - 1));
        Assert.True(slot.IsLit);
        Assert.Equal(slot.HoverColor, frame.Color);
        host.PointerUp(over);
        host.Step(0.02f);
        Assert.False(cheese.IsLifted);
        // A filled slot has a colour of its own: neither the hover colour checked before the
        // release nor the empty colour saved at the start.
        Assert.Equal(Theme.Default.Sun, frame.Color);
        Assert.Equal("Lekker, kaas!", Find<Text>("Hint").Content);

        // Out of the slot again: the slot is empty and says its first words once more.
        host.Drag(over, Centre(3, L.Mouse), frameTime: 0.02f);
        Assert.Null(slot.Holding);
        Assert.Equal(empty, frame.Color);
        Assert.Equal("Sleep de kaas naar het vakje", Find<Text>("Hint").Content);
    }

    [Fact]
    public void The_list_of_two_hundred_rows_scrolls_inside_its_viewport()
    {
        using var host = Open();
        var content = SceneObject.Find("Content")!;
        Assert.Equal(L.ListRows, content.Transform.ChildCount);
        var before = content.RectTransform!.AnchoredPosition;
        // A negative wheel amount scrolls down the list, which raises the content, so its anchored
        // Y must grow.
        host.Scroll(Centre(2, L.List), new Vector2(0, -10));
        host.Step(0.02f);
        Assert.True(content.RectTransform.AnchoredPosition.Y > before.Y, "the rows moved up");
    }

    [Fact]
    public void The_floating_balloon_touches_the_star_and_both_light_up_then_part()
    {
        using var host = Open();
        var balloon = Find<ContactLight>("Balloon");
        var star = Find<ContactLight>("Star");
        bool met = false, parted = false;
        // Runs at most 160 steps of 0.05, which is 8 simulated seconds, and stops early once the
        // two have met and parted. The limit turns a balloon that never arrives into a failure
        // instead of an endless loop.
        for (int i = 0; i < 160 && !(met && parted); i++)
        {
            host.Step(0.05f);
            // Both sides must report the contact in the same step before the colours and the hint
            // are checked. After a meeting, the first step in which either side reports none
            // counts as the parting.
            if (balloon.Contacts > 0 && star.Contacts > 0)
            {
                met = true;
                Assert.Equal(Theme.Default.Sun, Find<Image>("Balloon").Color);
                Assert.Equal(Color.White, Find<Image>("Star").Color);
                Assert.Equal("Boem! Ze raken elkaar", Find<Text>("ContactHint").Content);
            }
            else if (met)
            {
                parted = true;
                Assert.Equal(Theme.Default.Coral, Find<Image>("Balloon").Color);
            }
        }
        Assert.True(met && parted, "the balloon never met and left the star");
    }

    [Fact]
    public void Quitting_leaves_the_marker_in_the_temporary_folder_and_nothing_in_the_data_folder()
    {
        using var host = Open();
        // Quits explicitly while the host still exists, so its two folders can be inspected before
        // the using statement disposes it.
        host.Quit();
        var marker = Path.Combine(host.TemporaryDirectory, QuitMarker.DefaultFileName);
        Assert.StartsWith("quit after ", File.ReadAllText(marker));
        Assert.False(File.Exists(Path.Combine(host.DataDirectory, QuitMarker.DefaultFileName)));
    }

    [Fact]
    public void Every_text_of_the_gallery_lays_out_characters_in_its_rectangle()
    {
        using var host = Open();
        var texts = SceneObject.Find("Gallery")!.GetComponentsInChildren<Text>();
        Assert.NotEmpty(texts);
        // Empty, inactive and disabled texts are passed over, since they need not have laid out
        // anything. For the rest the message names both the content and the object.
        foreach (var t in texts)
            if (t.Content.Length > 0 && t.IsActiveAndEnabled) Assert.True(t.HasLaidOutCharacters, $"'{t.Content}' on {t.SceneObject.Name}");
    }
}
