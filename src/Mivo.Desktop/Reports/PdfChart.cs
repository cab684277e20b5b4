/*
 * Draws the score chart into a rectangle that the caller chooses. Paint counts the legend's lines
 * first, since they decide how much height is left for the plot, then draws background, lines and
 * markers, threshold, x labels and legend in that order, each over the last. A series' position in
 * the distinct sound list picks its colour, dash pattern and marker shape, in the plot and in the
 * legend alike. Marker paints and paths are kept between calls and live until Dispose; fonts and
 * text helper belong to the caller.
 */
using Mivo.Game;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// The progress chart: every session's score in order, one line per sound, and the threshold as
/// a dashed line. Sounds differ in colour, marker shape and line pattern, so the chart still
/// reads when printed in grey; an unfinished session is an open marker.
/// </summary>
internal sealed class PdfChart : IDisposable
{
    /// <summary>
    /// The highest session count at which Series still joins the points; from 101 sessions on it
    /// draws markers only.
    /// </summary>
    private const int LinesUpTo = 100;

    /// <summary>
    /// Dash lengths as drawn and skipped stretches; the empty entry means a solid line. Patterns
    /// repeat after three series and marker shapes after four, so a pair of both first returns at
    /// the thirteenth series: series 0 is solid with a circle, series 3 solid with a diamond,
    /// series 4 dashed with a circle.
    /// </summary>
    private static readonly float[][] Patterns = [[], [5f, 2.5f], [1.2f, 2.2f]];

    private readonly ProgressReport _report;
    /// <summary>One series per sound: the table's rows for syllables and words of a sound share their sound's line.</summary>
    private readonly List<ReportSoundRow> _series;
    private readonly PdfFonts _fonts;
    private readonly PdfText _text;

    public PdfChart(ProgressReport report, PdfFonts fonts, PdfText text)
    {
        _report = report;
        // DistinctBy keeps the first row of each mouth and sound pair in report order. The
        // resulting index is the series' identity for colour, pattern and shape, so reordering
        // this list restyles the chart.
        _series = report.Sounds.DistinctBy(r => (r.Mouth, r.Sound)).ToList();
        _fonts = fonts;
        _text = text;
    }

    public void Paint(SKCanvas canvas, SKRect area)
    {
        var title = "Voortgang per sessie";
        float titleY = area.Top + 13f;
        using var accent = new SKPaint { IsAntialias = true, Color = PdfPalette.Accent };
        canvas.DrawRoundRect(new SKRect(area.Left, titleY - 11f, area.Left + 4f, titleY + 2f), 2f, 2f, accent);
        _text.Draw(canvas, title, area.Left + 10f, titleY, _fonts.Heavy, 13.5f, PdfPalette.Ink);
        _text.Draw(canvas, "score per sessie, op volgorde van spelen", area.Right, titleY, _fonts.Regular, 8f, PdfPalette.SoftInk, SKTextAlign.Right);

        // Has to be known before the plot is laid out: each legend line takes 12 points off the
        // plot's height.
        int legendLines = LegendLines(area.Width);
        // The 30 points on the left hold the percentages. The legend's first baseline is 28 under
        // the plot, so its last baseline lands 6 above the area's bottom whatever the line count:
        // with two lines the plot ends at 46 above the bottom and the baselines lie at 18 and 6.
        var plot = new SKRect(area.Left + 30f, area.Top + 26f, area.Right - 4f, area.Bottom - 22f - legendLines * 12f);
        Grid(canvas, plot);
        Series(canvas, plot);
        Threshold(canvas, plot);
        XLabels(canvas, plot);
        Legend(canvas, area.Left + 30f, plot.Bottom + 28f, area.Right);
    }

    /// <summary>
    /// Comes first because its fill covers the whole plot; anything drawn earlier would vanish
    /// under it.
    /// </summary>
    private void Grid(SKCanvas canvas, SKRect plot)
    {
        using var fill = new SKPaint { Color = PdfPalette.Row, Style = SKPaintStyle.Fill };
        canvas.DrawRect(plot, fill);
        using var grid = new SKPaint { IsAntialias = true, Color = PdfPalette.Rule, Style = SKPaintStyle.Stroke, StrokeWidth = 0.6f };
        for (int p = 0; p <= 100; p += 25)
        {
            float y = Y(plot, p);
            canvas.DrawLine(plot.Left, y, plot.Right, y, grid);
            _text.Draw(canvas, p.ToString(ReportText.Dutch) + "%", plot.Left - 5f, y + 3f, _fonts.Regular, 7.5f, PdfPalette.SoftInk, SKTextAlign.Right);
        }
        // The same paint is reused, darker and thicker, to draw the 0% line once more as the axis.
        grid.Color = PdfPalette.SoftInk;
        grid.StrokeWidth = 0.8f;
        canvas.DrawLine(plot.Left, plot.Bottom, plot.Right, plot.Bottom, grid);
    }

