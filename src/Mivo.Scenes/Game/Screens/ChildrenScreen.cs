/*
 * Builds the screen where a child is chosen, added, renamed or removed. Build first has Row make
 * the row template, then adds the ChildrenList that receives the template, the scroll content, the
 * name field and the caption. The buttons come after the list, because their clicks are wired to
 * it by method name, and the list then gets the two references that did not exist when it was
 * added. The finished list is returned to the caller.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// "Kinderen", behind "Wissel van kind" and the gate: one row per child (its name, "Gekozen" on
/// the current one or "Kiezen" on the others, "Naam wijzigen", "Verwijderen") in a list that
/// scrolls, and below it the name field that adds a child or saves a new name. "Eigen woorden…"
/// in the top corner opens the chosen child's own items.
/// </summary>
public static class ChildrenScreen
{
    /// <summary>
    /// Used both as the height of the row template and as the list's PrefabSize, so the two cannot
    /// drift apart.
    /// </summary>
    public const float RowHeight = 140f;

    /// <summary>
    /// Reads Children, Home and OwnItemsScreen from parts while it runs, so those must be filled in
    /// before the call.
    /// </summary>
    public static ChildrenList Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -30).Size(1200, 110).Title("Kinderen", 80))
         .With("Uitleg", t => t.Anchor(Anchors.Top).At(0, -145).Size(1400, 60).Body("Voor wie is de sessie? Kies een kind, of voeg er een toe.", 38, color: GameTheme.SoftInk));

        // In the top corner, beside the title: the row along the bottom is the name field's.
        s.With("EigenWoorden", b => b.Anchor(Anchors.TopRight).At(-40, -30).Size(420, GameWidgets.ButtonHeight)
            .GameButton(parts, "Eigen woorden…", "purple", out var own).OpensScreen(own, parts.OwnItemsScreen));

        // The template has to exist before the list is configured, since it is handed over as
        // RowPrefab below.
        var row = Row(parts);
        // Filled from inside the builder callback and read straight after it, as are the other
        // null! locals here. This relies on With running its callback before it returns.
        Node content = null!;
        s.With("List", l => l.Anchor(Anchors.Top).At(0, -225).Size(1560, 600).ScrollCard(out content, out _));

        // The caption and the field are made before the list and go in with its configuration. The
        // submit label and the cancel button are made after it and are assigned at the end.
        Text caption = null!, submit = null!;
        InputField field = null!;
        Node cancel = null!;
        s.With("Caption", c => c.Anchor(Anchors.BottomLeft).At(480, 160).Size(900, 60)
            .Text(out caption, ChildrenList.AddCaption, theme.Bold, 36, GameTheme.SoftInk, TextAnchor.MiddleLeft))
         .With("Name", f => f.Anchor(Anchors.BottomLeft).At(480, 30).Size(620, GameWidgets.ButtonHeight)
            .NumberField(out field, "Naam van het kind", InputContentType.Standard)
            .Set<Image>(i => i.Sprite = AssetLibrary.Sprite("game/ui/field_wide"))
            .Do(_ => field.CharacterLimit = 50));

        ChildrenList list = null!;
        s.Add(out list, l =>
        {
            l.Children = parts.Children;
            l.RowPrefab = row;
            l.RowParent = content.Object;
            l.NameField = field;
            l.FieldCaption = caption;
            l.BackScreen = parts.Home;
            l.PrefabSize = RowHeight;
            l.PrefabSpacing = 8f;
            l.Color1 = GameTheme.RowA;
            l.Color2 = GameTheme.RowB;
            l.CurrentColor = GameTheme.Chosen;
        });
        // Wire takes the list object itself plus a method name, so these buttons can only be built
        // once the list exists. "Annuleren" starts inactive, and nothing in this method switches
        // it on.
        s.With("Toevoegen", b => b.Anchor(Anchors.BottomLeft).At(1130, 30).Size(340, GameWidgets.ButtonHeight)
                .GameButton(parts, ChildrenList.AddButtonText, "green", out var add)
                .Do(_ => submit = ButtonExtensions.LabelOf(add))
                .Wire(add.OnClick, list, nameof(ChildrenList.Submit)))
         .With("Annuleren", out cancel, b => b.Anchor(Anchors.BottomLeft).At(1500, 30).Size(340, GameWidgets.ButtonHeight)
                .GameButton(parts, "Annuleren", "purple", list, nameof(ChildrenList.CancelRename)).Inactive())
         .With("Terug", b => b.Anchor(Anchors.BottomLeft).At(60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Terug", "purple", list, nameof(ChildrenList.Back)).Do(t => t.BackKey(t.Get<Button>())));
        // Set here and not in the list's configuration above, because both belong to buttons that
        // are built after the list.
        list.SubmitLabel = submit;
        list.CancelRenameButton = cancel.Object;
        // Submitting the text field runs the same method as the button beside it, so both ways of
        // confirming a name behave alike.
        field.OnSubmit.AddPersistentListener(list, nameof(ChildrenList.Submit));
        return list;
    }

    /// <summary>The row template: the name, then "Gekozen" or "Kiezen", "Naam wijzigen" and "Verwijderen".</summary>
    private static SceneObject Row(GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        // Carries the template node out of the callback, so that its object can be returned.
        Node made = null!;
        parts.Templates.With("ChildRow", r =>
        {
            // Anchored along the whole top edge, so the width of -20 is relative: the row is 20
            // units narrower than its parent, whatever that measures.
            made = r.Anchor(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1f).Size(-20, RowHeight);
            r.Picture(out var background, "row", Color.White, raycastTarget: true);
            Text name = null!;
            Node current = null!, choose = null!;
            ChildRow holder = null!;
            // Added before the buttons, whose clicks are wired to this same holder.
            r.Add(out holder);
            // Measured from the right edge, "Verwijderen" covers 10 to 310, "Naam wijzigen" 330 to
            // 660, and "Kiezen" 680 to 920, which leaves gaps of 20. "Gekozen" has the same
            // position and width as "Kiezen", so the two overlap when both are active.
            r.With("Naam", c => c.Anchor(Anchors.LeftStretch).At(30, 0).Size(540, 0)
                    .BestFitText("", theme.Heavy, 28, 46, GameTheme.Ink, TextAnchor.MiddleLeft).Do(n => name = n.Get<Text>()))
             .With("Gekozen", out current, c => c.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-680, 0).Size(240, 100)
                    .Text("Gekozen", theme.Heavy, 40, GameTheme.Ink))
             .With("Kiezen", out choose, c => c.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-680, 0).Size(240, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Kiezen", "green", holder, nameof(ChildRow.HandleClickChoose)))
             .With("NaamWijzigen", c => c.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-330, 0).Size(330, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Naam wijzigen", "blue", holder, nameof(ChildRow.HandleClickRename)))
             .With("Verwijderen", c => c.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-10, 0).Size(300, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Verwijderen", "red", holder, nameof(ChildRow.HandleClickRemove)));
            // The mark and the choose button are handed over as whole objects, so that each can be
            // switched on or off per row.
            holder.Background = background;
            holder.TextName = name;
            holder.CurrentMark = current.Object;
            holder.ChooseButton = choose.Object;
        });
        return made.Object;
    }
}
