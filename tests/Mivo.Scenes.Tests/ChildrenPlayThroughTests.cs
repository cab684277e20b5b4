/*
 * Follows two children through one run of the game and then reads both session files. The order
 * matters: the first child's session is left unfinished so it can be continued after the switch,
 * and the second child's counts are kept different so that a mix-up would show. The helpers at the
 * end look up labels, rows and buttons anew on each call, because the screens change between
 * steps.
 */
using Mivo.Engine;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// Two children on one computer, played through the pointer and the keyboard only: a session for
/// the first child, a second child added on the children list behind the gate, a session for
/// it, the statistics showing only its own, and back to the first child to continue its session.
/// </summary>
public class ChildrenPlayThroughTests
{
    [Fact]
    public void Two_children_each_play_into_their_own_list_and_the_first_continues_its_session_after_switching_back()
    {
        using var game = GameHost.Launch(seed: 2026);
        var parts = game.Parts;
        var player = new Player(game);
        player.ToHome();
        Assert.Equal("Voor: Kind 1", ForLabel(game));

        player.StartNewSession(mouth: 3, sound: 0, placement: 1, threshold: 10);
        // Three right and two wrong, the counts expected when this session is continued below.
        player.Judge("GGFGF");
        player.LeaveToHome();

        OpenChildrenList(game, player);
        game.Tap(parts.ChildrenList.NameField!);
        game.Host.TypeText("Noor");
        game.Step();
        game.Press("Toevoegen");
        game.Until(() => Rows(game).Length == 2, 5f, "Noor's row");
        Assert.Equal(new[] { "Kind 1", "Noor" }, Rows(game).Select(r => r.TextName!.Content));
        game.Tap(ChooseButton(game, "Noor"));
        game.UntilOpen(parts.Home);
        Assert.Equal("Voor: Noor", ForLabel(game));
        // Noor has no session yet; a button that can be pressed here would be offering the first
        // child's.
        Assert.False(Continue(game).Interactable);

        player.StartNewSession(mouth: 0, sound: 1, placement: 0, threshold: 10);
        player.Judge("GGGG");
        player.LeaveToHome();
        player.OpenStatistics();
        // Two sessions have been played by now, so a count of 1 shows that the list holds only
        // Noor's.
        Assert.Equal("1", parts.StatsList.SceneObject.GetComponent<StatsDialog>()!.TextInfo!.Content);
        game.Press("Terug");
        game.UntilOpen(parts.Home);

        OpenChildrenList(game, player);
        game.Tap(ChooseButton(game, "Kind 1"));
        game.UntilOpen(parts.Home);
        Assert.Equal("Voor: Kind 1", ForLabel(game));
        player.Continue();
        Assert.Equal(5, game.Current.SessionAmount);
        Assert.Equal((3, 2), (game.Current.TotalCorrectCount, game.Current.TotalIncorrectCount));
        player.Judge("G");
        player.LeaveToHome();
        player.Quit();
        // The files are read only after the game has ended, so they hold its last saves.
        game.Quit();
        Assert.Empty(game.Problems);

        var first = Records(Path.Combine(game.DataDirectory, "data.mivo"));
        var noor = Records(Path.Combine(game.DataDirectory, "children", "2", "data.mivo"));
        // Five answers before the switch and one after make 6 in a single record: continuing added
        // to the session instead of starting another.
        Assert.Equal((6, 3), (Assert.Single(first).SessionAmount, first[0].SelectedMouth));
        Assert.Equal((4, 0, 1), (Assert.Single(noor).SessionAmount, noor[0].SelectedMouth, noor[0].SelectedDyspraxie));
        Assert.Contains("\"name\": \"Noor\"", File.ReadAllText(Path.Combine(game.DataDirectory, "children.json")));
    }

    private static void OpenChildrenList(GameHost game, Player player)
    {
        game.Press("Wissel van kind");
        player.AnswerGate();
        game.UntilOpen(game.Parts.ChildrenScreen);
    }

    private static string ForLabel(GameHost game) => game.Parts.Home.SceneObject.GetComponentInChildren<ChildNameLabel>()!.Label!.Content;

    private static Button Continue(GameHost game) => game.Parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!.ButtonObject!.GetComponent<Button>()!;

    /// <summary>
    /// The list can still hold rows that were destroyed, so those are left out before counting or
    /// reading names.
    /// </summary>
    private static ChildRow[] Rows(GameHost game) =>
        game.Parts.ChildrenList.SpawnedRows.Where(r => r.IsAlive()).Select(r => r.GetComponent<ChildRow>()!).ToArray();

    /// <summary>
    /// Single throws when no row or more than one has the name, so a duplicate child fails the test
    /// here.
    /// </summary>
    private static Button ChooseButton(GameHost game, string name) =>
        Rows(game).Single(r => r.Child!.Name == name).ChooseButton!.GetComponent<Button>()!;

    private static List<Session> Records(string path) => SessionFile.Read(File.ReadAllBytes(path))!;
}
