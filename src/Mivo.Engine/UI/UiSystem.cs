namespace Mivo.Engine;

/// <summary>
/// The user interface's frame work after LateUpdate: colour fades of graphics and the layout
/// of layout groups (parents before children, so a child group sees the size its parent gave it).
/// </summary>
public sealed class UiSystem : FrameSystem
{
    private readonly List<Graphic> _fading = new();
    private readonly List<ILayoutController> _layouts = new();
    private readonly List<(ILayoutController Controller, int Depth)> _ordered = new();
    private bool _layoutsChanged;

    internal void AddFading(Graphic g) => _fading.Add(g);

    internal void Register(ILayoutController c)
    {
        if (_layouts.Contains(c)) return;
        _layouts.Add(c);
        _layoutsChanged = true;
    }

    internal void Unregister(ILayoutController c)
    {
        if (_layouts.Remove(c)) _layoutsChanged = true;
    }

    public override void AfterLateUpdate()
    {
        for (int i = _fading.Count - 1; i >= 0; i--)
            if (!_fading[i].StepFade()) _fading.RemoveAt(i);
        RunLayout();
    }

    /// <summary>Brings every layout group up to date now (also done after every LateUpdate).</summary>
    public void RunLayout()
    {
        if (_layouts.Count == 0) return;
        // Depths change only when the hierarchy does; recomputing them is cheap and allocation-free.
        if (_layoutsChanged || _ordered.Count != _layouts.Count)
        {
            _ordered.Clear();
            for (int i = 0; i < _layouts.Count; i++) _ordered.Add((_layouts[i], 0));
            _layoutsChanged = false;
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            int depth = 0;
            for (var t = _ordered[i].Controller.Transform.Parent; t is not null; t = t.Parent) depth++;
            _ordered[i] = (_ordered[i].Controller, depth);
        }
        for (int i = 1; i < _ordered.Count; i++)
        {
            var item = _ordered[i];
            int j = i - 1;
            while (j >= 0 && (_ordered[j].Depth > item.Depth || (_ordered[j].Depth == item.Depth && _ordered[j].Controller.Order > item.Controller.Order))) { _ordered[j + 1] = _ordered[j]; j--; }
            _ordered[j + 1] = item;
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            try { _ordered[i].Controller.ApplyLayout(); }
            catch (Exception e) { Log.Exception(e, _ordered[i].Controller as EngineObject, "layout"); }
        }
    }
}
