namespace Mivo.Engine;

/// <summary>Something that places or sizes rectangles once per frame, before drawing (parents first).</summary>
internal interface ILayoutController
{
    Transform Transform { get; }

    void ApplyLayout();
}
