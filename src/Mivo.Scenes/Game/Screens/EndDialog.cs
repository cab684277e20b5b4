/*
 * Builds the dialog that closes a session, with an empty header, an empty body and a picture
 * without a sprite. The two texts are handed to the SessionManager, whose HandleClickBackEnd is
 * also what the button calls. A ResultPicture gets the same header together with the image and the
 * two sprites it can show.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>The result of a session: header and body from the controller, a trophy or a hug, and the way home.</summary>
public static class EndDialog
{
    public static void Build(Node d, GameParts parts)
    {
        var session = parts.Session;
        Text header = null!, body = null!;
        Image picture = null!;
        d.Dialog(new Vector2(1200, 720), card => card
            .With("Picture", p => p.Anchor(Anchors.Top).At(0, -40).Size(220, 220).Image(out picture, null, Color.White, preserveAspect: true, raycastTarget: false))
            .With("Header", h => h.Anchor(Anchors.TopStretch).At(0, -270).Size(-120, 100).Text(out header, "", parts.Canvas.Theme.Heavy, 72, GameTheme.Ink))
            .With("Body", b => b.Anchor(Anchors.TopStretch).At(0, -370).Size(-140, 170)
                .Text(out body, "", parts.Canvas.Theme.Bold, 52, GameTheme.Ink).Set<Text>(t =>
                {
                    t.BestFit = true;
                    t.BestFitMinSize = 28;
                    t.BestFitMaxSize = 52;
                }))
            .With("NaarHetBegin", b => b.Anchor(Anchors.Bottom).At(0, 50).Size(480, GameWidgets.ButtonHeight)
                .GameButton(parts, "Naar het begin", "green", session, nameof(SessionManager.HandleClickBackEnd))));
        // Assigned after Dialog has returned, because its callback creates the texts. The session
        // must get these very objects: ResultPicture below holds the same header.
        session.EndDialogHeader = header;
        session.EndDialogText = body;
        d.Add<ResultPicture>(r =>
        {
            r.Header = header;
            r.Picture = picture;
            r.Win = AssetLibrary.Sprite("game/ui/trophy");
            r.Comfort = AssetLibrary.Sprite("game/ui/hug");
        });
    }
}
