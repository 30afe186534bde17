namespace Throttle.Engine.Rendering;

/// <summary>
/// Base of components that draw with a material. <see cref="SharedMaterial"/> may be shared by many
/// renderers; reading <see cref="Material"/> gives this renderer its own copy first, so changes to it
/// touch no other object.
/// </summary>
public abstract class Renderer : Component
{
    Material? _shared;
    // Not copied by templates: a spawned copy makes its own instance when it first asks.
    [NonSerialized] bool _ownsInstance;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsInstance = false; }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsInstance || _shared == null)
            {
                var inst = _shared?.Clone() ?? new Material();
                if (_shared != null) inst.Name = _shared.Name + " (Instance)";
                _shared = inst;
                _ownsInstance = true;
            }
            return _shared;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether this renderer already has a material of its own.</summary>
    public bool HasOwnMaterial => _ownsInstance;

    /// <summary>Whether it casts sun shadows (a closed mesh casts from its far faces, so one-sided planes cast none).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Box around what this renderer draws, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the host should draw it now.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The render world of the runtime.</summary>
    protected RenderWorld World => RenderWorld.Of(Runtime);
}

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The geometry (the renderer draws nothing without one).</summary>
    public Mesh? Mesh { get; set; }

    /// <inheritdoc/>
    public override Bounds Bounds =>
        Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <inheritdoc/>
    protected override void OnEnable() => World.MeshRenderers.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => World.MeshRenderers.Remove(this);
}
