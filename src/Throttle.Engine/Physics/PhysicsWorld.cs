using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

/// <summary>How the 3D solver spreads a step over threads.</summary>
public enum PhysicsThreading
{
    /// <summary>Worker threads for big worlds only.</summary>
    Auto,
    /// <summary>Always on the game thread.</summary>
    SingleThread,
    /// <summary>Always on the solver's worker threads.</summary>
    MultiThread,
}

/// <summary>
/// The 3D physics of one runtime: bodies, colliders, events and casts. Reach it with
/// <c>runtime.Physics()</c> or <c>component.Physics()</c>; it is created on first use and stepped inside
/// every fixed physics step of the frame.
/// </summary>
/// <remarks>
/// Each step: collider and body changes are applied, transforms the game moved are pushed to their
/// bodies (static and kinematic bodies follow their objects, a moved dynamic body is teleported),
/// forces and kinematic moves become velocities, the solver runs <see cref="SubstepCount"/> substeps,
/// and dynamic bodies write their pose back (a kinematic body of triggers alone that follows a moving
/// object is carried by velocity, so casts between steps see it where the solver carried it). Trigger
/// and contact hooks run after the step. The solver
/// runs in its deterministic mode, so the same inputs and step give the same results, on one thread
/// or several (see <see cref="Threading"/>).
/// <para>
/// Hooks: trigger enter/stay/exit and contact begin/stay/end run once per collider pair per step. A hook
/// goes to the components of the collider's own object and, when the collider sits on a child of its
/// body, also to those of the body's object; each side gets the other side's collider (or a
/// <see cref="Contact"/> seen from its side). Only enabled components on active objects are called.
/// A collider that is disabled, deactivated or destroyed ends its pairs: the exit and end hooks follow
/// at the next dispatch. A body asleep inside a trigger stays inside. Pairs without a dynamic body
/// (kinematic against static or kinematic) are reported for triggers only.
/// </para>
/// <para>
/// Casts and overlap tests see colliders as placed at the last step, plus colliders added since;
/// <c>layerMask</c> has one bit per layer; triggers are skipped unless asked for.
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsSystem, IRuntimeSystem, IRuntimeBound, IDisposable
{
    /// <summary>Mask with every layer.</summary>
    public const int AllLayers = -1;

    readonly World _world;
    GameRuntime? _runtime;
    readonly List<BodyEntry> _entries = new();
    readonly List<Collider> _dirty = new();
    readonly List<BodyEntry> _rebuild = new();
    readonly LayerMatrix _layers = new();
    int _nextColliderId;
    int _triggerCount, _kinematicCount;
    bool _kinematicCountStale;
    float _stepLength = 0.02f;

    internal readonly Action<Arbiter> BeginCollideHandler;
    internal readonly Action<Arbiter> EndCollideHandler;

    /// <summary>Creates a world with standard gravity, 4 substeps and deterministic single-threaded stepping.</summary>
    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 4,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.NarrowPhaseFilter = new ShapeFilter(this);
        _world.BroadPhaseFilter = new LayerFilter(this);
        BeginCollideHandler = OnBeginCollide;
        EndCollideHandler = OnEndCollide;
        InitQueries();
    }

    internal World Jitter => _world;

    // Scratch lists for shape rebuilds (each world runs on its runtime's thread).
    internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> ScratchShapes = new();
    internal readonly List<(int Collider, Jitter2.Collision.Shapes.RigidBodyShape Shape, Vector3 Offset, Quaternion Rot)> ScratchParts = new();

    internal float StepLength => _stepLength;

    /// <summary>The runtime this world belongs to (null until bound).</summary>
    public GameRuntime? Runtime => _runtime;

    /// <summary>Gravity acceleration in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver substeps inside each physics step (default 4; vehicles want at least that).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>
    /// Whether the solver steps on its worker threads. Results are identical either way (the solver runs
    /// in its deterministic mode). Threads pay off once there are contacts to solve: bodies that only
    /// move cost little each, and handing them out costs more than it saves. So
    /// <see cref="PhysicsThreading.Auto"/> (the default) uses them from <see cref="MultiThreadThreshold"/> awake contacts on.
    /// </summary>
    public PhysicsThreading Threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>Awake contact pairs from which <see cref="PhysicsThreading.Auto"/> steps on worker threads (default 48).</summary>
    public int MultiThreadThreshold { get; set; } = 48;

    /// <summary>True while a multi-threaded step runs (collision filters then lock).</summary>
    internal bool MultiThreaded { get; private set; }

    /// <summary>Let resting bodies fall asleep (default true).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Makes colliders of the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        _layers.Set(layerA, layerB, ignore);
        WakeAll();
    }

    /// <summary>Whether colliders of the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.Ignored(layerA, layerB);

    internal bool AnyLayersIgnored => _layers.Any;

    internal bool LayersIgnored(int a, int b) => _layers.Ignored(a, b);

    void WakeAll()
    {
        foreach (var e in _entries) e.Wake();
    }

    void IRuntimeBound.Bind(GameRuntime runtime)
    {
        _runtime = runtime;
        _stepLength = runtime.Time.PhysicsStep;
        runtime.HierarchyChanged += OnHierarchyChanged;
        runtime.ObjectDestroyed += OnObjectDestroyed;
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Collider c)
    {
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Registered = true;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c.CountedTrigger) { c.CountedTrigger = false; _triggerCount--; }
        if (c.Entry != null) Detach(c);
    }

    internal void Register(RigidBody rb)
    {
        rb.World = this;
        if (rb.Entry != null) return;
        var e = new BodyEntry(this, rb.SceneObject, rb);
        rb.Entry = e;
        AddEntry(e);
        e.Jitter.Velocity = rb.StoredVelocity.ToJ();
        e.Jitter.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        QueueRebuild(e);
        MarkSubtreeDirty(rb.SceneObject);
    }

    internal void Unregister(RigidBody rb)
    {
        var e = rb.Entry;
        if (e == null) return;
        e.StopFollowing();
        rb.SaveVelocities();
        rb.Transform.RenderOverride = null;
        for (int i = e.Colliders.Count - 1; i >= 0; i--)
        {
            var c = e.Colliders[i];
            Detach(c);
            if (c.Registered) MarkDirty(c);
        }
        RemoveEntry(e);
        rb.Entry = null;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        _dirty.Add(c);
    }

    internal void QueueRebuild(BodyEntry e)
    {
        e.ShapesDirty = true;
        if (e.QueuedRebuild) return;
        e.QueuedRebuild = true;
        _rebuild.Add(e);
    }

    void MarkSubtreeDirty(SceneObject root)
    {
        foreach (var c in root.GetAllInChildren<Collider>(includeInactive: true))
            if (c.Registered) MarkDirty(c);
    }

    void OnHierarchyChanged(SceneObject o) => MarkSubtreeDirty(o);

    void OnObjectDestroyed(SceneObject o)
    {
        // Components were unregistered by their disable hooks; this catches anything left over.
        foreach (var comp in o.Components)
        {
            if (comp is Collider c) Unregister(c);
            else if (comp is RigidBody rb) Unregister(rb);
        }
    }

    void AddEntry(BodyEntry e)
    {
        e.Index = _entries.Count;
        _entries.Add(e);
        _kinematicCountStale = true;
        e.WatchTransforms();
        e.QueueSync();
    }

    internal void MotionTypeChanged() => _kinematicCountStale = _motionSwitched = true;

    void RemoveEntry(BodyEntry e)
    {
        PurgeContactsOf(e);
        if (e.Index >= 0)
        {
            // Swap-remove: the order only decides sync order, which has no effect on results.
            int last = _entries.Count - 1;
            var moved = _entries[last];
            _entries[e.Index] = moved;
            moved.Index = e.Index;
            _entries.RemoveAt(last);
            e.Index = -1;
            _kinematicCountStale = true;
        }
        e.UnwatchTransforms();
        e.Jitter.BeginCollide -= BeginCollideHandler;
        e.Jitter.EndCollide -= EndCollideHandler;
        _world.Remove(e.Jitter);
        e.Jitter.Tag = null;
        if (e.Body != null) { e.Owner.Transform.RenderOverride = null; e.Overridden = false; }
    }

    /// <summary>Applies pending collider and body changes (also done before every step and query).</summary>
    public void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.QueuedDirty = false;
            BodyEntry? want = c.Registered && c.IsActiveAndEnabled ? Resolve(c) : null;
            if (c.Registered && c.IsTrigger != c.CountedTrigger)
            {
                c.CountedTrigger = c.IsTrigger;
                _triggerCount += c.IsTrigger ? 1 : -1;
            }
            if (c.Entry == want)
            {
                if (want != null) QueueRebuild(want);
                continue;
            }
            if (c.Entry != null) Detach(c);
            if (want == null) continue;
            if (want.Index < 0) AddEntry(want);
            want.Colliders.Add(c);
            c.Entry = want;
            c.ListenerCount = -1;
            QueueRebuild(want);
        }
        _dirty.Clear();

        for (int i = 0; i < _rebuild.Count; i++)
        {
            var e = _rebuild[i];
            e.QueuedRebuild = false;
            if (e.Index >= 0 && e.ShapesDirty) e.RebuildShapes();
        }
        _rebuild.Clear();
    }

    /// <summary>The solver body a collider should be part of now (null: out of the world).</summary>
    BodyEntry? Resolve(Collider c)
    {
        var rb = c.SceneObject.GetInParent<RigidBody>();
        if (rb != null) return rb.IsActiveAndEnabled ? rb.Entry : null;
        if (c.Entry != null && c.Entry.IsStatic && c.Entry.Colliders.Count == 1 && c.Entry.Colliders[0] == c) return c.Entry;
        return new BodyEntry(this, c.SceneObject, null);
    }

    /// <summary>Takes a collider out of its body: its pairs end now and its shapes leave the solver.</summary>
    void Detach(Collider c)
    {
        var e = c.Entry;
        if (e == null) return;
        PurgePairsOf(c);
        if (e.Index >= 0)
        {
            foreach (var s in c.Shapes)
                if (s.RigidBody == e.Jitter) e.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        e.Colliders.Remove(c);
        c.Shapes.Clear();
        c.Entry = null;
        if (e.IsStatic)
        {
            if (e.Index >= 0) RemoveEntry(e);
        }
        else if (e.Index >= 0) QueueRebuild(e);
    }

    /// <summary>Removes every body from the solver.</summary>
    public void Dispose()
    {
        if (_runtime != null)
        {
            _runtime.HierarchyChanged -= OnHierarchyChanged;
            _runtime.ObjectDestroyed -= OnObjectDestroyed;
        }
        _world.Dispose();
    }
}
