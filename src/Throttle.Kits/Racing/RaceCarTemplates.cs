using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// The race's car templates, all built and driven by the vehicle kit: the shop's cars with the
/// player's customisation, the rivals, the "PoliceCar", the fugitives and the robots. Player cars get
/// the player's hands on the wheel; the others get the race's driver.
/// </summary>
public static class RaceCarTemplates
{
    /// <summary>Resource-folder prefix every race car template is registered under.</summary>
    public const string Prefix = "Racers/";
    /// <summary>The pursuit car.</summary>
    public const string PoliceCar = "PoliceCar";

    /// <summary>Rival templates (without the prefix), used in turn on the grid.</summary>
    public static readonly string[] Rivals = ["Rival0", "Rival1", "Rival2", "Rival3", "Rival4", "Rival5", "Rival6"];
    /// <summary>Fugitive templates of the pursuit.</summary>
    public static readonly string[] Fugitives = ["Fugitive0", "Fugitive1", "Fugitive2", "Fugitive3"];
    /// <summary>Robot car templates.</summary>
    public static readonly string[] Robots = ["Robot0", "Robot1", "Robot2", "Robot3"];

    static readonly Color[] RivalPaints =
        [CarPaint.Blue, CarPaint.Yellow, CarPaint.Green, CarPaint.Purple, CarPaint.White, CarPaint.Pink, CarPaint.Cyan];

    /// <summary>The pursuit car: quick and grippy, so a careful driver can run the fugitives down.</summary>
    public static readonly CarPreset Police = CarPreset.Sport with
    {
        Name = "PoliceCar", DisplayName = "racing.cars.police", Paint = CarPaint.White, MaxTorque = 520f, Grip = 1.35f,
    };

    /// <summary>Air drag of the police car and of the fugitives: the police car is the faster by some 20 km/h.</summary>
    const float PoliceDrag = 0.0007f, FugitiveDrag = 0.0009f;

    /// <summary>Fugitives: strong getaway cars, looser than the police car.</summary>
    static CarPreset Fugitive(int i) => (i % 2 == 0 ? CarPreset.Muscle : CarPreset.Rally) with
    {
        Name = "Fugitive" + i, Paint = i % 2 == 0 ? new Color(0.15f, 0.15f, 0.17f) : new Color(0.45f, 0.12f, 0.5f), MaxTorque = 420f,
    };

    /// <summary>Robots: armoured machines three times a car's weight, slow and all but impossible to shove aside.</summary>
    static CarPreset Robot(int i) => CarPreset.Buggy with
    {
        Name = "Robot" + i, Paint = new Color(0.55f, 0.57f, 0.62f), Mass = 3600f, MaxTorque = 900f, Spring = 52000f, Damper = 5200f,
    };

    /// <summary>Registers every race car template; player cars read their customisation from <paramref name="settings"/> when spawned.</summary>
    public static void Register(Templates templates, StoredSettings settings)
    {
        for (int i = 0; i < RaceCatalog.Cars.Count; i++)
        {
            int index = i;
            templates.Register(Prefix + RaceCatalog.Cars[i].Template, car =>
            {
                var look = RaceCatalog.LookOf(settings, index);
                CarBuilder.Build(car, look.Car.Preset, look.BodyColour).Vehicle.drag = look.Car.Drag;
                RaceCarModels.Dress(car, look);
                car.Add<RacePlayerDriver>();
            });
        }
        templates.Register(Prefix + PoliceCar, car =>
        {
            CarBuilder.Build(car, Police).Vehicle.drag = PoliceDrag;
            RaceCarModels.AddPoliceLivery(car, Police);
            car.Add<RacePlayerDriver>();
        });
        for (int i = 0; i < Rivals.Length; i++)
        {
            int index = i;
            templates.Register(Prefix + Rivals[i], car =>
            {
                var info = RaceCatalog.Car(index % RaceCatalog.Cars.Count);
                CarBuilder.Build(car, info.Preset, RivalPaints[index]).Vehicle.drag = info.Drag;
                // Spread the field over the road so the cars do not queue on one line.
                car.Add<RaceAI>(a => a.laneOffset = (index % 3 - 1) * 2.4f);
            });
        }
        for (int i = 0; i < Fugitives.Length; i++)
        {
            var preset = Fugitive(i);
            int index = i;
            templates.Register(Prefix + Fugitives[i], car =>
            {
                CarBuilder.Build(car, preset).Vehicle.drag = FugitiveDrag;
                car.Add<RaceAI>(a => a.laneOffset = (index % 3 - 1) * 2.6f);
            });
        }
        for (int i = 0; i < Robots.Length; i++)
        {
            var preset = Robot(i);
            int index = i;
            templates.Register(Prefix + Robots[i], car =>
            {
                CarBuilder.Build(car, preset);
                RaceCarModels.AddRobotArmour(car, preset);
                car.Add<Racer>(r => { r.nameKey = "racing.names.robot"; r.isHazard = true; });
                // Every other robot hunts the player; the rest block the racing line.
                car.Add<RobotHazard>(a => a.kind = index % 2 == 0 ? RobotHazard.Kind.Hunter : RobotHazard.Kind.Blocker);
            });
        }
    }
}
