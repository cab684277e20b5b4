namespace Mivo.Engine;

/// <summary>What the pointer is over: the topmost raycast target and its object (empty when none).</summary>
public readonly record struct RaycastResult(Graphic? Graphic, int Depth)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public bool IsValid => Graphic is not null;
}
