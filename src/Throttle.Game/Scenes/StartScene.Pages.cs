using Throttle.Engine;
using Throttle.Game.Platform;

namespace Throttle.Game.Scenes;

public static partial class StartScene
{
    static void BuildStartPages(SceneObject canvas, SceneObject entry)
    {
        canvas.Add<UIComponent>(ui =>
        {
            ui.mysdk = entry;
            ui.pag_Advise = canvas.AddChild("pag_Advise");
            ui.pag_Advise.SetActive(false);
        });
    }
}
