using Gulvane.UI.Widgets;

namespace Gulvane.UI.Menu;

/// <summary>Anything the back key can reach: the menu, an open popup, a shown window, the race display.</summary>
public interface IEscapeBackable
{
    void EscapeButtonAction();
}

/// <summary>The stack of back-key handlers: the back key (Escape) goes to the last one registered.</summary>
public sealed class EscapeButtonHandler : Component
{
    private const string Tag = "[EscapeButtonHandler] ";
    private static readonly List<IEscapeBackable> handlers = new();
    private static EscapeButtonHandler? instance;

    static EscapeButtonHandler() => StaticState.Register(() =>
    {
        handlers.Clear();
        instance = null;
    });

    public static IReadOnlyList<IEscapeBackable> Handlers => handlers;
    public static IEscapeBackable? Top
    {
        get
        {
            handlers.RemoveAll(h => h is Component c && c.IsDestroyed);
            return handlers.Count > 0 ? handlers[^1] : null;
        }
    }

    /// <summary>Creates the listener once, kept across scene loads.</summary>
    public static void Create()
    {
        if (instance.IsAlive())
            return;
        var go = new GameObject(nameof(EscapeButtonHandler));
        GameObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<EscapeButtonHandler>();
    }

    /// <summary>Puts the handler on top; one already registered stays where it is.</summary>
    public static void Register(IEscapeBackable handler)
    {
        if (!handlers.Contains(handler))
            handlers.Add(handler);
    }

    public static void Deregister(IEscapeBackable handler) => handlers.Remove(handler);

    /// <summary>Sends one back press to the top handler; handlers whose object is gone are dropped first.</summary>
    public static void Press()
    {
        var top = Top;
        if (top is null)
            return;
        MenuAudio.PlayIfPresent(MenuSound.Back);
        try { top.EscapeButtonAction(); }
        catch (Exception e) { Log.Exception(e, Tag + "Back handler " + top.GetType().Name + " failed"); }
    }

    protected override void Update()
    {
        if (Input.BackPressed)
            Press();
    }
}