    private void Threshold(SKCanvas canvas, SKRect plot)
    {
        // The clamped value feeds both the line and its label, so a setting of 120 is drawn and
        // printed as 100%.
        int threshold = Math.Clamp(_report.Options.WinThreshold, 0, 100);
        float y = Y(plot, threshold);
        using var dash = SKPathEffect.CreateDash([7f, 2.5f, 1.5f, 2.5f], 0f);
        using var line = new SKPaint { IsAntialias = true, Color = PdfPalette.Threshold, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, PathEffect = dash };
        canvas.DrawLine(plot.Left, y, plot.Right, y, line);
        var label = $"doel {threshold.ToString(ReportText.Dutch)}%";
        float w = _text.Measure(label, _fonts.Bold, 7.5f);
        // A paper-coloured patch behind the label keeps the session lines and markers, already
        // drawn by now, from running through the text.
        using var back = new SKPaint { Color = PdfPalette.Paper };
        canvas.DrawRect(new SKRect(plot.Right - w - 8f, y - 11f, plot.Right - 1f, y - 2f), back);
        _text.Draw(canvas, label, plot.Right - 4f, y - 3.5f, _fonts.Bold, 7.5f, PdfPalette.Threshold, SKTextAlign.Right);
    }

    private void Series(SKCanvas canvas, SKRect plot)
    {
        var sessions = _report.Sessions;
        int n = sessions.Count;
        // Without sessions there is nothing to plot, and the step below would divide by zero.
        if (n == 0) return;
        float step = plot.Width / n;
        // Markers shrink as sessions crowd, within limits: on a plot 480 wide, 40 sessions give a
        // step of 12 and the cap of 3.2, while 200 give a step of 2.4 and the floor of 1.3.
        float marker = Math.Clamp(step * 0.32f, 1.3f, 3.2f);
        // Maps a session's mouth and sound back to its series index, so its marker gets the same
        // style as its line.
        var index = new Dictionary<(int, int), int>();
        for (int k = 0; k < _series.Count; k++) index[(_series[k].Mouth, _series[k].Sound)] = k;

        canvas.Save();
        // The clip is 5 wider than the plot on each side, so markers at 0% and 100% stay whole:
        // the tallest shape reaches 1.2 × 3.2 = 3.84 from its centre, plus half its edge.
        canvas.ClipRect(new SKRect(plot.Left - 5f, plot.Top - 5f, plot.Right + 5f, plot.Bottom + 5f));
        // Past about a hundred sessions the lines only hide the points; the points alone read better.
        for (int k = 0; k < _series.Count && n <= LinesUpTo; k++)
        {
            var sound = _series[k];
            using var builder = new SKPathBuilder();
            bool started = false;
            for (int i = 0; i < n; i++)
            {
                if (sessions[i].Mouth != sound.Mouth || sessions[i].Sound != sound.Sound) continue;
                // The x position comes from the place among all sessions, not among this sound's
                // own, so a line spans the sessions of other sounds. Half a step centres each
                // point: four sessions on a width of 400 sit at 50, 150, 250 and 350.
                var point = new SKPoint(plot.Left + (i + 0.5f) * step, Y(plot, sessions[i].Percentage));
                if (started) builder.LineTo(point);
                else builder.MoveTo(point);
                started = true;
            }
            using var effect = Patterns[k % Patterns.Length].Length > 0 ? SKPathEffect.CreateDash(Patterns[k % Patterns.Length], 0f) : null;
            using var line = new SKPaint
            {
                IsAntialias = true, Color = Colour(k), Style = SKPaintStyle.Stroke, StrokeWidth = n > 120 ? 0.8f : 1.3f,
                StrokeJoin = SKStrokeJoin.Round, PathEffect = effect,
            };
            using var path = builder.Detach();
            canvas.DrawPath(path, line);
        }
        // A second pass after all lines keeps every marker on top of them; where markers overlap,
        // the later session covers the earlier.
        for (int i = 0; i < n; i++)
        {
            // A session whose sound has no series falls back to the style of series 0.
            int k = index.TryGetValue((sessions[i].Mouth, sessions[i].Sound), out var found) ? found : 0;
            Marker(canvas, plot.Left + (i + 0.5f) * step, Y(plot, sessions[i].Percentage), marker, k, sessions[i].Completed);
        }
        canvas.Restore();
    }

