/*
 * Holds the sizes that LayoutSizes reads for one object and tells Runtime.Ui when they change.
 * Setters report through Set; enabling and disabling report too, because LayoutSizes skips an
 * element that is not active and enabled.
 */
namespace Mivo.Engine;

/// <summary>
/// Sizes a child asks of the layout group it is in. A negative value means "not set": the
/// group then uses the child's own current size as its preferred size.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// Zero is a real request, unlike -1: LayoutSizes takes values from 0 up. A minimum of 50 with
    /// a preferred 30 gives a preferred size of 50.
    /// </summary>
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;

    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>
    /// An equal value returns early, so assigning the same size repeatedly reports no change. On an
    /// inactive element the value is only stored, leaving the report to OnEnable.
    /// </summary>
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (IsActiveAndEnabled) Runtime.Ui.LayoutElementChanged(Transform);
    }

    protected internal override void OnEnable()
    {
        if (!Runtime.Ui.IsWalking(SceneObject)) Runtime.Ui.LayoutElementChanged(Transform);
    }

    protected internal override void OnDisable()
    {
        if (!Runtime.Ui.IsWalking(SceneObject)) Runtime.Ui.LayoutElementChanged(Transform);
    }
}
