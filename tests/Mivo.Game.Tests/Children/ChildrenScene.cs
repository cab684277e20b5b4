/*
 * Builds a running game scene with children on top of SessionScene, and offers the steps that the
 * tests share. Create starts the session scene and hands it Build as a callback, which adds the
 * child manager, the addition gate, the home screen's label and buttons, the children list and the
 * dialog, and wires them together. The helpers then act as a player would: set a field, press, and
 * run a step so that the scene can react. PassStartGate has to come first in tests that use the
 * home screen, because the gate is already open at start. Disposing the scene disposes the session
 * scene beneath it.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Children;

/// <summary>
/// The session scene with children: the children manager that the store follows, "Voor: ..." on
/// the home screen, "Wissel van kind" behind the addition gate (1 + 1), the children list screen
/// with its row template, and the message dialog.
/// <code>
/// using var scene = ChildrenScene.Create();
/// scene.PassStartGate();
/// </code>
/// </summary>
internal sealed class ChildrenScene : IDisposable
{
    /// <summary>
    /// The fields are filled in Build, which runs inside Create, so they are set by the time a test
    /// gets the scene.
    /// </summary>
    public SessionScene Session = null!;
    public ChildManager Children = null!;
    public ChildNameLabel ForLabel = null!;
    public Text ForText = null!;
    public ChildrenGate SwitchButton = null!;
    public ChildrenList List = null!;
    public ScreenBase ListScreen = null!;
    public ScreenBase GateScreen = null!;
    public SumManager Gate = null!;
    public ScreenDialog Dialog = null!;
    public InputField NameField = null!;
    public Button ContinueButton = null!;

    /// <summary>
    /// The before callback runs at the end of Build, when the parts of this scene exist but the
    /// game has not gone past loading. Use it to add components that must be there from the start.
    /// </summary>
    public static ChildrenScene Create(string? dataDirectory = null, Action<ChildrenScene>? before = null)
    {
        var scene = new ChildrenScene();
        scene.Session = SessionScene.Create(dataDirectory, s => scene.Build(s, before));
        return scene;
    }

    public HeadlessHost Host => Session.Host;
    public string DataDirectory => Session.DataDirectory;
    public List<Session> Sessions => Session.Sessions;
    public MivoDataManager Store => Session.Store;

    public void Step(float seconds = 0.02f) => Session.Step(seconds);

    /// <summary>The gate that opens at start answered right, and the home screen (a first launch shows the help first).</summary>
    public void PassStartGate()
    {
        Answer(Gate.solution);
        Step();
        Session.Home.Open();
        Step();
        Assert.True(Session.Home.IsOpen);
    }

    /// <summary>
    /// Fills in the sum and submits it, but runs no step, so a caller has to step before looking at
    /// the screens.
    /// </summary>
    public void Answer(int value)
    {
        Gate.InputSolution!.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Gate.HandleClickSubmit();
    }

    /// <summary>"Wissel van kind", the gate answered, the list shown.</summary>
    public void OpenChildrenList()
    {
        // Works from the home screen with no session running; otherwise the gate does not open and
        // the check at the end fails.
        SwitchButton.Open();
        Step();
        Answer(Gate.solution);
        Step();
        Assert.True(ListScreen.IsOpen);
    }

    /// <summary>
    /// Leaves out rows that were destroyed when the list was rebuilt, as SpawnedRows may still hold
    /// them. Read it again after a change and do not keep an old array.
    /// </summary>
    public ChildRow[] Rows => List.SpawnedRows.Where(r => r.IsAlive()).Select(r => r.GetComponent<ChildRow>()!).ToArray();

    /// <summary>
    /// Throws unless exactly one row has the name, which fits a roster that refuses double names.
    /// </summary>
    public ChildRow Row(string name) => Rows.Single(r => r.Child!.Name == name);

    /// <summary>Types a name in the field and presses its button.</summary>
    public void Submit(string name)
    {
        // Adds a child or, after HandleClickRename on a row, renames that one. A refused name
        // leaves the dialog open.
        NameField.Text = name;
        List.Submit();
        Step();
    }

    public string DialogBody => Dialog.TextBody!.Content;

    /// <summary>Presses the message dialog's answer with this caption.</summary>
    public void PressAnswer(string caption)
    {
        // Inactive buttons are fetched and then filtered on their own flag, so answers the dialog
        // has switched off are left out even though the search reaches them.
        var answers = Dialog.ButtonParent!.SceneObject.GetComponentsInChildren<ScreenDialogButton>(includeInactive: true)
            .Where(a => a.SceneObject.ActiveSelf).ToArray();
        var answer = answers.Single(a => a.GetComponentInChildren<Text>(includeInactive: true)!.Content == caption);
        var button = answer.GetComponentInChildren<ScreenButton>(includeInactive: true)!;
        // A press takes both halves, down and then up, followed by a step for the dialog to act on
        // it.
        button.ButtonLeftClickDown();
        button.ButtonLeftClickUp();
        Step();
    }

    /// <summary>A session of <paramref name="correct"/> right and <paramref name="incorrect"/> wrong answers, left with the back button, back home; its record in the list.</summary>
    public Session PlayAndLeave(int correct, int incorrect, int mouth = 0, int sound = 0)
    {
        var manager = Session.Manager;
        // Sound comes before mouth in StartSession, the other way round from this method's own
        // parameters.
        manager.StartSession(10, 0, sound, mouth, isNewSession: true);
        Session.SessionScreen.Open();
        Step();
        // The wrong answers go first. The record's SessionAmount becomes the sum of both: 3 right
        // and 1 wrong give 4.
        for (int i = 0; i < incorrect; i++) manager.Incorrect();
        for (int i = 0; i < correct; i++) Assert.True(Session.JudgeCorrect());
        manager.HandleClickBack(Session.BackDialog);
        Step();
        Session.Home.Open();
        Step();
        // Saving happens in the background, so the tests could read an old file without this wait.
        // It gives up after 60 seconds and fails the test.
        Assert.True(Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        // The continue button read the list again when home opened: this is the record now.
        return Sessions[^1];
    }

    /// <summary>
    /// A missing file and one that cannot be read both give an empty list, so a test that must tell
    /// them apart has to check the file itself.
    /// </summary>
    public static List<Session> FileRecords(string path) =>
        File.Exists(path) ? SessionFile.Read(File.ReadAllBytes(path)) ?? new List<Session>() : new List<Session>();

    private void Build(SessionScene s, Action<ChildrenScene>? before)
    {
        // Inside the load, before Create has handed the session scene back.
        Session = s;
        // The parent of the home screen, so the new screens become its siblings.
        var root = Node.Wrap(s.Home.SceneObject.Transform.Parent!.SceneObject);
        root.With("Managers", m => m
            .Add(out Children, c =>
            {
                // The manager works on the same file store as the session scene, so a switch
                // changes the file that Store reads and writes.
                c.Store = s.Store.FileStore;
                c.SwitchScreens.Add(s.Home);
            })
            .Add(out Gate, g =>
            {
                // Leaves 1 as the number on both sides, so the sum is 1 + 1 with 2 as the
                // solution.
                g.number1Range = new Vector2(1, 2);
                g.number2Range = new Vector2(1, 2);
            }));

        root.With("SumDialog", n => n.Screen(2, out GateScreen, fade: false)
            .With("Number1", t => t.Add<Text>(x => Gate.TextNumber1 = x))
            .With("Number2", t => t.Add<Text>(x => Gate.TextNumber2 = x))
            .With("Answer", f => f.Size(300, 80).NumberField(out var field).Do(_ => Gate.InputSolution = field)));
        // Can be set no earlier than here: the gate component is made first, and its screen exists
        // once the block above has run.
        Gate.SumDialog = GateScreen;
        Gate.SwitchControl = root.Get<ScreenSwitchControl>();

        // The label, the continue button and the switch button go on the home screen itself, so
        // they show and hide with it.
        Node.Wrap(s.Home.SceneObject)
            .With("For", n => n.Size(600, 80).Text(out ForText, "").Add(out ForLabel, l =>
            {
                l.Children = Children;
                l.Label = ForText;
            }))
            .With("Doorgaan", n => n.Size(420, 120).LabelledButton("Doorgaan", out ContinueButton).Add<LoadSessionButton>(l =>
            {
                l.ButtonObject = n.Object;
                l.DataManager = s.Store;
                l.DataFileHolder = s.Holder;
                l.SessionScreen = s.SessionScreen;
            }))
            .With("SwitchChild", n => n.Size(420, 120).LabelledButton("Wissel van kind", out _).Add(out SwitchButton, g =>
            {
                g.Gate = Gate;
                g.GateScreen = GateScreen;
                g.HomeScreen = s.Home;
            }));

        // Filled while the template's children are built and read by the ChildRow block at the end
        // of the chain, so that block has to stay last.
        Text name = null!;
        Node current = null!, choose = null!;
        // Kept inactive, as it is the pattern for the rows and not a row itself.
        root.Child("ChildRowTemplate").Size(900, 130).Inactive().Keep(out var template)
            .Add<Image>(out var background)
            .With("Name", n => n.Size(500, 100).Text(out name, ""))
            .With("Current", out current, n => n.Size(60, 60).Image(out _))
            .With("Choose", out choose, n => n.Size(200, 100).LabelledButton("Kiezen", out _))
            .Add<ChildRow>(r =>
            {
                r.Background = background;
                r.TextName = name;
                r.CurrentMark = current.Object;
                r.ChooseButton = choose.Object;
            });

        // The Rows node has to be made before the list component, which takes it as the parent of
        // its rows.
        root.With("ChildrenList", n => n.Stretch().Screen(0, out ListScreen, fade: false)
            .With("Rows", out var rows, r => r.Size(900, 0))
            .With("Name", f => f.Size(600, 100).NumberField(out NameField, "Naam", InputContentType.Standard))
            .Add(out List, l =>
            {
                l.Children = Children;
                l.RowPrefab = template.Object;
                l.NameField = NameField;
                l.BackScreen = s.Home;
                l.RowParent = rows.Object;
            }));
        // The second screen from which a switch may be made, added here because it did not exist
        // when the manager was set up with the home screen.
        Children.SwitchScreens.Add(ListScreen);
        SwitchButton.ChildrenScreen = ListScreen;

        root.Child("Dialog").MessageDialog(3, out Dialog);
        // Comes last so that the callback finds the fields above filled, the list and dialog
        // included.
        before?.Invoke(this);
    }

    public void Dispose() => Session.Dispose();
}
