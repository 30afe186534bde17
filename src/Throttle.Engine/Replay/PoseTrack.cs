using System.Numerics;

namespace Throttle.Engine.Replay;

/// <summary>Reads a recorded pose track at any time, between samples by interpolation.</summary>
public static class PoseTrack
{
    /// <summary>
    /// The pose <paramref name="time"/> scaled seconds into the track; null before the first sample
    /// and after the last, when a ghost has nowhere to be.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation)? At(IReadOnlyList<PoseSample> track, float time, ref int hint)
    {
        if (track.Count == 0 || time < track[0].Time || time > track[^1].Time) return null;
        if ((uint)hint >= (uint)track.Count || track[hint].Time > time) hint = 0;
        while (hint + 1 < track.Count && track[hint + 1].Time <= time) hint++;
        var a = track[hint];
        if (hint + 1 >= track.Count) return (a.Position, a.Rotation);
        var b = track[hint + 1];
        float u = (time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
        return (Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
    }
}
