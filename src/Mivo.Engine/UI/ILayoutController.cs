namespace Mivo.Engine;

/// <summary>Something that places or sizes rectangles before drawing (parents first), when something it reads changed.</summary>
internal interface ILayoutController
{
    Transform Transform { get; }

    /// <summary>Among controllers at the same depth, lower runs first (size fitters before groups).</summary>
    int Order { get; }

    /// <summary>Something this controller reads changed since it last ran.</summary>
    bool LayoutDirty { get; set; }

    /// <summary>
    /// Its place in the order layout runs in, as one number: depth, then <see cref="Order"/>,
    /// then when it was registered. Kept up to date when it is registered or moved.
    /// </summary>
    long LayoutRank { get; set; }

    /// <summary>Where it sits among the registered controllers (-1 when not registered).</summary>
    int LayoutSlot { get; set; }

    /// <summary>When it was registered, so that equals keep the order in which they came.</summary>
    long LayoutSequence { get; set; }

    void ApplyLayout();
}
