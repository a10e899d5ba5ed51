namespace Gulvane.Social;

/// <summary>
/// The game's local notifications. On the desktop a scheduled notification is kept here for the running game to show
/// as an in-window notice once its time has come (<see cref="TakeDue"/>); a repeated id replaces the earlier request.
/// </summary>
public sealed partial class Notifications
{
    public sealed record Scheduled(string Id, string Kind, DateTime FireTime, string Title, string Body);

    private static Notifications? instance;

    private readonly List<Scheduled> scheduled = new();

    static Notifications()
    {
        StaticState.Register(() =>
        {
            instance = null;
            Allowed = true;
        });
    }

    public static Notifications Instance => instance ??= new Notifications();

    public static string GetTag() => "[Notifications] ";

    /// <summary>Whether the player allows notifications; requests are ignored while not.</summary>
    public static bool Allowed { get; set; } = true;

    public IReadOnlyList<Scheduled> ScheduledNotifications => scheduled;

    public void CreateNotification(string id, DateTime fireTime, string title, string body)
    {
        if (!Allowed) return;
        string kind = id.StartsWith("upgnotif", StringComparison.Ordinal) ? "upgrade"
            : id.StartsWith("carnotif", StringComparison.Ordinal) ? "car"
            : "other";
        scheduled.RemoveAll(n => n.Id == id);
        scheduled.Add(new Scheduled(id, kind, fireTime, title, body));
    }

    /// <summary>Withdraws a scheduled notice that no longer holds.</summary>
    public void CancelNotification(string id) => scheduled.RemoveAll(n => n.Id == id);

    /// <summary>Takes out the notices whose time has come, earliest first, for the window to show.</summary>
    public List<Scheduled> TakeDue(DateTime now) => TakeDue(now, _ => true);

    /// <summary>The same for the notices a window shows; the others stay for their own reader.</summary>
    public List<Scheduled> TakeDue(DateTime now, Func<Scheduled, bool> which)
    {
        var due = scheduled.Where(n => n.FireTime <= now && which(n)).OrderBy(n => n.FireTime).ToList();
        scheduled.RemoveAll(n => n.FireTime <= now && which(n));
        return due;
    }

    /// <summary>Whether a notice the filter takes is due; allocates nothing (a window asks every second).</summary>
    public bool AnyDue(DateTime now, Func<Scheduled, bool> which)
    {
        foreach (var n in scheduled)
            if (n.FireTime <= now && which(n)) return true;
        return false;
    }

    /// <summary>Whether to ask for the permission to notify at a place ("car", "upgrade"); never before the prompt exists.</summary>
    public static bool CanAskForNotifs(string place) => false;
}
