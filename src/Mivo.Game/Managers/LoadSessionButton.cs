using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// The home screen's continue button. Each time it is shown it reads the session list again and
/// can be pressed exactly when the last session is unfinished; pressing it continues that session
/// with its own settings.
/// </summary>
public class LoadSessionButton : Behaviour
{
    public SceneObject? ButtonObject;
    public MivoDataManager? DataManager;
    public SessionDataFileHolder? DataFileHolder;
    public ScreenBase? SessionScreen;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Reloads the list (the store saves what this run changed first) and sets the button. A file
    /// that cannot be read throws here and the button keeps the state it had.
    /// </summary>
    public void Refresh()
    {
        if (DataManager.IsAlive()) DataManager.LoadData();
        var button = ButtonObject.IsAlive() ? ButtonObject.GetComponent<Button>() : null;
        if (!button.IsAlive()) return;
        var sessions = DataFileHolder.IsAlive() ? DataFileHolder.DataFile.Sessions : null;
        button.Interactable = sessions is { Count: > 0 } && sessions[^1] is { completed: false };
    }

    public void HandleClickLoad()
    {
        SessionModeManager.CurrentMode = SessionMode.CONTINUE;
        var controller = SessionManager.instance;
        if (!controller.IsAlive()) throw new InvalidOperationException("There is no SessionManager to continue the session with.");
        // The record is the current one before the screen opens: whatever the screen shows when it
        // becomes active (mouth picture, sound, counters) is the continued session's, however
        // quickly the home screen fades.
        controller.SelectSessionToContinue();
        SessionScreen?.Open();
        controller.StartLoadingSession();
    }
}
