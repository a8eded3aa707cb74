using System.Collections;
using Gnaw.Platform.Routines;

namespace Gnaw.Platform;

public abstract partial class Component
{
    internal List<Routine>? RoutineList;

    /// <summary>
    /// Starts <paramref name="routine"/> on this component: it runs at once up to its first yield and then as
    /// <see cref="RoutineRunner"/> describes. Null (with a warning) when the component is not active and enabled
    /// in an active object.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => RoutineRunner.Of(SceneObject.World).Start(this, routine);

    /// <summary>Stops <paramref name="routine"/> if it runs on this component; it does not run further.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => KillRoutines();

    internal void KillRoutines()
    {
        var list = RoutineList;
        if (list is null) return;
        while (list.Count > 0) list[^1].Stop();
    }
}
