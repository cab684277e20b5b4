/*
 * Drives a session screen in a headless host: a controller with one running session, a panel with
 * mouth pictures and sound labels, and a button that spawns balloons. Build wires these together,
 * loads the session once the scene exists and returns handles to the parts. The display tests open
 * the panel and step the host before reading it, and expect it to follow the selected mouth and
 * sound at each opening. The button tests expect a balloon and a counted answer only while the
 * cycle and the session have room.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Widgets;

public class SessionScreenWidgetTests
{
    /// <summary>
    /// The fields are filled inside the host.Load callback, which has run by the time Build
    /// returns, so the null! starting values are not seen by the tests.
    /// </summary>
    private sealed class Screen
    {
        public SessionManager Controller = null!;
        public DyspraxieManager Catalogue = null!;
        public ScreenBase Panel = null!;
        public SetMouthImage Mouths = null!;
        public PanelDialogMouth Dialog = null!;
        public SpawnBalloonButton Correct = null!;
        public AreaSpawner Spawner = null!;
    }

    /// <summary>The controller with a running session for mouth 2, sound 1 (named k), and a panel showing it.</summary>
    private static Screen Build(HeadlessHost host, Session session)
    {
        var s = new Screen();
        var holder = new SessionDataFileHolder();
        holder.DataFile.Sessions.Add(session);
        host.Load(() =>
        {
            var ui = new AdultUi();
            // The row index is the mouth and the position within the row is the sound: mouth 2,
            // sound 1 is k, and mouth 0, sound 0 is p.
            s.Catalogue = AdultUi.Catalogue(ui.Canvas.Transform, [["p"], ["f"], ["t", "k", "n"]]);
            s.Controller = new SceneObject("SessionManager", ui.Canvas.Transform).AddComponent<SessionManager>();
            s.Controller.SessionDataHolder = holder;

            s.Panel = ui.Screen("SessionScreen");
            var p = s.Panel.Transform;
            s.Mouths = AdultUi.Rect(p, "TopBar", 0, 1000, 600, 80).AddComponent<SetMouthImage>();
            s.Mouths.manager = s.Catalogue;
            for (int i = 0; i < 2; i++)
            {
                s.Mouths.mouthImages.Add(AdultUi.Rect(p, "Mouth" + i, 0, 0).AddComponent<Image>());
                s.Mouths.dyspraxieLabels.Add(AdultUi.Label(p, "Sound" + i));
            }
            s.Dialog = AdultUi.Rect(p, "MouthPanel", 0, 0).AddComponent<PanelDialogMouth>();
            s.Dialog.DyspraxieManager = s.Catalogue;
            s.Dialog.ImageMouth = AdultUi.Rect(p, "PanelMouth", 0, 0).AddComponent<Image>();
            s.Dialog.ImageDyspraxie = AdultUi.Rect(p, "PanelSound", 0, 0).AddComponent<Image>();
            s.Dialog.TextDyspraxie = AdultUi.Label(p, "PanelName");

            var template = AdultUi.Rect(ui.Canvas.Transform, "Cheese", 0, 0, 100, 100);
            // Inactive, so the template itself does not appear in the scene.
            template.SetActive(false);
            s.Spawner = AdultUi.Rect(p, "Sky", 0, 0).AddComponent<AreaSpawner>();
            s.Spawner.Prefab = template;
            s.Spawner.ScaleRange = new Vector2(0.8f, 1.2f);
            s.Spawner.Areas.Add(new AreaHandler { Area = AdultUi.Rect(p, "Area", 200, 200, 600, 400).RectTransform, Direction = MovementDirection.Up });
            var correct = AdultUi.Button(p, "Correct");
            s.Correct = correct.SceneObject.AddComponent<SpawnBalloonButton>();
            s.Correct.Spawner = s.Spawner;
            // The listener is bound by target and method name, so pressing the Button reaches
            // HandleClick on this component; nameof keeps the binding right if the method is
            // renamed.
            correct.OnClick.AddPersistentListener(s.Correct, nameof(SpawnBalloonButton.HandleClick));
        });
        // Needs the holder assigned and the session added to its data file, both done above. The
        // tests open the panel only afterwards, because it shows the controller's current session.
        s.Controller.LoadSession();
        return s;
    }

    /// <summary>
    /// Three correct answers fill a cycle here, so the counting test reaches the limit with three
    /// presses.
    /// </summary>
    private static Session Running() => new(0f, 0, "05-03-2024", "09:05") { SelectedMouth = 2, SelectedDyspraxie = 1, CorrectAmountForMiniGame = 3 };

    [Fact]
    public void The_session_screen_shows_the_running_sessions_mouth_picture_and_sound_between_slashes()
    {
        using var host = new HeadlessHost();
        var s = Build(host, Running());
        // Recording starts before the panel opens, so that the message "2 1", mouth then sound, is
        // caught.
        using var log = new LogRecorder();
        s.Panel.Open();
        host.Step();

        Assert.All(s.Mouths.mouthImages, i => Assert.Same(s.Catalogue.GetMouth(2), i.Sprite));
        Assert.All(s.Mouths.dyspraxieLabels, t => Assert.Equal("/k/", t.Content));
        Assert.Same(s.Catalogue.GetMouth(2), s.Dialog.ImageMouth!.Sprite);
        Assert.Same(s.Catalogue.GetDyspraxie(2, 1), s.Dialog.ImageDyspraxie!.Sprite);
        Assert.Equal("/k/", s.Dialog.TextDyspraxie!.Content);
        Assert.Contains("2 1", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_pictures_follow_the_session_each_time_the_screen_is_shown()
    {
        using var host = new HeadlessHost();
        var s = Build(host, Running());
        s.Panel.Open();
        host.Step();
        s.Panel.Close();
        host.Step();
        // The selection changes while the panel is closed. The second opening must look up mouth
        // 0, sound 0 afresh and show /p/ instead of the earlier /k/.
        s.Controller.CurrentSession.SelectedMouth = 0;
        s.Controller.CurrentSession.SelectedDyspraxie = 0;

        s.Panel.Open();
        host.Step();

        Assert.All(s.Mouths.dyspraxieLabels, t => Assert.Equal("/p/", t.Content));
        Assert.Equal("/p/", s.Dialog.TextDyspraxie!.Content);
        Assert.Same(s.Catalogue.GetDyspraxie(0, 0), s.Dialog.ImageDyspraxie!.Sprite);
    }

    [Fact]
    public void The_correct_button_spawns_one_balloon_and_counts_until_the_cycle_is_full_then_does_nothing()
    {
        using var host = new HeadlessHost();
        var s = Build(host, Running());
        s.Panel.Open();
        host.Step();
        var button = s.Correct.GetComponent<Button>()!;

        for (int i = 1; i <= 3; i++)
        {
            button.Press();
            Assert.Equal(i, s.Spawner.GetSpawnedCount());
            Assert.Equal(i, s.Controller.CurrentSession.TotalCorrectCount);
        }
        Assert.Equal(3, s.Controller.CurrentSession.BalloonsSpawnedCount);

        // One attempt goes through the button and one calls the handler directly, both past the
        // limit of 3. The refusal therefore cannot rest on the button alone; without it the counts
        // would reach 5.
        button.Press();
        s.Correct.HandleClick();

        Assert.Equal(3, s.Spawner.GetSpawnedCount());
        Assert.Equal(3, s.Controller.CurrentSession.TotalCorrectCount);
        Assert.Equal(3, s.Controller.CurrentSession.SessionAmount);
    }

    [Fact]
    public void The_correct_button_does_nothing_once_the_session_has_all_its_answers()
    {
        using var host = new HeadlessHost();
        // All 100 answers are incorrect, so no correct answer has been counted towards the cycle
        // of 3. Only the session's total of 100 can make the handler refuse.
        var full = Running();
        full.SessionAmount = 100;
        full.TotalIncorrectCount = 100;
        var s = Build(host, full);
        s.Correct.HandleClick();
        Assert.Equal(0, s.Spawner.GetSpawnedCount());
        Assert.Equal((0, 100), (full.TotalCorrectCount, full.SessionAmount));
    }
}
