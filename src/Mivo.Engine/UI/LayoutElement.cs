namespace Mivo.Engine;

/// <summary>
/// Sizes a child asks of the layout group it is in. A negative value means "not set": the
/// group then uses the child's own current size as its preferred size.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout;
    public float MinWidth = -1f;
    public float MinHeight = -1f;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth = -1f;
    public float FlexibleHeight = -1f;
}
