using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

public partial class StatsDialog
{
    // The drawn parts not given to a row, kept on an inactive shelf under the list.
    [NonSerialized] private readonly Stack<StatsRowLook> _looks = new();
    [NonSerialized] private SceneObject? _shelf;
    // The rows that have drawn parts now: indexes into SpawnedStatHolders, first to last.
    [NonSerialized] private int _shownFirst;
    [NonSerialized] private int _shownLast = -1;
    [NonSerialized] private ScrollRect? _scroll;
    [NonSerialized] private SceneObject? _scrollOf;
    // The holder of each row in SpawnedStatHolders, so a showing finds them without a look-up per row.
    [NonSerialized] private readonly List<StatsHolder> _holders = new();

    /// <summary>The holder of kept row <paramref name="k"/>; null when that row can no longer be used (destroyed, moved, replaced from outside).</summary>
    private StatsHolder? KeptHolder(int k, Transform? parent)
    {
        var row = SpawnedStatHolders[k];
        if (!row.IsAlive() || !ReferenceEquals(row.Transform.Parent, parent)) return null;
        if (k < _holders.Count && ReferenceEquals(_holders[k].SceneObject, row) && _holders[k].IsAlive()) return _holders[k];
        var holder = row.GetComponent<StatsHolder>();
        if (holder is null) return null;
        while (_holders.Count <= k) _holders.Add(holder);
        _holders[k] = holder;
        return holder;
    }

    /// <summary>Puts a new row in slot <paramref name="k"/> in place of one that can no longer be used.</summary>
    private void Replace(int k, SceneObject row, StatsHolder holder)
    {
        var old = SpawnedStatHolders[k];
        if (k >= _shownFirst && k <= _shownLast) PutAway(old);
        if (old.IsAlive() && ReferenceEquals(old.Transform.Parent, row.Transform.Parent)) DestroyImmediate(old);
        // Under a layout group the slot is the place among the parent's children.
        if (row.Transform.Parent is { } parent && StatsParent.IsAlive() && StatsParent.GetComponent<HorizontalOrVerticalLayoutGroup>() is not null)
            row.Transform.SetSiblingIndex(Math.Min(k, parent.ChildCount - 1));
        SpawnedStatHolders[k] = row;
        while (_holders.Count <= k) _holders.Add(holder);
        _holders[k] = holder;
    }

    /// <summary>The rows from slot <paramref name="count"/> on go (their sessions left the list), their drawn parts kept.</summary>
    private void DropRowsFrom(int count)
    {
        var rows = SpawnedStatHolders;
        if (rows.Count <= count) return;
        for (int k = rows.Count - 1; k >= count; k--)
        {
            if (k >= _shownFirst && k <= _shownLast) PutAway(rows[k]);
            if (rows[k].IsAlive()) DestroyImmediate(rows[k]);
        }
        rows.RemoveRange(count, rows.Count - count);
        if (_holders.Count > count) _holders.RemoveRange(count, _holders.Count - count);
        if (_shownLast >= count) _shownLast = count - 1;
        if (_shownFirst > _shownLast) (_shownFirst, _shownLast) = (0, -1);
    }

    // Every row's name, made once: ten thousand rows share it.
    [NonSerialized] private string _rowName = "", _rowNameOf = "";

    /// <summary>A row of the template's root alone: where it sits and its holder, nothing drawn yet.</summary>
    private SceneObject MakeRow(SceneObject template, StatsHolder templateHolder, Transform? parent)
    {
        if (!string.Equals(_rowNameOf, template.Name, StringComparison.Ordinal))
            (_rowNameOf, _rowName) = (template.Name, template.Name + "(Clone)");
        var row = new SceneObject(_rowName, parent, rect: template.Transform is RectTransform)
        {
            Tag = template.Tag,
            Layer = template.Layer,
        };
        if (row.RectTransform is { } rt && template.RectTransform is { } from)
        {
            rt.AnchorMin = from.AnchorMin;
            rt.AnchorMax = from.AnchorMax;
            rt.Pivot = from.Pivot;
            rt.SizeDelta = from.SizeDelta;
            rt.AnchoredPosition3D = from.AnchoredPosition3D;
        }
        row.Transform.LocalScale = template.Transform.LocalScale;
        row.Transform.LocalRotation = template.Transform.LocalRotation;
        var holder = row.AddComponent<StatsHolder>();
        holder.DyspraxieManager = templateHolder.DyspraxieManager;
        return row;
    }

    protected override void LateUpdate()
    {
        ShowRowsInView();
        MakeNextListAhead();
    }

    [NonSerialized] private readonly RowsAhead _nextList = new();

