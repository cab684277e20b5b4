/*
 * Builds the explanation page from a fixed table: Build makes one card for each entry of Steps,
 * then adds the keyboard hint and a button that opens the home screen. It keeps no state and needs
 * only parts.Home and the canvas theme.
 */
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>What Mivo is for, shown at the very first launch and from "Uitleg": four steps, each with its picture.</summary>
public static class HelpScreen
{
    /// <summary>
    /// Cards appear from left to right in this order. The number in each heading is plain text, so
    /// it has to be changed by hand when steps are moved.
    /// </summary>
    private static readonly (string Picture, string Heading, string Text)[] Steps =
    {
        ("game/mouths/lippen_op_elkaar", "1. Kies een klank", "Kies samen met je kind een klank om te oefenen. Bij elke klank hoort een mondbeeld en een plaatje."),
        ("game/ui/judge_correct", "2. Beoordeel elke poging", "Je kind zegt de klank. Klinkt hij goed? Druk op het groene vinkje. Nog niet goed? Druk op het rode kruis."),
        ("game/mouse/mouse_round_eat3", "3. De muis eet en droomt", "Bij elk goed antwoord komt er kaas. De muis eet alles op, groeit en valt daarna in slaap."),
        ("game/mouse/dream_pop", "4. Een spelletje", "In zijn droom wacht een spelletje. Na het spelletje oefenen jullie weer verder."),
    };

    public static void Build(Node s, GameParts parts)
    {
        s.With("Background", b => b.Stretch().Picture("game/backgrounds/home", Color.White, raycastTarget: true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -40).Size(1200, 130).Title("Zo werkt Mivo"));
        for (int i = 0; i < Steps.Length; i++)
        {
            var (picture, heading, text) = Steps[i];
            // The 1.5 is half of 4 - 1 and centres exactly four cards, at -675, -225, 225 and 675.
            // With another number of steps it must change too, or the row stands off centre. Cards
            // are 420 wide, so 30 remains between them.
            float x = (i - 1.5f) * 450f;
            s.With("Step" + (i + 1), c => c.Anchor(Anchors.Center).At(x, 10).Size(420, 640)
                .Picture("game/ui/panel_tall", Color.White)
                .With("Picture", p => p.Anchor(Anchors.Top).At(0, -40).Size(220, 220).Picture(picture, Color.White, preserveAspect: true))
                .With("Heading", h => h.Anchor(Anchors.TopStretch).At(0, -280).Size(-50, 70).BestFitText(heading, parts.Canvas.Theme.Heavy, 24, 36, GameTheme.Ink))
                .With("Text", b => b.Anchor(Anchors.TopStretch).At(0, -360).Size(-60, 250).Body(text, 30, TextAnchor.UpperCenter)));
        }
        s.With("Keys", k => k.Anchor(Anchors.Bottom).At(0, 172).Size(1500, 64).Picture("game/ui/pill_long", Color.White)
            .With("Text", t => t.Stretch(40, 9, 40, 3)
                .Body("Met het toetsenbord: pijl naar rechts of J is goed, pijl naar links of F is fout, Esc is terug.", 30)));
        // Leads to the home screen wherever the page was opened from.
        s.With("Verder", b => b.Anchor(Anchors.Bottom).At(0, 40).Size(400, GameWidgets.ButtonHeight)
            .GameButton(parts, "Verder", "green", out var next)
            .OpensScreen(next, parts.Home));
    }
}
