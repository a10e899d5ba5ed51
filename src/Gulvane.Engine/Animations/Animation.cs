using System.Numerics;
using System.Reflection;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;

namespace Gulvane.Engine.Animations;

/// <summary>
/// Plays keyframed clips on its object under names of their own ("anim"), one at a time, advanced by scaled frame
/// time from the frame after <see cref="Play(string)"/>. A clip's events call parameterless methods by name on the
/// object's components when its time passes them. Disabling the component holds the clips where they are.
/// Transitions make the clips a small state machine: a trigger (<see cref="SetTrigger"/>), a flag
/// (<see cref="SetFlag"/>) or the end of a clip moves to another; <see cref="CurrentStateName"/> tells where it stands.
/// </summary>
public sealed class Animation : Component
{
    // each copy of a template makes its own states (see OwnStates)
    private List<AnimationState> states = new();
    // transitions are shared by copies like the clips; triggers and flags are each object's own
    private List<ClipTransition> transitions = new();
    // lists, which a copy of the object gets its own copies of
    private List<string>? triggers;
    private List<string>? flagNames;
    private List<bool>? flagValues;
    private string? current;

    /// <summary>The state entered first when the component starts, if nothing was played before.</summary>
    public string? EntryState { get; set; }

    /// <summary>
    /// The state last played: kept while its clip holds its last pose, null before any play and after
    /// <see cref="Stop"/>.
    /// </summary>
    public string? CurrentStateName
    {
        get
        {
            OwnStates();
            return current;
        }
    }

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>
    /// Moves from <paramref name="from"/> (null: from any state) to <paramref name="to"/> when the trigger is set;
    /// the trigger is used up by the move.
    /// </summary>
    public Animation AddTriggerTransition(string? from, string to, string trigger)
    {
        transitions.Add(new ClipTransition(from, to, trigger, null, false, false));
        return this;
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> as soon as its clip has ended (does not loop).</summary>
    public Animation AddExitTransition(string from, string to)
    {
        transitions.Add(new ClipTransition(from, to, null, null, false, true));
        return this;
    }

    /// <summary>Moves from <paramref name="from"/> (null: any other state) to <paramref name="to"/> while the flag has the value.</summary>
    public Animation AddFlagTransition(string? from, string to, string flag, bool value)
    {
        transitions.Add(new ClipTransition(from, to, null, flag, value, false));
        return this;
    }

    /// <summary>
    /// Sets a trigger: the next frame, a transition from the current state that waits for it moves and uses it up;
    /// until one does it stays set (<see cref="ResetTrigger"/> drops it).
    /// </summary>
    public void SetTrigger(string name)
    {
        triggers ??= new List<string>(4);
        if (!triggers.Contains(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers?.Remove(name);

    public bool IsTriggerSet(string name) => triggers?.Contains(name) == true;

    public void SetFlag(string name, bool value)
    {
        flagNames ??= new List<string>(4);
        flagValues ??= new List<bool>(4);
        int at = flagNames.IndexOf(name);
        if (at >= 0) flagValues[at] = value;
        else { flagNames.Add(name); flagValues.Add(value); }
    }

    /// <summary>The flag's value; false when never set.</summary>
    public bool GetFlag(string name)
    {
        int at = flagNames?.IndexOf(name) ?? -1;
        return at >= 0 && flagValues![at];
    }

    public AnimationState? this[string name]
    {
        get
        {
            OwnStates();
            foreach (var s in states) if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>Whether any clip is still playing (a clip that does not loop stops on its last pose).</summary>
    public bool IsPlaying
    {
        get
        {
            OwnStates();
            foreach (var s in states) if (s.Playing) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name]?.Playing == true;

    /// <summary>Adds the clip under <paramref name="name"/>, replacing one of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        OwnStates();
        states.RemoveAll(s => s.Name == name);
        var state = new AnimationState(this, name, clip);
        states.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        OwnStates();
        states.RemoveAll(s => s.Name == name);
    }

    /// <summary>Plays the named clip from its start, stopping the others; false (and a warning) when there is none.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null)
        {
            Log.Warning($"[Animation] \"{GameObject.Name}\" has no clip named \"{name}\"");
            return false;
        }
        foreach (var s in states) s.Playing = false;
        current = name;
        state.Bind();
        state.Time = 0;
        state.Playing = true;
        state.PlayedFrame = Time.FrameCount;
        state.FromStart = true;
        state.Plays++;
        state.Apply();
        return true;
    }

    /// <summary>Stops every clip where it is.</summary>
    public void Stop()
    {
        OwnStates();
        foreach (var s in states) s.Playing = false;
        current = null;
    }

    /// <summary>Applies each playing clip's pose at its current time (after setting <see cref="AnimationState.Time"/>).</summary>
    public void Sample()
    {
        OwnStates();
        foreach (var s in states) if (s.Playing) s.Apply();
    }

    /// <summary>Applies the named clip's pose at <paramref name="time"/>, playing or not; no events fire.</summary>
    public void Sample(string name, float time)
    {
        var state = this[name];
        if (state == null) return;
        state.Bind();
        state.Time = time;
        state.Apply();
    }

    /// <summary>Every playing clip jumps to its end pose and stops; the events it skips do not fire.</summary>
    public void JumpToEnd()
    {
        OwnStates();
        foreach (var s in states)
        {
            if (!s.Playing) continue;
            s.Time = s.Length;
            s.Apply();
            s.Playing = false;
        }
    }

    protected override void Start()
    {
        if (EntryState != null && CurrentStateName == null) Play(EntryState);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        OwnStates();
        FollowTransitions(false);
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Playing && s.PlayedFrame != Time.FrameCount) Advance(s, dt * Math.Max(0, s.Speed));
        }
        FollowTransitions(true);
    }

    // one move a pass: a trigger or a flag before the clips advance, a clip's end after
    private void FollowTransitions(bool ends)
    {
        if (transitions.Count == 0 || IsDestroyed) return;
        var state = current == null ? null : this[current];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != current) continue;
            if (t.From == null && t.To == current) continue;
            if (ends != t.AtEnd) continue;
            if (t.AtEnd)
            {
                if (state == null || state.Playing || state.Clip.Loop) continue;
            }
            else if (t.Trigger != null)
            {
                if (triggers == null || !triggers.Remove(t.Trigger)) continue;
            }
            else if (t.Flag != null && GetFlag(t.Flag) != t.FlagValue) continue;
            Play(t.To);
            return;
        }
    }

    private void Advance(AnimationState s, float dt)
    {
        int plays = s.Plays;
        float length = s.Length;
        float from = s.Time, to = from + dt;
        // the first step after a play also takes the events at the clip's start
        bool withFrom = s.FromStart;
        s.FromStart = false;
        if (!s.Clip.Loop || length <= 0)
        {
            bool ended = to >= length;
            s.Time = ended ? length : to;
            s.Apply();
            FireEvents(s, from, s.Time, withFrom, plays);
            if (ended && s.Plays == plays) s.Playing = false;
            return;
        }
        // a long frame may wrap more than once; each pass fires the events it covers
        for (int wraps = 0; to >= length && wraps < 100 && s.Plays == plays; wraps++)
        {
            s.Time = length;
            s.Apply();
            FireEvents(s, from, length, withFrom, plays);
            from = 0;
            to -= length;
            withFrom = true;
        }
        if (s.Plays != plays) return;
        s.Time = Math.Min(to, length);
        s.Apply();
        FireEvents(s, from, s.Time, withFrom, plays);
    }

    // events after from up to and including to; an event handler that plays again ends the rest
    private void FireEvents(AnimationState s, float from, float to, bool withFrom, int plays)
    {
        var events = s.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to || e.Time < from || (e.Time == from && !withFrom)) continue;
            if (s.Plays != plays || IsDestroyed) return;
            Send(e.Method, s);
        }
    }

    private void Send(string method, AnimationState s)
    {
        bool received = false;
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var m = MethodLookup.Find(c.GetType(), method, typeof(void));
            if (m == null) continue;
            received = true;
            try { m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null); }
            catch (Exception ex) { Log.Exception(ex, $"[{c.GetType().Name}] clip event {method} failed"); }
        }
        if (!received)
            Log.Warning($"[Animation] clip \"{s.Clip.Name}\" on \"{GameObject.Name}\": no component has a parameterless method \"{method}\"");
    }

    // a copied template shares the original's state objects at first: give the copy its own
    private void OwnStates()
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Owner == this) continue;
            var copy = new List<AnimationState>(states.Count);
            foreach (var s in states) copy.Add(s.Owner == this ? s : new AnimationState(this, s.Name, s.Clip) { Speed = s.Speed });
            states = copy;
            return;
        }
    }
}

