/*
 * Fills the recordings dialog and adds the button on the details screen that opens it. A hidden
 * row template is made first, then the scrolling list, and both go to a SessionRecordings
 * component that sits on the details node together with its audio source. That component ties the
 * chosen session, the library, the button and the rows together.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Recording;

/// <summary>
/// The kept tries of a session: an "Opnames" button at the foot of its details screen, shown only
/// when the session has kept tries, opens a dialog that lists them ("Opname 2 (3,4 s)") each with
/// a play button, in a list that scrolls.
/// </summary>
public static class RecordingsDialog
{
    /// <summary>
    /// Used for the template's height and for the height given to SessionRecordings, so the two
    /// change together.
    /// </summary>
    public const float RowHeight = 96f;

    public static SessionRecordings Build(Node details, GameParts parts, StatsDetails panel)
    {
        var theme = parts.Canvas.Theme;
        var row = Row(parts);
        Node content = null!;
        // The dialog object already exists in the parts. It is wrapped and filled here, which lets
        // the button below refer to the same object.
        var dialog = Node.Wrap(parts.RecordingsDialog.SceneObject, theme);
        dialog.Dialog(new Vector2(1100, 860), card => card
            .With("Title", t => t.Anchor(Anchors.Top).At(0, -40).Size(900, 100).Title("Opnames", 72))
            .With("List", l =>
            {
                l.Anchor(Anchors.Top).At(0, -160).Size(960, 500).Picture("listcard", GameTheme.RowB, raycastTarget: true);
                Node viewport = null!;
                // The mask cuts off rows outside the viewport, which is 920 by 460 after the inset
                // of 20 on each side. The content starts with no height of its own.
                l.With("Viewport", v => viewport = v.Stretch(20, 20, 20, 20).Add<RectMask>()
                    .With("Content", c => content = c.Anchor(Anchors.TopStretch).At(0, 0).Size(0, 0)));
                l.Add<ScrollRect>(x =>
                {
                    // The scroll component comes after the nested nodes because it needs both
                    // their rects.
                    x.Viewport = viewport.Rect;
                    x.Content = content.Rect;
                    x.Horizontal = false;
                    x.Vertical = true;
                });
            })
            .With("Sluiten", b => b.Anchor(Anchors.Bottom).At(0, 50).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Sluiten", "purple", out _)
                .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.close)));

        SceneObject open = null!;
        details.With("Opnames", b => b.Anchor(Anchors.Bottom).At(0, 30).Size(400, GameWidgets.ButtonHeight)
            .GameButton(parts, "Opnames", "yellow", out var button).OpensScreen(button, parts.RecordingsDialog)
            .Do(x => open = x.Object));
        details.Add(out SessionRecordings list, r =>
        {
            r.Details = panel;
            r.Library = parts.Recordings;
            // The opening button itself is the section, so the component can hide it for a session
            // without kept tries.
            r.Section = open;
            r.RowTemplate = row;
            r.RowParent = content.Object;
            r.RowHeight = RowHeight;
            r.RowSpacing = 8f;
        }).Add(out AudioSource playback);
        // Set afterwards because the audio source is added after the component.
        list.Playback = playback;
        return list;
    }

    private static SceneObject Row(GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        Node made = null!;
        parts.Templates.With("RecordingRow", r =>
        {
            // Anchored to both top corners, so the row follows its parent's width minus 20: 900 in
            // the content of 920. The label ends at 630 and the play button covers 800 to 880.
            made = r.Anchor(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1f).Size(-20, RowHeight);
            r.Picture("row", Color.White, raycastTarget: true)
             .Add<RecordingRow>(out var holder)
             .With("Label", l => l.Area(30, 0, 600, RowHeight).Text(out var label, "", theme.Heavy, 38, GameTheme.Ink, TextAnchor.MiddleLeft)
                .Do(_ => holder.Label = label))
             .With("Play", p => p.Anchor(Anchors.Right).Pivot(0.5f, 0.5f).At(-60, 0).Size(80, 80)
                .RoundButton(parts, "game/ui/play_button", out var play, clickSound: false)
                .Wire(play.OnClick, holder, nameof(RecordingRow.HandleClickPlay)));
        });
        return made.Object;
    }
}
