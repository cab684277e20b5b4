/*
 * Plays one wrong answer in a launched game: it taps the second placement button, checks that the
 * answer is counted and the sound starts, then steps frame by frame to follow the button's
 * rotation.
 */
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>A wrong answer gets a gentle response the adult can see and hear: a soft thud and a small shake of the cross.</summary>
public class WrongAnswerTests
{
    [Fact]
    public void The_cross_shakes_a_little_with_a_soft_thud_and_comes_back_to_rest()
    {
        using var game = GameHost.Launch(seed: 971);
        // Keeps the first-use tip from coming between the start button and the session.
        Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        var player = new Player(game);
        player.ToHome();
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10);
        var cross = game.Parts.Placement.CurrentHolder!.Buttons[1];
        var thud = cross.GetComponent<AudioSource>()!;
        Assert.False(thud.IsPlaying);

        game.Tap(cross);
        Assert.Equal(1, game.Current.TotalIncorrectCount);
        Assert.True(thud.IsPlaying);
        float widest = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            // An angle above 180 is a tilt the other way: 355 becomes -5, so it counts as 5
            // degrees.
            widest = MathF.Max(widest, MathF.Abs(cross.Transform.LocalEulerAngles.Z > 180f ? cross.Transform.LocalEulerAngles.Z - 360f : cross.Transform.LocalEulerAngles.Z));
            game.Step();
        }
        Assert.InRange(widest, 3f, 10f);
        Assert.Equal(0f, cross.Transform.LocalEulerAngles.Z, 2);
    }
}
