using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>
/// The stunt window item's look: a stunt line shows at once and fully, for as long as lines keep
/// coming; <see cref="holdSeconds"/> after the last one, the item fades away. A stunt named as the one
/// before it shows again like any other.
/// </summary>
public sealed class StuntFade : Component
{
    /// <summary>Seconds an unchanged name stays fully visible.</summary>
    public float holdSeconds = 2.5f;
    /// <summary>Opacity lost per second while fading.</summary>
    public float fadeRate = 2f;

    StuntData? _data;
    UiGroup? _group;
    int _shown;
    float _since = float.MaxValue;

    protected override void OnStart()
    {
        _data = Get<StuntData>();
        _group = Get<UiGroup>() ?? SceneObject.Parent?.Get<UiGroup>();
        if (_group != null) _group.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (_data?.stuntNameText == null || _group == null) return;
        string now = _data.stuntNameText.Text;
        if (_data.Shown != _shown)
        {
            _shown = _data.Shown;
            _since = 0f;
        }
        _since += Time.UnscaledDeltaTime;
        _group.Alpha = now.Length == 0 ? 0f
            : _since <= holdSeconds ? 1f
            : MathF.Max(0f, 1f - (_since - holdSeconds) * fadeRate);
    }
}
