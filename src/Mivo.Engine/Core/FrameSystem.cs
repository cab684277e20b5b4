namespace Mivo.Engine;

/// <summary>
/// An engine service stepped by the frame loop at fixed points: trigger contacts in the fixed
/// step, pointer events before Update, animation after LateUpdate.
/// </summary>
public abstract class FrameSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    public virtual void FixedStep() { }

    public virtual void BeforeUpdate() { }

    public virtual void AfterLateUpdate() { }

    internal enum Phase
    {
        FixedStep,
        BeforeUpdate,
        AfterLateUpdate,
    }
}
