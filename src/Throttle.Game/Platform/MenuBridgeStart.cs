using Throttle.Engine;

namespace Throttle.Game.Platform;

/// <summary>
/// Brings up a bridge built by a scene started on its own: reads the platform information as the entry
/// would and readies the agreement page, then keeps the entry from starting, since its start would run
/// the consent flow again.
/// </summary>
public sealed class MenuBridgeStart : Component
{
    protected override void OnCreate()
    {
        var entry = Get<GameEntry>();
        if (entry == null) return;
        entry.GetPlatformInfoSave();
        GameEntry.UI?.ReadyAgreementPage();
        entry.Enabled = false;
    }
}
