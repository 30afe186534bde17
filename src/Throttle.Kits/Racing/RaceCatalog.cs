using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>A car on sale: its template, price, the figures the shop shows and its look.</summary>
/// <param name="NameKey">String-table key of the shown name.</param>
/// <param name="Template">Template name stored under "PlayerVehicle".</param>
/// <param name="Price">Gold it costs; 0 for the car every player owns.</param>
/// <param name="TopSpeed">Top speed the shop shows, km/h.</param>
/// <param name="Acceleration">0–100 km/h in seconds, as shown.</param>
/// <param name="Handling">Grip, 0..1 as shown.</param>
/// <param name="Preset">Body, factory colour and handling of the car for the vehicle kit.</param>
/// <param name="Drag">Air drag of the car (deceleration per (m/s)² of speed): with the engine it sets the top speed.</param>
public sealed record RaceCarInfo(string NameKey, string Template, int Price, float TopSpeed, float Acceleration, float Handling, CarPreset Preset, float Drag)
{
    /// <summary>The shown name in the current language.</summary>
    public string Name => Tr.Get(NameKey);
}

/// <summary>A track on sale.</summary>
/// <param name="NameKey">String-table key of the shown name; its line about the track is under the same key plus ".detail".</param>
/// <param name="Price">Gold it costs; 0 for the track every player has.</param>
/// <param name="Points">Control points of the centreline (x, z), in driving order; distance 0 is the start line at the first.</param>
/// <param name="Theme">Scenery and palette.</param>
/// <param name="Heights">Height of the road at each control point, metres (null: flat).</param>
public sealed record TrackInfo(string NameKey, int Price, Vector2[] Points, TrackTheme Theme, float[]? Heights = null)
{
    /// <summary>The shown name in the current language.</summary>
    public string Name => Tr.Get(NameKey);

    /// <summary>String-table key of the line about the track.</summary>
    public string DetailKey => NameKey + ".detail";

    /// <summary>A line about the track in the current language.</summary>
    public string Detail => Tr.Get(DetailKey);

    /// <summary>The centreline of this track.</summary>
    public TrackShape Shape() => new(Points, Heights, RaceCatalog.TrackWidth);
}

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
/// <param name="NameKey">String-table key of the shown name.</param>
/// <param name="Price">Gold; 0 for the factory item.</param>
/// <param name="Colour">Its colour (paint and rims).</param>
public sealed record PartInfo(string NameKey, int Price, Color Colour)
{
    /// <summary>The shown name in the current language.</summary>
    public string Name => Tr.Get(NameKey);
}

/// <summary>What the race shop sells: cars, tracks and customisation items, with ownership and choice in the stored settings.</summary>
public static class RaceCatalog
{
    /// <summary>Road width of every track, metres.</summary>
    public const float TrackWidth = 14f;

    /// <summary>Every car, by index.</summary>
    public static IReadOnlyList<RaceCarInfo> Cars { get; } =
    [
        // Top speed and 0–100 km/h as measured flat out on the first track's main straight (see the figures test);
        // handling is the tyres' grip, sideways grip included.
        new("racing.cars.0", "RaceCar0", 0, 150f, 6.0f, 0.77f, CarPreset.Sport with { Name = "RaceCar0", Wing = false, DisplayName = "racing.cars.0", Paint = CarPaint.Orange, MaxTorque = 250f, Grip = 1.15f }, 0.0013f),
        new("racing.cars.1", "RaceCar1", 5000, 180f, 4.9f, 0.65f, CarPreset.Muscle with { Name = "RaceCar1", Wing = false, DisplayName = "racing.cars.1", Paint = CarPaint.Red, MaxTorque = 450f, SidewaysGrip = 0.85f, Grip = 1.15f }, 0.0011f),
        new("racing.cars.2", "RaceCar2", 12000, 200f, 3.5f, 0.8f, CarPreset.Rally with { Name = "RaceCar2", Wing = false, DisplayName = "racing.cars.2", Paint = CarPaint.Blue, MaxTorque = 410f, Grip = 1.3f, Spring = 32000f, Travel = 0.28f }, 0.00075f),
        new("racing.cars.3", "RaceCar3", 25000, 230f, 3.7f, 0.93f, CarPreset.Sport with { Name = "RaceCar3", Wing = false, DisplayName = "racing.cars.3", Paint = CarPaint.Black, MaxTorque = 560f, Grip = 1.4f }, 0.0006f),
    ];