    private void XLabels(SKCanvas canvas, SKRect plot)
    {
        var sessions = _report.Sessions;
        int n = sessions.Count;
        if (n == 0) return;
        float step = plot.Width / n;
        int every = NiceStep(n);
        using var tick = new SKPaint { IsAntialias = true, Color = PdfPalette.SoftInk, Style = SKPaintStyle.Stroke, StrokeWidth = 0.6f };
        for (int i = 0; i < n; i++)
        {
            // Labels the first session and then each multiple of the step, counted by place in the
            // list; the text itself is the session's Number.
            if (i != 0 && (i + 1) % every != 0) continue;
            float x = plot.Left + (i + 0.5f) * step;
            canvas.DrawLine(x, plot.Bottom, x, plot.Bottom + 3f, tick);
            _text.Draw(canvas, sessions[i].Number.ToString(ReportText.Dutch), x, plot.Bottom + 12f, _fonts.Regular, 7.5f, PdfPalette.SoftInk, SKTextAlign.Center);
        }
        _text.Draw(canvas, "sessie", plot.Left - 5f, plot.Bottom + 12f, _fonts.Regular, 7.5f, PdfPalette.SoftInk, SKTextAlign.Right);
    }

    /// <summary>Labels every 1, 2, 5, 10, 20, 50 ... sessions: at most about twelve.</summary>
    private static int NiceStep(int n)
    {
        // Integer division decides, and the first step that leaves 12 or fewer wins: 30 sessions
        // give 30, then 15, then 6, so step 5; 25 give 25, then 12, so step 2. The growing scale
        // ensures that the loop ends.
        int[] bases = [1, 2, 5];
        for (int scale = 1; ; scale *= 10)
            foreach (var b in bases)
                if (n / (b * scale) <= 12) return b * scale;
    }

    private const float LegendItemGap = 14f;

    /// <summary>
    /// Yields each entry's width with the action that draws it at a given x and baseline.
    /// LegendLines uses only the widths and Legend uses both, so the space reserved and the space
    /// used come from the same figures.
    /// </summary>
    private IEnumerable<(float Width, Action<SKCanvas, float, float> Draw)> LegendItems()
    {
        for (int k = 0; k < _series.Count; k++)
        {
            // A for loop has one variable for all its rounds; the copy lets the action keep its
            // own index even if it runs after the loop has moved on.
            int kk = k;
            var name = _text.Fit(ReportText.Sound(_series[k].SoundName), _fonts.Bold, 8.5f, 80f);
            float w = 24f + _text.Measure(name, _fonts.Bold, 8.5f);
            yield return (w, (c, x, y) =>
            {
                using var effect = Patterns[kk % Patterns.Length].Length > 0 ? SKPathEffect.CreateDash(Patterns[kk % Patterns.Length], 0f) : null;
                using var line = new SKPaint { IsAntialias = true, Color = Colour(kk), Style = SKPaintStyle.Stroke, StrokeWidth = 1.3f, PathEffect = effect };
                c.DrawLine(x, y - 3f, x + 18f, y - 3f, line);
                Marker(c, x + 9f, y - 3f, 3f, kk, completed: true);
                _text.Draw(c, name, x + 23f, y, _fonts.Bold, 8.5f, PdfPalette.Ink);
            });
        }
        const string open = "niet afgerond";
        yield return (14f + _text.Measure(open, _fonts.Regular, 8f), (c, x, y) =>
        {
            // The index 0 gives a circle, and grey overrides the series colour, so the entry
            // stands for unfinished sessions of any sound.
            Marker(c, x + 4f, y - 3f, 3f, 0, completed: false, grey: true);
            _text.Draw(c, open, x + 12f, y, _fonts.Regular, 8f, PdfPalette.SoftInk);
        });
    }

