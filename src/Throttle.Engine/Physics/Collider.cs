using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its object
/// or an ancestor (several colliders make one compound body); without one it is static and follows its
/// object when the game moves it. Its layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract partial class Collider : Component
{
    Vector3 _center;
    bool _isTrigger;
    float _friction = 0.6f, _bounciness;

    /// <summary>Offset of the shape from its object's origin, in the object's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Overlaps are reported as trigger events and nothing bounces off the collider.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Friction coefficient (default 0.6); a touching pair uses the mean of its two colliders' values.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Restitution 0..1 (default 0); a touching pair uses the higher of its two colliders' values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); }
    }

    /// <summary>The body this collider is part of, or null when it is static (or not in the world).</summary>
    public RigidBody? AttachedRigidBody => Entry?.Body;

    /// <summary>The world-space box around the collider (from its current pose when not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Entry != null && Shapes.Count > 0)
            {
                var pos = Entry.Jitter.Position;
                var rot = Entry.Jitter.Orientation;
                Bounds b = default;
                for (int i = 0; i < Shapes.Count; i++)
                {
                    Shapes[i].CalculateBoundingBox(in rot, in pos, out JBoundingBox box);
                    var bi = Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
                    if (i == 0) b = bi; else b.Encapsulate(bi);
                }
                return b;
            }
            return LocalBounds().Transformed(Transform.LocalToWorld);
        }
    }

    // ---- world bookkeeping ----

    /// <summary>Sequence number in the world, for deterministic pair ordering.</summary>
    // Bookkeeping is never copied when a template is cloned: each copy registers on its own.
    [NonSerialized] internal int Id;
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal BodyEntry? Entry;
    [NonSerialized] internal readonly List<RigidBodyShape> Shapes = new();
    [NonSerialized] internal bool Registered, QueuedDirty, CountedTrigger;

    /// <summary>Version of this object's transform when its pose inside a compound body was last checked.</summary>
    [NonSerialized] internal int CheckedVersion = int.MinValue;
    [NonSerialized] internal Vector3 BuiltPosition;
    [NonSerialized] internal Quaternion BuiltRotation = Quaternion.Identity;
    [NonSerialized] internal Vector3 BuiltScale;

    // Hook listeners on this collider's object, cached by component count.
    [NonSerialized] internal int ListenerCount = -1;
    [NonSerialized] internal PhysicsHooks Listeners;

    /// <summary>The shape in the collider's own space, centred at the origin, with the object's scale applied.</summary>
    internal abstract void BuildShapes(Vector3 scale, bool onStaticBody, List<RigidBodyShape> into);

    /// <summary>The box around the unscaled shape in the object's local space.</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>True for shapes that may only sit on static bodies (triangle meshes).</summary>
    internal virtual bool IsStaticOnly => false;

    /// <summary>Tells the world the shape changed, so the body is rebuilt before the next step.</summary>
    protected void ShapeChanged()
    {
        if (World != null && Registered) World.MarkDirty(this);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World?.Unregister(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => World?.Unregister(this);
}
