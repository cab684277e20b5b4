namespace Mivo.Engine;

/// <summary>Something that places or sizes rectangles before drawing (parents first), when something it reads changed.</summary>
internal interface ILayoutController
{
    Transform Transform { get; }

    /// <summary>Among controllers at the same depth, lower runs first (size fitters before groups).</summary>
    int Order { get; }

    /// <summary>Something this controller reads changed since it last ran.</summary>
    bool LayoutDirty { get; set; }

    /// <summary>Its place in the order of the last sort: parents before children, fitters before groups.</summary>
    int LayoutRank { get; set; }

    void ApplyLayout();
}
