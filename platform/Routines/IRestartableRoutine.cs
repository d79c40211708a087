using System.Collections;

namespace Swingfall.Platform;

/// <summary>
/// A routine object that its behaviour keeps and starts again and again (a page's wait for its transition), instead of
/// calling an iterator method that makes a new one each time. Started again once its last run has ended (in an earlier
/// frame), it runs on the same <see cref="RoutineHandle"/>, so a restart makes nothing; the owner re-arms its own state
/// before each start.
/// Only the behaviour that keeps the object should hold that handle: a restart makes it running again.
/// </summary>
public interface IRestartableRoutine : IEnumerator
{
    /// <summary>The handle of its last run, kept by the routine scheduler; null before the first.</summary>
    RoutineHandle? Handle { get; set; }
}
