using System.Collections;
using Gnaw.Platform;
using Gnaw.Platform.Routines;

namespace Extensions;

/// <summary>
/// Runs an action later on a component's routines, so the wait lives and dies with that component: after
/// scaled or real seconds, after the next physics step or the frame's end, every frame, until or while a
/// condition holds. A starter on a component whose own object is switched off starts nothing and returns
/// nothing. A routine stopped by <see cref="StopAll"/>, deactivation or destruction never calls its action.
/// The asynchronous waits live in CorutineExtensions.Async.cs.
/// </summary>
public static partial class CorutineExtensions
{
    private static readonly Func<bool> Always = static () => true;
    private static readonly Func<bool> Never = static () => false;

    public static Routine? WaitSecond(this Component obj, float seconds, Action? action) => Start(obj, AfterSeconds(seconds, action));

    public static Routine? WaitRealSecond(this Component obj, float seconds, Action? action) => Start(obj, AfterRealSeconds(seconds, action));

    /// <summary>Calls <paramref name="action"/> right after the next physics step.</summary>
    public static Routine? WaitFrame(this Component obj, Action? action) => Start(obj, After(WaitForPhysicsStep.Instance, action));

    /// <summary>Calls <paramref name="action"/> at the end of the current frame.</summary>
    public static Routine? WaitFrameFixed(this Component obj, Action? action) => Start(obj, After(WaitForEndOfFrame.Instance, action));

    /// <summary>Calls <paramref name="action"/> at once and then once every frame, until the routine is stopped.</summary>
    public static Routine? UpdateCoroutine(this Component obj, Action? action) => Start(obj, EveryFrame(action));

    /// <summary>Checks <paramref name="func"/> now and then once per frame; calls <paramref name="action"/> the first time it holds.</summary>
    public static Routine? WaitUntillScript(this Component obj, Func<bool> func, Action? action) =>
        Start(obj, After(new Gnaw.Platform.Routines.WaitUntil(func), action));

    /// <summary>A constant condition: true runs <paramref name="action"/> at the first check, false never does.</summary>
    public static Routine? WaitUntillScript(this Component obj, bool func, Action? action) => WaitUntillScript(obj, func ? Always : Never, action);

    /// <summary>
    /// Every step (now, then at each frame end): while <paramref name="boll"/> holds, calls <paramref name="actionWhile"/>;
    /// the first time it does not, calls <paramref name="afterAction"/>, logs "EndWhile" and ends.
    /// </summary>
    public static Routine? WaitWhileScript(this Component obj, Func<bool> boll, Action? afterAction, Action? actionWhile) =>
        Start(obj, WhileHolds(boll, afterAction, actionWhile));

    public static void StopAll(this Component obj) => obj.StopAllRoutines();

    private static Routine? Start(Component? obj, IEnumerator routine) => obj is { SceneObject.ActiveSelf: true } ? obj.StartRoutine(routine) : null;

    private static IEnumerator AfterSeconds(float seconds, Action? action)
    {
        yield return new WaitSeconds(seconds);
        action?.Invoke();
    }

    private static IEnumerator AfterRealSeconds(float seconds, Action? action)
    {
        yield return new WaitRealSeconds(seconds);
        action?.Invoke();
    }

    private static IEnumerator After(object instruction, Action? action)
    {
        yield return instruction;
        action?.Invoke();
    }

    private static IEnumerator EveryFrame(Action? action)
    {
        while (true)
        {
            action?.Invoke();
            yield return null;
        }
    }

    private static IEnumerator WhileHolds(Func<bool> boll, Action? afterAction, Action? actionWhile)
    {
        while (boll())
        {
            actionWhile?.Invoke();
            yield return WaitForEndOfFrame.Instance;
        }
        afterAction?.Invoke();
        Log.Info("EndWhile");
    }
}
