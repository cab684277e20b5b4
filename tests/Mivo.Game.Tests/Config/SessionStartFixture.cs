/*
 * Adds the session side to the ConfigFixture scene from within that fixture's callback, so
 * everything is loaded together. One SessionDataFileHolder is shared by the store, the controller
 * and the continue button, and the Sessions property reads the same holder. Tests that start from
 * the pages call Choose to pick the settings and reach page 2, then press StartButton; tests of
 * the continue button open Home instead.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Config;

/// <summary>
/// The configuration pages of <see cref="ConfigFixture"/> with the session controller behind
/// them: its store writing into the host's data folder, three button placements of two judging
/// buttons each, a session back button, and a home screen with the continue button.
/// </summary>
internal sealed class SessionStartFixture
{
    public ConfigFixture Pages = null!;
    public SessionManager Controller = null!;
    public MivoDataManager Store = null!;
    public SessionDataFileHolder Holder = null!;
    public ButtonPlaceManager Placement = null!;
    public ScreenBase Home = null!;
    public LoadSessionButton Continue = null!;
    public Button ContinueButton = null!;
    public Button StartButton = null!;
    public Button NextButton = null!;

    public SessionStartFixture(HeadlessHost host, IEnumerable<Session>? sessions = null, bool continueShown = false)
    {
        Holder = new SessionDataFileHolder();
        // Filled before the scene loads, so the sessions are in memory when the components wake.
        // The list takes the same instances, which lets tests compare records by reference.
        if (sessions is not null) Holder.DataFile.Sessions.AddRange(sessions);
        // Pages is assigned only when this constructor call returns, so it is still null while the
        // callback runs, and the callback must use p.
        Pages = new ConfigFixture(host, p =>
        {
            var canvas = p.Ui.Canvas.Transform;
            var game = p.GameScreen.Transform;
            Store = new SceneObject("Store", canvas).AddComponent<MivoDataManager>();
            Store.DataFileHolder = Holder;
            Placement = new SceneObject("Placement", canvas).AddComponent<ButtonPlaceManager>();
            Placement.SessionBackButton = AdultUi.Button(game, "Back");
            for (int i = 0; i < 3; i++)
            {
                var container = AdultUi.Rect(game, "Placement" + i, 0, 0, 400, 200);
                Placement.ButtonHolders.Add(new ButtonHolder
                {
                    ButtonsHolder = [container],
                    Buttons = [AdultUi.Button(container.Transform, "Correct"), AdultUi.Button(container.Transform, "Incorrect")],
                    PlacementName = "placement " + i,
                });
            }
            Controller = new SceneObject("SessionManager", canvas).AddComponent<SessionManager>();
            Controller.SessionDataHolder = Holder;
            Controller.DataManager = Store;
            Controller.ButtonManager = Placement;
            Controller.SessionScreen = p.GameScreen;
            Controller.ConfigScreen = p.Page1;
            // ConfigFixture leaves this link unset; the tests that press Start depend on it.
            p.Config.SessionManager = Controller;

            StartButton = AdultUi.Button(p.Page2.Transform, "Start");
            StartButton.OnClick.AddPersistentListener(p.Config, nameof(ConfigManager.HandleClickConfig2));
            NextButton = AdultUi.Button(p.Page1.Transform, "Next");
            NextButton.OnClick.AddPersistentListener(p.Config, nameof(ConfigManager.HandleClickConfig1));

            Home = p.Ui.Screen("Home");
            var continueObject = AdultUi.Rect(Home.Transform, "Doorgaan", 0, 0);
            ContinueButton = continueObject.AddComponent<Button>();
            Continue = continueObject.AddComponent<LoadSessionButton>();
            Continue.ButtonObject = continueObject;
            Continue.DataManager = Store;
            Continue.DataFileHolder = Holder;
            Continue.SessionScreen = p.GameScreen;
        });
        // No first-session dialog in these tests.
        Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        // Opening Home makes the continue button decide whether it can be pressed. Otherwise Home
        // stays closed and the first configuration page is the open one.
        if (continueShown)
        {
            Home.Open();
            host.Step();
        }
    }

    /// <summary>
    /// Goes through the holder at each call, so a list put in place later is seen too.
    /// </summary>
    public List<Session> Sessions => Holder.DataFile.Sessions;

    /// <summary>Chooses prepared sound button <paramref name="sound"/> and placement <paramref name="place"/>, then goes to page 2.</summary>
    public void Choose(HeadlessHost host, int sound, int place)
    {
        // Page 1 is closed when Home has been shown or a session started before, so it is opened
        // and given a frame first.
        if (!Pages.Page1.IsOpen)
        {
            Pages.Page1.Open();
            host.Step();
        }
        // The sound has to come before Next, which would otherwise warn and stay on page 1.
        Pages.Config.DyspraxieButtons[sound].Button!.Press();
        NextButton.Press();
        host.Step();
        // Called directly because the fixtures attach no click listener to the placement buttons.
        Pages.Config.SelectButtonPlacementButton(place);
    }

    /// <summary>
    /// Each placement has a single container, so its active flag stands for the whole placement;
    /// false, true, false means that placement 1 is shown.
    /// </summary>
    public bool[] PlacementShown => Placement.ButtonHolders.Select(h => h.ButtonsHolder[0].ActiveSelf).ToArray();
}
