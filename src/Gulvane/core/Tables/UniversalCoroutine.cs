/*
 * Runs a routine on a component through a wrapper coroutine, which waits for the routine to end,
 * invokes the finish action and then stops itself. Callers use the static Start, which builds the
 * object and starts the wrapper at once. Stop cancels the wait without the action, while Finish
 * cuts the wait short but still invokes it.
 */
using System.Collections;

namespace Gulvane.Core.Tables;

/// <summary>Runs a routine on a component and then an action, unless it is stopped first.</summary>
public sealed class UniversalCoroutine
{
    private readonly IEnumerator routine;
    private readonly Component anchorBehaviour;
    private Coroutine? coro;
    private readonly Action? finishAction;

    private UniversalCoroutine(Component anchorBehaviour, IEnumerator routine, Action? finishAction)
    {
        this.anchorBehaviour = anchorBehaviour;
        this.routine = routine;
        this.finishAction = finishAction;
    }

    public static UniversalCoroutine Start(Component component, IEnumerator routine, Action? finishAction = null)
    {
        var wrapper = new UniversalCoroutine(component, routine, finishAction);
        wrapper.Start();
        return wrapper;
    }

    public void Start() => coro = anchorBehaviour.StartCoroutine(Wrapper());

    /// <summary>Stops the wrapper; the finish action then never runs.</summary>
    public void Stop()
    {
        if (coro != null && anchorBehaviour.IsAlive()) anchorBehaviour.StopCoroutine(coro);
    }

    public void Finish()
    {
        // The action comes first, then the stop ends the waiting wrapper so that it does not go on
        // to invoke the action itself.
        finishAction?.Invoke();
        Stop();
    }

    public bool HasFinishAction => finishAction != null;

    private IEnumerator Wrapper()
    {
        yield return anchorBehaviour.StartCoroutine(routine);
        finishAction?.Invoke();
        Stop();
    }
}
