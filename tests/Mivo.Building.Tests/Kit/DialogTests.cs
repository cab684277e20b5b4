/*
 * Follows a message dialog from opening to closed by stepping a headless host, and compares the
 * height of its card with and without an icon. Build puts the dialog below a ScreenSwitchControl
 * and takes the card and the veil from its animator. The tests open it through the static
 * ScreenDialog.OpenDialog and close it through the instance.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Building.Tests.Kit;

public class DialogTests
{
    private sealed record Parts(ScreenDialog Dialog, DialogAnimator Animator, RectTransform Card, CanvasGroup Dim);

    private static Parts Build(HeadlessHost host)
    {
        ScreenDialog dialog = null!;
        host.Load(() => Node.PixelCanvas().Add<ScreenSwitchControl>().With("Dialog", n => n.MessageDialog(5, out dialog)));
        var animator = dialog.GetComponent<DialogAnimator>()!;
        return new Parts(dialog, animator, (RectTransform)animator.Card!, animator.Dim!);
    }

    [Fact]
    public void Opening_fades_the_veil_and_grows_the_card_which_stays_opaque()
    {
        using var host = new HeadlessHost(1920, 1080);
        var p = Build(host);
        ScreenDialog.OpenDialog("Hallo", "Fijn dat je er bent.");
        // A single short step lands in the middle of the animation. The ranges below leave out
        // both ends, so a dialog that opened at once would fail.
        host.Step(0.05f);
        Assert.Equal(ScreenState.opening, p.Dialog.State);
        Assert.InRange(p.Dim.Alpha, 0.05f, 0.95f);
        Assert.InRange(p.Card.LocalScale.X, 0.6f, 0.999f);
        // Asks for the effective alpha at the card, so a fade that reached it from a group above
        // would show up as well.
        CanvasGroup.GetEffective(p.Card, out float cardAlpha, out _, out _);
        Assert.Equal(1f, cardAlpha);

        host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(ScreenState.open, p.Dialog.State);
        Assert.Equal((1f, 1f), (p.Dim.Alpha, p.Card.LocalScale.X));

        ScreenDialog.OpenDialog("Weg", "", new ScreenDialogOption("Ok"));
        p.Dialog.Close();
        host.RunSeconds(0.5f, 0.05f);
        Assert.Equal(ScreenState.closed, p.Dialog.State);
        Assert.False(p.Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_message_without_an_icon_has_no_band_for_one()
    {
        using var host = new HeadlessHost(1920, 1080);
        var p = Build(host);
        ScreenDialog.OpenDialog(AssetLibrary.Sprite("star"), "Ster", "Met een plaatje.");
        host.RunSeconds(0.5f, 0.05f);
        // The height with an icon is the baseline; without one the card must be 130 + 16 = 146
        // lower.
        float withIcon = p.Card.Rect.Height;
        Assert.True(p.Dialog.ImageIcon!.SceneObject.ActiveInHierarchy);

        p.Dialog.Close();
        host.RunSeconds(0.5f, 0.05f);
        ScreenDialog.OpenDialog("Geen ster", "Zonder plaatje.");
        host.RunSeconds(0.5f, 0.05f);
        Assert.False(p.Dialog.ImageIcon.SceneObject.ActiveInHierarchy);
        Assert.Equal(withIcon - 130f - 16f, p.Card.Rect.Height, 2);
        // The header now starts where the icon did.
        var header = p.Dialog.TextHeader!.Transform.Parent!.SceneObject.RectTransform!.WorldRect;
        Assert.Equal(p.Card.WorldRect.YMax - 40f, header.YMax, 1);
    }
}
