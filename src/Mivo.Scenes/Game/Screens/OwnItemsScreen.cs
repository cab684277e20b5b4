/*
 * Builds the screen where a child's own words are listed, added and changed, and returns the
 * OwnItemList that runs it. The list component is created before the slots and fields, because
 * their buttons call it and it stores references to their parts. Slot buttons pass their number,
 * while the form below shares one set of fields for adding and editing. The recorder and the
 * screens that buttons lead to are read from parts while building, so they have to be filled in
 * beforehand.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// "Eigen woorden", reached from the practice step and from the children screen: the current
/// child's own items in twelve places (picture, word, "Wijzigen", "Weg"), and below them the word
/// and the picture file that add an item or save the one being changed. "Terug" goes back to the
/// screen it came from.
/// </summary>
public static class OwnItemsScreen
{
    /// <summary>
    /// The grid uses the same figures as ModelsScreen, so a word's place looks alike on both
    /// screens; the two sets are separate constants and have to be changed together to keep that.
    /// </summary>
    public const int Columns = 3;
    public const float SlotWidth = 600f;
    public const float SlotHeight = 130f;

    public static OwnItemList Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        // On Voorbeelden, ShowOwnItems is wired as well as the screen change, so that the recorder
        // is told to work with the own items. The button on the practice step opens the same
        // screen without that call.
        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -20).Size(1200, 100).Title("Eigen woorden", 68))
         // Whose words these are: the screen is reached from the children list too.
         .With("Voor", l => l.Anchor(Anchors.TopLeft).At(60, -40).Size(300, 70)
            .BestFitText("", theme.Heavy, 22, 36, GameTheme.SoftInk, TextAnchor.MiddleLeft)
            .Add<ChildNameLabel>(x =>
            {
                x.Children = parts.Children;
                // Finds the Text that BestFitText has just put on this same node, so the label has
                // to be added after it.
                x.Label = l.Get<Text>();
            }))
         .With("Uitleg", t => t.Anchor(Anchors.TopLeft).At(60, -120).Size(1360, 50)
            .Body("Woorden voor dit kind, met een plaatje als je wilt. Kies daarna het niveau \"Eigen woorden\".", 32, TextAnchor.MiddleLeft, GameTheme.SoftInk))
         // In the top corner, beside the title: a spoken model for each of these words.
         .With("Voorbeelden", b => b.Anchor(Anchors.TopRight).At(-40, -30).Size(420, GameWidgets.ButtonHeight)
            .GameButton(parts, "Voorbeelden…", "blue", out var models)
            .Wire(models.OnClick, parts.Models, nameof(ModelRecorder.ShowOwnItems))
            .OpensScreen(models, parts.ModelsScreen));

        OwnItemList list = null!;
        // Comes before the loop, since the slot buttons are wired to this component and the places
        // are added to its Slots.
        s.Add(out list, l => l.Catalogue = parts.Practice);
        for (int i = 0; i < PracticePlan.MaxItems; i++)
        {
            // A copy for this pass; the loop's own variable is shared by the lambdas made in it.
            int slot = i;
            // Twelve places make four rows, the last ending 180 + 3 × 136 + 130 = 718 below the
            // top. In a layout 1080 high the caption's top is at 734, which leaves 16 free, so
            // there is no room for a fifth row.
            float x = 60 + i % Columns * (SlotWidth + 10), y = -180 - i / Columns * (SlotHeight + 6);
            var place = new OwnItemSlot();
            // Across the 600, the picture takes 14 to 114, the word 124 to 300, Wijzigen 300 to
            // 460 and Weg 466 to 582. The slot starts inactive; place.Root is the list's handle
            // for showing it.
            s.With("Slot " + (i + 1), n => n.Anchor(Anchors.TopLeft).Pivot(0f, 1f).At(x, y).Size(SlotWidth, SlotHeight)
                .Picture("game/ui/card", Color.White)
                .Do(r => place.Root = r.Object)
                .With("Picture", p => p.Anchor(Anchors.Left).Pivot(0f, 0.5f).At(14, 0).Size(100, 100)
                    .Image(out var picture, null, Color.White, preserveAspect: true, raycastTarget: false).Do(_ => place.Picture = picture))
                .With("Word", w => w.Anchor(Anchors.Left).Pivot(0f, 0.5f).At(124, 0).Size(176, 100)
                    .Text(out var written, "", theme.Heavy, 40, GameTheme.Ink, TextAnchor.MiddleLeft)
                    .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 18; t.BestFitMaxSize = 40; })
                    .Do(_ => place.Written = written))
                .With("Wijzigen", b => b.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-140, 0).Size(160, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Wijzigen", "blue", out var edit, labelSize: 30).Wire(edit.OnClick, list, nameof(OwnItemList.BeginEdit), slot))
                .With("Weg", b => b.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-18, 0).Size(116, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Weg", "red", out var remove, labelSize: 30).Wire(remove.OnClick, list, nameof(OwnItemList.AskRemove), slot))
                .Inactive());
            // Added in loop order, so the number sent by Wijzigen and Weg is the index of this
            // place in Slots.
            list.Slots.Add(place);
        }

        // Both are assigned inside lambdas below and used after them, which C# allows only with a
        // starting value.
        InputField word = null!, picture = null!;
        // The caption starts with the list's own AddCaption, and the submit button with its
        // AddButtonText, so the form opens ready for adding. NumberField is given the Standard
        // content type here so that it takes letters as well. The word is held to 60 characters
        // and the picture path to 1000.
        s.With("Caption", c => c.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(60, 290).Size(1500, 56)
            .Text(out var caption, OwnItemList.AddCaption, theme.Bold, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft).Do(_ => list.Caption = caption))
         .With("Woord", f => f.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(60, 160).Size(560, GameWidgets.ButtonHeight)
            .NumberField(out word, "Woord", InputContentType.Standard, textSize: 40)
            .Set<Image>(i => i.Sprite = AssetLibrary.Sprite("game/ui/field_wide"))
            .Do(_ => word.CharacterLimit = 60))
         .With("Plaatje", f => f.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(640, 160).Size(880, GameWidgets.ButtonHeight)
            .NumberField(out picture, "Plaatje: kies een bestand, of typ het pad (mag leeg)", InputContentType.Standard, textSize: 28)
            .Set<Image>(i => i.Sprite = AssetLibrary.Sprite("game/ui/field_wide"))
            .Do(_ => picture.CharacterLimit = 1000));
        s.With("Kies", b => b.Anchor(Anchors.BottomRight).Pivot(1f, 0f).At(-60, 160).Size(320, GameWidgets.ButtonHeight)
            .GameButton(parts, "Kies plaatje…", "yellow", out var choose, labelSize: 34).OpensScreen(choose, parts.PictureChooserScreen));
        // The list reads and fills the form through these two references, so a field that is
        // replaced must be handed over again.
        list.WordField = word;
        list.PictureField = picture;

        // Plaatje weghalen and Annuleren start inactive, since there is no picture or edit to undo
        // when the screen is first built. Toevoegen's label is kept by the list so that its text
        // can change with what submitting does.
        s.With("Terug", b => b.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Terug", "purple", out var back).BackKey(back)
                .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.previous))
         .With("PlaatjeWeg", out var drop, b => b.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(460, 30).Size(440, GameWidgets.ButtonHeight)
                .GameButton(parts, "Plaatje weghalen", "red", list, nameof(OwnItemList.DropPicture)).Inactive())
         .With("Annuleren", out var cancel, b => b.Anchor(Anchors.BottomRight).Pivot(1f, 0f).At(-440, 30).Size(340, GameWidgets.ButtonHeight)
                .GameButton(parts, "Annuleren", "purple", list, nameof(OwnItemList.CancelEdit)).Inactive())
         .With("Toevoegen", b => b.Anchor(Anchors.BottomRight).Pivot(1f, 0f).At(-60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, OwnItemList.AddButtonText, "green", out var add)
                .Do(_ => list.SubmitLabel = ButtonExtensions.LabelOf(add))
                .Wire(add.OnClick, list, nameof(OwnItemList.Submit)));
        // With hands back the nodes of the two hidden buttons, and the list keeps their objects to
        // switch them on and off.
        list.CancelButton = cancel.Object;
        list.DropPictureButton = drop.Object;
        // Submitting from the word field runs the same method as the Toevoegen button; the picture
        // field has no such listener.
        word.OnSubmit.AddPersistentListener(list, nameof(OwnItemList.Submit));
        return list;
    }
}
