/*
 * Checks how the time scale affects scaled time, physics steps, waits and delayed calls, while
 * frames and real time run on. A Clocks component counts its callbacks and records the frame in
 * which each of three equal waits ends. The tests set the scale, step the harness at 60 frames a
 * second and compare those counts with the harness clock.
 */
using System.Collections;

namespace Throttle.Engine.Tests.Core;

public class TimeScaleTests
{
    /// <summary>Counts frames and physics steps and runs one scaled and one real-time wait.</summary>
    sealed class Clocks : Component
    {
        public int Frames, Steps;
        /// <summary>
        /// -1 means that the wait has not ended yet.
        /// </summary>
        public long ScaledDoneFrame = -1, RealDoneFrame = -1, DelayedFrame = -1;
        public float Wait = 0.5f;

        /// <summary>
        /// The three waits start in the same frame with the same length, so any difference in when
        /// they end comes from the clock they follow.
        /// </summary>
        protected override void OnStart()
        {
            StartRoutine(Scaled());
            StartRoutine(Real());
            Schedule("delayed", () => DelayedFrame = Time.FrameCount, Wait);
        }

        protected override void OnFrame() => Frames++;
        protected override void OnPhysicsStep() => Steps++;

        IEnumerator Scaled()
        {
            yield return Throttle.Engine.Wait.Seconds(Wait);
            ScaledDoneFrame = Time.FrameCount;
        }

        IEnumerator Real()
        {
            yield return Throttle.Engine.Wait.RealSeconds(Wait);
            RealDoneFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Time_scale_0_stops_scaled_time_and_physics_but_frames_and_real_time_go_on()
    {
        using var h = new GameHarness();
        var c = h.Create("clocks").Add<Clocks>();
        // One frame at normal speed runs OnStart first, so the waits are already under way when
        // time stops.
        h.Step();
        h.Time.TimeScale = 0f;
        float scaledAt = h.Time.TimeSinceStart;
        int steps = c.Steps;
        h.Step(120);

        // The first frame plus the 120 paused ones. Real time counts the same 121 frames, about
        // 2.02 s, well past the 0.5 s wait.
        Assert.Equal(121, c.Frames);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(scaledAt, h.Time.TimeSinceStart);
        Assert.Equal(0f, h.Time.DeltaTime);
        Assert.Equal(1f / 60f, h.Time.UnscaledDeltaTime, 6);
        Assert.Equal(121f / 60f, h.Time.RealTimeSinceStart, 4);
        Assert.True(c.RealDoneFrame > 0, "the real-time wait must end while paused");
        Assert.Equal(-1, c.ScaledDoneFrame);
        Assert.Equal(-1, c.DelayedFrame);

        // Resuming picks up where scaled time stopped: the waits began at the end of frame 1's delta.
        h.Time.TimeScale = 1f;
        long resumedAt = h.Time.FrameCount;
        // A wait of 0.5 s is 30 frames of 1/60 s. None of it has passed yet, so 29 frames fall
        // just short and the 30th ends both scaled waits.
        h.Step(29);
        Assert.Equal(-1, c.ScaledDoneFrame);
        h.Step();
        Assert.Equal(resumedAt + 30, c.ScaledDoneFrame);
        Assert.Equal(resumedAt + 30, c.DelayedFrame);
    }

    /// <summary>
    /// Physics runs 50 steps per scaled second, so scale 0.5 gives 25 steps in one real second,
    /// while the frame count stays at 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void Physics_steps_follow_scaled_time(float scale, int stepsPerSecond)
    {
        using var h = new GameHarness();
        h.Time.TimeScale = scale;
        var c = h.Create("clocks").Add<Clocks>();
        h.RunFor(1f);
        Assert.Equal(stepsPerSecond, c.Steps);
        Assert.Equal(60, c.Frames);
        Assert.Equal(scale, h.Time.TimeSinceStart, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Invalid_time_scale_pauses_instead_of_running_backwards(float scale)
    {
        using var h = new GameHarness();
        h.Time.TimeScale = scale;
        h.Step(10);
        // The stored scale itself reads back as 0, so later readers do not see NaN or a negative
        // number.
        Assert.Equal(0f, h.Time.TimeScale);
        Assert.Equal(0f, h.Time.TimeSinceStart);
    }
}
