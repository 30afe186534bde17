using System.Numerics;

namespace Throttle.Host.Input;

/// <summary>
/// Stands in for a phone's accelerometer on the desktop. Device axes are those of a phone held in
/// landscape, screen facing the player: +X towards the right edge, +Y towards the top edge, +Z out of
/// the screen. The reading is gravity in those axes, in g: flat on a table, screen up, it is (0, 0, -1).
/// Tilting right (right edge down) gives a +X component, tilting forward (top edge away from the player,
/// down) a +Y component.
/// <para>Keys: J tilts left, L right, I forward, K back; the tilt eases in while held and back to flat
/// when released. Gamepad: hold the right stick pressed in and push it; the stick sets the tilt directly.
/// The largest tilt is <see cref="MaxDegrees"/>.</para>
/// </summary>
internal sealed class TiltEmulator
{
    /// <summary>Largest tilt either way, degrees.</summary>
    public const float MaxDegrees = 40f;

    /// <summary>Degrees per second the keys tilt the device.</summary>
    public const float KeyRate = 120f;

    /// <summary>Degrees per second the device falls back to flat with no key held.</summary>
    public const float ReturnRate = 180f;

    float _roll, _pitch;

    /// <summary>Current tilt right (+) or left (-), degrees.</summary>
    public float RollDegrees => _roll;

    /// <summary>Current tilt forward (+) or back (-), degrees.</summary>
    public float PitchDegrees => _pitch;

    /// <summary>
    /// Advances the tilt by <paramref name="dt"/> seconds. <paramref name="keyX"/> and <paramref name="keyY"/>
    /// are -1, 0 or 1 from the keys; <paramref name="stick"/>, when given, is the held stick (-1..1 each,
    /// +Y forward) and overrides the keys.
    /// </summary>
    public Vector3 Update(float dt, int keyX, int keyY, Vector2? stick)
    {
        if (stick is { } s)
        {
            _roll = Math.Clamp(s.X, -1f, 1f) * MaxDegrees;
            _pitch = Math.Clamp(s.Y, -1f, 1f) * MaxDegrees;
        }
        else
        {
            _roll = Step(_roll, keyX, dt);
            _pitch = Step(_pitch, keyY, dt);
        }
        return Gravity(_roll, _pitch);
    }

    static float Step(float angle, int dir, float dt)
    {
        if (dir != 0) return Math.Clamp(angle + Math.Sign(dir) * KeyRate * dt, -MaxDegrees, MaxDegrees);
        float back = ReturnRate * dt;
        return MathF.Abs(angle) <= back ? 0f : angle - MathF.Sign(angle) * back;
    }

    /// <summary>Gravity in device axes for a tilt of <paramref name="rollDegrees"/> right and <paramref name="pitchDegrees"/> forward (unit length).</summary>
    public static Vector3 Gravity(float rollDegrees, float pitchDegrees)
    {
        float r = rollDegrees * MathF.PI / 180f, p = pitchDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(r) * MathF.Cos(p));
    }
}
