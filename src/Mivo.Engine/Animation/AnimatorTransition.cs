namespace Mivo.Engine;

/// <summary>A trigger that moves the animator into a state, from any state or only from a named one.</summary>
public sealed class AnimatorTransition
{
    public string Trigger = "";
    public string ToState = "";

    /// <summary>Empty: from any state.</summary>
    public string FromState = "";
}
