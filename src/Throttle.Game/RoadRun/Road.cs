using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Composition;
namespace Throttle.Game.RoadRun;

/// <summary>
/// One piece of the road run's endless road. At start it places a bear layout (and from the third piece
/// of a run on, an obstacle layout); once the car is 10 units past its origin it clones itself at
/// <see cref="bornPoint"/>, and once the car is 10 units past that point it removes itself.
/// </summary>
public sealed class Road : Component
{
    /// <summary>How far the car must be past a point before the piece reacts.</summary>
    public const float Reach = 10f;

    public Transform? bornPoint;
    public Transform? car;
    /// <summary>Template names of the bear and the obstacle.</summary>
    public string zombiePrefab = "", obstaclePrefab = "";
    public SceneObject? tmp;
    /// <summary>Bear layouts by template name; a layout's children are the bear spots.</summary>
    public string[] ZombieSpawnMap = [];
    /// <summary>Obstacle layouts by template name; entry 1 is the one used.</summary>
    public string[] ObstaclesSpawnMap = [];
    /// <summary>Pieces made since the run started.</summary>
    public static int prefCount;
    public bool created;
    public SceneObject? asd, aaa, bbb;

    protected override void OnCreate() => ProcessStatics.Enter(Runtime);

    protected override void OnStart()
    {
        var templates = Runtime.Templates;
        var random = Runtime.Random;
        if (ZombieSpawnMap.Length == 0)
        {
            Log.Error("Road: no bear layout");
        }
        else
        {
            asd = templates.Spawn(ZombieSpawnMap[Math.Clamp(prefCount, 0, ZombieSpawnMap.Length - 1)], Transform.Position, Quaternion.Identity);
            if (asd != null)
                foreach (var spot in asd.Children.ToArray())
                {
                    var bear = templates.Spawn(zombiePrefab, spot.Transform.Position, Quaternion.Identity);
                    bear?.Transform.Rotate(Vector3.UnitY, random.Next(220, 310));
                }
        }

        if (prefCount < 2) return;
        if (ObstaclesSpawnMap.Length < 2)
        {
            Log.Error("Road: no obstacle layout at entry 1");
            return;
        }
        aaa = templates.Spawn(ObstaclesSpawnMap[1], Transform.Position, Quaternion.Identity);
        if (aaa == null) return;
        aaa.Transform.LocalScale = new Vector3(1f, 1f, random.Next(2) == 0 ? -1f : 1f);
        foreach (var spot in aaa.Children.ToArray())
            bbb = templates.Spawn(obstaclePrefab, spot.Transform.Position, Euler.FromEuler(90f, 0f, 0f)) ?? bbb;
    }

    protected override void OnFrame()
    {
        if (car == null || bornPoint == null) return;
        float x = car.Position.X;
        if (x - Transform.Position.X > Reach && !created)
        {
            tmp = Runtime.Templates.Clone(SceneObject, bornPoint.Position, Transform.Rotation);
            // Every piece keeps the first one's name; clones of clones would otherwise grow it without end.
            tmp.Name = SceneObject.Name;
            var next = tmp.Get<Road>();
            if (next != null) next.car = car;
            created = true;
            prefCount += 1;
        }
        if (x - bornPoint.Position.X > Reach) Destroy(SceneObject);
    }
}
