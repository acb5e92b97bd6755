/*
 * Selects the test by which CoroutineScheduler decides a routine may resume.
 */
namespace Fanlift.Engine.Coroutines;

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Custom,
    Routine,
}
