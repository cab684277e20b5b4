/*
 * Checks that UnifyTextComponents gives a group of texts one font size: the smallest that best fit
 * chose, converted from pixels to canvas units and raised to a minimum if needed. Build creates
 * the labels on a canvas at scale 2 and attaches the component, which has done its work once by
 * the time Build returns. Some tests then change texts and call Unify again. One test leaves the
 * component out and checks the best-fit sizes the engine reports, since the expected numbers
 * elsewhere depend on them.
 */
using Mivo.Engine;
using Velk;

namespace Mivo.Game.Tests.Widgets;

public class UnifyTextComponentsTests
{
    private static Font LoadFont()
    {
        // Climbs from the output folder towards the root until a folder contains the font under
        // assets/fonts, so the depth of the output folder does not matter. At the root Parent is
        // null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "fonts", "Nunito_400Regular.ttf");
            if (File.Exists(path)) return Font.FromFile(path);
        }
        throw new FileNotFoundException("Nunito_400Regular.ttf not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Texts in roomy rectangles, so best fit takes each one's maximum; at scale 2 the sizes it
    /// reports are twice that in pixels.
    /// </summary>
    private static (UnifyTextComponents unify, Text[] texts) Build(HeadlessHost host, int minimum, int[] maxima, string[] contents, bool onlyExtra = false)
    {
        var font = LoadFont();
        UnifyTextComponents unify = null!;
        var texts = new Text[maxima.Length];
        host.Load(() =>
        {
            var ui = new AdultUi(scale: 2f);
            var group = AdultUi.Rect(ui.Canvas.Transform, "Labels", 0, 0, 900, 500);
            for (int i = 0; i < maxima.Length; i++)
            {
                var t = AdultUi.Rect(group.Transform, "Label" + i, 0, i * 120, 800, 110).AddComponent<Text>();
                t.Font = font;
                t.Content = contents[i];
                t.BestFit = true;
                t.BestFitMinSize = 4;
                t.BestFitMaxSize = maxima[i];
                texts[i] = t;
            }
            // With onlyExtra the component sits on the canvas and is handed the labels through
            // ExtraTexts; otherwise it sits on the group and has to find them among its children.
            // The settings are assigned inside Load so that they already count when it first
            // unifies.
            unify = (onlyExtra ? ui.Canvas : group).AddComponent<UnifyTextComponents>();
            unify.MinimumFontSize = minimum;
            unify.OnlyUseExtraTexts = onlyExtra;
            if (onlyExtra) unify.ExtraTexts = texts;
        });
        return (unify, texts);
    }

    /// <summary>
    /// Best fit reports 40, 32 and 36 pixels; the smallest, 32, divided by the scale of 2 is 16.
    /// Minimums of 14 and 0 leave that standing, while 20 raises it to 20.
    /// </summary>
    [Theory]
    [InlineData(14, 16)]
    [InlineData(20, 20)]
    [InlineData(0, 16)]
    public void Texts_take_the_smallest_best_fit_size_in_canvas_units_but_not_less_than_the_minimum(int minimum, int expected)
    {
        using var host = new HeadlessHost();
        var (_, texts) = Build(host, minimum, [20, 16, 18], ["Goed", "Fout", "Tijd"]);
        Assert.All(texts, t =>
        {
            // Best fit has to be off, or it would go on choosing each text's size and override the
            // common one.
            Assert.False(t.BestFit);
            Assert.Equal(expected, t.FontSize);
        });
    }

    [Fact]
    public void Best_fit_sizes_of_40_32_and_36_pixels_at_scale_2_are_what_the_texts_report()
    {
        // The premise of the table above, checked on the engine itself.
        using var host = new HeadlessHost();
        var font = LoadFont();
        var texts = new Text[3];
        host.Load(() =>
        {
            var ui = new AdultUi(scale: 2f);
            int[] maxima = [20, 16, 18];
            for (int i = 0; i < 3; i++)
            {
                var t = AdultUi.Rect(ui.Canvas.Transform, "Label" + i, 0, i * 120, 800, 110).AddComponent<Text>();
                t.Font = font;
                t.Content = "Goed";
                t.BestFit = true;
                t.BestFitMinSize = 4;
                t.BestFitMaxSize = maxima[i];
                texts[i] = t;
            }
        });
        Assert.Equal(new[] { 40, 32, 36 }, texts.Select(t => t.FontSizeUsedForBestFit));
    }

    [Fact]
    public void Empty_texts_do_not_take_part_but_are_set_to_the_common_size()
    {
        using var host = new HeadlessHost();
        // The empty text has the lowest maximum, 12, yet the expected size is the 18 of the third
        // text. It is left out of the search for the smallest but still receives the result.
        var (_, texts) = Build(host, 10, [20, 12, 18], ["Goed", "", "Tijd"]);
        Assert.All(texts, t => Assert.Equal(18, t.FontSize));
    }

    [Fact]
    public void Texts_left_out_keep_their_best_fit_and_Unify_repeats_the_work_on_demand()
    {
        using var host = new HeadlessHost();
        var (unify, texts) = Build(host, 10, [20, 16, 18], ["Goed", "Fout", "Tijd"]);
        // Build has already switched best fit off and set 16 everywhere, so the test turns it back
        // on for two texts. The third still has a fixed 16 when Unify runs and takes 11 from the
        // first, which is above the minimum of 10.
        var keep = texts[1];
        keep.BestFit = true;
        keep.FontSize = 14;
        unify.DontChangeTheseTexts = [keep];
        texts[0].BestFit = true;
        texts[0].BestFitMaxSize = 11;
        texts[0].Content = "Nieuw";

        unify.Unify();

        Assert.Equal(11, texts[0].FontSize);
        Assert.Equal(11, texts[2].FontSize);
        Assert.True(keep.BestFit);
        Assert.Equal(14, keep.FontSize);
    }

    [Fact]
    public void Only_the_extra_texts_are_unified_when_asked_and_repeating_changes_nothing()
    {
        using var host = new HeadlessHost();
        var (unify, texts) = Build(host, 14, [20, 16, 18], ["Goed", "Fout", "Tijd"], onlyExtra: true);
        Assert.All(texts, t => Assert.Equal(16, t.FontSize));
        // Best fit is off by now, so the fixed 16 is already in canvas units. Dividing it by the
        // scale again would give 8, which the minimum would lift to 14.
        unify.Unify();
        unify.Unify();
        Assert.All(texts, t => Assert.Equal(16, t.FontSize));
    }
}
