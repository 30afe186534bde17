/*
 * Declares the showcase's UI step; its body adds nothing to the runtime.
 */
using Throttle.Engine;

namespace Throttle.Host.Showcase;

public static partial class ShowcaseScene
{
    static void BuildUi(GameRuntime runtime)
    {
    }
}
