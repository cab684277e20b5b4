using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One placement of the judging buttons: the objects that make it up and its buttons.</summary>
[Serializable]
public class ButtonHolder
{
    public List<SceneObject> ButtonsHolder = new();
    public List<Button> Buttons = new();
    public string PlacementName = "";
}
