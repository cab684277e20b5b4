using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One child on the children list: the name, a mark on the current child, and its three buttons' clicks.</summary>
public class ChildRow : Behaviour
{
    public ChildrenList? List;
    public Text? TextName;
    public Image? Background;

    /// <summary>Shown on the current child's row only.</summary>
    public SceneObject? CurrentMark;

    /// <summary>The choose button; not offered on the current child's row.</summary>
    public SceneObject? ChooseButton;

    [NonSerialized] public Child? Child;

    public void SetData(Child child, ChildrenList list, Color color, bool current)
    {
        Child = child;
        List = list;
        if (TextName.IsAlive()) TextName.Content = child.Name;
        if (Background.IsAlive()) Background.Color = color;
        if (CurrentMark.IsAlive()) CurrentMark.SetActive(current);
        if (ChooseButton.IsAlive()) ChooseButton.SetActive(!current);
    }

    public void HandleClickChoose()
    {
        if (Child is not null) List?.Choose(Child);
    }

    public void HandleClickRename()
    {
        if (Child is not null) List?.BeginRename(Child);
    }

    public void HandleClickRemove()
    {
        if (Child is not null) List?.AskRemove(Child);
    }
}
