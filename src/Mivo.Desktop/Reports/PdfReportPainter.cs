/*
 * Draws a report page by page from a plan made beforehand. Paint places either the overview or a
 * slim top band, then the page's share of the sound table and the session list, each of which
 * returns the y where the next block may start, and closes with the footer. Heights are counted in
 * slots taken from PdfReportRenderer.Capacity and ProgressReport.SlotsOf, so drawing and plan must
 * use the same numbers. Pages are to be painted in order by one painter, because it remembers
 * whether the explanation has been drawn. The fill and stroke paints are shared by the drawing
 * methods, which set what they need before use.
 */
using Mivo.Game;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// Paints the pages of one report. Every page keeps to a grid of slots of one session row
/// (<see cref="Slot"/>), the unit the page plan counts in, so what the plan puts on a page fits.
/// </summary>
internal sealed class PdfReportPainter : IDisposable
{
    public const float Left = 42f;
    public const float Width = PdfReportRenderer.PageWidth - 2 * Left;
    public const float Right = Left + Width;
    /// <summary>
    /// The height of one slot in points. Blocks that the plan counts must take a whole number of
    /// these, or the rows below them shift off the grid.
    /// </summary>
    public const float Slot = 16f;
    /// <summary>
    /// Where the first slot of a page begins, below the top band, whose rule lies at 45.
    /// </summary>
    public const float BodyTop = 58f;
    /// <summary>
    /// The overview's header starts higher than BodyTop, since a page with an overview has no top
    /// band above it.
    /// </summary>
    public const float FirstPageTop = 34f;
    /// <summary>
    /// The footer's rule, and also the limit that Explanation checks its height against.
    /// </summary>
    private const float FooterRule = 790f;

