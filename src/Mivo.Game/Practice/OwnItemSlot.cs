using Mivo.Engine;

namespace Mivo.Game;

/// <summary>One place of the own items list: the item's picture and written form; hidden while the place is free.</summary>
[Serializable]
public class OwnItemSlot
{
    public SceneObject? Root;
    public Image? Picture;
    public Text? Written;
}
