using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Where the active children of one node lie along the axis they are stacked on (a list placed
/// by hand, a screen list), in the node's own units: kept until a child moves, resizes, turns,
/// comes or goes, or the node's rectangle changes. The walk for drawing and hit testing finds
/// the children reaching into the visible rectangle by halving. Usable only when every child
/// has an area, is neither turned nor scaled, and they follow one another along x or y.
/// </summary>
internal sealed class ChildExtents
{
    private int _stamp = -1;
    private Rect _parentRect;
    private float[] _start = Array.Empty<float>();
    private float[] _end = Array.Empty<float>();
    private float[] _startY = Array.Empty<float>();
    private float[] _endY = Array.Empty<float>();
    private Transform[] _child = Array.Empty<Transform>();
    private int _count;

    /// <summary>0: along x, rising; 1: along y, falling (a list from the top); -1: not usable.</summary>
    private int _axis = -1;

    public bool TryGetWithin(Transform node, Rect rect, Rect visibleLocal, out int first, out int last)
    {
        first = 0;
        last = -1;
        if (_stamp != node._childrenStamp || _parentRect != rect) Measure(node, rect);
        if (_axis < 0) return false;
        float from = _axis == 0 ? visibleLocal.XMin : -visibleLocal.YMax;
        float to = _axis == 0 ? visibleLocal.XMax : -visibleLocal.YMin;
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_end[mid] <= from) lo = mid + 1;
            else hi = mid;
        }
        first = lo;
        hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_start[mid] < to) lo = mid + 1;
            else hi = mid;
        }
        last = lo - 1;
        return true;
    }

    public Transform Child(int index) => _child[index];

    private void Measure(Transform node, Rect rect)
    {
        _stamp = node._childrenStamp;
        _parentRect = rect;
        _axis = -1;
        _count = 0;
        var children = node._children;
        if (_child.Length < children.Count)
        {
            int n = Math.Max(children.Count, 16);
            _child = new Transform[n];
            _start = new float[n];
            _end = new float[n];
            _startY = new float[n];
            _endY = new float[n];
        }
        Array.Clear(_child, 0, _child.Length);
        bool alongX = true, alongY = true;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject._activeInHierarchy) continue;
            if (child is not RectTransform c || !c._localRotation.IsIdentity || c._localScale != Vector3.One) return;
            var r = LocalRect(c, rect);
            if (r.Width <= 0f || r.Height <= 0f) return;
            int k = _count++;
            _child[k] = child;
            // Along x a stack grows rightwards; along y downwards (measured as -y, so it rises too).
            _start[k] = r.XMin;
            _end[k] = r.XMax;
            _startY[k] = -r.YMax;
            _endY[k] = -r.YMin;
            if (k > 0)
            {
                alongX &= _start[k] >= _start[k - 1] && _end[k] >= _end[k - 1];
                alongY &= _startY[k] >= _startY[k - 1] && _endY[k] >= _endY[k - 1];
                if (!alongX && !alongY) return;
            }
        }
        if (_count == 0) return;
        float spreadX = _start[_count - 1] - _start[0];
        float spreadY = _startY[_count - 1] - _startY[0];
        // The axis the children actually advance along (a column shares its x, a row its y).
        if (alongY && (!alongX || spreadY > spreadX))
        {
            (_start, _startY) = (_startY, _start);
            (_end, _endY) = (_endY, _end);
            _axis = 1;
        }
        else if (alongX)
        {
            _axis = 0;
        }
    }

    /// <summary>The child's rectangle in its parent's units, as the walk places it.</summary>
    internal static Rect LocalRect(RectTransform c, Rect parent)
    {
        var amin = c.AnchorMin; var amax = c.AnchorMax; var pivot = c.Pivot;
        var size = new Vector2(parent.Width * (amax.X - amin.X), parent.Height * (amax.Y - amin.Y)) + c.SizeDelta;
        var min = new Vector2(parent.X + amin.X * parent.Width, parent.Y + amin.Y * parent.Height);
        var max = new Vector2(parent.X + amax.X * parent.Width, parent.Y + amax.Y * parent.Height);
        var position = min + (max - min) * pivot + c.AnchoredPosition;
        return new Rect(position.X - pivot.X * size.X, position.Y - pivot.Y * size.Y, size.X, size.Y);
    }
}
