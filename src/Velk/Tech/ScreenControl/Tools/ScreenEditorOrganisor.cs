using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// An authoring aid: while a scene is edited (not played), activating a screen's panel hides
/// the panel that was visible on the same layer, so stacked screens stay readable. Does nothing
/// in the running program.
/// </summary>
public class ScreenEditorOrganisor : Behaviour
{
    public bool organise;

    protected List<ScreenBase>? activeScreens;

    protected override void Update()
    {
        if (!Application.IsEditor || Application.IsPlaying || !organise) return;
        activeScreens ??= new List<ScreenBase>();

        foreach (var screen in GetComponentsInChildren<ScreenBase>())
        {
            if (!screen.IsAlive() || !screen.SceneObject.ActiveSelf) continue;
            bool placed = false;
            for (int i = 0; i < activeScreens.Count; i++)
            {
                var known = activeScreens[i];
                if (!known.IsAlive()) continue;
                if (known != screen && known.Layer == screen.Layer)
                {
                    known.SceneObject.SetActive(false);
                    activeScreens[i] = screen;
                    placed = true;
                    break;
                }
            }
            if (!placed && !activeScreens.Contains(screen)) activeScreens.Add(screen);
        }

        activeScreens.RemoveAll(s => !s.IsAlive() || !s.SceneObject.ActiveSelf);
    }
}
