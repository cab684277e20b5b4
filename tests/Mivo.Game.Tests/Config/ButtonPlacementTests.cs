/*
 * Checks how a ButtonPlaceManager shows one placement of judging buttons at a time and blocks
 * input on it. Both tests take the manager from SessionStartFixture, then read the result back
 * through the active flags of the containers and the Interactable flags of the buttons.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.Config;

public class ButtonPlacementTests
{
    private static bool[] Usable(ButtonPlaceManager m, int placement) => m.ButtonHolders[placement].Buttons.Select(b => b.Interactable).ToArray();

    [Fact]
    public void Placement_1_of_three_shows_only_its_buttons_and_the_back_button_is_blocked_and_unblocked_with_them()
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host);
        var m = f.Placement;

        m.SetButtonPlacement(1);
        Assert.Equal(new[] { false, true, false }, f.PlacementShown);
        Assert.Same(m.ButtonHolders[1], m.CurrentHolder);

        m.BlockInput();
        Assert.Equal(new[] { false, false }, Usable(m, 1));
        Assert.False(m.SessionBackButton!.Interactable);
        // Placement 0 is not the current holder, so blocking leaves its two buttons usable.
        Assert.Equal(new[] { true, true }, Usable(m, 0));

        m.UnblockInput();
        Assert.Equal(new[] { true, true }, Usable(m, 1));
        Assert.True(m.SessionBackButton.Interactable);
    }

    [Fact]
    public void A_placement_outside_the_list_hides_every_placement_and_keeps_the_one_in_use()
    {
        using var host = new HeadlessHost();
        var f = new SessionStartFixture(host);
        var m = f.Placement;
        // No placement has been set yet, so the block reaches only the back button.
        m.BlockInput();
        Assert.Null(m.CurrentHolder);
        Assert.False(m.SessionBackButton!.Interactable);
        Assert.All(m.ButtonHolders, h => Assert.All(h.Buttons, b => Assert.True(b.Interactable)));

        m.SetButtonPlacement(2);
        // Valid indexes are 0 to 2; 3 hides the containers, yet CurrentHolder still refers to
        // placement 2.
        m.SetButtonPlacement(3);

        Assert.Equal(new[] { false, false, false }, f.PlacementShown);
        Assert.Same(m.ButtonHolders[2], m.CurrentHolder);
    }
}
