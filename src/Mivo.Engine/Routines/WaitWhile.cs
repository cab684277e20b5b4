/*
 * Holds a routine while the predicate, run afresh at each KeepWaiting read, returns true.
 */
namespace Mivo.Engine;

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}
