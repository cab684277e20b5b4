namespace Mivo.Engine;

/// <summary>Resumes at the end of the frame, after everything has been updated.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;
