using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game;

/// <summary>
/// What the screens of the game scene need to reach of each other while it is built: the
/// managers (made first, so that every screen can wire to them), the screens (filled in as they
/// are built) and the inactive root the templates wait in.
/// </summary>
public sealed class GameParts
{
    public Node Canvas = null!;
    public Node Templates = null!;
    public ScreenSwitchControl Control = null!;
    public ScreenOpenOnStart StartScreens = null!;

    public SessionDataFileHolder Holder = null!;
    public MivoDataManager Store = null!;
    public SessionManager Session = null!;
    public ConfigManager Config = null!;
    public DyspraxieManager Exercises = null!;
    public SumManager Gate = null!;
    public WinThresholdSetting WinThreshold = null!;
    public MiniGameManager MiniGames = null!;
    public ButtonPlaceManager Placement = null!;
    public RecordingLibrary Recordings = null!;

    /// <summary>Practice beyond the single sound: the catalogue's syllables and words, the running plan, the step that sets it.</summary>
    public PracticeCatalogue Practice = null!;
    public PracticeSession PracticeSession = null!;
    public PracticeSetup PracticeSetup = null!;
    public ScreenBase PracticeStep = null!;
    public ScreenBase OwnItemsScreen = null!;
    public ScreenBase PictureChooserScreen = null!;
    public ScreenBase ChartFilterScreen = null!;
    public PictureChooser PictureChooser = null!;
    public OwnItemList OwnItems = null!;
    public ScreenBase ModelsScreen = null!;
    public ModelRecorder Models = null!;
    public TargetCard TargetCard = null!;

    /// <summary>Merges what sync tools bring from other computers; says when Mivo is open on one.</summary>
    public SyncWatcher Sync = null!;

    /// <summary>Whose sessions these are; the store follows its current child.</summary>
    public ChildManager Children = null!;

    /// <summary>Sounds of buttons and the hand-back, which must outlive the screen they were pressed on.</summary>
    public AudioSource Sounds = null!;

    public ScreenBase Help = null!, Home = null!, Config1 = null!, Config2 = null!, SessionScreen = null!;
    public ScreenBase StatsList = null!, Archive = null!, Details = null!;
    public ScreenBase FirstUse = null!, End = null!, LeaveSession = null!, LeaveGame = null!, ConfirmArchive = null!, ConfirmRemove = null!, ConfirmRestore = null!, QuitQuestion = null!;
    public ScreenBase GateScreen = null!;
    public ScreenBase ChildrenScreen = null!;
    public ChildrenList ChildrenList = null!;
    public ScreenBase RecordingsDialog = null!;
    public ScreenDialog Message = null!;

    public StatsDetails DetailsPanel = null!;
    public TrialStrip TrialStrip = null!;

    public readonly List<ScreenBase> GameScreens = new();

    /// <summary>The screens a scene made for a start builds after its first frame; none in a scene made whole.</summary>
    public readonly LaterScreens Later = new();
}
