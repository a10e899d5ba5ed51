/*
 * Supplies small components whose effects tests can read back from public fields. Probe turns each
 * engine callback it overrides into a line of text, while the ticker classes count calls and log a
 * timed routine.
 */
using System.Collections;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own; giving several probes the same list records their
    /// calls in one common order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";

    private void Note(string what) => Journal.Add(Label + ":" + what);
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// A bool is written as "True" or "False", so entries read "Pause:True".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Note("Pause:" + paused);
    protected override void OnApplicationFocus(bool focused) => Note("Focus:" + focused);
    protected override void OnApplicationQuit() => Note("Quit");
}

internal class TickerBase : Component
{
    public int BaseTicks;
    private void TickBase() => BaseTicks++;
}

internal sealed class Ticker : TickerBase
{
    public int Ticks;
    public List<string> Log = new();
    private void Tick() => Ticks++;

    /// <summary>
    /// Logs 3, 2 and 1 a second apart, then "done" a second after the last count.
    /// </summary>
    private IEnumerator Countdown()
    {
        for (int i = 3; i > 0; i--)
        {
            Log.Add("count " + i + " @" + Time.FrameCount);
            yield return new WaitForSeconds(1f);
        }
        Log.Add("done @" + Time.FrameCount);
    }
}
