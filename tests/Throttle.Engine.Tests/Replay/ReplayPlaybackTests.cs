/*
 * Records a scripted run of a one-ball scene, plays the recording back in a second harness and
 * compares the two runs bit for bit. Record drives live input from a script and returns the data
 * with the ball's end position; Play builds a runtime from that data and steps it to the end. Both
 * pass the same Probe, so recorder and player judge the state by the same number. One test expects
 * no divergence, the other edits one recorded detail and expects a divergence and a different end.
 */
using System.Numerics;
using Throttle.Engine.Replay;

namespace Throttle.Engine.Tests.Replay;

/// <summary>A pushed ball driven by the keys and the run's random source: enough to tell runs apart.</summary>
sealed class Roller : Component
{
    public Vector3 velocity;

    protected override void OnPhysicsStep()
    {
        if (Input.GetKey(Key.D)) velocity.X += 0.5f;
        if (Input.GetKey(Key.A)) velocity.X -= 0.5f;
        // Takes one draw per physics step even with no key down, so another seed or a different
        // number of steps shows up in Z.
        velocity.Z += (float)Runtime.Random.NextDouble() * 0.1f;
        Transform.Position += velocity * Time.DeltaTime;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space)) velocity.Y += 1f;
        velocity.X += Input.WheelDelta;
    }
}

public sealed class ReplayPlaybackTests
{
    static void Build(GameRuntime rt)
    {
        var o = rt.CreateObject("ball");
        o.Tag = "Player";
        o.Add<Roller>();
    }

    static ulong Probe(GameRuntime rt)
    {
        var p = rt.FindWithTag("Player")?.Transform.Position ?? Vector3.Zero;
        // Works on raw float bits, so a difference in the last bit changes the result. X fills the
        // upper 32 bits, Z the lower 32, and Y is mixed in over bits 7 to 38.
        return ((ulong)BitConverter.SingleToUInt32Bits(p.X) << 32) ^ BitConverter.SingleToUInt32Bits(p.Z) ^ (ulong)BitConverter.SingleToUInt32Bits(p.Y) << 7;
    }

    static (ReplayData Data, Vector3 End) Record(Action<GameHarness, int> script, int frames = 240)
    {
        using var h = new GameHarness();
        h.Runtime.Scenes.Register("Roll", 1, Build);
        h.Step(5);
        h.Runtime.Reseed(99);
        h.Input.SetKey(Key.D, true);
        h.Step(); // the recording starts with a key already held
        ReplayRecorder? rec = null;
        // Must be attached before Load, so that recording starts while the scene is being built;
        // ??= keeps the first recorder if another scene is built later.
        h.Runtime.Scenes.SceneBuilding += def => rec ??= ReplayRecorder.Start(h.Runtime, def.Name, "test", [], () => Probe(h.Runtime));
        h.Runtime.Scenes.Load("Roll");
        h.Step();
        for (int i = 0; i < frames; i++)
        {
            script(h, i);
            // Uneven frames, 20 ms for every third and about 14.3 ms for the others, so a playback
            // with a fixed frame time would not match.
            h.FrameTime = i % 3 == 0 ? 1f / 50 : 1f / 70;
            h.Step();
        }
        var data = rec!.Stop();
        return (data, h.Runtime.FindWithTag("Player")!.Transform.Position);
    }

    static (ReplayPlayer Player, Vector3 End) Play(ReplayData data)
    {
        using var h = new GameHarness(data.CreateSettings(new Log()));
        h.Runtime.Scenes.Register("Roll", 1, Build);
        var player = ReplayPlayer.Begin(h.Runtime, data, () => Probe(h.Runtime));
        while (!player.Finished && player.FramesPlayed < data.Frames.Count) h.Step();
        player.Complete();
        return (player, h.Runtime.FindWithTag("Player")!.Transform.Position);
    }

    static void Script(GameHarness h, int i)
    {
        h.Input.SetKey(Key.D, i < 60);
        h.Input.SetKey(Key.A, i is > 100 and < 130);
        if (i % 40 == 0) h.Tap(Key.Space);
        if (i == 150) h.Input.AddWheel(2);
    }

    [Fact]
    public void Playback_reproduces_the_run_to_the_bit()
    {
        var (data, end) = Record(Script);
        // Playback gets the decoded copy, so anything lost in encoding would show as a divergence
        // too.
        var bytes = ReplayCodec.Encode(data);
        Assert.True(ReplayCodec.TryDecode(bytes, out var loaded, out string error), error);
        var (player, replayed) = Play(loaded!);
        Assert.Null(player.DivergedAt);
        Assert.Equal(data.Frames.Count, player.FramesPlayed);
        Assert.Equal(end, replayed);
    }

    public static TheoryData<string, Action<ReplayData>> OneStepChanges => new()
    {
        { "a key held one frame longer", d => d.Frames[61].Keys = d.Frames[60].Keys.With((int)Key.D) },
        { "one more tap", d => { d.Frames[90].Taps = d.Frames[90].Taps.With((int)Key.Space); d.Frames[90].Keys = d.Frames[90].Keys.With((int)Key.Space); } },
        { "one frame longer", d => d.Frames[100].Delta += 0.02 },
        { "a wheel step", d => d.Frames[170].Wheel = 1 },
        { "another seed", d => d.Seed++ },
    };

    [Theory]
    [MemberData(nameof(OneStepChanges))]
    public void A_one_step_change_shows_as_a_divergence(string change, Action<ReplayData> mutate)
    {
        var (data, end) = Record(Script);
        // Edits the data in place after the end position was taken, so end still belongs to the
        // unedited run.
        mutate(data);
        var (player, replayed) = Play(data);
        Assert.True(player.DivergedAt != null, change);
        Assert.NotEqual(end, replayed);
    }
}
