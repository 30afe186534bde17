using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>A car on sale: its template, price, the figures the shop shows and its look.</summary>
/// <param name="Name">Shown name.</param>
/// <param name="Template">Template name stored under "PlayerVehicle".</param>
/// <param name="Price">Gold it costs; 0 for the car every player owns.</param>
/// <param name="TopSpeed">Top speed the shop shows, km/h.</param>
/// <param name="Acceleration">0–100 km/h in seconds, as shown.</param>
/// <param name="Handling">Grip, 0..1 as shown.</param>
/// <param name="Preset">Body, factory colour and handling of the car for the vehicle kit.</param>
public sealed record RaceCarInfo(string Name, string Template, int Price, float TopSpeed, float Acceleration, float Handling, CarPreset Preset);

/// <summary>A track on sale.</summary>
/// <param name="Name">Shown name.</param>
/// <param name="Detail">A line about it.</param>
/// <param name="Price">Gold it costs; 0 for the track every player has.</param>
/// <param name="Points">Control points of the centreline (x, z), in driving order; distance 0 is the start line at the first.</param>
/// <param name="Theme">Scenery and palette.</param>
public sealed record TrackInfo(string Name, string Detail, int Price, Vector2[] Points, TrackTheme Theme);

/// <summary>The scenery families of the tracks.</summary>
public enum TrackTheme
{
    /// <summary>Grass, broadleaf trees, a lake.</summary>
    Meadow,
    /// <summary>Sand, rocks and cacti.</summary>
    Desert,
    /// <summary>Snow, pines and mountains.</summary>
    Snow,
}

/// <summary>A customisation item.</summary>
/// <param name="Name">Shown name.</param>
/// <param name="Price">Gold; 0 for the factory item.</param>
/// <param name="Colour">Its colour (paint and rims).</param>
public sealed record PartInfo(string Name, int Price, Color Colour);

/// <summary>What the race shop sells: cars, tracks and customisation items, with ownership and choice in the stored settings.</summary>
public static class RaceCatalog
{
    /// <summary>Road width of every track, metres.</summary>
    public const float TrackWidth = 14f;

    /// <summary>Every car, by index.</summary>
    public static IReadOnlyList<RaceCarInfo> Cars { get; } =
    [
        new("疾风 GT", "RaceCar0", 0, 180f, 7.2f, 0.6f, CarPreset.Sport with { Name = "RaceCar0", Wing = false, DisplayName = "疾风 GT", Paint = new Color(0.95f, 0.55f, 0.1f), MaxTorque = 300f, Grip = 1.15f }),
        new("赤焰 R", "RaceCar1", 5000, 205f, 6.1f, 0.7f, CarPreset.Muscle with { Name = "RaceCar1", Wing = false, DisplayName = "赤焰 R", Paint = new Color(0.85f, 0.12f, 0.12f), MaxTorque = 470f, SidewaysGrip = 0.85f, Grip = 1.15f }),
        new("雷霆 S", "RaceCar2", 12000, 230f, 5.2f, 0.8f, CarPreset.Rally with { Name = "RaceCar2", Wing = false, DisplayName = "雷霆 S", Paint = new Color(0.15f, 0.4f, 0.9f), MaxTorque = 440f, Grip = 1.3f, Spring = 32000f, Travel = 0.28f }),
        new("幻影 X", "RaceCar3", 25000, 255f, 4.4f, 0.92f, CarPreset.Sport with { Name = "RaceCar3", Wing = false, DisplayName = "幻影 X", Paint = new Color(0.12f, 0.12f, 0.14f), MaxTorque = 520f, Grip = 1.4f }),
    ];

    /// <summary>Every track, by index.</summary>
    public static IReadOnlyList<TrackInfo> Tracks { get; } =
    [
        new("绿茵环道", "湖畔草地，弯道舒缓", 0,
        [
            new(0, -60), new(0, 60), new(12, 108), new(52, 136), new(108, 136), new(146, 106), new(156, 58),
            new(136, 18), new(108, -4), new(114, -44), new(146, -82), new(138, -128), new(98, -150), new(40, -150), new(8, -116),
        ], TrackTheme.Meadow),
        new("沙漠环线", "烈日黄沙，连续发夹弯", 3000,
        [
            new(0, -80), new(0, 80), new(22, 128), new(72, 148), new(122, 122), new(134, 72), new(104, 32),
            new(64, 12), new(70, -30), new(112, -60), new(116, -120), new(70, -160), new(18, -142),
        ], TrackTheme.Desert),
        new("雪峰赛道", "雪山脚下，长直道接急弯", 8000,
        [
            new(0, -100), new(0, 100), new(16, 146), new(62, 162), new(104, 140), new(112, 98), new(90, 62),
            new(62, 40), new(54, 0), new(74, -40), new(114, -72), new(124, -132), new(88, -176), new(32, -176), new(6, -146),
        ], TrackTheme.Snow),
    ];

