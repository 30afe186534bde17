/*
 * Checks what the player sees as a race begins: the banner naming the mode, and the lights and
 * dark sky of the night race. Both tests load at level 0 and run past the moment of interest
 * before looking, since the banner is timed and cars are lit once they are in the race.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Racing;
using Throttle.Game.Race;

namespace Throttle.Game.Tests.Racing;

/// <summary>What makes each content mode itself in the first seconds of its race.</summary>
public class ModeLookTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_mode_says_what_it_is_at_the_start_and_the_banner_clears_the_road_later(int mode)
    {
        var (h, m) = RaceRig.Load(mode, level: 0);
        using (h)
        {
            h.RunFor(2f);
            var banner = h.Runtime.FindFirst<RaceModeBanner>()!;
            var info = RaceModes.Of((GameContentModeEnum)mode);
            Assert.True(banner.SceneObject.ActiveSelf);
            Assert.Equal(info.Name, banner.nameText!.Text);
            Assert.Equal(info.Description, banner.lineText!.Text);
            // Ten seconds in all: the banner shows at 2 s and must be gone by now.
            h.RunFor(8f);
            Assert.False(banner.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_night_race_lights_every_car_and_lines_the_road_with_lamps_under_a_dark_sky()
    {
        var (h, m) = RaceRig.Load(7, level: 0);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 1f);
            Assert.All(m.racers, r => Assert.True(r.SceneObject.GetAllInChildren<PointLight>().Count >= 2, r.racerName + " has no lamps"));
            int lamps = h.Runtime.FindAll<PointLight>().Count;
            // Two lamps a car are set aside, so more than ten others must exist; with four cars
            // that means at least 19.
            Assert.True(lamps > m.racers.Count * 2 + 10, "only " + lamps + " lamps");
            var look = RenderSettings.Of(h.Runtime);
            Assert.True(look.AmbientColor.R < 0.15f && look.SkyTopColor.B < 0.1f);
        }
        var (day, dm) = RaceRig.Load(1, level: 0);
        using (day)
        {
            day.RunFor(dm.countdownSeconds + 1f);
            // The control case: in mode 1 neither the cars nor the road carry any point light.
            Assert.Empty(day.Runtime.FindAll<PointLight>());
        }
    }
}
