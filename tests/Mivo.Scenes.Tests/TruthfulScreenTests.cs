using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>
/// What the child sees tells the truth: the dream cloud shows the game that then opens, the
/// first-use tip shows the tick and the cross where this session has them, and a new session
/// does not open with the speech bubbles of a cycle before.
/// </summary>
public class TruthfulScreenTests
{
    private static (GameHost Game, Player Player) AtHome(int seed, bool firstUseTip = false)
    {
        var game = GameHost.Launch(seed: seed);
        if (!firstUseTip) Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        var player = new Player(game);
        player.ToHome();
        return (game, player);
    }

    [Fact]
    public void The_dream_cloud_shows_the_kind_of_game_that_then_opens_and_no_kind_comes_twice_in_a_row()
    {
        var (game, player) = AtHome(701);
        using var _ = game;
        var p = game.Parts;
        var dream = p.Session.MouseDreamAnimation!;
        var cloud = dream.DreamAnimations[^1].Transform;
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 1);
        var kinds = new List<MiniGameType>();
        for (int cycle = 0; cycle < 6; cycle++)
        {
            game.Wait(1.1f);
            player.Judge("G", playGames: false);
            game.Until(() => p.Session.IsDreaming && cloud.LocalScale.X > 0.99f, 30f, "the dream cloud");
            var shown = dream.DreamPicture!.Sprite;
            // The cloud does not change its mind while the dream goes on.
            game.Until(() => p.GameScreens.Any(game.IsOpen) || dream.DreamPicture.Sprite != shown, 30f, "the mini-game to open");
            Assert.Same(shown, dream.DreamPicture.Sprite);
            var opened = p.Session.LastOpenedMiniGame;
            Assert.Same(dream.DreamPictures[dream.DreamKinds.IndexOf(opened)], shown);
            kinds.Add(opened);
            player.PlayMiniGame();
            game.UntilOpen(p.SessionScreen, 20f);
        }
        for (int i = 1; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);
        Assert.True(kinds.Distinct().Count() >= 3, string.Join(", ", kinds));
        Assert.Empty(game.Problems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_use_tip_shows_the_tick_and_the_cross_where_the_session_puts_them(int placement)
    {
        var (game, player) = AtHome(702, firstUseTip: true);
        using var _ = game;
        var p = game.Parts;
        p.Config.SliderCorrectAmount!.Value = 3;
        game.Press("Nieuwe sessie");
        game.UntilOpen(p.Config1);
        game.Tap(p.Config.DyspraxieButtons[0].Button!);
        game.Press("Volgende");
        game.UntilOpen(p.Config2);
        game.Tap(p.Config.ButtonPlacementButtons[placement]);
        game.Press("Start");
        game.UntilOpen(p.FirstUse);

        var tip = p.FirstUse.SceneObject.GetComponent<FirstUsePlacement>()!;
        var tick = GameHost.Centre(tip.Tick!);
        var cross = GameHost.Centre(tip.Cross!);
        var realTick = GameHost.Centre(p.Placement.CurrentHolder!.Buttons[0]);
        var realCross = GameHost.Centre(p.Placement.CurrentHolder.Buttons[1]);
        float middle = Screen.Width / 2f;
        Assert.Equal(realTick.X > middle, tick.X > middle);
        Assert.Equal(realCross.X > middle, cross.X > middle);
        // Side by side or one above the other, as on the session screen.
        Assert.Equal(MathF.Sign(realTick.X - realCross.X), MathF.Sign(MathF.Round(tick.X - cross.X)));
        Assert.Equal(MathF.Sign(MathF.Round(realTick.Y - realCross.Y)), MathF.Sign(MathF.Round(tick.Y - cross.Y)));
    }

    [Fact]
    public void A_new_session_opens_without_the_speech_bubbles_a_session_left_mid_way_had_showing()
    {
        var (game, player) = AtHome(703);
        using var _ = game;
        var p = game.Parts;
        var bubble1 = p.Session.MouseSpeachBubble1!.Transform;
        var bubble2 = p.Session.MouseSpeachBubble2!.Transform;
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 1);
        game.Wait(1.1f);
        player.Judge("G");
        // The next cycle greets with both bubbles; the adult leaves while they show.
        game.Until(() => bubble2.LocalScale.X > 0.9f, 10f, "the second speech bubble");
        player.LeaveToHome();

        player.StartNewSession(mouth: 0, sound: 0, placement: 1, threshold: 3);
        for (int frame = 0; frame < 150; frame++)
        {
            Assert.True(bubble1.LocalScale.X < 0.01f && bubble2.LocalScale.X < 0.01f, $"A speech bubble shows {frame} frames into the new session.");
            game.Step();
        }
    }
}
