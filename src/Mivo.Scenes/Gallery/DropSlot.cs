using Mivo.Engine;

namespace Mivo.Scenes.Gallery;

/// <summary>
/// Catches a dragged item dropped on it and says so; lights up while an item is dragged over it,
/// and is empty again once its item is dragged out.
/// </summary>
public sealed class DropSlot : Behaviour, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Text? Message;
    public Image? Frame;
    public string FilledText = "Lekker, kaas!";
    public Color FilledColor = Color.White;
    public Color HoverColor = Color.White;

    [NonSerialized] public DragItem? Holding;
    private Color _emptyColor = Color.White;
    private string _emptyText = "";

    public bool IsLit { get; private set; }

    protected override void Awake()
    {
        if (Frame.IsAlive()) _emptyColor = Frame.Color;
        if (Message.IsAlive()) _emptyText = Message.Content;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!(eventData.Dragging && eventData.PointerDrag?.GetComponent<DragItem>() is { } item && item.IsAlive())) return;
        IsLit = true;
        Show();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!IsLit) return;
        IsLit = false;
        Show();
    }

    public void OnDrop(PointerEventData eventData)
    {
        var item = eventData.PointerDrag?.GetComponent<DragItem>();
        IsLit = false;
        if (!item.IsAlive()) { Show(); return; }
        item.PlaceOn(this);
        Holding = item;
        Show();
    }

    /// <summary>The item left the slot (dragged out, or sent home).</summary>
    public void Release(DragItem item)
    {
        if (!ReferenceEquals(Holding, item)) return;
        Holding = null;
        Show();
    }

    private void Show()
    {
        bool full = Holding.IsAlive();
        if (Frame.IsAlive()) Frame.Color = IsLit ? HoverColor : full ? FilledColor : _emptyColor;
        if (Message.IsAlive()) Message.Content = full ? FilledText : _emptyText;
    }
}
