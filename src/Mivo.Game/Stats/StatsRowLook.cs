using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The drawn parts of one statistics row: a copy of the row template without its holder, laid
/// over the row it is given to. A list keeps only as many as fit in and around its view and
/// hands them from row to row as it scrolls.
/// </summary>
public sealed class StatsRowLook
{
    public readonly SceneObject Root;
    public readonly Image? Background;
    public readonly Text? Timer, Date, Clock, Sound, Share;

    private StatsRowLook(SceneObject root, StatsHolder parts)
    {
        Root = root;
        Background = parts.Background;
        Timer = parts.TextTimer;
        Date = parts.TextDate;
        Clock = parts.TextDateTime;
        Sound = parts.TextSound;
        Share = parts.TextShare;
    }

    /// <summary>Copies the template under <paramref name="parent"/>; the copy's holder goes, its fields told where the parts are.</summary>
    public static StatsRowLook Make(SceneObject template, Transform parent)
    {
        var copy = EngineObject.Instantiate(template, parent);
        var parts = copy.GetComponent<StatsHolder>()
            ?? throw new InvalidOperationException($"The row template {template.Name} carries no StatsHolder.");
        var look = new StatsRowLook(copy, parts);
        // The row under it answers taps and says which session it is; the parts only draw.
        EngineObject.DestroyImmediate(parts);
        copy.Name = template.Name + "(Look)";
        if (copy.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
        }
        copy.SetActive(true);
        return look;
    }
}
