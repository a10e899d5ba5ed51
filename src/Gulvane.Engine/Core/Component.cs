using System.Collections;
using Gulvane.Engine.UI;

namespace Gulvane.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the lifecycle methods you need:
/// <see cref="Awake"/> when first active, <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/> before
/// the first <see cref="Update"/>, <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled and
/// active, <see cref="OnDestroy"/>, and the application callbacks.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");
    /// <summary>The object, or null before the component is attached.</summary>
    internal GameObject? AttachedObject => gameObject;
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public bool IsDestroyed { get; private set; }
    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool DestroyPending { get; set; }
    internal bool EnabledCalled { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            UI.UIChanges.Note(gameObject);
            if (gameObject == null || !gameObject.ActiveInHierarchy) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject != null && gameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    /// <summary>True when the application goes to the background (window minimised), false when it comes back.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal void RunStart() => Call(Callback.Start);
    // called for every component every frame: no delegate is made, so a frame makes no garbage
    internal void RunUpdate()
    {
        try { Update(); }
        catch (Exception e) { Log.Exception(e, $"[{GetType().Name}] {nameof(Update)} failed"); }
    }

    internal void RunLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Log.Exception(e, $"[{GetType().Name}] {nameof(LateUpdate)} failed"); }
    }
    internal void RunPause(bool paused) => Safe(() => OnApplicationPause(paused), nameof(OnApplicationPause));
    internal void RunFocus(bool focused) => Safe(() => OnApplicationFocus(focused), nameof(OnApplicationFocus));
    internal void RunQuit() => Call(Callback.OnApplicationQuit);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- timed calls by method name ----

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of scaled time (0: next frame).</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay, -1);
    public void InvokeRepeating(string methodName, float delay, float rate) => Scheduler.Invoke(this, methodName, delay, Math.Max(0f, rate));
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Scheduler.IsPending(this, methodName);
    public bool IsInvoking() => Scheduler.IsPending(this, null);

    // ---- routines ----

    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine, null);

    /// <summary>Starts the named parameterless method returning <see cref="IEnumerator"/>; stop it by the same name.</summary>
    public Coroutine StartCoroutine(string methodName) => Routines.StartByName(this, methodName);
    public void StopCoroutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>
    /// Stops everything running on behalf of this component's object in one call: the routines and timed calls of
    /// each of its components and the tweens aimed at it, and with <paramref name="below"/> (the default) the same
    /// for every object under it. Returns how many were stopped.
    /// </summary>
    public int StopEverything(bool below = true) => StopEverythingOn(GameObject, below);

    private static int StopEverythingOn(GameObject obj, bool below)
    {
        int n = Tween.KillAllOf(obj, below);
        n += StopCallsAndRoutines(obj, below);
        return n;
    }

    private static int StopCallsAndRoutines(GameObject obj, bool below)
    {
        int n = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            n += Routines.StopAll(c);
            n += Scheduler.Cancel(c, null);
        }
        if (!below) return n;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) n += StopCallsAndRoutines(children[i].GameObject, true);
        return n;
    }

    // ---- lifecycle plumbing ----

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void ObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Call(Callback.Awake);
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (enabled) CallEnable();
    }

    internal void ObjectDeactivated()
    {
        if (enabled && EnabledCalled) CallDisable();
        Routines.StopAll(this);
    }

    private void CallEnable()
    {
        if (!Awoken) { ObjectActivated(); return; }
        EnabledCalled = true;
        Call(Callback.OnEnable);
    }

    private void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        Call(Callback.OnDisable);
    }

    internal void DestroyNow(bool objectWasActive)
    {
        if (IsDestroyed) return;
        if (objectWasActive && enabled) CallDisable();
        Routines.StopAll(this);
        Scheduler.Cancel(this, null);
        if (Awoken) Call(Callback.OnDestroy);
        IsDestroyed = true;
        gameObject?.RemoveComponent(this);
    }

    private enum Callback { Awake, OnEnable, OnDisable, Start, OnDestroy, OnApplicationQuit }

    // the lifecycle calls without a delegate each, so showing and hiding objects mid-race makes no garbage
    private void Call(Callback which)
    {
        try
        {
            switch (which)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.Start: Start(); break;
                case Callback.OnDestroy: OnDestroy(); break;
                case Callback.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, $"[{GetType().Name}] {which} failed"); }
    }

    internal void Safe(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, $"[{GetType().Name}] {what} failed"); }
    }

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.IsDestroyed = false;
        copy.Awoken = false;
        copy.Started = false;
        copy.DestroyPending = false;
        copy.EnabledCalled = false;
        return copy;
    }

    public override string ToString() => $"{gameObject?.Name} ({GetType().Name})";
}
