using System.Numerics;

namespace Mivo.Engine;

/// <summary>A graphic other than image and text that emits its own commands.</summary>
internal interface IGraphicDrawer
{
    void Draw(DrawList list, in Matrix4x4 world, Rect rect, Color color);
}
