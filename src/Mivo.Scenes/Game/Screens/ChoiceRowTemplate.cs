using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The row of a list of choices (the picture chooser's folders and files, the chart's filter): the
/// whole row a button on the list's row picture, an icon when the list has them, and a name that
/// shrinks to stay on one line.
/// </summary>
public static class ChoiceRowTemplate
{
    public static SceneObject Build(GameParts parts, string name, float height, bool icon, int textSize)
    {
        var theme = parts.Canvas.Theme;
        Node made = null!;
        parts.Templates.With(name, r =>
        {
            made = r.Anchor(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1f).Size(-20, height);
            r.Picture(out var background, "row", GameTheme.RowA, raycastTarget: true)
             .Add(out ChoiceRow holder, h => h.Background = background)
             .Add<Button>(out var button, b => b.TargetGraphic = background)
             .Wire(button.OnClick, holder, nameof(ChoiceRow.HandleClick))
             .Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
            if (icon)
                r.With("Icon", i => i.Anchor(Anchors.Left).Pivot(0f, 0.5f).At(20, 0).Size(height - 22, height - 22)
                    .Image(out var picture, null, Color.White, preserveAspect: true, raycastTarget: false).Do(_ => holder.Icon = picture));
            r.With("Name", n => n.Stretch(icon ? height + 18 : 30, 0, 24, 0)
                .Text(out var label, "", theme.Bold, textSize, GameTheme.Ink, TextAnchor.MiddleLeft)
                .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 22; t.BestFitMaxSize = textSize; t.Wrap = false; t.RaycastTarget = false; })
                .Do(_ => holder.Label = label));
        });
        return made.Object;
    }
}
