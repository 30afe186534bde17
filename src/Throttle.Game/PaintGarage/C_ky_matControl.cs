using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.PaintGarage;

/// <summary>
/// Grows one float property of its own material while its particle effect plays, and puts the starting
/// value back each time the effect's playback time wraps, stalls or stops.
/// </summary>
public sealed class C_ky_matControl : Component
{
    public Material? thisMat;
    public float prpValue;
    public float prpValueBck;
    /// <summary>Growth per second.</summary>
    public float prpValueDynSpd = 1f;
    /// <summary>Growth stops once the value exceeds this.</summary>
    public float prpValueMax = 1f;
    public string prpName = "";
    public ParticleEffect? thisPS;
    public float particleTimeBck;
    public bool resetFlg;

    protected override void OnCreate()
    {
        thisMat = Get<Renderer>()?.Material;
        if (thisMat != null)
        {
            prpValue = thisMat.GetFloat(prpName);
            prpValueBck = prpValue;
        }
        thisPS = Get<ParticleEffect>();
    }

    protected override void OnStart() => thisMat?.SetFloat(prpName, prpValue);

    protected override void OnFrame()
    {
        float t = thisPS?.PlaybackTime ?? 0f;
        if (t > particleTimeBck) particleTimeBck = t;
        else resetFlg = true;
        if (prpValue <= prpValueMax)
        {
            prpValue += prpValueDynSpd * Time.DeltaTime;
            thisMat?.SetFloat(prpName, prpValue);
        }
        if (thisPS == null || !thisPS.IsPlaying || resetFlg)
        {
            prpValue = prpValueBck;
            thisMat?.SetFloat(prpName, prpValue);
            resetFlg = false;
            particleTimeBck = 0f;
        }
    }
}
