/*
 * Tests the StartAll consent panel by pressing its buttons and advancing game time. Bed seeds the
 * settings, builds the panel as scene 0 and runs one frame; scene 1 holds just a marker object,
 * whose presence shows that the game was entered. Tests then compare the stored settings, the log
 * and the visible pages. The two tests at the end do without Bed, one because it needs an Android
 * side and the other because it needs a StartAll with no panel.
 */
using Throttle.Engine;
using StandInButton = Throttle.Engine.Ui.Button;
using StandInLabel = Throttle.Engine.Ui.Label;
using Throttle.Game.Composition;
using Throttle.Game.Platform;
using Throttle.Game.Start;

namespace Throttle.Game.Tests.Platforms;

public sealed class StartAllTests
{
    sealed class Bed : IDisposable
    {
        public readonly GameHarness Harness = new();
        /// <summary>
        /// Stays null until LoadScene(0) in the constructor runs the builder, so it must not be
        /// used from the before callback.
        /// </summary>
        public StartAll Panel = null!;

        /// <summary>
        /// The before callback has to run ahead of LoadScene, because the panel reads and may clear
        /// the settings as it starts. Seeding them later would miss that step.
        /// </summary>
        public Bed(bool inAdvise, int age = 12, Action<StoredSettings>? before = null)
        {
            ProcessStatics.Enter(Harness.Runtime);
            before?.Invoke(Harness.Settings);
            Harness.Runtime.Scenes.Register("StartAllScene", 0, rt => Panel = StartAllPanelBuilder.Build(rt, inAdvise, age));
            Harness.Runtime.Scenes.Register("Scene1", 1, rt => rt.CreateObject(PlatformTestBed.Scene1Marker));
            Harness.LoadScene(0);
            Harness.Step();
        }

        public SceneObject Root => Panel.StartAllPanel!.SceneObject;
        public SceneObject YS => Root.FindChild("YS")!;
        public SceneObject Advise => Root.FindChild("advise")!;
        public bool InScene1 => Harness.Runtime.Find(PlatformTestBed.Scene1Marker) != null;

        /// <summary>
        /// Goes through on-screen hit testing, so the YS page must be visible when this is called;
        /// tests wait or call YSshow first.
        /// </summary>
        public void Press(string button)
        {
            PlatformTestBed.PressOnScreen(Harness, YS.FindDescendant(button)!);
        }

        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public void First_start_without_consent_clears_settings_then_asks_and_accepting_enters_the_game()
    {
        using var bed = new Bed(inAdvise: true, before: s => { s.SetInt("Coins", 500); s.SetString("Name", "x"); });

        // With no "pelk" stored, the start step wiped both seeded values.
        Assert.Empty(bed.Harness.Settings.Keys);
        Assert.Contains("StartAll完成", bed.Harness.Log.Texts);
        Assert.True(bed.Advise.ActiveInHierarchy);
        // 2.9 seconds and then 0.2 more bracket the three-second wait: the advice page is still up
        // before it and replaced by the YS page after it.
        bed.Harness.RunFor(2.9f);
        Assert.False(bed.YS.ActiveInHierarchy);
        bed.Harness.RunFor(0.2f);
        Assert.True(bed.YS.ActiveInHierarchy);
        Assert.False(bed.Advise.ActiveSelf);

        // Refusing leaves the page open, which is why "ysok" can still be pressed afterwards.
        bed.Press("ysno");
        Assert.True(bed.YS.ActiveInHierarchy);
        bed.Press("ysok");

        Assert.Equal(1, bed.Harness.Settings.GetInt("pelk"));
        Assert.Contains("页面跳转", bed.Harness.Log.Texts);
        // The short limit shows that accepting loads scene 1 promptly and does not start another
        // three-second wait.
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 0.3f));
    }

    [Fact]
    public void Start_with_consent_keeps_settings_and_enters_the_game_after_three_seconds()
    {
        // A stored "pelk" of 1 counts as consent, so "Coins" must survive the start that would
        // otherwise clear it.
        using var bed = new Bed(inAdvise: true, before: s => { s.SetInt("pelk", 1); s.SetInt("Coins", 500); });

        bed.Harness.RunFor(2.9f);
        Assert.False(bed.InScene1);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 0.3f));
        Assert.Equal(500, bed.Harness.Settings.GetInt("Coins"));
    }

    [Fact]
    public void Acknowledge_stores_consent_and_closes_without_loading()
    {
        using var bed = new Bed(inAdvise: true);
        bed.Harness.RunFor(3.1f);

        bed.Press("ysknow");

        Assert.Equal(1, bed.Harness.Settings.GetInt("pelk"));
        Assert.False(bed.Root.ActiveSelf);
        // Runs on for a second so that a delayed scene load would be caught too.
        bed.Harness.RunFor(1f);
        Assert.False(bed.InScene1);
    }

    [Fact]
    public void On_demand_panel_prepares_itself_and_hides_without_touching_settings()
    {
        using var bed = new Bed(inAdvise: false, before: s => s.SetInt("Coins", 5));

        Assert.False(bed.Root.ActiveSelf);
        Assert.Equal(5, bed.Harness.Settings.GetInt("Coins"));
        Assert.DoesNotContain("StartAll完成", bed.Harness.Log.Texts);
        // The label text holds a COMPANY placeholder that must have been replaced, even though
        // this panel starts hidden.
        var text = bed.YS.FindDescendant("Text")!.Get<StandInLabel>()!.Text;
        Assert.DoesNotContain("COMPANY", text);
        Assert.Contains(PlatformConfig.PrivacyCompany, text);
        Assert.Equal(PlatformConfig.RegistrationLine, bed.Advise.FindChild("accession")!.Get<StandInLabel>()!.Text);

        bed.Panel.YSshow();
        Assert.True(bed.YS.ActiveInHierarchy);
        // Here "ysok" must not load scene 1, unlike the same button on a panel built with inAdvise
        // true.
        bed.Press("ysok");
        bed.Harness.RunFor(0.5f);
        Assert.False(bed.InScene1);
    }

    [Theory]
    [InlineData(8, "8")]
    [InlineData(12, "12")]
    [InlineData(16, "16")]
    [InlineData(10, null)]
    public void Age_rating_shows_the_matching_image_only(int age, string? shown)
    {
        using var bed = new Bed(inAdvise: false, age: age);
        // Collects the active images, so a second visible one fails as well. Age 10 has no image
        // and expects an empty list.
        var visible = bed.Advise.FindChild("age")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name);
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, visible);
    }

    [Fact]
    public void Privacy_again_asks_the_Android_side_with_id_minus_2()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO).Boot();
        var panel = StartAllPanelBuilder.Build(bed.Runtime, inAdvise: false);
        // Drops whatever the boot sent, leaving the -2 message as the sole entry to compare.
        bed.Side!.ClearSent();

        panel.YSAgain();

        Assert.Equal(new[] { new Throttle.Platform.SentMessage(-2, null) }, bed.Side.Sent);
    }

    [Fact]
    public void Without_a_panel_nothing_happens()
    {
        using var h = new GameHarness();
        h.Settings.SetInt("Coins", 3);
        // InAdvise is true and no consent is stored, the very state that clears settings in the
        // first test. With no panel assigned, "Coins" must remain even after four seconds, past
        // the usual wait.
        h.Create("StartAll").Add<StartAll>(s => s.InAdvise = true);
        h.RunFor(4f);
        Assert.Equal(3, h.Settings.GetInt("Coins"));
        Assert.DoesNotContain("StartAll完成", h.Log.Texts);
    }
}
