using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Audio;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;
using Throttle.Game.Shared;
namespace Throttle.Game.Ride;

/// <summary>
/// What the garage does around a purchase and a bike put on show: asks before it pays, with the price;
/// celebrates a purchase with a toast, a burst of confetti over the turntable and a fanfare; and revs
/// the engine of each bike shown, so every bike sounds like itself.
/// </summary>
public sealed class GarageShowroom : Component
{
    public const string AskTitleKey = "garage.buy.title", AskMessageKey = "garage.buy.message",
                        BoughtTitleKey = "garage.bought.title", BoughtMessageKey = "garage.bought.message";

    /// <summary>The prompt's and the toast's titles in the current language.</summary>
    public static string AskTitle => Tr.Get(AskTitleKey);
    /// <inheritdoc cref="AskTitle"/>
    public static string BoughtTitle => Tr.Get(BoughtTitleKey);

    public BikeGarage? garage;
    public PromptWnd? prompt;
    public PromptNoBtnWnd? toast;
    /// <summary>Where the confetti bursts from.</summary>
    public Transform? stage;
    public AudioSource? engine;
    public AudioClip? fanfare;
    /// <summary>Seconds a rev lasts.</summary>
    public float revSeconds = 1.4f;

    float _revLeft;
    BikeStats? _revving;

    /// <summary>Confetti bursts so far.</summary>
    public int Celebrations { get; private set; }

    protected override void OnStart()
    {
        if (garage == null) return;
        garage.confirmPurchase = Ask;
        garage.Purchased.Add(Celebrate);
        garage.Shown.Add(Rev);
    }

    void Ask(BikeStats bike, Action buy)
    {
        if (prompt == null)
        {
            buy();
            return;
        }
        prompt.SetPrompt(LocalText.Key(AskTitleKey), LocalText.Key(AskMessageKey, bike.Price, LocalText.Key(bike.NameKey)), true, null, buy, null);
    }

    void Celebrate()
    {
        Celebrations++;
        var bike = BikeCatalog.Get(BikeCatalog.Current(Settings));
        toast?.SetPrompt(LocalText.Key(BoughtTitleKey), LocalText.Key(BoughtMessageKey, LocalText.Key(bike.NameKey)), false, null, null, null);
        var at = (stage?.Position ?? Vector3.Zero) + new Vector3(0f, 1.4f, 0f);
        Color[] colours = [Color.Amber, new(0.3f, 0.75f, 1f), new(1f, 0.35f, 0.55f), new(0.45f, 0.95f, 0.4f)];
        foreach (var c in colours)
            Effects.Burst(Runtime.CreateObject("Confetti", at, Quaternion.Identity), 40, 7f, 0.12f, c, c.WithAlpha(0f), 1.6f);
        if (fanfare != null) engine?.PlayOneShot(fanfare);
    }

    /// <summary>Revs the engine of the bike now on show: up from idle towards its top note and back.</summary>
    public void Rev()
    {
        if (garage == null || engine == null) return;
        _revving = BikeCatalog.Get(garage.shown);
        engine.Clip = EngineClips.Of(_revving);
        engine.Loop = true;
        engine.Pitch = 0.6f;
        engine.Play();
        _revLeft = revSeconds;
    }

    bool _revvedFirst;

    protected override void OnFrame()
    {
        // The garage opens with the chosen bike's engine running up once.
        if (!_revvedFirst)
        {
            _revvedFirst = true;
            Rev();
        }
        if (_revLeft <= 0f || engine == null || _revving == null) return;
        _revLeft -= Time.UnscaledDeltaTime;
        float t = 1f - Math.Clamp(_revLeft / revSeconds, 0f, 1f);
        // A blip: up to most of its top note in the first third, then down again.
        float up = t < 0.33f ? t / 0.33f : 1f - (t - 0.33f) / 0.67f;
        engine.Pitch = 0.6f + (_revving.TopPitch * 0.85f - 0.6f) * up;
        if (_revLeft <= 0f) engine.Stop();
    }

    /// <summary>The pitch the engine plays at now (the rev's top is the bike's).</summary>
    public float EnginePitch => engine?.Pitch ?? 0f;
}
