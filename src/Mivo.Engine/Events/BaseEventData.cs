namespace Mivo.Engine;

/// <summary>Data handed to every handler; a handler may mark it used.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public SceneObject? SelectedObject => EventSystem.Current.CurrentSelected;
}
