/*
 * Resizes the object's own rectangle, axis by axis, to the minimum or preferred size that
 * LayoutSizes reports. Enabling registers it with the UI runtime and disabling unregisters it; a
 * changed fit mode is reported there, while the resizing itself happens in ApplyLayout.
 */
namespace Mivo.Engine;

/// <summary>Sizes its own rectangle to what its layout group (or layout element) prefers, per axis.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    [SerializeField] private FitMode _horizontalFit;
    [SerializeField] private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit == value) return;
            _horizontalFit = value;
            // While inactive or disabled only the field changes; ApplyLayout reads the mode afresh
            // whenever it runs.
            if (IsActiveAndEnabled) Runtime.Ui.ControllerChanged(Transform);
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit == value) return;
            _verticalFit = value;
            if (IsActiveAndEnabled) Runtime.Ui.ControllerChanged(Transform);
        }
    }

    int ILayoutController.Order => 0;

    bool ILayoutController.LayoutDirty { get; set; }

    long ILayoutController.LayoutRank { get; set; }

    int ILayoutController.LayoutSlot { get; set; } = -1;

    long ILayoutController.LayoutSequence { get; set; }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

    public void ApplyLayout()
    {
        if (RectTransform is not { } rt) return;
        // Width (0) goes before height (1), so the height is queried with the new width already
        // set.
        for (int axis = 0; axis < 2; axis++)
        {
            var mode = axis == 0 ? HorizontalFit : VerticalFit;
            // An unconstrained axis keeps its size; with min 40 and preferred 120, MinSize would
            // set 40 and PreferredSize 120.
            if (mode == FitMode.Unconstrained) continue;
            LayoutSizes.Get(rt, axis, out float min, out float preferred, out _);
            rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical,
                mode == FitMode.MinSize ? min : preferred);
        }
    }
}
