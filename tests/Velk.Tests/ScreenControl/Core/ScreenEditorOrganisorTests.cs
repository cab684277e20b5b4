/*
 * Checks the editor helper that keeps one screen visible per layer while a designer shows screens
 * by hand. Each test loads a scene through Editing, activates screen objects directly and steps
 * the host, since the organiser acts in its frame update and not on activation. Which screen wins
 * depends on what was already shown in the frame before.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenEditorOrganisorTests
{
    /// <summary>
    /// Screens as a designer leaves them: hidden by their own wake-up, then shown by hand. The
    /// flags are switched after loading, the way an editing session follows a scene load.
    /// </summary>
    private static (ScreenScene Scene, ScreenEditorOrganisor Organisor) Editing(HeadlessHost host, bool organise = true, bool editor = true, bool playing = false)
    {
        // Assigned inside the description, which has run by the time Load returns, so it is set
        // when the tuple is built.
        ScreenEditorOrganisor? organisor = null;
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0);
            s.Screen("B", 0);
            s.Screen("X", 1);
            organisor = s.Root.AddComponent<ScreenEditorOrganisor>();
            organisor.organise = organise;
        });
        Runtime.Current.App.IsEditor = editor;
        Runtime.Current.App.IsPlaying = playing;
        return (scene, organisor!);
    }

    [Fact]
    public void Showing_a_screen_hides_the_screen_shown_on_its_layer_in_the_next_editor_frame()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Editing(host);
        scene["A"].SceneObject.SetActive(true);
        scene["X"].SceneObject.SetActive(true);
        // This step lets the organiser take note of A and X as shown; without it, A and B would
        // both count as new and hierarchy order would decide.
        host.Step(0.1f);

        scene["B"].SceneObject.SetActive(true);
        Assert.True(scene["A"].SceneObject.ActiveSelf);
        host.Step(0.1f);
        Assert.False(scene["A"].SceneObject.ActiveSelf);
        Assert.True(scene["B"].SceneObject.ActiveSelf);
        Assert.True(scene["X"].SceneObject.ActiveSelf);

        // Whatever their order below the organiser, the newly shown screen wins.
        scene["A"].SceneObject.SetActive(true);
        host.Step(0.1f);
        Assert.True(scene["A"].SceneObject.ActiveSelf);
        Assert.False(scene["B"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_new_screens_of_one_layer_leave_the_later_in_hierarchy_order_visible()
    {
        using var host = new HeadlessHost();
        var (scene, _) = Editing(host);
        scene["A"].SceneObject.SetActive(true);
        scene["B"].SceneObject.SetActive(true);
        // Both appear within the same frame, so neither is the newer one, and B wins because it
        // was created after A below the root.
        host.Step(0.1f);
        Assert.False(scene["A"].SceneObject.ActiveSelf);
        Assert.True(scene["B"].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row breaks one condition: the organiser switched off, the editor in play mode, and
    /// running outside the editor.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Outside_editing_or_when_switched_off_nothing_is_touched(bool organise, bool editor, bool playing)
    {
        using var host = new HeadlessHost();
        var (scene, _) = Editing(host, organise, editor, playing);
        scene["A"].SceneObject.SetActive(true);
        host.Step(0.1f);
        scene["B"].SceneObject.SetActive(true);
        host.Step(0.1f);
        Assert.True(scene["A"].SceneObject.ActiveSelf);
        Assert.True(scene["B"].SceneObject.ActiveSelf);
    }
}
