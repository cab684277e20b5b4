using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// "Voor: Sam" on the home screen: for whom the next session is. Written when shown and when the
/// child changes, never per frame. It stays on one line: a name too long for the tag even at the
/// label's smallest size is shortened with an ellipsis rather than wrapped or shrunk further.
/// </summary>
public class ChildNameLabel : Behaviour
{
    public ChildManager? Children;
    public Text? Label;
    public string Prefix = "Voor: ";

    [NonSerialized] private ChildManager? _listening;

    protected override void OnEnable()
    {
        if (Children.IsAlive())
        {
            Children.OnChildChanged += Show;
            _listening = Children;
        }
        Show();
    }

    protected override void OnDisable()
    {
        if (_listening is not null) _listening.OnChildChanged = (_listening.OnChildChanged - Show) ?? (() => { });
        _listening = null;
    }

    public void Show()
    {
        if (!Label.IsAlive() || !Children.IsAlive()) return;
        Label.Wrap = false;
        Label.Content = Fitting(Label, Prefix, Children.Current.Name);
    }

    /// <summary>The prefix and as much of the name as fits the label's width at its smallest size, "…" marking a cut.</summary>
    public static string Fitting(Text label, string prefix, string name)
    {
        var whole = prefix + name;
        if (label.Font is not { } font || label.RectTransform is not { } rect) return whole;
        float width = rect.Rect.Width;
        int size = label.BestFit ? label.BestFitMinSize : label.FontSize;
        bool Fits(string text) => TextLayout.Measure(text, font, size, TextMeasurer.Current) <= width;
        if (width <= 0f || Fits(whole)) return whole;
        // Cut between whole characters (an emoji or an accent stays whole).
        var marks = System.Globalization.StringInfo.ParseCombiningCharacters(name);
        for (int keep = marks.Length - 1; keep > 0; keep--)
        {
            var cut = prefix + name[..marks[keep]].TrimEnd() + "…";
            if (Fits(cut)) return cut;
        }
        return prefix + "…";
    }
}
