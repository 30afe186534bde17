using System.Collections.Concurrent;
using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>How a material blends with what is already drawn.</summary>
public enum RenderMode
{
    /// <summary>Writes depth, no blending; drawn first.</summary>
    Opaque,
    /// <summary>Alpha-blended, drawn after opaque geometry from back to front.</summary>
    Transparent,
    /// <summary>Adds its colour (glows, sparks); drawn with the transparent pass.</summary>
    Additive,
}

/// <summary>Whether the light and fog act on a material.</summary>
public enum Shading
{
    /// <summary>Lit by the sun and ambient, fogged with distance.</summary>
    Lit,
    /// <summary>Shows its colour as is (still fogged).</summary>
    Unlit,
}

/// <summary>
/// Surface look: colour, main texture, emission and named properties (colours, floats, textures)
/// looked up by name or by the id from <see cref="PropertyToId"/>. The well-known names "_Color",
/// "_MainTex" and "_EmissionColor" map onto the typed properties.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Keyword that switches emission on.</summary>
    public const string EmissionKeyword = "_EMISSION";

    static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<int, string> Names = new();

    /// <summary>Stable id of a property name for this process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.GetOrAdd(name, static n =>
        {
            int id = Ids.Count + 1;
            Names[id] = n;
            return id;
        });
    }

    /// <summary>The name an id was made from.</summary>
    public static string IdToName(int id) => Names.TryGetValue(id, out var n) ? n : "";

    static readonly int ColorId = PropertyToId("_Color");
    static readonly int MainTexId = PropertyToId("_MainTex");
    static readonly int EmissionColorId = PropertyToId("_EmissionColor");

    Color _color = Color.White;
    Color _emission = Color.Black;
    Texture? _mainTexture;
    RenderMode _mode;
    Shading _shading;
    Dictionary<int, Color> _colors = new();
    Dictionary<int, float> _floats = new();
    Dictionary<int, Texture?> _textures = new();
    HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>A white, lit, opaque material.</summary>
    public Material() { }

    /// <summary>A lit, opaque material of one colour.</summary>
    public Material(Color color, string name = "")
    {
        _color = color;
        Name = name;
    }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    void Changed() => Version++;

    /// <summary>Base colour, multiplied with the main texture and vertex colours.</summary>
    public Color Color { get => _color; set { _color = value; Changed(); } }

    /// <summary>The albedo texture, or null for plain colour.</summary>
    public Texture? MainTexture { get => _mainTexture; set { _mainTexture = value; Changed(); } }

    /// <summary>Added glow; shown only while the emission keyword is on.</summary>
    public Color EmissionColor { get => _emission; set { _emission = value; Changed(); } }

    /// <summary>Scale of the main texture's coordinates.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Offset of the main texture's coordinates.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Opaque, alpha-blended or additive.</summary>
    public RenderMode RenderMode { get => _mode; set { _mode = value; Changed(); } }

    /// <summary>Lit by the sun or shown as is.</summary>
    public Shading Shading { get => _shading; set { _shading = value; Changed(); } }

    /// <summary>Draws both sides of each triangle (leaves, flat signs, ribbons).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>True when the emission keyword is on.</summary>
    public bool EmissionEnabled => _keywords.Contains(EmissionKeyword);

    /// <summary>Whether the material is drawn in the blended pass.</summary>
    public bool IsTransparent => _mode != RenderMode.Opaque;

    // ------------------------------------------------------------------ keywords

    /// <summary>Switches a keyword on (e.g. <see cref="EmissionKeyword"/>).</summary>
    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Changed(); }
    /// <summary>Switches a keyword off.</summary>
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Changed(); }

    // ------------------------------------------------------------------ named properties

    /// <summary>Sets a colour property by name.</summary>
    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    /// <summary>Sets a colour property by id.</summary>
    public void SetColor(int id, Color value)
    {
        if (id == ColorId) Color = value;
        else if (id == EmissionColorId) EmissionColor = value;
        else { _colors[id] = value; Changed(); }
    }

    /// <summary>A colour property by name.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>The colour property, or clear black when the material has none of that name.</summary>
    public Color GetColor(int id)
    {
        if (id == ColorId) return _color;
        if (id == EmissionColorId) return _emission;
        return _colors.TryGetValue(id, out var c) ? c : Color.Clear;
    }

    /// <summary>Sets a float property by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);
    /// <summary>Sets a float property by id.</summary>
    public void SetFloat(int id, float value) { _floats[id] = value; Changed(); }
    /// <summary>A float property by name; 0 when missing.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(int id) => _floats.TryGetValue(id, out var f) ? f : 0f;

    /// <summary>Sets a texture property by name ("_MainTex" is the main texture).</summary>
    public void SetTexture(string name, Texture? value) => SetTexture(PropertyToId(name), value);

    /// <summary>Sets a texture property by id.</summary>
    public void SetTexture(int id, Texture? value)
    {
        if (id == MainTexId) MainTexture = value;
        else { _textures[id] = value; Changed(); }
    }

    /// <summary>A texture property by name, or null.</summary>
    public Texture? GetTexture(string name) => GetTexture(PropertyToId(name));
    /// <summary>A texture property by id, or null.</summary>
    public Texture? GetTexture(int id) => id == MainTexId ? _mainTexture : _textures.GetValueOrDefault(id);

    /// <summary>Names of the texture properties set on this material ("_MainTex" when it has a main texture).</summary>
    public IEnumerable<string> TextureNames
    {
        get
        {
            if (_mainTexture != null) yield return "_MainTex";
            foreach (var k in _textures.Keys) yield return IdToName(k);
        }
    }

    /// <summary>Whether the material has a property of that name.</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    /// <summary>Whether the material has a property of that id.</summary>
    public bool HasProperty(int id) =>
        id == ColorId || id == MainTexId || id == EmissionColorId
        || _colors.ContainsKey(id) || _floats.ContainsKey(id) || _textures.ContainsKey(id);

    /// <summary>A copy with its own property tables; textures are shared, not copied.</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m._colors = new Dictionary<int, Color>(_colors);
        m._floats = new Dictionary<int, float>(_floats);
        m._textures = new Dictionary<int, Texture?>(_textures);
        m._keywords = new HashSet<string>(_keywords, StringComparer.Ordinal);
        m.Version = 0;
        return m;
    }
}
