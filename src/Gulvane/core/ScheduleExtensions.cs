/*
 * Turns a method reference into its name with task.Method.Name and passes that name to the
 * component's own text-based scheduling calls. The delegate is not run here and its target is
 * dropped, so the method has to be found by name on the component given. The Reinvoke and Restart
 * forms first clear what stands under the name and then schedule again, so repeated calls do not
 * pile up.
 */
using System.Collections;

namespace Gulvane.Core;

/// <summary>
/// Timed calls and routines of a component named by a method reference instead of a text. Only the method's name
/// is used, so everything scheduled under a name can be cancelled or restarted under it.
/// </summary>
public static class ScheduleExtensions
{
    /// <summary>
    /// Only methods without parameters fit these two delegates, since a call scheduled by name has
    /// nowhere to carry arguments.
    /// </summary>
    public delegate void Task();
    public delegate IEnumerator CoroutineTask();

    public static void Invoke(this Component component, Task task, float delay) => component.Invoke(task.Method.Name, delay);

    public static void Reinvoke(this Component component, Task task, float delay) => component.Reinvoke(task.Method.Name, delay);

    public static void Reinvoke(this Component component, string methodName, float delay)
    {
        // Cancelling comes first: the other way round it would also remove the call just
        // scheduled.
        component.CancelInvoke(methodName);
        component.Invoke(methodName, delay);
    }

    public static void CancelInvoke(this Component component, Task task) => component.CancelInvoke(task.Method.Name);

    public static bool IsInvoking(this Component component, Task task) => component.IsInvoking(task.Method.Name);

    public static void InvokeRepeating(this Component component, Task task, float delay, float rate) =>
        component.InvokeRepeating(task.Method.Name, delay, rate);

    public static void ReinvokeRepeating(this Component component, Task task, float delay, float rate)
    {
        component.CancelInvoke(task.Method.Name);
        component.InvokeRepeating(task.Method.Name, delay, rate);
    }

    public static Coroutine StartCoroutine(this Component component, CoroutineTask task) => component.StartCoroutine(task.Method.Name);

    public static void StopCoroutine(this Component component, CoroutineTask task) => component.StopCoroutine(task.Method.Name);

    public static Coroutine RestartCoroutine(this Component component, CoroutineTask task) => component.RestartCoroutine(task.Method.Name);

    public static Coroutine RestartCoroutine(this Component component, string methodName)
    {
        // A routine restarted this way begins again from its first step; it does not continue
        // where it was stopped.
        component.StopCoroutine(methodName);
        return component.StartCoroutine(methodName);
    }
}
