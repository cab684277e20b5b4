using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>Catches a dragged item dropped on it and says so.</summary>
public sealed class DropSlot : Behaviour, IDropHandler
{
    public Text? Message;
    public Image? Frame;
    public string FilledText = "Lekker, kaas!";
    public Color FilledColor = Color.White;

    public void OnDrop(PointerEventData eventData)
    {
        var item = eventData.PointerDrag?.GetComponent<DragItem>();
        if (!item.IsAlive()) return;
        item.PlaceOn(this);
        if (Message.IsAlive()) Message.Content = FilledText;
        if (Frame.IsAlive()) Frame.Color = FilledColor;
    }
}
