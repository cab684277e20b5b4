using System.Numerics;
using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Lays out UI items one after another without gaps inside a scroll view's content rectangle,
/// and keeps the content exactly as long as the items together.
/// </summary>
public class ScreenList : ScreenElement
{
    public enum ListDirection
    {
        down = 0,
        up = 1,
        left = 2,
        right = 3,
    }

    public RectTransform? ScrollViewContents;

    public ListDirection Direction;

    /// <summary>Lay out again after every frame, following items that resize or vanish elsewhere.</summary>
    public bool AutoCleanup = true;

    public List<RectTransform> items = new();

    private float workingPos;

    // Membership in constant time. The set follows the list through this class's own methods;
    // a list replaced or resized from outside (scene data fills it before waking) is read again.
    private readonly HashSet<RectTransform> _members = new();
    private List<RectTransform>? _membersOf;
    private int _membersCount = -1;

    protected override void Awake() => UpdateListPositions();

    protected override void LateUpdate()
    {
        if (AutoCleanup) FollowItems();
    }

    public RectTransform AddListItem(RectTransform item, int index)
    {
        if (!item.IsAlive())
        {
            Log.Warning($"The list '{Name}' was given no item to add.", this);
            return item;
        }
        if (IsMember(item)) return item;
        if (ScrollViewContents.IsAlive()) item.SetParent(ScrollViewContents, false);

        float s = GetItemSize(item);
        float p = workingPos;
        workingPos += s;
        // An index past the end would be outside the list; such an item is appended.
        bool insert = index >= 0 && index < items.Count;
        if (insert)
        {
            p = 0f;
            for (int i = 0; i < index; i++) p += GetItemSize(items[i]);
            for (int i = index; i < items.Count; i++) MoveItem(items[i], s);
        }
        PositionItem(item, p);
        if (insert) items.Insert(index, item);
        else items.Add(item);
        NoteAdded(item);
        UpdateContentSize();
        return item;
    }

    public void RemoveListItem(RectTransform item)
    {
        if (!IsMember(item)) return;
        int index = items.IndexOf(item);
        if (index < 0) return;
        float s = GetItemSize(item);
        items.RemoveAt(index);
        NoteRemoved(item);
        if (s <= 0f) return;
        workingPos -= s;
        for (int i = index; i < items.Count; i++) MoveItem(items[i], -s);
        UpdateContentSize();
    }

    public void ClearList()
    {
        if (items.Count == 0) return;
        foreach (var item in items)
            if (item.IsAlive()) Destroy(item.SceneObject);
        items = new List<RectTransform>();
        SyncMembers();
        workingPos = 0f;
        UpdateContentSize();
    }

    public void UpdateListPositions()
    {
        if (items.Count == 0) return;
        workingPos = 0f;
        for (int i = 0; i < items.Count;)
        {
            var item = items[i];
            if (!item.IsAlive())
            {
                items.RemoveAt(i);
                NoteRemoved(item);
                continue;
            }
            PositionItem(item, workingPos);
            workingPos += GetItemSize(item);
            i++;
        }
        UpdateContentSize();
    }

    /// <summary>
    /// The automatic clean-up after every frame: the same result as <see cref="UpdateListPositions"/>,
    /// but an item that already stands where it belongs is left untouched, so a still list costs
    /// one look at each item and moves nothing.
    /// </summary>
    private void FollowItems()
    {
        if (items.Count == 0) return;
        float pos = 0f;
        // Items normally sit directly in the content: its rectangle is read once, not per item.
        var content = ScrollViewContents.IsAlive() ? ScrollViewContents : null;
        var contentRect = content is not null ? content.Rect : default;
        bool vertical = Direction is ListDirection.down or ListDirection.up;
        for (int i = 0; i < items.Count;)
        {
            var item = items[i];
            if (!item.IsAlive())
            {
                items.RemoveAt(i);
                NoteRemoved(item);
                continue;
            }
            var wanted = PositionFor(pos);
            if (item.AnchoredPosition != wanted) item.AnchoredPosition = wanted;
            pos += content is not null && ReferenceEquals(item.Parent, content) ? SizeIn(item, contentRect, vertical) : GetItemSize(item);
            i++;
        }
        workingPos = pos;
        if (!ScrollViewContents.IsAlive()) return;
        var size = ScrollViewContents.SizeDelta;
        if ((vertical ? size.Y : size.X) != workingPos) UpdateContentSize();
    }

    /// <summary>What <see cref="GetItemSize"/> gives for an item whose parent's rectangle is known.</summary>
    private static float SizeIn(RectTransform item, in Rect parent, bool vertical) => vertical
        ? parent.Height * (item.AnchorMax.Y - item.AnchorMin.Y) + item.SizeDelta.Y
        : parent.Width * (item.AnchorMax.X - item.AnchorMin.X) + item.SizeDelta.X;

    private bool IsMember(RectTransform item)
    {
        if (!ReferenceEquals(_membersOf, items) || _membersCount != items.Count) SyncMembers();
        return _members.Contains(item);
    }

    private void SyncMembers()
    {
        _members.Clear();
        foreach (var item in items)
            if (item is not null) _members.Add(item);
        _membersOf = items;
        _membersCount = items.Count;
    }

    private void NoteAdded(RectTransform item)
    {
        if (!ReferenceEquals(_membersOf, items) || _membersCount != items.Count - 1) { SyncMembers(); return; }
        _members.Add(item);
        _membersCount = items.Count;
    }

    private void NoteRemoved(RectTransform item)
    {
        if (!ReferenceEquals(_membersOf, items) || _membersCount != items.Count + 1) { SyncMembers(); return; }
        // The same rectangle may have been put in twice from outside (then the set is smaller
        // than the list was); it stays a member while it is still listed.
        bool twice = _members.Count < _membersCount;
        if (!twice || !items.Contains(item)) _members.Remove(item);
        _membersCount = items.Count;
    }

    private float GetItemSize(RectTransform item)
    {
        if (!item.IsAlive()) return 0f;
        var rect = item.Rect;
        return Direction is ListDirection.down or ListDirection.up ? rect.Height : rect.Width;
    }

    private void PositionItem(RectTransform item, float position) => item.AnchoredPosition = PositionFor(position);

    private Vector2 PositionFor(float position) => Direction switch
    {
        ListDirection.down => new Vector2(0f, -position),
        ListDirection.up => new Vector2(0f, position),
        ListDirection.left => new Vector2(-position, 0f),
        _ => new Vector2(position, 0f),
    };

    private void MoveItem(RectTransform item, float move)
    {
        if (!item.IsAlive()) return;
        item.AnchoredPosition += Direction switch
        {
            ListDirection.down => new Vector2(0f, -move),
            ListDirection.up => new Vector2(0f, move),
            ListDirection.left => new Vector2(-move, 0f),
            _ => new Vector2(move, 0f),
        };
    }

    private void UpdateContentSize()
    {
        if (!ScrollViewContents.IsAlive()) return;
        var size = ScrollViewContents.SizeDelta;
        ScrollViewContents.SizeDelta = Direction is ListDirection.down or ListDirection.up
            ? new Vector2(size.X, workingPos)
            : new Vector2(workingPos, size.Y);
    }
}
