using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Game.Shared;

namespace Throttle.Game.Stunt;

/// <summary>
/// Catching the fleeing cars: the player's car coming within <see cref="catchDistance"/> of one scores
/// <see cref="catchScore"/> on its stunt score and says so in the toast. A caught car is fair game again
/// only once it has got <see cref="releaseDistance"/> away, so sitting on its tail pays once.
/// </summary>
public sealed class ChaseCatch : Component
{
    public const int DefaultScore = 500;
    /// <summary>Toast title of a catch.</summary>
    public static string CaughtTitle => Tr.Get(CaughtTitleKey);
    /// <summary>Table keys of the toast's title and line ({0}: the score it paid).</summary>
    public const string CaughtTitleKey = "stunt.caught", CaughtLineKey = "stunt.caught.line";

    /// <summary>Centre distance that counts as caught, metres (two cars nose to tail are about 4.4 apart).</summary>
    public float catchDistance = 5.5f;
    /// <summary>Distance a caught car must get away before it can be caught again, metres.</summary>
    public float releaseDistance = 15f;
    public int catchScore = DefaultScore;
    /// <summary>Where the catch is told (may be unset).</summary>
    public PromptNoBtnWnd? toast;

    /// <summary>Catches so far in this arena.</summary>
    public int Catches { get; private set; }

    /// <summary>Raised on every catch, with the caught car.</summary>
    public event Action<SceneObject>? Caught;

    // A list, not a set: replayed runs never walk an unordered collection.
    readonly List<SceneObject> _caught = new();
    readonly List<SceneObject> _released = new();
    SceneObject? _player;
    readonly List<Collider> _near = new();
    readonly List<SceneObject> _cars = new();

    protected override void OnPhysicsStep()
    {
        var player = PlayerLookup.Refresh(Runtime, ref _player);
        if (player == null) return;
        var at = player.Transform.Position;
        _released.Clear();
        foreach (var car in _caught)
            if (!car.IsAlive || Vector3.Distance(car.Transform.Position, at) > releaseDistance) _released.Add(car);
        foreach (var car in _released) _caught.Remove(car);

        // The physics finds what is near; the centre distance decides.
        _near.Clear();
        _cars.Clear();
        Runtime.Physics().OverlapSphere(at, catchDistance, _near);
        foreach (var c in _near)
            if (c.AttachedRigidBody?.SceneObject is { Tag: AvoidAI.AiTag } car && !_cars.Contains(car)) _cars.Add(car);
        foreach (var car in _cars)
        {
            if (_caught.Contains(car) || Vector3.Distance(car.Transform.Position, at) > catchDistance) continue;
            _caught.Add(car);
            Catches++;
            if (player.Get<StuntDetect>() is { } detect) detect.score += catchScore;
            toast?.SetPrompt(LocalText.Key(CaughtTitleKey), LocalText.Key(CaughtLineKey, catchScore), false, null, null, null);
            Caught?.Invoke(car);
        }
    }
}
