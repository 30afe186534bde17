/*
 * Opens the painter scene with the scenes registered as in the game and checks painting, the decal
 * picker, the free camera and the way back to the menu. Tests place the eye with Aim, press
 * buttons or keys on the harness, step, and then read textures, labels or positions. Painting is
 * detected through Texture.Version, which must rise when a texture is painted in place. The picked
 * decal and its size are static on UIScaller, so they are not tied to one loaded scene.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Painter;
namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

/// <summary>The painter scene as the menu opens it.</summary>
public class PainterSceneTests
{
    static GameHarness Open()
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(PainterScene.Name);
        h.Step();
        return h;
    }

    static FlyCamera Eye(GameHarness h) => h.Runtime.FindFirst<FlyCamera>()!;

    /// <summary>
    /// Sets the camera's own yaw and pitch, in degrees, and steps once so the view has turned
    /// before a button is pressed.
    /// </summary>
    static void Aim(GameHarness h, Vector3 position, float yaw = 0f, float pitch = 0f)
    {
        var eye = Eye(h);
        eye.Transform.Position = position;
        eye.yaw = yaw;
        eye.pitch = pitch;
        h.Step();
    }

    static Label Selection(GameHarness h) => h.Runtime.Find("PainterUI")!.FindDescendant("Selection")!.Get<Label>()!;

    [Fact]
    public void The_scene_has_build_index_9_and_the_menu_card_names_it()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        Assert.Equal(PainterScene.BuildIndex, h.Scenes.Get(PainterScene.Name)!.BuildIndex);
        Assert.Contains(SceneCatalog.MenuCards, m => m.Scene == PainterScene.Name);
    }

    [Fact]
    public void Brushing_the_custom_bear_paints_its_body_and_the_glowing_shell_in_the_same_frame()
    {
        using var h = Open();
        var bear = h.Runtime.Find(Painter.CustomShaderBear)!;
        var shell = bear.FindChild("SliceGuideShell")!.Get<MeshRenderer>()!;
        var guide = shell.SharedMaterial!.MainTexture!;
        int guideVersion = guide.Version;
        // Four units back along z with no yaw or pitch, so the view runs straight along +z into
        // the bear.
        Aim(h, bear.Transform.Position + new Vector3(0f, 1f, -4f));
        h.Input.SetPointerButton(0, true);
        // A single step only: if the shell followed a frame later, the version check below would
        // fail.
        h.Step();
        var body = bear.Get<MeshRenderer>()!.Material;
        Assert.True(DecalPainterTexture(body.MainTexture!), "the body's texture is the painted copy");
        // The guide must still be the same object, painted in place, because the shell's material
        // shows that very texture.
        Assert.Same(guide, body.GetTexture(Painter.SliceGuide));
        Assert.True(guide.Version > guideVersion, "the shell shows the stamp");
        Assert.DoesNotContain(h.Log.Lines, l => l.Level != LogLevel.Info);
    }

    static bool DecalPainterTexture(Texture t) => Throttle.Engine.Painting.DecalPainter.IsPainterTexture(t);

    [Fact]
    public void A_look_through_the_glass_bear_paints_the_cream_bear_behind_it()
    {
        using var h = Open();
        var glass = h.Runtime.Find(Painter.TransparentBear)!;
        // The exact name leaves out the specially named bears, and the nearest match to the glass
        // bear is taken as the one behind it.
        var behind = h.Runtime.FindAll<MeshRenderer>().Select(r => r.SceneObject)
            .Where(o => o.Name == "TeddyBear").OrderBy(o => Vector3.Distance(o.Transform.Position, glass.Transform.Position)).First();
        var from = glass.Transform.Position + new Vector3(0f, 1.1f, -4f);
        var to = behind.Transform.Position + new Vector3(0f, 1.1f, 0f);
        var d = Vector3.Normalize(to - from);
        // Turns the direction into camera angles: yaw 0 looks along +z, and a positive pitch looks
        // down. For d = (0, -0.5, 0.866) this gives yaw 0 and pitch 30.
        Aim(h, from, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Asin(d.Y) * 180f / MathF.PI);
        var versions = new[] { glass, behind }.Select(o => o.Get<MeshRenderer>()!.Material.MainTexture!).ToArray();
        int[] before = versions.Select(t => t.Version).ToArray();
        h.Input.SetPointerButton(1, true);
        h.Step();
        // The textures are looked up again, since the first stroke can swap a bear's texture for a
        // painted copy.
        var after = new[] { glass, behind }.Select(o => o.Get<MeshRenderer>()!.Material.MainTexture!.Version).ToArray();
        Assert.True(after[0] > 1 && after[1] > 1, "both bears painted");
    }

    [Fact]
    public void The_wheel_names_the_picked_decal_and_its_size_survives_a_reload()
    {
        using var h = Open();
        Assert.Equal("笔刷 · 尺寸 2.0", Selection(h).Text);
        h.Input.AddWheel(1);
        h.Step(2);
        Assert.Equal("星星 · 尺寸 1.6", Selection(h).Text);
        h.LoadScene(PainterScene.Name);
        h.Step(2);
        // The new column starts on the brush again; the size taken last stays until the pick changes.
        Assert.Equal(0, UIScaller.selected);
        // The size is a static value and the reload does not reset it, so the brush shows 1.6 here
        // and not the 2.0 it had at first.
        Assert.Equal(1.6f, UIScaller.DecalSize);
        Assert.Equal("笔刷 · 尺寸 1.6", Selection(h).Text);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void Escape_or_the_pads_B_goes_back_to_the_menu_and_frees_the_cursor(Key key)
    {
        using var h = Open();
        // Tab captures the cursor and hides the back button, so leaving is tested from the state
        // in which the cursor has to be released.
        h.Tap(Key.Tab);
        h.Step();
        Assert.True(h.Runtime.Screen.CursorLocked);
        Assert.False(h.Runtime.Find("PainterUI")!.FindChild("Back")!.ActiveSelf);
        h.Tap(key);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
        Assert.False(h.Runtime.Screen.CursorLocked);
    }

    [Fact]
    public void The_free_camera_moves_along_its_view_and_stays_in_the_room()
    {
        using var h = Open();
        var start = Eye(h).Transform.Position;
        h.Input.SetKey(Key.W, true);
        h.RunFor(0.5f);
        Assert.True(Eye(h).Transform.Position.Z > start.Z + 1.5f);
        // The half second above covered more than 1.5 units, so ten seconds would cover over 30;
        // staying at or below 16 shows that the room's limit holds.
        h.RunFor(10f);
        Assert.True(Eye(h).Transform.Position.Z <= 16f);
        h.Input.SetKey(Key.W, false);
        // The mouse only looks while the cursor is captured.
        h.Input.SetPointer(new Vector2(900, 400));
        h.Step(3);
        Assert.Equal(0f, Eye(h).yaw);
    }
}
