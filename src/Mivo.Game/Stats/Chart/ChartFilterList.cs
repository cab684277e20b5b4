using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// "Wat toont de grafiek?": every choice of the chart's filter in one list (all sounds, each sound,
/// each syllable, word and own word practised), the one shown marked; a tap shows it and closes
/// the list. The arrows beside the chart's title step through the same choices one by one.
/// </summary>
public class ChartFilterList : Behaviour, IChoiceList
{
    public ProgressChart? Chart;

    /// <summary>The list's own screen, closed by a choice.</summary>
    public ScreenBase? Screen;

    public SceneObject? RowTemplate;
    public SceneObject? RowParent;
    public float RowHeight = 84f;
    public float RowSpacing = 6f;
    public Color RowColor = Color.White;
    public Color OtherRowColor = Color.White;
    public Color ChosenColor = Color.White;

    [NonSerialized] public readonly List<ChoiceRow> Rows = new();

    /// <summary>The names of the choices, "Alle klanken" first, in the chart's order.</summary>
    [NonSerialized] public readonly List<string> Names = new();

    protected override void OnEnable()
    {
        Names.Clear();
        if (Chart.IsAlive())
            for (int i = -1; i < Chart.ChoiceCount; i++) Names.Add(Chart.ChoiceName(i));
        int shown = Chart.IsAlive() ? Chart.FilterIndex + 1 : 0;
        ChoiceRows.Show(Rows, Names.Count, RowTemplate, RowParent, RowHeight, RowSpacing, (row, i) =>
        {
            row.List = this;
            if (row.Label.IsAlive()) row.Label.Content = Names[i];
            if (row.Background.IsAlive()) row.Background.Color = i == shown ? ChosenColor : i % 2 == 0 ? RowColor : OtherRowColor;
        });
    }

    public void HandleClickRow(int index)
    {
        if (Chart.IsAlive() && index >= 0 && index < Names.Count) Chart.ShowChoice(index - 1);
        if (Screen.IsAlive()) Screen.Close();
    }
}