    /// <summary>
    /// A dry run of Legend's wrapping; the start at 30 matches the left indent that Paint gives it.
    /// Change both together, or the plot leaves the wrong room.
    /// </summary>
    private int LegendLines(float width)
    {
        int lines = 1;
        float x = 30f;
        foreach (var (w, _) in LegendItems())
        {
            // An entry wider than the line stays where it is when it is the first, so no empty
            // line is counted. With a width of 200 and three entries of 60, x runs 30, 104, 178,
            // and the third wraps.
            if (x + w > width && x > 30f) { lines++; x = 30f; }
            x += w + LegendItemGap;
        }
        return lines;
    }

    private void Legend(SKCanvas canvas, float left, float baseline, float right)
    {
        float x = left;
        foreach (var (w, draw) in LegendItems())
        {
            if (x + w > right && x > left)
            {
                x = left;
                baseline += 12f;
            }
            draw(canvas, x, baseline);
            x += w + LegendItemGap;
        }
    }

    // One pair of paints for every marker of a chart, coloured for each, and each marker's shape made
    // once at the origin and drawn where it goes: thousands of sessions are thousands of markers.
    private readonly SKPaint _markerFill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _markerEdge = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    /// <summary>
    /// Keyed by radius too, since the legend's markers are always 3 while the plot's vary with the
    /// session count. The paths belong to this cache.
    /// </summary>
    private readonly Dictionary<(PdfMarker Shape, float Radius), SKPath> _shapes = new();

    private void Marker(SKCanvas canvas, float x, float y, float r, int k, bool completed, bool grey = false)
    {
        var colour = grey ? PdfPalette.SoftInk : Colour(k);
        // The remainder by 4 relies on PdfMarker's values running from 0 to 3.
        var path = Shape((PdfMarker)(k % 4), r);
        canvas.Save();
        canvas.Translate(x, y);
        // A finished session is filled in colour with a thin paper edge that parts it from its
        // neighbours; an unfinished one is filled with paper, which hides the line under it, and
        // edged in colour.
        _markerFill.Color = completed ? colour : PdfPalette.Paper;
        canvas.DrawPath(path, _markerFill);
        _markerEdge.Color = completed ? PdfPalette.Paper : colour;
        _markerEdge.StrokeWidth = completed ? 0.6f : 1f;
        canvas.DrawPath(path, _markerEdge);
        canvas.Restore();
    }

    /// <summary>
    /// Returns a path centred on the origin, which Marker moves into place. The cache owns it, so
    /// callers must not dispose of it.
    /// </summary>
    private SKPath Shape(PdfMarker shape, float r)
    {
        if (_shapes.TryGetValue((shape, r), out var path)) return path;
        using var builder = new SKPathBuilder();
        switch (shape)
        {
            case PdfMarker.Circle:
                builder.AddCircle(0f, 0f, r);
                break;
            case PdfMarker.Square:
                builder.AddRect(new SKRect(-r * 0.9f, -r * 0.9f, r * 0.9f, r * 0.9f));
                break;
            case PdfMarker.Triangle:
                builder.MoveTo(0f, -r * 1.15f);
                builder.LineTo(r * 1.1f, r * 0.8f);
                builder.LineTo(-r * 1.1f, r * 0.8f);
                builder.Close();
                break;
            default:
                builder.MoveTo(0f, -r * 1.2f);
                builder.LineTo(r * 1.05f, 0f);
                builder.LineTo(0f, r * 1.2f);
                builder.LineTo(-r * 1.05f, 0f);
                builder.Close();
                break;
        }
        path = builder.Detach();
        _shapes[(shape, r)] = path;
        return path;
    }

    public void Dispose()
    {
        foreach (var path in _shapes.Values) path.Dispose();
        _shapes.Clear();
        _markerFill.Dispose();
        _markerEdge.Dispose();
    }

    private static SKColor Colour(int k) => PdfPalette.Series[k % PdfPalette.Series.Length];

    /// <summary>
    /// Canvas y grows downwards, so the share is taken off the bottom: on a plot from 100 to 300,
    /// 75% lies at 300 - 150 = 150. Scores outside 0 to 100 land on the border, and 100f keeps the
    /// division from being a whole-number one.
    /// </summary>
    private static float Y(SKRect plot, int percentage) => plot.Bottom - Math.Clamp(percentage, 0, 100) / 100f * plot.Height;
}
