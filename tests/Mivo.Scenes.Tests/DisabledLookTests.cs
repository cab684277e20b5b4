/*
 * Runs the whole game up to its home screen and checks, on the "Doorgaan" button, that the
 * DisabledLook beside it swaps the face sprite and the label colour as Interactable changes.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;

namespace Mivo.Scenes.Tests;

public class DisabledLookTests
{
    [Fact]
    public void A_game_button_that_cannot_be_pressed_wears_the_plain_face_and_gets_its_colour_back_when_it_can()
    {
        using var game = GameHost.Launch(seed: 4);
        new Player(game).ToHome();

        // Nothing to continue in a fresh folder.
        var button = Component.FindObjectsOfType<Button>()
            .Single(b => b.SceneObject.GetComponentsInChildren<Text>().Any(t => t.Content == "Doorgaan"));
        var look = button.SceneObject.GetComponent<DisabledLook>()!;
        Assert.False(button.Interactable);
        Assert.Equal("game/ui/button_white", look.Face!.Sprite!.Name);
        Assert.Equal(GameTheme.SoftInk, look.Label!.Color);

        // No frame is stepped before the asserts, so the new look must be in place as soon as the
        // flag is set.
        button.Interactable = true;
        Assert.Equal("game/ui/button_orange", look.Face.Sprite!.Name);
        Assert.Equal(Color.White, look.Label.Color);
    }
}
