/*
 * Common base of wait markers, without behaviour; RoutineScheduler chooses the wait by derived
 * type.
 */
namespace Mivo.Engine;

public abstract class YieldInstruction;
