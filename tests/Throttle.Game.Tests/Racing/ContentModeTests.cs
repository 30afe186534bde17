/*
 * Checks how the stored mode, level and car decide what a race sets up: start point, player car,
 * active bump set, robots and fugitives. Each test gets a harness and its race manager from
 * RaceRig.Load, and the harness is disposed at the end of the test. The mode is already readable
 * after loading, but the player is placed by the first Step, so tests that change spawn lists or
 * templates do it between Load and Step. Later spawns go through SpawnRobot and SpawnFugitive,
 * which are called directly.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Racing;
using Throttle.Game.Economy;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

public class ContentModeTests
{
    /// <summary>
    /// Out-of-range values and a missing value end differently: 12 and -1 become Mode1, while null,
    /// with nothing stored, gives Default just as a stored 0 does.
    /// </summary>
    public static readonly TheoryData<int?, GameContentModeEnum> StoredModes = new()
    {
        { 12, GameContentModeEnum.Mode1 },
        { -1, GameContentModeEnum.Mode1 },
        { 0, GameContentModeEnum.Default },
        { 9, GameContentModeEnum.Mode9 },
        { 3, GameContentModeEnum.Mode3 },
        { null, GameContentModeEnum.Default },
    };

    [Theory]
    [MemberData(nameof(StoredModes))]
    public void The_stored_mode_is_taken_when_it_is_0_to_9_and_repaired_to_1_otherwise(int? stored, GameContentModeEnum expected)
    {
        var (h, m) = RaceRig.Load(stored, level: 7);
        using (h)
        {
            // Read with no Step in between, so the mode has to be settled by the time loading
            // returns.
            Assert.Equal(expected, m.currentMode);
            // The level is taken as stored, whatever it is.
            Assert.Equal(7, m.Level);
        }
    }

    [Fact]
    public void Stored_mode_12_races_as_the_free_race_of_mode_1()
    {
        var (h, m) = RaceRig.Load(12);
        using (h)
        {
            h.Step();
            Assert.Equal(RaceType.Circuit, m.raceType);
            // Compared by reference: the choice must be the list's own first entry, not another
            // transform at the same place.
            Assert.Same(m.Mode1PlayerSpawnerTrans[0], m.ChooseStartPoint());
        }
    }

    /// <summary>
    /// Mode 7 is the control case. With the same stored car it keeps RaceCar2, which shows that the
    /// swap to the police car belongs to mode 8 alone.
    /// </summary>
    [Theory]
    [InlineData(8, "Racers/PoliceCar")]
    [InlineData(7, "Racers/RaceCar2")]
    public void Mode_8_drives_the_police_car_whatever_car_is_stored(int mode, string expected)
    {
        var (h, m) = RaceRig.Load(mode, car: "RaceCar2");
        using (h)
        {
            h.Step();
            // The log names the stored car in both cases, even when mode 8 then drives another
            // one.
            Assert.Contains(ModeRaceManager.LoadingVehicleLog + "RaceCar2", h.LogTexts);
            Assert.Equal(expected, m.playerCar);
            var player = h.Runtime.FindWithTag("Player")!;
            Assert.Equal(mode == 8, player.FindChild("Livery") != null);
        }
    }

    [Fact]
    public void A_stored_car_with_no_template_races_the_free_car_and_says_so()
    {
        var (h, m) = RaceRig.Load(1, car: "NoSuchCar");
        using (h)
        {
            h.Step();
            // The message carries the full template path, the stored name behind "Racers/", while
            // playerCar ends up as the path of the car actually raced.
            Assert.Contains(RaceManager.MissingCarLog + "Racers/NoSuchCar", h.LogTexts);
            Assert.Equal("Racers/RaceCar0", m.playerCar);
            Assert.NotNull(h.Runtime.FindWithTag("Player"));
        }
    }

    [Fact]
    public void Mode_3_level_5_with_three_start_points_starts_the_player_at_the_third()
    {
        var (h, m) = RaceRig.Load(3, level: 5);
        using (h)
        {
            // The count is pinned first because the case depends on it: level 5 has no entry of
            // its own among three points, and index 2 is the last one.
            Assert.Equal(3, m.Mode3PlayerSpawnerTrans.Count);
            var third = m.Mode3PlayerSpawnerTrans[2];
            h.Step();
            var player = h.Runtime.FindWithTag("Player")!;
            Assert.Equal(third.Position, player.Transform.Position);
            // A quaternion and its negation describe the same rotation, so the absolute dot
            // product is compared; for unit quaternions it is close to 1 when the rotations agree.
            Assert.True(MathF.Abs(Quaternion.Dot(third.Rotation, player.Transform.Rotation)) > 0.99999f);
        }
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void Without_first_mode_start_points_or_without_the_modes_own_the_player_takes_the_grid_slot(int mode, bool emptyFirstList)
    {
        var (h, m) = RaceRig.Load(mode);
        using (h)
        {
            // A decoy far from the grid. If the one filled list were used in spite of the other
            // being empty, the player would appear here and the position check would fail.
            var elsewhere = h.Create("Elsewhere", new Vector3(500f, 3f, 500f)).Transform;
            // Either empty list is enough to fall back to the grid: here the first mode's list is
            // empty and mode 4 has a point, in the other branch it is the reverse.
            if (emptyFirstList)
            {
                m.Mode1PlayerSpawnerTrans.Clear();
                m.Mode4PlayerSpawnerTrans.Clear();
                m.Mode4PlayerSpawnerTrans.Add(elsewhere);
            }
            else
            {
                m.Mode1PlayerSpawnerTrans.Clear();
                m.Mode1PlayerSpawnerTrans.Add(elsewhere);
                m.Mode4PlayerSpawnerTrans.Clear();
            }
            h.Step();
            var slot = m.track!.gridSlots[m.PlayerGridSlot];
            Assert.Equal(slot.Position, h.Runtime.FindWithTag("Player")!.Transform.Position);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void With_four_bump_sets_level_2_leaves_only_the_third_active_in_every_mode(int mode)
    {
        var (h, m) = RaceRig.Load(mode, level: 2);
        using (h)
        {
            // Added before the first Step, which is when the sets are switched, so the fourth set
            // takes part in the choice.
            var extra = h.Create("ExtraBumps");
            m.Mode6JiansudaiGO.Add(extra);
            Assert.Equal(4, m.Mode6JiansudaiGO.Count);
            h.Step();
            // Level 2 is used as a zero-based index, giving off, off, on, off. The order of the
            // list therefore decides which set a level gets.
            Assert.Equal([false, false, true, false], m.Mode6JiansudaiGO.Select(g => g!.ActiveSelf));
        }
    }

    [Fact]
    public void The_level_picks_the_bump_set_of_the_bump_challenge()
    {
        var (h, m) = RaceRig.Load(6, level: 0);
        using (h)
        {
            h.Step();
            Assert.True(m.Mode6JiansudaiGO[0]!.ActiveSelf);
            Assert.False(m.Mode6JiansudaiGO[1]!.ActiveSelf);
            // The active set holds one child object for each entry of the scene's first bump
            // layout.
            Assert.Equal(RaceScene.BumpSets[0].Length, m.Mode6JiansudaiGO[0]!.Children.Count);
        }
    }

    [Fact]
    public void SpawnRobot_of_3_with_two_templates_lays_two_robots_out_from_the_anchor_moved_to_the_start()
    {
        var (h, m) = RaceRig.Load(9);
        using (h)
        {
            // Two templates against a request for three: the number of templates caps the number
            // of robots. The list is replaced before the first Step.
            m.robotPrefabList = ["Racers/Robot0", "Racers/Robot1"];
            h.Step();
            var anchor = m.robotSpawnerTrans!.Position;
            Assert.Equal(h.Runtime.FindWithTag("Player")!.Transform.Position, anchor);
            // A baseline, so the later checks count only the hazards that the direct calls add.
            int before = h.Runtime.FindAll<RobotHazard>().Count;

            m.SpawnRobot(3);
            var robots = h.Runtime.Roots.Where(r => r.Name.StartsWith("Racers/Robot", StringComparison.Ordinal) && r.IsAlive).ToList();
            Assert.Equal(2, robots.Count);
            // Robot i, counted from 1, stands at the anchor plus (10i, 1, 10i). The height stays
            // at 1 while the other two axes grow, so the second is at (20, 1, 20).
            Assert.Equal(anchor + new Vector3(10f, 1f, 10f), robots[0].Transform.Position);
            Assert.Equal(anchor + new Vector3(20f, 1f, 20f), robots[1].Transform.Position);
            Assert.All(robots, r => Assert.Equal(Quaternion.Identity, r.Transform.Rotation));
            Assert.Equal(before + 2, h.Runtime.FindAll<RobotHazard>().Count);

            // Zero and negative counts are accepted and add nothing, so the total stays at the two
            // from the earlier call.
            m.SpawnRobot(0);
            m.SpawnRobot(-2);
            Assert.Equal(before + 2, h.Runtime.FindAll<RobotHazard>().Count);
        }
    }

    [Fact]
    public void Robots_laid_out_from_the_start_land_on_the_road_ahead_and_join_the_race()
    {
        var (h, m) = RaceRig.Load(9, level: 2);
        using (h)
        {
            // Robots are looked up among the racers only after the countdown and one more second.
            h.RunFor(m.countdownSeconds + 1f);
            var robots = m.racers.Where(r => r.SceneObject.Name.StartsWith("Racers/Robot", StringComparison.Ordinal)).ToList();
            // The count comes before the checks below because Assert.All passes on an empty list.
            Assert.Equal(RaceModes.RobotCount(2), robots.Count);
            // The offset is measured from the middle of the track and can have either sign, so its
            // size is held against half the track width.
            Assert.All(robots, r => Assert.InRange(MathF.Abs(m.track!.Project(r.Transform.Position).Offset), 0f, RaceCatalog.TrackWidth / 2f));
            Assert.All(robots, r => Assert.StartsWith("机器人", r.racerName));
        }
    }

    [Fact]
    public void SpawnFugitive_outside_mode_8_spawns_nothing_and_logs_the_mode_name()
    {
        var (h, m) = RaceRig.Load(5);
        using (h)
        {
            // Templates are supplied so that an empty list cannot be the reason that nothing
            // spawns; only the mode can be.
            m.robotPrefabList = ["Racers/Fugitive0", "Racers/Fugitive1"];
            h.Step();
            int cars = h.Runtime.FindAll<Racer>().Count;
            m.SpawnFugitive(2);
            h.Step();
            Assert.Equal(cars, h.Runtime.FindAll<Racer>().Count);
            Assert.Contains("Mode5 不是Mode8—追捕模式", h.LogTexts);
        }
    }

    [Fact]
    public void SpawnFugitive_in_mode_8_starts_every_fugitive_of_a_call_at_one_drawn_point()
    {
        var (h, m) = RaceRig.Load(8);
        using (h)
        {
            h.Step();
            m.SpawnFugitive(3);
            var spawned = h.Runtime.Roots.Where(r => r.Name.StartsWith("Racers/Fugitive", StringComparison.Ordinal) && r.IsAlive).ToList();
            Assert.Equal(3, spawned.Count);
            // The point is drawn, so the test recovers it from the first car, which stands exactly
            // on it. Single throws unless exactly one point lies within 0.01 of that car.
            var point = m.FugitivesSpawnTransforms.Single(p => Vector3.Distance(p.Position, spawned[0].Transform.Position) < 0.01f);
            // The later ones stand a car's length behind, in a line, so none is spawned inside another.
            for (int i = 1; i < spawned.Count; i++)
                Assert.Equal(ModeRaceManager.FugitiveSpacing * i, Vector3.Distance(point.Position, spawned[i].Transform.Position), 3);
            h.Step();
            Assert.All(m.racers.Where(r => !r.isPlayer), r => { Assert.True(r.isFugitive); Assert.StartsWith("逃犯", r.racerName); });

            // With no points left the call spawns nothing and does not throw, so the three earlier
            // cars are still the total.
            m.FugitivesSpawnTransforms.Clear();
            m.SpawnFugitive(2);
            Assert.Equal(3, h.Runtime.Roots.Count(r => r.Name.StartsWith("Racers/Fugitive", StringComparison.Ordinal) && r.IsAlive));
        }
    }

    [Fact]
    public void The_spawned_player_car_is_what_the_resource_manager_measures()
    {
        var (h, m) = RaceRig.Load(2, level: 1);
        using (h)
        {
            h.Step();
            var player = h.Runtime.FindWithTag("Player")!;
            var resources = ResourceManager.Instance!;
            // Must be the very transform of the spawned car, since distance is measured from its
            // movement. The starting point is entry 1 of mode 2's list, matching level 1.
            Assert.Same(player.Transform, resources.currentCar);
            Assert.Equal(m.Mode2PlayerSpawnerTrans[1].Position, resources.currentPoint);
        }
    }
}
