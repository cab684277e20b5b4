using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// A root of user interface drawn over the screen. Its rectangle covers the window: the size is
/// the window's pixels divided by the scale factor and its scale is the factor, so children are
/// laid out in reference units while world space stays screen pixels (origin bottom-left).
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The factor used when no scaler sits on the canvas.</summary>
    [SerializeField] private float _scaleFactor = 1f;

    /// <summary>Drawing order among root canvases: higher on top; equal ones follow the hierarchy.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (HasObject) Runtime.Ui.TreeVersion++;
        }
    }

    [SerializeField] private int _sortingOrder;

    public float ScaleFactor
    {
        get
        {
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ComputeScaleFactor(Runtime.ScreenWidth, Runtime.ScreenHeight) : _scaleFactor;
        }
        set => _scaleFactor = value;
    }

    /// <summary>
    /// Brings every canvas and layout group up to date now (normally done after LateUpdate), so
    /// that rectangle sizes and text layouts read right after building or changing a screen are final.
    /// </summary>
    public static void ForceUpdateCanvases()
    {
        var runtime = Runtime.Current;
        runtime.RefreshCanvases();
        runtime.Ui.RunLayout();
    }

    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>(true) is null;

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable()
    {
        Runtime.RegisterCanvas(this);
        Refresh();
    }

    protected internal override void OnDisable() => Runtime.UnregisterCanvas(this);

    /// <summary>Fits the canvas rectangle to the window; called every frame and when the window resizes.</summary>
    public void Refresh()
    {
        if (!IsRootCanvas || Transform is not RectTransform rt) return;
        var runtime = Runtime;
        float s = ScaleFactor;
        if (s <= 0f) s = 1f;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(runtime.ScreenWidth / s, runtime.ScreenHeight / s);
        rt.LocalScale = new Vector3(s, s, 1f);
        rt.LocalRotation = Quaternion.Identity;
        if (Transform.Parent is null) rt.LocalPosition = new Vector3(runtime.ScreenWidth * 0.5f, runtime.ScreenHeight * 0.5f, 0f);
    }
}