    /// <summary>Body colours.</summary>
    public static IReadOnlyList<PartInfo> Paints { get; } =
    [
        new("原厂", 0, Color.White),
        new("烈焰红", 300, new Color(0.86f, 0.1f, 0.1f)),
        new("海洋蓝", 300, new Color(0.1f, 0.42f, 0.92f)),
        new("荧光绿", 300, new Color(0.35f, 0.85f, 0.2f)),
        new("柠檬黄", 300, new Color(0.98f, 0.82f, 0.1f)),
        new("珍珠白", 300, new Color(0.94f, 0.94f, 0.92f)),
        new("午夜黑", 300, new Color(0.1f, 0.1f, 0.12f)),
        new("魅惑紫", 300, new Color(0.55f, 0.25f, 0.78f)),
    ];

    /// <summary>Rim styles.</summary>
    public static IReadOnlyList<PartInfo> Rims { get; } =
    [
        new("原厂轮毂", 0, new Color(0.7f, 0.72f, 0.75f)),
        new("黑色运动", 500, new Color(0.12f, 0.12f, 0.13f)),
        new("金色锻造", 500, new Color(0.95f, 0.72f, 0.18f)),
        new("红色赛道", 500, new Color(0.85f, 0.15f, 0.12f)),
    ];

    /// <summary>Spoilers: none, a low lip, a tall wing.</summary>
    public static IReadOnlyList<PartInfo> Spoilers { get; } =
    [
        new("无尾翼", 0, Color.White),
        new("低位尾翼", 800, Color.White),
        new("竞技尾翼", 1200, Color.White),
    ];

    /// <summary>The items of <paramref name="kind"/>.</summary>
    public static IReadOnlyList<PartInfo> Parts(PartKind kind) => kind switch
    {
        PartKind.Paint => Paints,
        PartKind.Rims => Rims,
        _ => Spoilers,
    };

    /// <summary>The car at <paramref name="index"/>, or the first for an index out of range.</summary>
    public static RaceCarInfo Car(int index) => (uint)index < (uint)Cars.Count ? Cars[index] : Cars[0];

    /// <summary>The car whose template is <paramref name="template"/>; -1 when none is.</summary>
    public static int CarIndex(string? template)
    {
        for (int i = 0; i < Cars.Count; i++) if (Cars[i].Template == template) return i;
        return -1;
    }

    /// <summary>The track at <paramref name="index"/>, or the first for an index out of range.</summary>
    public static TrackInfo Track(int index) => (uint)index < (uint)Tracks.Count ? Tracks[index] : Tracks[0];

    /// <summary>Whether car <paramref name="index"/> is owned (the free car always is).</summary>
    public static bool OwnsCar(StoredSettings s, int index) =>
        (uint)index < (uint)Cars.Count && (Cars[index].Price == 0 || s.GetInt(RaceKeys.CarOwned(index)) == RaceKeys.FlagOn);

    /// <summary>Whether track <paramref name="index"/> is unlocked (the free track always is).</summary>
    public static bool OwnsTrack(StoredSettings s, int index) =>
        (uint)index < (uint)Tracks.Count && (Tracks[index].Price == 0 || s.GetInt(RaceKeys.TrackOwned(index)) == RaceKeys.FlagOn);

    /// <summary>Whether item <paramref name="item"/> of <paramref name="kind"/> is owned for car <paramref name="car"/> (factory items always are).</summary>
    public static bool OwnsPart(StoredSettings s, int car, PartKind kind, int item)
    {
        var parts = Parts(kind);
        return (uint)item < (uint)parts.Count && (parts[item].Price == 0 || s.GetInt(RaceKeys.PartOwned(car, kind, item)) == RaceKeys.FlagOn);
    }

    /// <summary>The item of <paramref name="kind"/> fitted to car <paramref name="car"/>; the factory item when the stored one is not owned.</summary>
    public static int Fitted(StoredSettings s, int car, PartKind kind)
    {
        int item = s.GetInt(RaceKeys.Fitted(car, kind));
        return OwnsPart(s, car, kind, item) ? item : 0;
    }

    /// <summary>The chosen car: the one stored under "PlayerVehicle" when owned, else the free car.</summary>
    public static int CurrentCar(StoredSettings s)
    {
        int i = CarIndex(s.GetString(RaceKeys.PlayerVehicle));
        return i >= 0 && OwnsCar(s, i) ? i : 0;
    }

    /// <summary>The chosen track, the free one when the stored one is locked or missing.</summary>
    public static int CurrentTrack(StoredSettings s)
    {
        int i = s.GetInt(RaceKeys.Track);
        return OwnsTrack(s, i) ? i : 0;
    }

    /// <summary>The look of car <paramref name="car"/> with its fitted items.</summary>
    public static CarLook LookOf(StoredSettings s, int car) =>
        new(Car(car), Fitted(s, car, PartKind.Paint), Fitted(s, car, PartKind.Rims), Fitted(s, car, PartKind.Spoiler));
}

/// <summary>How one car looks: its body and the items fitted.</summary>
/// <param name="Car">The car.</param>
/// <param name="Paint">Paint item (0 is the factory colour).</param>
/// <param name="Rims">Rim item.</param>
/// <param name="Spoiler">Spoiler item.</param>
public readonly record struct CarLook(RaceCarInfo Car, int Paint, int Rims, int Spoiler)
{
    /// <summary>The body colour shown.</summary>
    public Color BodyColour => Paint == 0 || (uint)Paint >= (uint)RaceCatalog.Paints.Count ? Car.Preset.Paint : RaceCatalog.Paints[Paint].Colour;
}
