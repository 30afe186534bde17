using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.RoadRun;

/// <summary>
/// Gives a bear one of the fur materials, chosen from where it stands: the road looks varied while the
/// run's random draws stay exactly those the road makes.
/// </summary>
public sealed class BearFur : Component
{
    public Material[] furs = [];

    protected override void OnStart()
    {
        if (furs.Length == 0 || Get<MeshRenderer>() is not { } r) return;
        var p = Transform.Position;
        uint h = (uint)(int)MathF.Round(p.X * 4f) * 73856093u ^ (uint)(int)MathF.Round(p.Z * 4f) * 19349663u;
        r.SharedMaterial = furs[(int)(h % (uint)furs.Length)];
    }
}
