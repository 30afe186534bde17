using System.Collections;
using Throttle.Engine.Physics;
using Throttle.Engine.Physics2D;

namespace Throttle.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the hooks a behaviour needs; the
/// runtime calls only hooks a type overrides.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public GameRuntime Runtime => SceneObject.Runtime;
    public GameTime Time => SceneObject.Runtime.Time;
    public Input Input => SceneObject.Runtime.Input;
    public StoredSettings Settings => SceneObject.Runtime.Settings;
    /// <summary>The player's controls.</summary>
    public ActionMap Actions => SceneObject.Runtime.Actions;
    public Log Log => SceneObject.Runtime.Log;
    public SceneManager Scenes => SceneObject.Runtime.Scenes;
    public Screen Screen => SceneObject.Runtime.Screen;
    public Throttle.Engine.Ui.Gui Gui => SceneObject.Runtime.Gui;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Disabled components get no frame, physics-step or GUI calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject != null) Runtime.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True once <see cref="Destroy(Component)"/> removed it (or its object died).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component still lives (not destroyed, object alive).</summary>
    public bool IsAlive => !IsDestroyed && SceneObject.IsAlive;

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
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnGui() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnContactBegin(Contact contact) { }
    protected virtual void OnContactStay(Contact contact) { }
    protected virtual void OnContactEnd(Contact contact) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    protected virtual void OnContactBegin2D(Contact2D contact) { }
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

    public T? Get<T>() where T : class => SceneObject.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);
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

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Routines.Stop(routine);
    }

    /// <summary>Stops the routines of this component started by that method name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, under a name.</summary>
    public void Schedule(string name, Action action, float delay) => Runtime.Delayed.Add(this, name, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string name, Action action, float delay, float interval) =>
        Runtime.Delayed.Add(this, name, action, delay, MathF.Max(interval, 1e-4f));

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelScheduled(string name) => Runtime.Delayed.Cancel(this, name);

    public bool IsScheduled(string name) => Runtime.Delayed.IsPending(this, name);

    /// <summary>Destroys an object at the end of this frame (or after a delay of scaled time).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) => Runtime.Destroy(obj, delay);

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? component) => Runtime.Destroy(component);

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