/// <summary>A move between states of an <see cref="Animation"/>: on a trigger, while a flag has a value, or at a clip's end.</summary>
public readonly record struct ClipTransition(string? From, string To, string? Trigger, string? Flag, bool FlagValue, bool AtEnd);

/// <summary>A clip under its name on one <see cref="Animation"/>: where it stands and how fast it runs.</summary>
public sealed class AnimationState
{
    private float time;
    // per curve: the object it drives, and for rotations the slot of that object's angles
    private Transform?[] targets = Array.Empty<Transform?>();
    private int[] rotationSlot = Array.Empty<int>();
    private Transform[] rotated = Array.Empty<Transform>();
    private Vector3[] restAngles = Array.Empty<Vector3>();
    private Vector3[] angles = Array.Empty<Vector3>();
    private bool bound;

    internal AnimationState(Animation owner, string name, AnimationClip clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
    }

    internal Animation Owner { get; }
    internal int PlayedFrame { get; set; } = -1;
    internal int Plays { get; set; }
    internal bool FromStart { get; set; }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public float Speed { get; set; } = 1f;
    public bool Playing { get; internal set; }

    /// <summary>Seconds into the clip, 0..<see cref="Length"/>; setting it moves nothing until a sample or the next frame.</summary>
    public float Time
    {
        get => time;
        set => time = Math.Clamp(value, 0, Length);
    }

    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 1;
        set => Time = value * Length;
    }

    /// <summary>Finds the curves' objects; rotation axes a clip leaves alone keep the angles they have now.</summary>
    internal void Bind()
    {
        var curves = Clip.Curves;
        targets = new Transform?[curves.Count];
        rotationSlot = new int[curves.Count];
        var rotatedList = new List<Transform>();
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var t = c.Path.Length == 0 ? Owner.Transform : Owner.Transform.Find(c.Path);
            if (t == null) Log.Warning($"[Animation] clip \"{Clip.Name}\" on \"{Owner.GameObject.Name}\": no child \"{c.Path}\"");
            targets[i] = t;
            rotationSlot[i] = -1;
            if (t == null || c.Property is not (AnimatedProperty.RotationX or AnimatedProperty.RotationY or AnimatedProperty.RotationZ)) continue;
            int slot = rotatedList.IndexOf(t);
            if (slot < 0) { slot = rotatedList.Count; rotatedList.Add(t); }
            rotationSlot[i] = slot;
        }
        rotated = rotatedList.ToArray();
        restAngles = new Vector3[rotated.Length];
        angles = new Vector3[rotated.Length];
        for (int i = 0; i < rotated.Length; i++) restAngles[i] = rotated[i].LocalEulerAngles;
        bound = true;
    }

    internal void Apply()
    {
        if (!bound) Bind();
        var curves = Clip.Curves;
        Array.Copy(restAngles, angles, angles.Length);
        for (int i = 0; i < curves.Count && i < targets.Length; i++)
        {
            var t = targets[i];
            if (!t.IsAlive()) continue;
            float v = curves[i].Curve.Evaluate(time);
            switch (curves[i].Property)
            {
                case AnimatedProperty.PositionX: t!.LocalPosition = t.LocalPosition with { X = v }; break;
                case AnimatedProperty.PositionY: t!.LocalPosition = t.LocalPosition with { Y = v }; break;
                case AnimatedProperty.PositionZ: t!.LocalPosition = t.LocalPosition with { Z = v }; break;
                case AnimatedProperty.RotationX: angles[rotationSlot[i]].X = v; break;
                case AnimatedProperty.RotationY: angles[rotationSlot[i]].Y = v; break;
                case AnimatedProperty.RotationZ: angles[rotationSlot[i]].Z = v; break;
                case AnimatedProperty.ScaleX: t!.LocalScale = t.LocalScale with { X = v }; break;
                case AnimatedProperty.ScaleY: t!.LocalScale = t.LocalScale with { Y = v }; break;
                case AnimatedProperty.ScaleZ: t!.LocalScale = t.LocalScale with { Z = v }; break;
                case AnimatedProperty.AnchoredX or AnimatedProperty.AnchoredY:
                    if (t!.GameObject.GetComponent<UIRect>() is { } r)
                        r.AnchoredPosition = curves[i].Property == AnimatedProperty.AnchoredX ? r.AnchoredPosition with { X = v } : r.AnchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.Alpha:
                    if (t!.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = v;
                    else
                    {
                        var comps = t.GameObject.Components;
                        for (int c = 0; c < comps.Count; c++)
                            if (comps[c] is Widget w) w.Alpha = v;
                    }
                    break;
            }
        }
        for (int i = 0; i < rotated.Length; i++)
            if (rotated[i].IsAlive()) rotated[i].LocalEulerAngles = angles[i];
    }
}
