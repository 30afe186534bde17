using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Racing;

/// <summary>
/// One car in a race: how far it has come round the circuit, the checkpoints and laps it has passed,
/// its lap times, place and finish.
/// </summary>
public sealed class Racer : Component
{
    /// <summary>The car's name in the game's own language, whatever the player reads: logs and checks go by it.</summary>
    public string racerName = "";
    /// <summary>The name as the race screen shows it, in the current language (null: <see cref="racerName"/>).</summary>
    public LocalText? shownName;
    /// <summary>String-table key of a numbered name ("{0}" takes the car's number) a car template gives its cars.</summary>
    public string? nameKey;

    /// <summary>The name on the race screen, in the current language.</summary>
    public string ShownName => shownName?.Resolve() ?? racerName;
    /// <summary>True for the player's car.</summary>
    public bool isPlayer;
    /// <summary>True for a car the player hunts in a pursuit.</summary>
    public bool isFugitive;
    /// <summary>True for a machine on the road that is no racer (a robot): it takes no place and finishes nothing.</summary>
    public bool isHazard;
    /// <summary>The circuit.</summary>
    public RaceTrack? track;

    /// <summary>Metres driven along the centreline since the start line (negative on the grid behind it).</summary>
    public float progress;
    /// <summary>Checkpoints passed in order since the start.</summary>
    public int checkpointsPassed;
    /// <summary>Whole laps completed.</summary>
    public int lapsDone;
    /// <summary>True once the race is over for this car.</summary>
    public bool finished;
    /// <summary>Race-clock seconds at the finish.</summary>
    public float finishTime;
    /// <summary>Race-clock seconds when the current lap began.</summary>
    public float lapStartTime;
    /// <summary>The last and the best lap, seconds (0 when none yet).</summary>
    public float lastLap, bestLap;
    /// <summary>Place in the race, 1 for the leader.</summary>
    public int position = 1;
    /// <summary>True while the car may drive (after the start, before its finish or capture).</summary>
    public bool canDrive;
    /// <summary>True once a pursuer has caught this car.</summary>
    public bool caught;
    /// <summary>Race-clock seconds at the capture.</summary>
    public float caughtTime;

    int _sample = -1;

    /// <summary>Places the car on the circuit: where it stands now counts as its start (a car behind the line starts with negative progress).</summary>
    public void Begin()
    {
        if (track?.shape == null) return;
        var (d, _, sample) = track.Project(Transform.Position);
        _sample = sample;
        progress = d > track.shape.Length / 2f ? d - track.shape.Length : d;
        checkpointsPassed = 0;
        lapsDone = 0;
    }

    /// <summary>
    /// Follows the car along the circuit; returns true when this update completed a lap. The progress
    /// moves by the change of the projected distance, so crossing the start line neither jumps nor wraps.
    /// </summary>
    public bool Follow(float raceTime)
    {
        if (track?.shape == null || finished) return false;
        var shape = track.shape;
        var (d, _, sample) = track.Project(Transform.Position, _sample);
        _sample = sample;
        float before = shape.WrapDistance(progress);
        float delta = d - before;
        if (delta > shape.Length / 2f) delta -= shape.Length;
        else if (delta < -shape.Length / 2f) delta += shape.Length;
        progress += delta;

        bool lap = false;
        float per = shape.Length / track.checkpointCount;
        while (progress >= (checkpointsPassed + 1) * per)
        {
            checkpointsPassed++;
            if (checkpointsPassed % track.checkpointCount != 0) continue;
            lapsDone++;
            lastLap = raceTime - lapStartTime;
            if (bestLap <= 0f || lastLap < bestLap) bestLap = lastLap;
            lapStartTime = raceTime;
            lap = true;
        }
        return lap;
    }

    /// <summary>The nearest centreline sample found last (for drivers following the line).</summary>
    public int Sample => _sample;

    /// <summary>Tag of the barrier pieces along the road.</summary>
    public const string WallTag = "Wall";
    /// <summary>Off the road (past the kerb), the car loses this much speed per second, m/s², plus <see cref="offRoadDragPerSpeed"/> per m/s.</summary>
    public float offRoadDrag = 2f;
    /// <inheritdoc cref="offRoadDrag"/>
    public float offRoadDragPerSpeed = 0.1f;
    /// <summary>Share of its speed a car loses when it glances off a barrier.</summary>
    public float wallScrape = 0.12f;

