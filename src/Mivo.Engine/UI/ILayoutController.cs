namespace Mivo.Engine;

/// <summary>Something that places or sizes rectangles once per frame, before drawing (parents first).</summary>
internal interface ILayoutController
{
    Transform Transform { get; }

    /// <summary>Among controllers at the same depth, lower runs first (size fitters before groups).</summary>
    int Order { get; }

    void ApplyLayout();
}