    /// <summary>Metres of straight road from the start line of the first track (the shop's car figures are measured on it).</summary>
    public const float MainStraight = 630f;

    /// <summary>Every track, by index.</summary>
    public static IReadOnlyList<TrackInfo> Tracks { get; } =
    [
        // Fast: two long straights joined by wide sweepers and one quick kink.
        new("racing.tracks.0", 0,
        [
            new(0, -280), new(0, 350), new(18, 400), new(70, 422), new(122, 400), new(140, 350),
            new(140, 130), new(162, 70), new(140, 10), new(140, -330), new(118, -385), new(60, -405), new(14, -390), new(0, -350),
        ], TrackTheme.Meadow),
        // Technical: three hairpins and two chicanes on a short, tight loop.
        new("racing.tracks.1", 3000,
        [
            new(0, -90), new(0, 80), new(6, 108), new(30, 122), new(56, 112), new(66, 86),
            new(66, 62), new(78, 34), new(66, 6), new(66, -14),
            new(74, -40), new(100, -52), new(126, -40), new(134, -12),
            new(134, 60), new(146, 90), new(172, 100), new(194, 86), new(200, 56),
            new(200, -24), new(212, -56), new(200, -88), new(192, -116), new(170, -140), new(120, -150), new(60, -150), new(20, -132),
        ], TrackTheme.Desert),
        // Crests and dips: a rolling mountain road over hills.
        new("racing.tracks.2", 8000,
        [
            new(0, -120), new(0, -30), new(0, 60), new(20, 130), new(70, 160), new(120, 140), new(138, 84),
            new(122, 24), new(140, -40), new(160, -110), new(130, -170), new(70, -190), new(20, -168),
        ], TrackTheme.Snow,
        [0f, 4.5f, 0.5f, 3f, 6f, 3.5f, 0.5f, 4f, 6.5f, 3f, 0.5f, 3.5f, 1f]),
    ];

    /// <summary>Body colours.</summary>
    public static IReadOnlyList<PartInfo> Paints { get; } =
    [
        new("racing.paints.0", 0, Color.White),
        new("racing.paints.1", 300, CarPaint.Red),
        new("racing.paints.2", 300, CarPaint.Blue),
        new("racing.paints.3", 300, CarPaint.Lime),
        new("racing.paints.4", 300, CarPaint.Yellow),
        new("racing.paints.5", 300, CarPaint.White),
        new("racing.paints.6", 300, CarPaint.Black),
        new("racing.paints.7", 300, CarPaint.Purple),
    ];

    /// <summary>Rim styles.</summary>
    public static IReadOnlyList<PartInfo> Rims { get; } =
    [
        new("racing.rims.0", 0, new Color(0.7f, 0.72f, 0.75f)),
        new("racing.rims.1", 500, new Color(0.12f, 0.12f, 0.13f)),
        new("racing.rims.2", 500, new Color(0.95f, 0.72f, 0.18f)),
        new("racing.rims.3", 500, new Color(0.85f, 0.15f, 0.12f)),
    ];

    /// <summary>Spoilers: none, a low lip, a tall wing.</summary>
    public static IReadOnlyList<PartInfo> Spoilers { get; } =
    [
        new("racing.spoilers.0", 0, Color.White),
        new("racing.spoilers.1", 800, Color.White),
        new("racing.spoilers.2", 1200, Color.White),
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