    /// <summary>While this list is shown, the rows of the list reached from it are made a few hundred a frame.</summary>
    private void MakeNextListAhead()
    {
        if (RowsAheadOf.IsAlive()) _nextList.Make(RowsAheadOf, except: this);
    }

    /// <summary>
    /// Gives drawn parts to the rows in the view and a view's height above and below it, and takes
    /// them from the rows that left that band. Done every frame after the scrolling; while the
    /// view with a quarter of its height around it stays within the rows that have parts, nothing
    /// changes, so a list scrolled a little back and forth, or standing still, does nothing.
    /// </summary>
    public void ShowRowsInView()
    {
        var rows = SpawnedStatHolders;
        if (!Band(rows.Count, 0.25f, out int needFirst, out int needLast)) return;
        bool covered = needLast < needFirst || (_shownFirst <= needFirst && needLast <= _shownLast);
        if (covered && _shownLast < rows.Count) return;
        if (!Band(rows.Count, 1f, out int first, out int last)) return;
        for (int k = _shownFirst; k <= _shownLast; k++)
            if (k < first || k > last) PutAway(rows[k]);
        for (int k = first; k <= last; k++)
            if (k < _shownFirst || k > _shownLast) GiveLook(rows[k]);
        _shownFirst = first;
        _shownLast = last;
    }

    /// <summary>The rows whose slots reach into the view widened by <paramref name="widen"/> times its height on both sides; false when the view cannot be told.</summary>
    private bool Band(int count, float widen, out int first, out int last)
    {
        first = 0;
        last = count - 1;
        if (count == 0 || !StatsParent.IsAlive() || StatsParent.RectTransform is not { } content) return true;
        var view = View(StatsParent);
        // Without a scroll view every row can be seen.
        if (view is null) return true;
        Span<Vector3> corners = stackalloc Vector3[4];
        view.GetWorldCorners(corners);
        var toContent = content.WorldToLocalMatrix;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var corner in corners)
        {
            float y = Vector3.Transform(corner, toContent).Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }
        // How far below the content's top edge the view begins and ends, in the rows' units.
        float yMax = content.Rect.YMax;
        float from = yMax - top, to = yMax - bottom;
        var group = StatsParent.GetComponent<HorizontalOrVerticalLayoutGroup>();
        float lead = group is null ? 0f : group.Padding.Top;
        float pitch = PrefabSize + (group is null ? PrefabSpacing : group.Spacing);
        if (!float.IsFinite(from) || !float.IsFinite(to) || pitch <= 0f) return false;
        float margin = (to - from) * widen;
        first = (int)Math.Clamp(MathF.Floor((from - margin - lead - PrefabSize) / pitch), 0f, count);
        last = (int)Math.Clamp(MathF.Floor((to + margin - lead) / pitch), -1f, count - 1);
        if (last < first) (first, last) = (0, -1);
        return true;
    }

    private RectTransform? View(SceneObject content)
    {
        if (!ReferenceEquals(_scrollOf, content) || !_scroll.IsAlive())
        {
            _scrollOf = content;
            _scroll = content.GetComponentInParent<ScrollRect>(includeInactive: true);
        }
        if (!_scroll.IsAlive()) return null;
        return _scroll.Viewport.IsAlive() ? _scroll.Viewport : _scroll.SceneObject.RectTransform;
    }

    private void GiveLook(SceneObject row)
    {
        if (!row.IsAlive() || row.GetComponent<StatsHolder>() is not { Look: null } holder) return;
        StatsRowLook? look = null;
        while (_looks.Count > 0 && look is null)
        {
            look = _looks.Pop();
            if (!look.Root.IsAlive()) look = null;
        }
        look ??= StatsRowLook.Make(StatsPrefab!, Shelf().Transform);
        look.Root.Transform.SetParent(row.Transform, false);
        holder.Show(look);
    }

    private void PutAway(SceneObject row)
    {
        if (!row.IsAlive() || row.GetComponent<StatsHolder>()?.Hide() is not { } look) return;
        if (!look.Root.IsAlive()) return;
        look.Root.Transform.SetParent(Shelf().Transform, false);
        _looks.Push(look);
    }

    /// <summary>Every row's drawn parts back on the shelf, before the rows go.</summary>
    private void PutAwayLooks()
    {
        var rows = SpawnedStatHolders;
        for (int k = Math.Max(_shownFirst, 0); k <= _shownLast && k < rows.Count; k++) PutAway(rows[k]);
        _shownFirst = 0;
        _shownLast = -1;
    }

    private SceneObject Shelf()
    {
        if (_shelf.IsAlive()) return _shelf;
        _shelf = new SceneObject("RowLooks", Transform, rect: true);
        _shelf.SetActive(false);
        return _shelf;
    }
}
