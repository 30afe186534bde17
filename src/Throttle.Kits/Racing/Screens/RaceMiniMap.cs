using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Racing.Screens;

/// <summary>
/// The race's map in a corner of the HUD: the whole circuit, drawn once into one texture the way the
/// track screen shows it (north up), and a dot for every car, the player's larger and amber. In a
/// pursuit the fugitives are red (grey once caught) and a line gives the distance to the nearest one
/// still running.
/// </summary>
public sealed class RaceMiniMap : Component
{
    /// <summary>The race shown.</summary>
    public RaceManager? manager;
    /// <summary>The map's picture (its rectangle is the map area).</summary>
    public Image? map;
    /// <summary>The nearest fugitive's distance (pursuits only).</summary>
    public Label? nearestText;
    /// <summary>Pixels of the map texture per side.</summary>
    public int resolution = 160;

    /// <summary>Colours of the dots.</summary>
    public static readonly Color PlayerColour = UiTheme.Accent, RivalColour = new(0.25f, 0.7f, 1f),
        FugitiveColour = new(1f, 0.25f, 0.2f), CaughtColour = new(0.5f, 0.5f, 0.55f), RobotColour = new(0.6f, 0.65f, 0.75f);

    readonly List<(Racer Car, UiRect Dot, Image Look)> _dots = new();
    Vector2 _min;
    float _scale;
    Vector2 _offset;
    float _size;
    int _shownMetres = int.MinValue, _shownLanguage = -1;

    /// <summary>String-table key of the pursuit line's format: the distance in metres.</summary>
    public const string NearestFormat = "racing.hud.nearest";

    /// <inheritdoc/>
    protected override void OnStart() => DrawOutline();

    void DrawOutline()
    {
        var shape = manager?.track?.shape;
        if (shape == null || map == null) return;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < shape.Count; i++)
        {
            var p = shape.Point(i);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        int n = Math.Max(32, resolution);
        float margin = 8f;
        float span = MathF.Max(1f, MathF.Max(maxX - minX, maxZ - minZ));
        float scale = (n - 2f * margin) / span;
        var tex = new Texture(n, n, new Color(0f, 0f, 0f, 0f), "minimap");
        var road = new Color(0.92f, 0.93f, 0.96f, 0.95f);
        float ox = margin + (n - 2f * margin - (maxX - minX) * scale) / 2f, oy = margin + (n - 2f * margin - (maxZ - minZ) * scale) / 2f;
        for (float d = 0f; d < shape.Length; d += 1.5f)
        {
            var p = shape.PositionAt(d);
            float x = ox + (p.X - minX) * scale, y = oy + (maxZ - p.Z) * scale;
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                {
                    if (dx * dx + dy * dy > 5) continue;
                    int px = (int)x + dx, py = (int)y + dy;
                    if (px >= 0 && py >= 0 && px < n && py < n) tex.SetPixel(px, py, road);
                }
        }
        // The start line, across the road.
        var s0 = shape.PositionAt(0f);
        var r0 = shape.RightAt(0f);
        for (float k = -4f; k <= 4f; k += 0.5f)
        {
            int px = (int)(ox + (s0.X + r0.X * k * 1.2f - minX) * scale), py = (int)(oy + (maxZ - s0.Z - r0.Z * k * 1.2f) * scale);
            if (px >= 0 && py >= 0 && px < n && py < n) tex.SetPixel(px, py, UiTheme.Accent);
        }
        map.Texture = tex;
        map.Color = Color.White;
        // Texture pixels to map pixels.
        _size = UiFactory.RectOf(map.SceneObject).Size.X;
        float k2 = _size / n;
        _min = new Vector2(minX, maxZ);
        _scale = scale * k2;
        _offset = new Vector2(ox * k2, oy * k2);
    }

    /// <summary>Map position (pixels from the map's top left) of a world position.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var track = manager?.track;
        if (track == null) return Vector2.Zero;
        var p = track.Transform.InverseTransformPoint(world);
        return new Vector2(_offset.X + (p.X - _min.X) * _scale, _offset.Y + (_min.Y - p.Z) * _scale);
    }

    /// <summary>The dot of <paramref name="car"/> (null before it is on the map).</summary>
    public UiRect? DotOf(Racer car)
    {
        foreach (var d in _dots) if (d.Car == car) return d.Dot;
        return null;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var m = manager;
        if (m == null || map == null || _size <= 0f) return;
        // Cars that joined since (robots, fugitives) get their dots; the player's is made after the field's, so it draws on top.
        for (int pass = 0; pass < 2; pass++)
            foreach (var r in m.racers)
            {
                if (r.isPlayer != (pass == 1) || DotOf(r) != null || !r.IsAlive) continue;
                float size = r.isPlayer ? 14f : r.isHazard ? 12f : 9f;
                var img = UiFactory.Panel(map.SceneObject, "Dot" + _dots.Count, new Rect(0, 0, size, size), RivalColour, r.isHazard ? 2f : size / 2f);
                if (r.isPlayer) { img.BorderWidth = 2f; img.BorderColor = Color.White; }
                _dots.Add((r, UiFactory.RectOf(img.SceneObject), img));
            }
        float nearest = float.MaxValue;
        var player = m.Player;
        foreach (var (car, dot, look) in _dots)
        {
            if (!car.IsAlive) { dot.SceneObject.SetActive(false); continue; }
            var p = MapPoint(car.Transform.Position);
            float size = dot.Size.X;
            dot.SetBox(p.X - size / 2f, p.Y - size / 2f, size, size);
            look.Color = car.isPlayer ? PlayerColour : car.isFugitive ? (car.caught ? CaughtColour : FugitiveColour) : car.isHazard ? RobotColour : RivalColour;
            if (car.isFugitive && !car.caught && player != null)
                nearest = MathF.Min(nearest, Vector3.Distance(player.Transform.Position, car.Transform.Position));
        }
        if (nearestText == null) return;
        // The line changes once per whole metre (or language), so a new string is made only then, not every frame.
        int metres = m.raceType == RaceType.Pursuit && nearest < float.MaxValue ? (int)nearest : -1;
        if (metres == _shownMetres && _shownLanguage == Tr.Version) return;
        _shownMetres = metres;
        _shownLanguage = Tr.Version;
        nearestText.Text = metres >= 0 ? Tr.Format(NearestFormat, metres.ToString(CultureInfo.InvariantCulture)) : "";
    }
}