    /// <summary>Metres right of the centreline, last physics step.</summary>
    public float Offset { get; private set; }
    /// <summary>True while the car's wheels are off the road (on the verge).</summary>
    public bool OffRoad { get; private set; }
    /// <summary>True once the car has been driving the wrong way round for a moment.</summary>
    public bool WrongWay { get; private set; }
    /// <summary>Times the car was put back on the road.</summary>
    public int Resets { get; private set; }
    /// <summary>Called after the car was put back on the road (the jump is no distance driven).</summary>
    public EventList PutBack = new();

    float _wrongFor;
    RigidBody? _body;

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (track?.shape == null) return;
        _body ??= Get<RigidBody>();
        if (_body == null || _body.IsKinematic) return;
        var shape = track.shape;
        var (d, off, sample) = track.Project(Transform.Position, _sample);
        _sample = sample;
        Offset = off;
        var v = _body.Velocity;
        float speed = v.Length();
        // Past the kerb the verge drags the car down, the faster the harder.
        OffRoad = MathF.Abs(off) > shape.Width / 2f + 1.2f;
        if (OffRoad && speed > 0.5f)
        {
            float loss = MathF.Min(speed, (offRoadDrag + offRoadDragPerSpeed * speed) * Time.PhysicsStep);
            _body.Velocity = v - new Vector3(v.X, 0f, v.Z) / MathF.Max(0.01f, speed) * loss;
        }
        var along = track.Transform.TransformDirection(shape.DirectionAt(d));
        bool back = Vector3.Dot(Transform.Forward, along) < -0.4f && Vector3.Dot(v, along) < -3f;
        _wrongFor = back ? _wrongFor + Time.PhysicsStep : 0f;
        WrongWay = _wrongFor > 1f;
    }

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (!IsWall(contact) || _body == null) return;
        // A glance off the barrier costs some speed; the car slides on (the barrier has no friction).
        _body.Velocity *= 1f - wallScrape;
    }

    /// <inheritdoc/>
    protected override void OnContactStay(Contact contact)
    {
        if (!IsWall(contact) || _body == null) return;
        // Turn the nose along the barrier, so a car held against it slides along instead of pinning.
        var wall = contact.OtherObject.Transform;
        var tangent = wall.Forward;
        var fwd = Transform.Forward;
        if (Vector3.Dot(fwd, tangent) < 0f) tangent = -tangent;
        float err = MathF.Atan2(Vector3.Dot(Vector3.Cross(fwd, tangent), Vector3.UnitY), Vector3.Dot(fwd, tangent));
        var w = _body.AngularVelocity;
        _body.AngularVelocity = new Vector3(w.X, w.Y + err * 6f * Time.PhysicsStep, w.Z);
        // And ease it off the face.
        var away = wall.Right * MathF.Sign(Vector3.Dot(Transform.Position - wall.Position, wall.Right));
        if (Vector3.Dot(_body.Velocity, away) < 0.8f) _body.AddForce(away * (4f * Time.PhysicsStep), ForceMode.VelocityChange);
    }

    static bool IsWall(Contact contact) => contact.OtherObject.Tag == WallTag;

    /// <summary>
    /// Puts the car back on the road, standing still on the centreline at its last checkpoint and facing
    /// the way the race runs (before the first checkpoint: where it is along the road).
    /// </summary>
    public void ResetToTrack()
    {
        if (track?.shape == null) return;
        var shape = track.shape;
        float per = shape.Length / track.checkpointCount;
        float at = checkpointsPassed > 0 ? checkpointsPassed % track.checkpointCount * per : shape.WrapDistance(Math.Min(progress, 0f));
        if (checkpointsPassed == 0 && progress > 0f) at = 0f;
        var (pos, rot) = track.PoseAt(at + 2f, 0f, 0.4f);
        var body = _body ?? Get<RigidBody>();
        Transform.Position = pos;
        Transform.Rotation = rot;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _wrongFor = 0f;
        WrongWay = false;
        Resets++;
        PutBack.Invoke();
    }
}
