/*
 * Runs sliders, input fields, buttons and layout groups in a headless host with simulated pointer,
 * keys and time. Each test builds its widgets inside Load on a pixel canvas, so box positions can
 * be used directly as screen coordinates for clicks. Typed text is read by the field in a later
 * Step, whereas the asserts after PressKey follow it directly. Drawing is checked by building a
 * DrawList and filtering its commands by the component that issued them.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a slider covering x 100 to 300 and y 100 to 120. The handle sits in an area stretched
    /// over the slider, so its anchor fraction maps onto the full 200 px track: value fraction f
    /// puts the handle at x = 100 + 200 f. The tests' click positions rest on these numbers.
    /// </summary>
    private static Slider MakeSlider(SceneObject canvas)
    {
        var o = Node.Wrap(canvas).Box("Slider", 100, 100, 200, 20).Object;
        var slider = o.AddComponent<Slider>();
        var area = SceneObject.CreateUI("Handle Area", o.Transform).RectTransform!;
        area.Stretch();
        var handle = SceneObject.CreateUI("Handle", area).RectTransform!;
        handle.SizeDelta = new Vector2(20, 0);
        handle.SceneObject.AddComponent<Image>();
        slider.HandleRect = handle;
        o.AddComponent<Image>();
        return slider;
    }

    /// <summary>
    /// Out-of-range values clamp to the nearer end: 12.5 becomes 10 and -3 becomes 0. Whole numbers
    /// round a half upwards here: 4.5 gives 5, where round-half-to-even would give 4, while 4.49
    /// gives 4. 30.4 ends at the maximum of 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12.5f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(1f, 10f, true, 4.5f, 5f)]
    [InlineData(1f, 10f, true, 4.49f, 4f)]
    [InlineData(2f, 30f, true, 30.4f, 30f)]
    public void Slider_clamps_and_rounds_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var host = new HeadlessHost();
        Slider slider = null!;
        var changes = new List<float>();
        host.Load(() => slider = MakeSlider(Node.PixelCanvas().Object));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Subscribed after the range is set, so that a value change caused by moving the limits is
        // not counted.
        slider.OnValueChanged.AddListener(changes.Add);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // Setting the same raw value again must raise no second event, although 12.5 differs from
        // the stored 10: the comparison is with the clamped and rounded value. When the result
        // equals the minimum, where the slider already stood, even the first set raises none.
        slider.Value = set;
        Assert.Equal(expected == min ? 0 : 1, changes.Count);
    }

    [Fact]
    public void Slider_track_click_jumps_and_handle_drag_follows()
    {
        using var host = new HeadlessHost(800, 600);
        Slider slider = null!;
        var changes = new List<float>();
        host.Load(() => slider = MakeSlider(Node.PixelCanvas().Object));
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(changes.Add);
        // x = 250 lies 150 px along the 200 px track: 0.75 of 10 is 7.5, rounded to 8.
        host.Click(new Vector2(250, 110));
        Assert.Equal(8f, slider.Value);
        // The handle now sits at x = 100 + 0.8 * 200 = 260; dragging it 40 px right adds 2.
        host.Drag(new Vector2(260, 110), new Vector2(300, 110), steps: 4);
        Assert.Equal(10f, slider.Value);
        // The drag makes four moves but only two events, since a move that leaves the rounded
        // value unchanged is not reported.
        Assert.Equal(new[] { 8f, 9f, 10f }, changes);
        slider.Interactable = false;
        // x = 120 would mean value 1 on an interactable slider, so a value still at 10 shows that
        // the click was ignored.
        host.Click(new Vector2(120, 110));
        Assert.Equal(10f, slider.Value);
    }

    /// <summary>
    /// Builds a field covering (100,100) to (400,150), with its text and placeholder as children of
    /// the same size. Both children are raycast targets, so a click on the field can hit a child
    /// and still has to focus the field above it. The text starts at the left edge without padding,
    /// which the caret test relies on when it computes x from 100.
    /// </summary>
    private static InputField MakeField(SceneObject canvas, InputContentType type)
    {
        var o = Node.Wrap(canvas).Box("Field", 100, 100, 300, 50).Object;
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        field.ContentType = type;
        var text = Node.Wrap(o).Box("Text", 0, 0, 300, 50).Text("", Theme.Default.Regular, 20, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>();
        field.TextComponent = text;
        var placeholder = Node.Wrap(o).Box("Placeholder", 0, 0, 300, 50).Text("Getal...", Theme.Default.Regular, 20, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>();
        field.Placeholder = placeholder;
        return field;
    }

    [Fact]
    public void Input_field_focuses_by_click_takes_typing_and_submits_on_enter()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        var submitted = new List<string>();
        var changes = new List<string>();
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.Standard));
        field.OnSubmit.AddListener(submitted.Add);
        field.OnValueChanged.AddListener(changes.Add);
        Assert.True(field.Placeholder!.Enabled);
        // Typing before the field has focus must be dropped, not kept for later; the Step gives
        // the field a chance to take it.
        host.TypeText("ignored");
        host.Step();
        Assert.Equal("", field.Text);

        host.Click(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        host.TypeText("Hé");
        // The typed text has to be in the field before Backspace arrives, otherwise there is no é
        // to delete.
        host.Step();
        host.PressKey(KeyCode.Backspace);
        host.TypeText("oi");
        host.Step();
        Assert.Equal("Hoi", field.Text);
        Assert.Equal("Hoi", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);
        // One event per character, even when two arrive in a single TypeText call, and one for the
        // deletion: "Hé" yields "H" and then "Hé".
        Assert.Equal(new[] { "H", "Hé", "H", "Ho", "Hoi" }, changes);

        host.PressKey(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Hoi" }, submitted);
    }

    /// <summary>
    /// Each key is judged against the text it would produce, and a refused key leaves the rest in
    /// place. For "3.5" the point is dropped and 5 joins 3 to make 35; a minus counts only at the
    /// front, so "4-5" gives 45. The final 8 of 2147483648 would pass the int maximum of
    /// 2147483647, so 214748364 remains.
    /// </summary>
    [Theory]
    [InlineData("12a3", "123")]
    [InlineData("-45", "-45")]
    [InlineData("4-5", "45")]
    [InlineData("--7", "-7")]
    [InlineData("3.5", "35")]
    [InlineData("2147483648", "214748364")]
    public void Integer_field_takes_only_keys_that_keep_it_an_integer(string typed, string expected)
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.IntegerNumber));
        host.Click(new Vector2(150, 120));
        // Sent one character per call, because a longer string in one call is judged as a whole,
        // like a paste.
        foreach (char key in typed) host.TypeText(key.ToString());
        host.Step();
        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// Unlike single keys, a block of text is taken entirely or not at all: "12a3" leaves nothing,
    /// where key by key it would give 123. A decimal field accepts a comma and keeps it as written,
    /// but refuses a second separator. An integer too large for an int is refused as well.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-7,5", "")]
    [InlineData(InputContentType.IntegerNumber, "12a3", "")]
    [InlineData(InputContentType.IntegerNumber, "99999999999", "")]
    [InlineData(InputContentType.IntegerNumber, "-45", "-45")]
    [InlineData(InputContentType.DecimalNumber, "-7,5", "-7,5")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3", "")]
    public void A_paste_or_a_value_from_code_that_is_no_number_of_the_fields_kind_is_refused_whole(InputContentType kind, string text, string expected)
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, kind));
        host.Click(new Vector2(150, 120));
        host.TypeText(text);
        host.Step();
        Assert.Equal(expected, field.Text);

        // Recording starts after the paste, so the count covers the two assignments from code and
        // nothing earlier.
        using var log = new LogRecorder();
        // A known good value first: a refused assignment must leave this 8 standing and log one
        // warning, while an accepted one replaces it silently.
        field.Text = "8";
        field.Text = text;
        Assert.Equal(expected.Length > 0 ? expected : "8", field.Text);
        Assert.Equal(expected.Length > 0 ? 0 : 1, log.Warnings.Count());
    }

    [Fact]
    public void Ctrl_A_selects_the_whole_text_and_the_next_key_replaces_it()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.IntegerNumber));
        host.Click(new Vector2(150, 120));
        foreach (char key in "123") host.TypeText(key.ToString());
        host.Step();
        // Control has to be held down around the press of A; released too early, the A would be an
        // ordinary key, which an integer field refuses.
        host.KeyDown(KeyCode.LeftControl);
        host.PressKey(KeyCode.A);
        host.KeyUp(KeyCode.LeftControl);
        host.Step();
        Assert.True(field.IsAllSelected);
        var list = new DrawList();
        list.Build();
        // The field itself issues the highlight, so Source is the InputField and not its Text or
        // background Image.
        Assert.Contains(list.Commands.ToArray(), c => c.Source == field && c.Color == field.SelectionColor);

        host.TypeText("9");
        host.Step();
        Assert.Equal("9", field.Text);
        Assert.False(field.IsAllSelected);

        // The right Control key must work too, and Backspace on a full selection clears everything
        // instead of only the last character.
        host.KeyDown(KeyCode.RightControl);
        host.PressKey(KeyCode.A);
        host.KeyUp(KeyCode.RightControl);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void The_placeholder_gives_way_to_the_caret_while_the_field_has_the_focus()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.Standard));
        Assert.True(field.Placeholder!.Enabled);
        host.Click(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        Assert.False(field.Placeholder.Enabled);
        // This point lies outside the field, so focus is lost; the text is still empty, which
        // brings the placeholder back.
        host.Click(new Vector2(700, 500));
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void Click_elsewhere_ends_the_edit_and_the_caret_is_drawn_while_focused()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        var ended = new List<string>();
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.Standard));
        field.OnEndEdit.AddListener(ended.Add);
        host.Click(new Vector2(150, 120));
        var list = new DrawList();
        list.Build();
        // The background belongs to the separate Image component, so an image command whose source
        // is the field can only be its caret here, as nothing is selected.
        Assert.Contains(list.Commands.ToArray(), c => c.Source == field && c.Kind == DrawCommandKind.Image);
        host.Click(new Vector2(700, 500));
        Assert.False(field.IsFocused);
        // The end of an edit is reported once, even when the text was not changed.
        Assert.Equal(new[] { "" }, ended);
        // Build starts afresh, so the caret command from the earlier build does not linger in the
        // list.
        list.Build();
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Source == field);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state_and_ignores_clicks_while_group_is_not_interactable()
    {
        using var host = new HeadlessHost(800, 600);
        Button button = null!;
        CanvasGroup group = null!;
        int clicks = 0;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            group = canvas.AddComponent<CanvasGroup>();
            button = Node.Wrap(canvas).Box("B", 100, 100, 100, 100).Image().Add<Button>().Get<Button>();
            // Without a fade the tint reaches its target within the single Step after each input;
            // otherwise the asserts would meet a colour in between.
            button.Colors.FadeDuration = 0f;
            button.OnClick.AddListener(() => clicks++);
        });
        host.Step();
        var img = (Image)button.TargetGraphic!;
        Assert.Equal(button.Colors.NormalColor, img.TintColor);
        host.PointerMove(new Vector2(150, 150)); host.Step();
        Assert.Equal(button.Colors.HighlightedColor, img.TintColor);
        host.PointerDown(new Vector2(150, 150)); host.Step();
        Assert.Equal(button.Colors.PressedColor, img.TintColor);
        host.PointerUp(new Vector2(150, 150)); host.Step();
        Assert.Equal(1, clicks);
        // The group sits on the canvas, an ancestor of the button, and its state reaches down. The
        // pointer is still over the button, so the disabled tint has to win over the highlighted
        // one.
        group.Interactable = false;
        host.Step();
        Assert.Equal(button.Colors.DisabledColor, img.TintColor);
        host.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
        // The state tint is kept apart from the graphic's own colour, which stays white
        // throughout.
        Assert.Equal(img.Color, Color.White);
    }

    [Fact]
    public void Row_layout_places_children_with_padding_spacing_and_alignment()
    {
        using var host = new HeadlessHost(800, 600);
        var items = new List<RectTransform>();
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var row = Node.Wrap(canvas).Box("Row", 0, 0, 500, 100).Object;
            var group = row.AddComponent<HorizontalLayoutGroup>();
            group.Padding = new RectOffset(10, 10, 5, 5);
            group.Spacing = 20;
            group.ChildAlignment = TextAnchor.MiddleCenter;
            // With force expand off, the 140 px left over in the width stay outside the items
            // instead of being shared among them.
            group.ChildForceExpandWidth = false;
            group.ChildForceExpandHeight = false;
            for (int i = 0; i < 3; i++) items.Add(Node.Wrap(row).Box("I" + i, 0, 0, 100, 50).Object.RectTransform!);
        });
        host.Step();
        // 3 x 100 + 2 x 20 = 340 wide, centred in 480: starts at 10 + 70 = 80.
        Assert.Equal(new[] { 80f, 200f, 320f }, items.Select(r => r.WorldRect.XMin));
        // The height left inside the padding is 100 - 10 = 90; a 50 px child centred in it starts
        // at 5 + (90 - 50) / 2 = 25.
        Assert.All(items, r => Assert.Equal(25f, r.WorldRect.YMin, 3));
    }

    [Fact]
    public void Column_layout_controlling_size_stretches_and_splits_the_height()
    {
        using var host = new HeadlessHost(800, 600);
        var items = new List<RectTransform>();
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var col = Node.Wrap(canvas).Box("Col", 0, 0, 200, 320).Object;
            var group = col.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 10;
            group.ChildControlWidth = true;
            group.ChildControlHeight = true;
            for (int i = 0; i < 3; i++) items.Add(Node.Wrap(col).Box("I" + i, 0, 0, 50, 50).Object.RectTransform!);
            // An inactive child must get neither a share of the height nor a spacing; counted in,
            // it would leave (320 - 20) / 3 = 100 for each.
            items[2].SceneObject.SetActive(false);
        });
        host.Step();
        // Two active children of preferred 50 share 320 - 10 spacing by force expand: 155 each.
        Assert.Equal(Rect.MinMax(0, 165, 200, 320), items[0].WorldRect);
        Assert.Equal(Rect.MinMax(0, 0, 200, 155), items[1].WorldRect);
    }

    [Fact]
    public void Row_controlling_width_splits_evenly_whatever_the_children_were_and_stays_put()
    {
        using var host = new HeadlessHost(800, 600);
        var items = new List<RectTransform>();
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var row = Node.Wrap(canvas).Box("Row", 0, 0, 310, 100).Object;
            var group = row.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 5;
            group.ChildControlWidth = true;
            float[] widths = [20, 200, 60];
            foreach (var w in widths) items.Add(Node.Wrap(row).Box("B" + w, 0, 0, w, 40).Object.RectTransform!);
        });
        // Several frames, because a layout that read back the widths it wrote itself could drift
        // from one pass to the next.
        host.StepFrames(3);
        // 310 - 2 * 5 spacing shared by three children that say nothing about their size.
        Assert.All(items, i => Assert.Equal(100f, i.WorldRect.Width, 3));
        Assert.Equal(0f, items[0].WorldRect.XMin, 3);
        // Two children and two spacings come before the third: 2 * (100 + 5) = 210.
        Assert.Equal(210f, items[2].WorldRect.XMin, 3);
    }

    [Fact]
    public void Escape_restores_the_text_the_field_had_when_focused()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.Standard));
        // Set before the click, since the text held at the moment of focus is what Escape brings
        // back. The typed 34 is added after it.
        field.Text = "12";
        host.Click(new Vector2(150, 120));
        host.TypeText("34");
        host.Step();
        Assert.Equal("1234", field.Text);
        host.PressKey(KeyCode.Escape);
        Assert.Equal("12", field.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Caret_sits_after_the_characters_before_it_and_blinks()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => field = MakeField(Node.PixelCanvas().Object, InputContentType.IntegerNumber));
        host.Click(new Vector2(150, 120));
        host.TypeText("1234");
        // The short steps here and for the arrow key keep the caret in the visible part of its
        // blink, so the build below finds it.
        host.Step(0.02f);
        host.PressKey(KeyCode.LeftArrow, 0.02f);
        var list = new DrawList();
        list.Build();
        // Single also asserts that the field draws nothing besides the caret, such as a selection.
        var caret = list.Commands.ToArray().Single(c => c.Source == field);
        // The caret stands before the 4, so its x is the text's left edge at 100 plus the measured
        // width of "123" in the same font and size.
        float expected = 100f + TextLayout.Measure("123", Theme.Default.Regular, 20, TextMeasurer.Current);
        Assert.Equal(expected, caret.BottomLeft.X, 3);
        Assert.Equal(3, field.CaretPosition);
        // Half a blink period later the caret is off.
        host.RunSeconds(0.6f, 0.05f);
        list.Build();
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Source == field);
    }
}
