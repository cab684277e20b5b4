using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The statistics screen shows either its list or its progress chart in the same place; one
/// button switches between them and says what it will show next. The screen always opens on the
/// list.
/// </summary>
public class StatsViewToggle : Behaviour
{
    /// <summary>What makes up the list view (its column heads, the scroll list).</summary>
    public List<SceneObject> ListObjects = new();

    /// <summary>The chart view.</summary>
    public SceneObject? ChartObject;

    /// <summary>The button's caption: what a press shows.</summary>
    public Text? Label;
    public string ShowChartText = "Grafiek";
    public string ShowListText = "Lijst";

    public bool ChartShown => ChartObject.IsAlive() && ChartObject.ActiveSelf;

    protected override void OnEnable() => Show(chart: false);

    public void Toggle() => Show(!ChartShown);

    public void Show(bool chart)
    {
        foreach (var o in ListObjects)
            if (o.IsAlive() && o.ActiveSelf == chart) o.SetActive(!chart);
        if (ChartObject.IsAlive() && ChartObject.ActiveSelf != chart) ChartObject.SetActive(chart);
        if (Label.IsAlive()) Label.Content = chart ? ShowListText : ShowChartText;
    }
}