    private readonly ProgressReport _report;
    /// <summary>
    /// Its count is the total in the page number and tells Paint which page is the last.
    /// </summary>
    private readonly IReadOnlyList<ReportPage> _pages;
    private readonly PdfFonts _fonts;
    private readonly string _sprites;
    /// <summary>
    /// Owned here and lent to the chart, so both draw through the same helper.
    /// </summary>
    private readonly PdfText _text = new();
    /// <summary>
    /// Passed in and possibly shared with other reports, so Dispose leaves it alone.
    /// </summary>
    private readonly PdfPictures _pictures;
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    /// <summary>
    /// Fill, Stroke and Line set colour and, for strokes, width on each call. The cap is not among
    /// them, so code that changes it has to put it back.
    /// </summary>
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1f };
    private readonly PdfChart _chart;

    public PdfReportPainter(ProgressReport report, IReadOnlyList<ReportPage> pages, PdfFonts fonts, string spriteFolder, PdfPictures pictures)
    {
        _pictures = pictures;
        _report = report;
        _pages = pages;
        _fonts = fonts;
        _sprites = spriteFolder;
        _chart = new PdfChart(report, fonts, _text);
    }

    public void Paint(SKCanvas canvas, ReportPage page)
    {
        float y = BodyTop;
        if (page.HasOverview)
        {
            Overview(canvas);
            // The overview takes a fixed number of slots, whatever it holds; its chart is given
            // the same y as its bottom edge.
            y = BodyTop + PdfReportRenderer.Capacity.OverviewSlots * Slot;
        }
        else
        {
            TopBand(canvas);
        }
        if (page.SoundRowCount > 0) y = SoundTable(canvas, page, y);
        if (page.SessionRowCount > 0) y = SessionList(canvas, page, y);
        // True on the page that holds the table's last row: of 12 sounds, a page starting at row 8
        // with 4 rows ends it, since 8 + 4 = 12.
        bool endsSounds = page.SoundRowCount > 0 && page.FirstSoundRow + page.SoundRowCount == _report.Sounds.Count;
        // Tried where the sound table ends and, if it did not fit there, once more on the last
        // page. It goes below whatever this page drew last, which may be the session list. An
        // empty report gets none.
        if (!_explained && !_report.IsEmpty && (endsSounds || page.Number == _pages.Count))
            _explained = Explanation(canvas, y + 10f);
        Footer(canvas, page);
    }

    /// <summary>
    /// Carries over from page to page, so the explanation appears at most once for each painter.
    /// </summary>
    private bool _explained;

    // ---- how to read it ----

    /// <summary>
    /// What the figures mean, for a parent, a teacher or an insurer who never saw the game. Drawn
    /// under the sound table when there is room, else at the end; left out when neither has room.
    /// </summary>
    private bool Explanation(SKCanvas canvas, float top)
    {
        int threshold = _report.Options.WinThreshold;
        var points = new[]
        {
            ("Score", "het aantal goede antwoorden als deel van de hele sessie, zoals Mivo het na de sessie toont. "
                + "Een sessie die niet is afgerond, telt alleen wat er tot dan goed was en staat als open punt in de grafiek."),
            ("Goed", "de goede antwoorden als deel van de antwoorden die echt gegeven zijn."),
            ("Doel", $"de stippellijn op {threshold.ToString(ReportText.Dutch)}%: vanaf die score telt Mivo een sessie als geslaagd."),
            ("Helften", "het deel goed van een klank in de eerste helft (poging 1-50) en in de tweede helft (51-100) van zijn sessies; "
                + "zakt het in de tweede helft, dan werd het kind moe."),
            ("Strook", "onder een sessie: elke stip is een poging in volgorde, groen goed, rood fout, met een kleine ruimte waar een spelletje kwam."),
            ("Trend", $"de lijn door het deel goed van de laatste {ProgressReport.TrendSessions} sessies van een klank. "
                + $"Beter of minder betekent minstens {ProgressReport.TrendMargin.ToString(ReportText.Dutch)} procentpunten verschil "
                + "van de eerste naar de laatste van die sessies; anders gelijk."),
            ("Archief", ReportText.Archive(_report)),
        };
        const float size = 8.5f, lead = 10.8f, labelWidth = 46f, pad = 11f;
        float textWidth = Width - 2 * pad - labelWidth;
        // Wrapped once and used for both the height and the drawing, so the two cannot disagree.
        var wrapped = points.Select(p => (p.Item1, Lines: _text.Wrap(p.Item2, _fonts.Regular, size, textWidth))).ToList();
        // Padding, 16 for the title, then each point's lines plus 3. Seven points with 12 lines in
        // all take 129.6 + 21 + 32 = 182.6.
        float height = pad + 16f + wrapped.Sum(w => w.Lines.Count * lead + 3f) + pad - 6f;
        // The box must end at 784 or higher on the page; one of 182.6 therefore fits when its top
        // is at most 601.4.
        if (top + height > FooterRule - 6f) return false;

        var box = new SKRect(Left, top, Right, top + height);
        Fill(canvas, box, PdfPalette.Row, 10f);
        Stroke(canvas, box, PdfPalette.Rule, 10f, 0.8f);
        float b = top + pad + 9f;
        _text.Draw(canvas, "Zo leest u dit rapport", Left + pad, b, _fonts.Heavy, 10.5f, PdfPalette.Ink);
        b += 17f;
        foreach (var (label, lines) in wrapped)
        {
            // The label shares the baseline of its first text line; only the text lines move the
            // baseline on.
            _text.Draw(canvas, label, Left + pad, b, _fonts.Bold, size, PdfPalette.Ink);
            foreach (var line in lines)
            {
                _text.Draw(canvas, line, Left + pad + labelWidth, b, _fonts.Regular, size, PdfPalette.SoftInk);
                b += lead;
            }
            b += 3f;
        }
        return true;
    }

    // ---- the first page's overview ----

    private void Overview(SKCanvas canvas)
    {
        // All positions in this method count from this top: header to 100, cards from 114, chart
        // from 190.
        float top = FirstPageTop;
        var header = new SKRect(Left, top, Right, top + 100f);
        Fill(canvas, header, PdfPalette.Cream, 12f);
        Fill(canvas, new SKRect(Left, top, Left + 7f, top + 100f), PdfPalette.Cheese, 0f);
        // The result is ignored: without the picture its corner just stays blank.
        _pictures.Draw(canvas, Path.Combine(_sprites, "game", "mouse", "mouse_round_rest.svg"), new SKRect(Right - 96f, top + 6f, Right - 8f, top + 94f));

        float x = Left + 22f;
        // Takes off the indent on the left and 110 for the picture on the right, so a long name
        // stops before the mouse.
        float textWidth = Width - 22f - 110f;
        float baseline = top + 31f;
        _text.Draw(canvas, ReportText.Title, x, baseline, _fonts.Heavy, 24f, PdfPalette.Ink);
        baseline += 24f;
        // An optional line moves the baseline only when it is drawn, so the rest closes up. With a
        // name the period sits at top + 55 + 19 = top + 74; without one it takes the name's place
        // at top + 55.
        if (_report.ChildName.Length > 0)
        {
            var name = "Voor: " + _report.ChildName;
            // The size is settled first, then the text is fitted at that size; both steps need the
            // same font and width.
            float size = _text.SizeToFit(name, _fonts.Bold, 16f, textWidth);
            _text.Draw(canvas, _text.Fit(name, _fonts.Bold, size, textWidth), x, baseline, _fonts.Bold, size, PdfPalette.Ink);
            baseline += 19f;
        }
        if (!_report.IsEmpty)
        {
            _text.Draw(canvas, "Periode: " + ReportText.Period(_report.Period), x, baseline, _fonts.Regular, 10.5f, PdfPalette.Ink);
            baseline += 15f;
        }
        var made = ReportText.Made(_report.Options.MadeAt);
        if (_report.Options.IncludeArchived) made += " · met archief";
        _text.Draw(canvas, made, x, baseline, _fonts.Regular, 9f, PdfPalette.SoftInk);

        // An empty report has no figures to show, so the notice replaces both the cards and the
        // chart.
        if (_report.IsEmpty)
        {
            Empty(canvas, top + 124f);
            return;
        }
        SummaryCards(canvas, top + 114f);
        // The chart gets all the height left under the cards, down to the y where Paint starts the
        // next block.
        _chart.Paint(canvas, new SKRect(Left, top + 190f, Right, BodyTop + PdfReportRenderer.Capacity.OverviewSlots * Slot));
    }

    private void Empty(SKCanvas canvas, float top)
    {
        var box = new SKRect(Left, top, Right, top + 120f);
        Fill(canvas, box, PdfPalette.Row, 12f);
        Stroke(canvas, box, PdfPalette.Rule, 12f, 1f);
        _pictures.Draw(canvas, Path.Combine(_sprites, "game", "mouse", "mouse_small_rest.svg"), new SKRect(Left + 16f, top + 16f, Left + 104f, top + 104f));
        // Tells a report with no sessions at all from one whose sessions were left out because
        // they are archived, so the reader gets the hint that applies.
        bool archived = _report.ArchivedLeftOut > 0;
        _text.Draw(canvas, archived ? ReportText.OnlyArchived : ReportText.NoSessions, Left + 124f, top + 54f, _fonts.Bold, 15f, PdfPalette.Ink);
        _text.Draw(canvas, archived ? ReportText.OnlyArchivedHint : ReportText.NoSessionsHint, Left + 124f, top + 76f, _fonts.Regular, 10.5f, PdfPalette.SoftInk);
    }

    private void SummaryCards(SKCanvas canvas, float top)
    {
        var s = _report.Summary;
        int others = s.Sessions - s.CompletedSessions;
        // The note under the practised time stays blank at zero sessions, as the average divides
        // by their number. The order here must match the weights below, one for each card.
        var cards = new (string Label, string Value, string Note)[]
        {
            ("Sessies", ReportText.Number(s.Sessions), others == 0 ? "alle afgerond" : $"{ReportText.Number(s.CompletedSessions)} afgerond"),
            ("Antwoorden", ReportText.Number(s.Answers), $"{ReportText.Number(s.Correct)} goed · {ReportText.Number(s.Incorrect)} fout"),
            ("Goed, alle sessies", ReportText.Percent(s.ShareCorrect), "van alle antwoorden"),
            ("Goed, recent", ReportText.Percent(s.ShareCorrectLastFive),
                s.LastFiveSessions == 1 ? "de laatste sessie" : $"de laatste {s.LastFiveSessions} sessies"),
            ("Tijd geoefend", ReportText.TotalTime(s.SecondsPractised),
                s.Sessions > 0 ? "gem. " + ReportText.Duration((float)(s.SecondsPractised / s.Sessions)) + " per sessie" : ""),
        };
        const float gap = 8f;
        // Counts are short and times long: the cards share the width by what they hold.
        float[] weights = [0.75f, 1.2f, 0.95f, 0.95f, 1.3f];
        // The width without the gaps, divided by the weights' sum of 5.15. On a width of 547 that
        // is (547 - 32) / 5.15 = 100, so the cards are 75, 120, 95, 95 and 130 wide.
        float unit = (Width - gap * (cards.Length - 1)) / weights.Sum();
        float x = Left;
        for (int i = 0; i < cards.Length; i++)
        {
            float w = unit * weights[i];
            // Moves on by the width of the previous card, not this one, as the widths differ.
            if (i > 0) x += unit * weights[i - 1] + gap;
            var box = new SKRect(x, top, x + w, top + 62f);
            Fill(canvas, box, PdfPalette.Tints[i % PdfPalette.Tints.Length], 9f);
            Stroke(canvas, box, PdfPalette.TintEdges[i % PdfPalette.TintEdges.Length], 9f, 1.2f);
            float cx = x + 9f, inner = w - 18f;
            _text.Draw(canvas, _text.Fit(cards[i].Label, _fonts.Bold, 8.5f, inner), cx, top + 15f, _fonts.Bold, 8.5f, PdfPalette.SoftInk);
            // The value only gets a fitting size and is never passed through Fit, whereas the
            // label and the note are.
            float size = _text.SizeToFit(cards[i].Value, _fonts.Heavy, 19f, inner);
            _text.Draw(canvas, cards[i].Value, cx, top + 40f, _fonts.Heavy, size, PdfPalette.Ink);
            float noteSize = _text.SizeToFit(cards[i].Note, _fonts.Regular, 7.5f, inner);
            _text.Draw(canvas, _text.Fit(cards[i].Note, _fonts.Regular, noteSize, inner), cx, top + 54f, _fonts.Regular, noteSize, PdfPalette.SoftInk);
        }
    }

    // ---- the table per sound ----

    private static readonly float[] SoundColumns = [0f, 60f, 146f, 206f, 246f, 300f, 350f, 362f];

    /// <summary>
    /// Draws this page's rows and returns the y just below them. SoundColumns holds offsets from
    /// Left: the left edge for left-aligned columns, the right edge for the figures, so that their
    /// digits line up.
    /// </summary>
    private float SoundTable(SKCanvas canvas, ReportPage page, float y)
    {
        var cap = PdfReportRenderer.Capacity;
        // The table's text lies over its row bands and beside the pictures and trend arrows, never under them.
        using var held = _text.Hold(canvas);
        SectionTitle(canvas, page.SoundsContinued ? "Per klank (vervolg)" : "Per klank", y);
        float head = y + 40f;
        Head(canvas, "Mondbeeld", Left + SoundColumns[0], head, SKTextAlign.Left);
        Head(canvas, "Klank", Left + SoundColumns[1], head, SKTextAlign.Left);
        Head(canvas, "Sessies", Left + SoundColumns[2], head, SKTextAlign.Right);
        Head(canvas, "Antwoorden", Left + SoundColumns[3], head, SKTextAlign.Right);
        Head(canvas, "Goed", Left + SoundColumns[4], head, SKTextAlign.Right);
        Head(canvas, "1e helft", Left + SoundColumns[5], head, SKTextAlign.Right);
        Head(canvas, "2e helft", Left + SoundColumns[6], head, SKTextAlign.Right);
        Head(canvas, "Trend (laatste 3 sessies)", Left + SoundColumns[7], head, SKTextAlign.Left);
        Line(canvas, Left, head + 5f, Right, PdfPalette.Rule, 0.8f);

        float rowHeight = cap.SoundRowSlots * Slot;
        // The rows start a whole number of slots under y, not right below the heading, to stay on
        // the plan's grid. The title, column heads and rule, which reaches y + 45, have to fit in
        // those slots.
        float top = y + cap.SectionHeadSlots * Slot;
        for (int i = 0; i < page.SoundRowCount; i++)
        {
            var row = _report.Sounds[page.FirstSoundRow + i];
            float rowTop = top + i * rowHeight;
            // Banding counts from the page's first row, so each page of this table starts with a
            // plain row.
            if (i % 2 == 1) Fill(canvas, new SKRect(Left, rowTop, Right, rowTop + rowHeight), PdfPalette.Row, 0f);
            // The box is a square of the row height less 4. When there is no picture to draw, a
            // dash fills the column instead.
            if (!_pictures.Draw(canvas, row.MouthPicture, new SKRect(Left + 4f, rowTop + 2f, Left + 4f + rowHeight - 4f, rowTop + rowHeight - 2f)))
                _text.Draw(canvas, "–", Left + 14f, rowTop + 20f, _fonts.Regular, 10f, PdfPalette.SoftInk);
            float baseline = rowTop + rowHeight / 2f + 4.5f;
            // A row with a Target shows that; otherwise the sound's name is used. The room is 146
            // - 60 - 48 = 38, which keeps clear of the right-aligned session count beside it.
            var sound = _text.Fit(row.Target ?? ReportText.Sound(row.SoundName), _fonts.Heavy, 13f, SoundColumns[2] - SoundColumns[1] - 48f);
            _text.Draw(canvas, sound, Left + SoundColumns[1], baseline, _fonts.Heavy, 13f, PdfPalette.Ink);
            Cell(canvas, ReportText.Number(row.Sessions), SoundColumns[2], baseline);
            Cell(canvas, ReportText.Number(row.Answers), SoundColumns[3], baseline);
            _text.Draw(canvas, ReportText.Percent(row.ShareCorrect), Left + SoundColumns[4], baseline, _fonts.Bold, 10f, PdfPalette.Ink, SKTextAlign.Right);
            Half(canvas, row.FirstHalf, SoundColumns[5], baseline);
            Half(canvas, row.SecondHalf, SoundColumns[6], baseline);
            Trend(canvas, row, Left + SoundColumns[7], rowTop + rowHeight / 2f);
        }
        Line(canvas, Left, top + page.SoundRowCount * rowHeight, Right, PdfPalette.Rule, 0.8f);
        return top + page.SoundRowCount * rowHeight;
    }

    /// <summary>A half's share correct, with the tries it is of in small type under it; a dash without tries.</summary>
    private void Half(SKCanvas canvas, TrialShare half, float column, float baseline)
    {
        // A half without judged tries has no share, and the division below would be 0 by 0.
        if (half.Judged == 0)
        {
            Cell(canvas, "–", column, baseline, SKTextAlign.Right, PdfPalette.SoftInk);
            return;
        }
        // The cast makes the division fractional: 18 of 25 gives 0.72, where whole numbers would
        // give 0.
        _text.Draw(canvas, ReportText.Percent((double)half.Correct / half.Judged), Left + column, baseline, _fonts.Bold, 10f, PdfPalette.Ink, SKTextAlign.Right);
        _text.Draw(canvas, "van " + ReportText.Number(half.Judged), Left + column, baseline + 9f, _fonts.Regular, 7f, PdfPalette.SoftInk, SKTextAlign.Right);
    }

    private void Trend(SKCanvas canvas, ReportSoundRow row, float x, float midY)
    {
        // With too few sessions there is no direction to show, so the note takes the place of
        // arrow, word and shares.
        if (row.Trend == ReportTrend.TooFew)
        {
            _text.Draw(canvas, "nog te weinig sessies", x, midY + 3.5f, _fonts.Regular, 9.5f, PdfPalette.SoftInk);
            return;
        }
        var color = row.Trend switch
        {
            ReportTrend.Better => PdfPalette.Good,
            ReportTrend.Worse => PdfPalette.Bad,
            _ => PdfPalette.SoftInk,
        };
        float cx = x + 8f;
        _fill.Color = color;
        canvas.DrawCircle(cx, midY, 8f, _fill);
        using (var builder = new SKPathBuilder())
        {
            // The arrow's direction carries the meaning on a black-and-white print.
            float angle = row.Trend switch { ReportTrend.Better => -90f, ReportTrend.Worse => 90f, _ => 0f };
            // The arrow is built around the origin, pointing right, so that one shape serves all
            // three directions.
            builder.MoveTo(-4.5f, 0f);
            builder.LineTo(3.5f, 0f);
            builder.MoveTo(0.5f, -3.2f);
            builder.LineTo(4f, 0f);
            builder.LineTo(0.5f, 3.2f);
            canvas.Save();
            // Moving before turning makes the arrow spin about its own centre. The other way
            // round, it would swing about the canvas origin and land elsewhere. As y grows
            // downwards, -90 degrees points it up.
            canvas.Translate(cx, midY);
            canvas.RotateDegrees(angle);
            _stroke.Color = SKColors.White;
            _stroke.StrokeWidth = 1.7f;
            _stroke.StrokeCap = SKStrokeCap.Round;
            _stroke.StrokeJoin = SKStrokeJoin.Round;
            using var arrow = builder.Detach();
            canvas.DrawPath(arrow, _stroke);
            canvas.Restore();
            // The stroke paint is shared, and Stroke and Line do not set the cap; left round, it
            // would lengthen later rules by half their width at both ends.
            _stroke.StrokeCap = SKStrokeCap.Butt;
        }
        _text.Draw(canvas, ReportText.Trend(row.Trend), x + 22f, midY + 3.8f, _fonts.Bold, 10.5f, PdfPalette.Ink);
        var shares = string.Join("  ›  ", row.TrendShares.Select(s => ReportText.Percent(s)));
        _text.Draw(canvas, shares, x + 72f, midY + 3.5f, _fonts.Regular, 9f, PdfPalette.SoftInk);
    }

    // ---- the session list ----

    private static readonly (string Head, float X, SKTextAlign Align)[] SessionColumns =
    [
        ("Nr.", 22f, SKTextAlign.Right),
        ("Datum", 34f, SKTextAlign.Left),
        ("Tijd", 98f, SKTextAlign.Left),
        ("Klank", 134f, SKTextAlign.Left),
        ("Antwoorden", 250f, SKTextAlign.Right),
        ("Goed", 292f, SKTextAlign.Right),
        ("Fout", 332f, SKTextAlign.Right),
        ("Score", 376f, SKTextAlign.Right),
        ("Duur", 420f, SKTextAlign.Right),
        ("Afgerond", 440f, SKTextAlign.Left),
    ];

    /// <summary>
    /// Draws this page's sessions and returns the y under the last one. Rows differ in height, so
    /// the position is added up row by row instead of being calculated from the index.
    /// </summary>
    private float SessionList(SKCanvas canvas, ReportPage page, float y)
    {
        var cap = PdfReportRenderer.Capacity;
        // The list's text lies over its row bands and above the strips, never under them.
        using var held = _text.Hold(canvas);
        SectionTitle(canvas, page.SessionsContinued ? "Alle sessies (vervolg)" : "Alle sessies", y);
        // Counts the whole report's sessions, not this page's, so continued pages show the same
        // total.
        var count = ReportText.Number(_report.Sessions.Count) + (_report.Sessions.Count == 1 ? " sessie" : " sessies")
            + (_report.Options.IncludeArchived ? ", met archief" : "");
        _text.Draw(canvas, count, Right, y + 22f, _fonts.Regular, 8.5f, PdfPalette.SoftInk, SKTextAlign.Right);
        float head = y + 40f;
        foreach (var (text, x, align) in SessionColumns) Head(canvas, text, Left + x, head, align);
        Line(canvas, Left, head + 5f, Right, PdfPalette.Rule, 0.8f);

        float top = y + cap.SectionHeadSlots * Slot;
        float rowTop = top;
        for (int i = 0; i < page.SessionRowCount; i++)
        {
            int index = page.FirstSessionRow + i;
            var row = _report.Sessions[index];
            // The row height comes from the slot count of this very session; a row with a strip
            // needs its second slot for it.
            float rowHeight = ProgressReport.SlotsOf(row) * Slot;
            // Banding follows the index in the whole report, so the alternation runs on across a
            // page break.
            if (index % 2 == 1) Fill(canvas, new SKRect(Left, rowTop, Right, rowTop + rowHeight), PdfPalette.Row, 0f);
            // The strip runs through the second slot, at rowTop + 22, from the date column to 6
            // before the right edge. Strip reads the last try, so it must not be called with an
            // empty list.
            if (row.Tries.Count > 0) Strip(canvas, row.Tries, Left + SessionColumns[1].X, Right - 6f, rowTop + Slot + Slot / 2f - 2f);
            float b = rowTop + 11.2f;
            // The cells refer to SessionColumns by position; inserting or moving a column there
            // means renumbering the indexes used here.
            Cell(canvas, ReportText.Number(row.Number), SessionColumns[0].X, b);
            Cell(canvas, _text.Fit(row.Date, _fonts.Regular, 9f, 60f), SessionColumns[1].X, b, SKTextAlign.Left);
            Cell(canvas, _text.Fit(row.TimeOfDay, _fonts.Regular, 9f, 34f), SessionColumns[2].X, b, SKTextAlign.Left);
            _text.Draw(canvas, _text.Fit(ReportText.Sound(row.SoundName), _fonts.Bold, 9f, 66f), Left + SessionColumns[3].X, b, _fonts.Bold, 9f, PdfPalette.Ink);
            Cell(canvas, ReportText.Number(row.Answers), SessionColumns[4].X, b);
            Cell(canvas, ReportText.Number(row.Correct), SessionColumns[5].X, b);
            Cell(canvas, ReportText.Number(row.Incorrect), SessionColumns[6].X, b);
            // A score equal to the threshold counts as reached and is set in the heavy font.
            bool reached = row.Percentage >= _report.Options.WinThreshold;
            _text.Draw(canvas, row.Percentage.ToString(ReportText.Dutch) + "%", Left + SessionColumns[7].X, b,
                reached ? _fonts.Heavy : _fonts.Regular, 9f, PdfPalette.Ink, SKTextAlign.Right);
            Cell(canvas, ReportText.Duration(row.Seconds), SessionColumns[8].X, b);
            var done = ReportText.Completed(row.Completed) + (row.Archived ? " · archief" : "");
            Cell(canvas, done, SessionColumns[9].X, b, SKTextAlign.Left, row.Completed ? PdfPalette.Ink : PdfPalette.SoftInk);
            rowTop += rowHeight;
        }
        Line(canvas, Left, rowTop, Right, PdfPalette.Rule, 0.8f);
        return rowTop;
    }

    /// <summary>
    /// A session's tries as a row of dots, green correct and red not yet, a small gap where a
    /// mini-game came; places the log lacks stay empty. The spacing is that of a whole session, so
    /// the strips of all sessions line up under each other.
    /// </summary>
    private void Strip(SKCanvas canvas, IReadOnlyList<Trial> tries, float left, float right, float midY)
    {
        // The extra space after a dot that earned a game, as a share of the pitch.
        const float gameGap = 0.8f;
        // At least 100 places are reckoned with, so a session broken off at try 30 gets the
        // spacing of a full one. A last number above 100 makes room for more.
        int places = Math.Max(100, tries[^1].Number);
        int games = tries.Count(t => t.EarnedGame);
        // Room for ten gaps is kept even when there are fewer, so the pitch stays equal among
        // sessions with up to 100 tries and ten games. On a strip 432 wide that is 432 / (100 + 8)
        // = 4; with 20 games it drops to about 3.7.
        float pitch = Math.Min(6f, (right - left) / (places + Math.Max(games, 10) * gameGap));
        float radius = pitch * 0.38f;
        float x = left + pitch / 2f;
        int t = 0;
        // Walks places and tries side by side, which needs the tries in ascending order of Number.
        // If a number occurs twice, only its first try is drawn.
        for (int place = 1; place <= tries[^1].Number; place++)
        {
            while (t < tries.Count && tries[t].Number < place) t++;
            bool has = t < tries.Count && tries[t].Number == place;
            if (has)
            {
                _fill.Color = tries[t].Correct ? PdfPalette.Good : PdfPalette.Bad;
                canvas.DrawCircle(x, midY, radius, _fill);
                if (tries[t].EarnedGame) x += pitch * gameGap;
            }
            // Moves on for a missing place too, which leaves the hole that keeps later dots in
            // position.
            x += pitch;
        }
    }

    // ---- frame of every page ----

    private void TopBand(SKCanvas canvas)
    {
        using var held = _text.Hold(canvas);
        var left = _report.ChildName.Length > 0 ? $"{ReportText.Title} · {_report.ChildName}" : ReportText.Title;
        var period = ReportText.Period(_report.Period);
        // The period is measured first and printed in full; the title and name get what is left,
        // less 20 between them, and are fitted into that.
        float periodWidth = _text.Measure(period, _fonts.Regular, 9f);
        _text.Draw(canvas, _text.Fit(left, _fonts.Bold, 9.5f, Width - periodWidth - 20f), Left, 38f, _fonts.Bold, 9.5f, PdfPalette.Ink);
        _text.Draw(canvas, period, Right, 38f, _fonts.Regular, 9f, PdfPalette.SoftInk, SKTextAlign.Right);
        Line(canvas, Left, 45f, Right, PdfPalette.Cheese, 1.5f);
    }

    /// <summary>
    /// Drawn at fixed heights, independent of how far the page's content reaches.
    /// </summary>
    private void Footer(SKCanvas canvas, ReportPage page)
    {
        using var held = _text.Hold(canvas);
        Line(canvas, Left, FooterRule, Right, PdfPalette.Rule, 0.8f);
        _text.Draw(canvas, "Mivo · " + ReportText.Made(_report.Options.MadeAt), Left, FooterRule + 14f, _fonts.Regular, 8f, PdfPalette.SoftInk);
        _text.Draw(canvas, ReportText.PageNumber(page.Number, _pages.Count), Right, FooterRule + 14f, _fonts.Bold, 8.5f, PdfPalette.Ink, SKTextAlign.Right);
    }

    // ---- small pieces ----

    private void SectionTitle(SKCanvas canvas, string title, float y)
    {
        Fill(canvas, new SKRect(Left, y + 10f, Left + 4f, y + 25f), PdfPalette.Accent, 2f);
        _text.Draw(canvas, title, Left + 10f, y + 23f, _fonts.Heavy, 13.5f, PdfPalette.Ink);
    }

    /// <summary>
    /// Takes an x on the page, so callers add Left themselves; Cell takes a column offset and adds
    /// it.
    /// </summary>
    private void Head(SKCanvas canvas, string text, float x, float baseline, SKTextAlign align) =>
        _text.Draw(canvas, text, x, baseline, _fonts.Bold, 8f, PdfPalette.SoftInk, align);

    /// <summary>
    /// Right-aligned unless told otherwise, because most columns hold figures; text columns pass
    /// Left explicitly.
    /// </summary>
    private void Cell(SKCanvas canvas, string text, float x, float baseline, SKTextAlign align = SKTextAlign.Right, SKColor? color = null) =>
        _text.Draw(canvas, text, Left + x, baseline, _fonts.Regular, 9f, color ?? PdfPalette.Ink, align);

    private void Fill(SKCanvas canvas, SKRect rect, SKColor color, float radius)
    {
        _fill.Color = color;
        // A radius of 0 means square corners, as used for row bands that must join without
        // notches.
        if (radius > 0) canvas.DrawRoundRect(rect, radius, radius, _fill);
        else canvas.DrawRect(rect, _fill);
    }

    private void Stroke(SKCanvas canvas, SKRect rect, SKColor color, float radius, float width)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        canvas.DrawRoundRect(rect, radius, radius, _stroke);
    }

    private void Line(SKCanvas canvas, float x0, float y, float x1, SKColor color, float width)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        canvas.DrawLine(x0, y, x1, y, _stroke);
    }

    /// <summary>
    /// Releases what this painter made itself. The fonts and pictures came from outside and stay
    /// usable for other reports.
    /// </summary>
    public void Dispose()
    {
        _chart.Dispose();
        _text.Dispose();
        _fill.Dispose();
        _stroke.Dispose();
    }
}
