/*
 * Compares the scene built in pieces, as a start does it, with the scene built whole, and checks
 * what happens when a screen is wanted before its turn. Tree and Whole turn scenes into text, so
 * two games that never run side by side can be compared. Parts.Later holds the building still to
 * be done: a test can empty it through BuildNext, or press a button and let the game do it.
 * Further tests cover a build that throws and a start with a very large session file.
 */
using System.Text;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The scene as the program starts it: the home screen and what the managers are wired through
/// at once, every other screen after the first frame or when it is asked for, never seen unbuilt.
/// </summary>
public class LaterScreensTests
{
    /// <summary>Every object below, in order: its name, whether it is active, its components.</summary>
    private static string Tree(SceneObject root)
    {
        var text = new StringBuilder();
        // Indents by depth, so an object that moved to another parent changes the text even when
        // its name stays the same. Inactive children are walked too; the values inside components
        // are not compared.
        void Walk(Transform t, int depth)
        {
            var o = t.SceneObject;
            text.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf ? " on" : " off").Append(" [")
                .AppendJoin(", ", o.GetComponents<Component>().Select(c => c.GetType().Name)).Append("]\n");
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
        }
        Walk(root.Transform, 0);
        return text.ToString();
    }

    /// <summary>A data folder of a computer Mivo has run on before: the start opens the home screen, not the help.</summary>
    private sealed class UsedFolder : IDisposable
    {
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mivo-later-" + Guid.NewGuid().ToString("N"));

        public UsedFolder()
        {
            Directory.CreateDirectory(Path);
            // Both first-use flags are stored as the text "False", and must be on disk before the
            // launch that reads them.
            File.WriteAllText(System.IO.Path.Combine(Path, "preferences.json"), "{\"FirstUseHelp\": \"False\", \"firstUseSession\": \"False\"}");
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>The canvas in order; the templates, which are only ever found by reference, in any order.</summary>
    private static (string Canvas, string Templates) Whole(GameParts parts)
    {
        var templates = parts.Templates.Object.Transform;
        // Sorts the templates by their text, since building in pieces may add them in another
        // order than building whole.
        var each = Enumerable.Range(0, templates.ChildCount).Select(i => Tree(templates.GetChild(i).SceneObject)).Order(StringComparer.Ordinal);
        return (Tree(parts.Canvas.Object), string.Join("", each));
    }

    [Fact]
    public void A_scene_made_for_a_start_holds_its_home_screen_whole_and_once_finished_is_the_scene_made_whole()
    {
        string home;
        (string Canvas, string Templates) whole;
        // The whole scene is launched and closed first; only its text is kept. The game is
        // disposed of before its folder, because the usings end in reverse order.
        using (var used = new UsedFolder())
        using (var made = GameHost.Launch(used.Path))
        {
            home = Tree(made.Parts.Home.SceneObject);
            whole = Whole(made.Parts);
        }
        using var folder = new UsedFolder();
        using var game = GameHost.Launch(folder.Path, forStart: true);
        var parts = game.Parts;
        Assert.Equal(home, Tree(parts.Home.SceneObject));
        Assert.True(parts.Later.Pending);
        Assert.True(parts.Later.Waits(parts.Help));
        Assert.False(parts.Later.Waits(parts.Home));
        // A screen that still waits already exists as an empty object, so others can refer to it
        // before its contents are built.
        Assert.Equal(0, parts.Help.SceneObject.Transform.ChildCount);
        Assert.Empty(parts.MiniGames.minigames);

        // Building makes scene objects outside a frame, so the runtime is entered first. BuildNext
        // builds one piece per call and returns false when none is left.
        using (game.Host.Runtime.Enter())
            while (parts.Later.BuildNext()) { }
        Assert.False(parts.Later.Pending);
        Assert.Equal(whole, Whole(parts));
        Assert.Equal(4, parts.MiniGames.minigames.Count);
        Assert.Empty(game.Problems);
    }

    /// <summary>Goes home, presses the button (answering the gate it opens) and waits for its screen.</summary>
    private static (string Help, string Stats) AskFor(string button, bool forStart)
    {
        using var folder = new UsedFolder();
        using var game = GameHost.Launch(folder.Path, forStart: forStart);
        var player = new Player(game);
        player.ToHome();
        // Makes sure the comparison means something: in the started scene the help must still be
        // unbuilt when its button is pressed, and in the whole scene it must not.
        Assert.Equal(forStart, game.Parts.Later.Waits(game.Parts.Help));
        game.Press(button);
        if (button == "Statistieken") player.AnswerGate();
        game.UntilOpen(button == "Statistieken" ? game.Parts.StatsList : game.Parts.Help);
        // By the time the screen is open nothing waits any more, so both trees returned below are
        // of finished screens.
        Assert.Equal(0, game.Parts.Later.Count);
        Assert.Empty(game.Problems);
        return (Tree(game.Parts.Help.SceneObject), Tree(game.Parts.StatsList.SceneObject));
    }

    [Theory]
    [InlineData("Uitleg")]
    [InlineData("Statistieken")]
    public void A_screen_asked_for_before_it_is_built_opens_as_it_does_in_the_scene_made_whole(string button)
    {
        // Compares both screens whichever button was pressed, so the one that was not asked for
        // must come out the same too.
        Assert.Equal(AskFor(button, forStart: false), AskFor(button, forStart: true));
    }

    [Fact]
    public void A_session_begun_at_once_draws_its_mini_game_from_all_four()
    {
        using var folder = new UsedFolder();
        using var game = GameHost.Launch(folder.Path, forStart: true);
        var player = new Player(game);
        player.ToHome();
        Assert.Empty(game.Parts.MiniGames.minigames);
        // Starting a session has to bring in the mini-games, whose list was still empty a line
        // earlier. With a threshold of 1 the first correct answer already needs one.
        player.StartNewSession(mouth: 0, sound: 0, placement: 0, threshold: 1);
        Assert.Equal(new[] { MiniGameType.Pop, MiniGameType.Collector, MiniGameType.DragDrop, MiniGameType.Drop },
            game.Parts.MiniGames.minigames.Select(m => m.miniGameType));
        player.Judge("g");
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_screen_that_fails_to_build_is_never_shown_and_its_failure_is_kept_for_the_host()
    {
        using var folder = new UsedFolder();
        // Adds a piece of building that the help screen depends on and that throws. It goes in
        // through configure, so it is in place before anything in the scene starts.
        using var game = GameHost.Launch(folder.Path, forStart: true, configure: parts =>
            parts.Later.Add("Broken", [parts.Help], () => throw new IOException("the disk went away")));
        var player = new Player(game);
        player.ToHome();
        game.Press("Uitleg");
        game.Step(30);

        Assert.False(game.Parts.Help.IsOpen);
        Assert.True(game.Parts.Home.IsOpen);
        // The failure is kept until the host asks for it: the exception names the piece that
        // failed and carries the one it threw inside.
        var failure = Assert.Throws<InvalidOperationException>(game.Parts.Later.ThrowIfFailed);
        Assert.Contains("'Broken'", failure.Message);
        Assert.IsType<IOException>(failure.InnerException);
        // Nothing more is built in its wake; the host ends the run.
        Assert.False(game.Parts.Later.Pending);
        Assert.False(game.Parts.Later.BuildNext());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_ten_thousand_sessions_the_continue_button_offers_the_last_one(bool lastFinished)
    {
        using var folder = new UsedFolder();
        var dir = folder.Path;
        try
        {
            // Only the last one can be taken up, and the first one the other way.
            static Session Left(bool finished) => new(61f, 0, "02-02-2026", "11:00")
            {
                SessionAmount = finished ? 100 : 12,
                TotalCorrectCount = finished ? 70 : 8,
                TotalIncorrectCount = finished ? 30 : 4,
                SelectedMouth = 2,
                SelectedDyspraxie = 1,
                CorrectAmountForMiniGame = 5,
            };
            var sessions = new List<Session>();
            for (int i = 0; i < 10_000; i++)
                sessions.Add(new Session(60f + i, 0, "01-02-2026", "10:00") { SessionAmount = 100, TotalCorrectCount = 60, TotalIncorrectCount = 40, completed = true });
            // The first session is always the opposite of the last. With lastFinished true, the
            // first is open at 12 answers and the last done at 100, so a search that stopped at
            // the first open session would offer Continue where ShowResult is expected.
            sessions[0] = Left(!lastFinished);
            sessions[^1] = Left(lastFinished);
            var path = Path.Combine(dir, MivoDataManager.FileName);
            File.WriteAllText(path, SessionFile.ToText(sessions));
            // As the program starts: the file is read from before the scene is built.
            SessionStore.ReadAhead(path);
            using var game = GameHost.Launch(dir, forStart: true);
            new Player(game).ToHome();

            var button = game.Parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!;
            Assert.Equal(lastFinished ? ContinueOffer.ShowResult : ContinueOffer.Continue, button.Offer);
            Assert.True(button.SceneObject.GetComponent<Button>()!.Interactable);
            Assert.Equal(10_000, game.Parts.Holder.DataFile.Sessions.Count);
            Assert.Empty(game.Problems);
        }
        finally
        {
            // What was read ahead is kept outside any one game, so it is dropped even when the
            // test fails, or a later test could start with it.
            SessionStore.ForgetReadAhead();
        }
    }
}
