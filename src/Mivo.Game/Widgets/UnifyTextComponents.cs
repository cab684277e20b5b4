using Mivo.Engine;

namespace Velk;

/// <summary>
/// Gives a group of texts one font size: the smallest that best fit chose for any of them (in
/// canvas units), never less than <see cref="MinimumFontSize"/>, so labels side by side match.
/// </summary>
public class UnifyTextComponents : Behaviour
{
    public int MinimumFontSize;
    public bool OnlyUseExtraTexts;
    public Text[] ExtraTexts = Array.Empty<Text>();
    public Text[] DontChangeTheseTexts = Array.Empty<Text>();

    private Canvas? _parentCanvas;
    private List<Text> _allTextChildren = new();

    protected override void Start()
    {
        _parentCanvas = GetComponentInParent<Canvas>();
        InitComponent();
    }

    public void InitComponent()
    {
        Canvas.ForceUpdateCanvases();
        if (!OnlyUseExtraTexts)
        {
            _allTextChildren.Clear();
            SceneObject.GetComponentsInChildren(_allTextChildren, includeInactive: true);
        }
        foreach (var text in DontChangeTheseTexts ?? Array.Empty<Text>()) _allTextChildren.Remove(text);
        foreach (var text in ExtraTexts ?? Array.Empty<Text>())
            if (text is not null) _allTextChildren.Add(text);
        UnifyAllFontSizes();
    }

    public void Unify()
    {
        InitComponent();
        UnifyAllFontSizes();
    }

    private void UnifyAllFontSizes()
    {
        if (!_parentCanvas.IsAlive() || _allTextChildren.Count == 0) return;
        float scale = RootScale(_parentCanvas);
        float smallest = 0f;
        foreach (var text in _allTextChildren)
        {
            if (!text.IsAlive() || string.IsNullOrEmpty(text.Content) || !text.HasLaidOutCharacters) continue;
            float s = text.FontSizeUsedForBestFit / scale;
            if (s < smallest || smallest == 0f) smallest = s;
        }
        int size = (int)MathF.Floor(smallest > MinimumFontSize ? smallest : MinimumFontSize);
        foreach (var text in _allTextChildren)
        {
            if (!text.IsAlive()) continue;
            text.BestFit = false;
            text.FontSize = size;
        }
    }

    // Best fit reports sizes in screen pixels, which only the root canvas scales.
    private static float RootScale(Canvas canvas)
    {
        var root = canvas;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        float s = root.ScaleFactor;
        return s > 0f ? s : 1f;
    }
}
