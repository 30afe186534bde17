using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Throttle.Engine.Physics;
using Throttle.Engine.Physics2D;

namespace Throttle.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the hooks a behaviour needs; the
/// runtime calls only hooks a type overrides.
/// </summary>
// The runtime looks up hooks, messages and routines by name and the cloner copies fields: the
// annotation makes the trimmer keep those members on every component type (and lets GetType() say so).
[DynamicallyAccessedMembers(Reflected.ComponentMembers)]
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;
    /// <summary>The runtime the object lives in.</summary>
    public GameRuntime Runtime => SceneObject.Runtime;
    /// <summary>The runtime's clock.</summary>
    public GameTime Time => SceneObject.Runtime.Time;
    /// <summary>The runtime's input state of this frame.</summary>
    public Input Input => SceneObject.Runtime.Input;
    /// <summary>The player's stored settings.</summary>
    public StoredSettings Settings => SceneObject.Runtime.Settings;
    /// <summary>The player's controls.</summary>
    public ActionMap Actions => SceneObject.Runtime.Actions;
    /// <summary>The runtime's log.</summary>
    public Log Log => SceneObject.Runtime.Log;
    /// <summary>The runtime's scenes, for loading another.</summary>
    public SceneManager Scenes => SceneObject.Runtime.Scenes;
    /// <summary>The window's size and mode.</summary>
    public Screen Screen => SceneObject.Runtime.Screen;
    /// <summary>The immediate-mode GUI, for use in <see cref="OnGui"/>.</summary>
    public Throttle.Engine.Ui.Gui Gui => SceneObject.Runtime.Gui;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;
    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Disabled components get no frame, physics-step or GUI calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
            if (SceneObject != null) Runtime.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _live;

    // The three switches folded into one, kept up to date as each changes: the hook loops read it for
    // every component every frame.
    bool _live, _objectActive, _destroyed;

    void RefreshLive() => _live = _enabled && !_destroyed && _objectActive;

    /// <summary>The object's <see cref="SceneObject.ActiveInHierarchy"/>, mirrored here by the object.</summary>
    internal bool ObjectActive
    {
        get => _objectActive;
        set
        {
            _objectActive = value;
            RefreshLive();
        }
    }

    /// <summary>True once <see cref="Destroy(Component)"/> removed it (or its object died).</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            RefreshLive();
        }
    }

    /// <summary>Whether the component still lives (not destroyed, object alive).</summary>
    public bool IsAlive => !IsDestroyed && SceneObject.IsAlive;

    // The cloner copies the switch as it is, with no enable or disable hook.
    internal bool EnabledRaw
    {
        get => _enabled;
        set
        {
            _enabled = value;
            RefreshLive();
        }
    }

    // Lifecycle state kept by the runtime.
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal HookMask Hooks;
    internal int FrameSlot = -1, PhysicsSlot = -1, AfterSlot = -1, GuiSlot = -1;

    /// <summary>Called once, when the component is added (after its configuration) or its object first becomes active.</summary>
    protected virtual void OnCreate() { }
    /// <summary>Called once, before the first frame in which the component is enabled.</summary>
    protected virtual void OnStart() { }
    /// <summary>Called every frame while enabled, after the physics steps of the frame.</summary>
    protected virtual void OnFrame() { }
    /// <summary>Called at every fixed physics step while enabled, before the world steps.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>Called every frame after every component's <see cref="OnFrame"/> and the routines (cameras follow here).</summary>
    protected virtual void OnAfterFrame() { }
    /// <summary>Called every frame while enabled to draw immediate-mode GUI through <see cref="Gui"/>.</summary>
    protected virtual void OnGui() { }
    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called each time the component stops being enabled on an active object (also before it is destroyed).</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when a trigger pair with <paramref name="other"/> starts overlapping.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called at each physics step while a trigger pair with <paramref name="other"/> overlaps.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>Called when a trigger pair with <paramref name="other"/> stops overlapping.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called when a collider pair starts touching.</summary>
    protected virtual void OnContactBegin(Contact contact) { }
    /// <summary>Called at each physics step while a collider pair keeps touching.</summary>
    protected virtual void OnContactStay(Contact contact) { }
    /// <summary>Called when a collider pair stops touching.</summary>
    protected virtual void OnContactEnd(Contact contact) { }
    /// <summary>Called when a 2D trigger pair with <paramref name="other"/> starts overlapping.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Called when a 2D trigger pair with <paramref name="other"/> stops overlapping.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>Called when a 2D collider pair starts touching.</summary>
    protected virtual void OnContactBegin2D(Contact2D contact) { }
    /// <summary>Called when a 2D collider pair stops touching.</summary>
    protected virtual void OnContactEnd2D(Contact2D contact) { }


    // The runtime calls hooks through these so that subclasses in any assembly override plain protected members.
    internal void CallCreate() => OnCreate();
    internal void CallStart() => OnStart();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallGui() => OnGui();
    internal void CallEnable() => OnEnable();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallContactBegin(Contact contact) => OnContactBegin(contact);
    internal void CallContactStay(Contact contact) => OnContactStay(contact);
    internal void CallContactEnd(Contact contact) => OnContactEnd(contact);
    internal void CallTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallContactBegin2D(Contact2D contact) => OnContactBegin2D(contact);
    internal void CallContactEnd2D(Contact2D contact) => OnContactEnd2D(contact);

    // ---- convenience ----

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class => SceneObject.Get<T>();
    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, or null.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);
    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it, or null.</summary>
    public T? GetInParent<T>() where T : class => SceneObject.GetInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts a routine from a method of this component returning <see cref="IEnumerator"/>, by name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var m = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"routine {methodName} not found on {GetType().Name}");
            return null;
        }
        return Runtime.Routines.Start(this, (IEnumerator)m.Invoke(this, null)!, methodName);
    }

    /// <summary>Stops that routine (nothing for null or a finished one).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Routines.Stop(routine);
    }

    /// <summary>Stops the routines of this component started by that method name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, under a name.</summary>
    public void Schedule(string name, Action action, float delay) => Runtime.Delayed.Add(this, name, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string name, Action action, float delay, float interval) =>
        Runtime.Delayed.Add(this, name, action, delay, MathF.Max(interval, 1e-4f));

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelScheduled(string name) => Runtime.Delayed.Cancel(this, name);

    /// <summary>Whether a delayed call of this component with that name is pending.</summary>
    public bool IsScheduled(string name) => Runtime.Delayed.IsPending(this, name);

    /// <summary>Destroys an object at the end of this frame (or after a delay of scaled time).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) => Runtime.Destroy(obj, delay);

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? component) => Runtime.Destroy(component);

    /// <inheritdoc/>
    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    Physics = 2,
    After = 4,
    Gui = 8,
}
