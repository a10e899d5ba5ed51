namespace Gulvane.Data.Balance;

/// <summary>
/// The balance asset read and set up on a worker thread, begun before the window opens; <see cref="GameData.Init"/>
/// takes the model. Apart from <see cref="GameData"/> so that beginning touches none of its statics on the calling
/// thread: even making its placeholder model is left to the worker.
/// </summary>
public static class BalancePrefetch
{
    /// <summary>One read: the source it used (set on the worker before reading) and the model.</summary>
    public sealed class Run
    {
        public volatile Func<string?>? Source;
        public Task<GameData?> Read = Task.FromResult<GameData?>(null);
    }

    private static Run? current;

    static BalancePrefetch() => StaticState.Register(Forget);

    /// <summary>Starts the read unless one is under way or taken; does nothing once the model is loaded.</summary>
    public static void Begin()
    {
        if (current is not null) return;
        var run = new Run();
        run.Read = Task.Run(() => GameData.ReadForPrefetch(run));
        current = run;
    }

    /// <summary>False while a begun read still runs after waiting at most <paramref name="wait"/>; a failed read is ready too.</summary>
    public static bool Ready(TimeSpan wait) => current is not { } run || run.Read.IsCompleted || ((IAsyncResult)run.Read).AsyncWaitHandle.WaitOne(wait);

    /// <summary>The read begun, without taking it: the start-up looks at its outcome before anything is written.</summary>
    internal static Run? Peek() => current;

    internal static Run? Take()
    {
        var run = current;
        current = null;
        return run;
    }

    internal static void Forget() => current = null;
}
