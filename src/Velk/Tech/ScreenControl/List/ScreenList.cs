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

    protected override void Awake() => UpdateListPositions();

    protected override void LateUpdate()
    {
        if (AutoCleanup) UpdateListPositions();
    }

    public RectTransform AddListItem(RectTransform item, int index)
    {
        if (!item.IsAlive())
        {
            Log.Warning($"The list '{Name}' was given no item to add.", this);
            return item;
        }
        if (items.Contains(item)) return item;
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
        UpdateContentSize();
        return item;
    }

    public void RemoveListItem(RectTransform item)
    {
        int index = items.IndexOf(item);
        if (index < 0) return;
        float s = GetItemSize(item);
        items.RemoveAt(index);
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
                continue;
            }
            PositionItem(item, workingPos);
            workingPos += GetItemSize(item);
            i++;
        }
        UpdateContentSize();
    }

    private float GetItemSize(RectTransform item)
    {
        if (!item.IsAlive()) return 0f;
        var rect = item.Rect;
        return Direction is ListDirection.down or ListDirection.up ? rect.Height : rect.Width;
    }

    private void PositionItem(RectTransform item, float position)
    {
        item.AnchoredPosition = Direction switch
        {
            ListDirection.down => new Vector2(0f, -position),
            ListDirection.up => new Vector2(0f, position),
            ListDirection.left => new Vector2(-position, 0f),
            _ => new Vector2(position, 0f),
        };
    }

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
