/*
 * Checks the long-lived parts of the entry scene: the components behind GameEntry's static
 * properties, the advice page that covers a scene load, and the single PlatformManager. The tests
 * boot a bed on channel 0 and step frames themselves, because loads and removals take effect in
 * later frames.
 */
using Throttle.Engine;
using Throttle.Game.Platform;
using Throttle.Game.Start;
namespace Throttle.Game.Tests.Platforms;

public sealed class EntryTests
{
    [Fact]
    public void Entry_properties_point_at_the_named_children_and_survive_loads()
    {
        using var bed = new PlatformTestBed(0, android: false).Boot();
        var entry = bed.Runtime.Find("GameEntry")!;
        Assert.Same(entry.FindChild("Canvas")!.Get<UIComponent>(), GameEntry.UI);
        Assert.Same(entry.FindChild("CommonSDK")!.Get<CommonSDKComponent>(), GameEntry.CommonSDK);
        Assert.Same(entry.FindChild("OPPOSDK")!.Get<OPPOSDKComponent>(), GameEntry.OPPOSDK);
        Assert.Same(entry.FindChild("VIVOSDK")!.Get<VIVOSDKComponent>(), GameEntry.VIVOSDK);
        Assert.Same(entry.FindChild("HUAWEISDK")!.Get<HUAWEISDKComponent>(), GameEntry.HUAWEISDK);
        Assert.Same(entry.FindChild("OhayooSDK")!.Get<OhayooSDKComponent>(), GameEntry.OhayooSDK);
        Assert.Same(entry.FindChild("XiaoMiSDK")!.Get<XiaoMiSDKComponent>(), GameEntry.XiaoMiSDK);
        Assert.Same(entry.FindChild("SceneMgr")!.Get<SceneComponent>(), GameEntry.Scene);

        GameEntry.Scene!.LoadSceneAsync(1);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 1f));
        // A static property could still refer to a destroyed component, so being alive is checked
        // separately after the load.
        Assert.True(GameEntry.UI!.IsAlive && GameEntry.Scene.IsAlive && GameEntry.CommonSDK!.IsAlive);
    }

    [Fact]
    public void Advice_page_shows_from_the_load_call_until_the_load_is_done_and_by_name_then_by_index_works()
    {
        using var bed = new PlatformTestBed(0, android: false).Boot();
        var scene = GameEntry.Scene!;
        var advise = GameEntry.UI!.pag_Advise!;
        // Hidden first, so that finding it active after the call proves that the load itself
        // showed it.
        advise.SetActive(false);

        scene.LoadSceneAsync("Scene1");
        Assert.False(scene.IsID);
        Assert.True(advise.ActiveSelf);
        int frames = 0;
        // The page must be active before each frame of the load. The limit of 30 frames turns a
        // load that never ends into a failure.
        while (!bed.InScene1) { Assert.True(advise.ActiveSelf); bed.Harness.Step(); frames++; Assert.True(frames < 30); }
        bed.Harness.Step();
        Assert.False(advise.ActiveSelf);

        // Leaving Scene1 first makes sure that the last check is met by the load by index and not
        // by the earlier load by name.
        bed.Runtime.Scenes.Register("Other", 2, rt => rt.CreateObject("OtherMarker"));
        scene.LoadSceneAsync("Other");
        bed.Harness.Step(10);
        scene.LoadSceneAsync(1);
        Assert.True(scene.IsID);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 1f));
    }

    [Fact]
    public void A_second_platform_manager_removes_itself()
    {
        using var bed = new PlatformTestBed(0, android: false).Boot();
        var first = PlatformManager.Instance;
        Assert.NotNull(first);

        bed.Harness.LoadScene(StartScene.Name); // the entry scene again, with its own manager
        // Gives the duplicate manager a frame to remove itself before the survivors are counted.
        bed.Harness.Step();

        Assert.Same(first, PlatformManager.Instance);
        Assert.True(first!.IsAlive);
        Assert.Single(bed.Runtime.FindAll<PlatformManager>());
    }
}
