/*
 * Tests how scene objects are copied through the harness's Templates, both by cloning a live
 * object and by spawning from a registered template. The nested component types are test data: Rig
 * has fields of many kinds (plain values, references into and out of the tree, collections,
 * delegates), and BuildCar fills them. Each test builds a source in a fresh GameHarness, copies it
 * and checks the copy. The largest test compares by identity as well as by value, since a list
 * shared with the source would still pass a check on its contents.
 */
using System.Numerics;

namespace Throttle.Engine.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// An asset is shared, not copied: the clone's field must hold the very instance the source
    /// holds.
    /// </summary>
    sealed class Paint : Asset { }

    /// <summary>
    /// A class instance held by a component. Because it implements ICopiedWithComponent the clone
    /// gets its own instance, and Anchor inside it is remapped to the copied tree.
    /// </summary>
    public sealed class Tuning : ICopiedWithComponent
    {
        public float Grip = 1f;
        public SceneObject? Anchor;
    }

    public struct Stats
    {
        public int Speed;
        public float Mass;
    }

    sealed class Rig : Component
    {
        public int Value;
        public string Label = "";
        public Stats Stats;
        public SceneObject? Body;
        public Transform? WheelTransform;
        public Wheel? FrontWheel;
        public SceneObject? Outside;
        /// <summary>
        /// Declared as the base type, so remapping has to follow the object referred to, not the
        /// field's declared type.
        /// </summary>
        public Component? Untyped;
        public List<SceneObject> Wheels = new();
        public Wheel[] WheelArray = [];
        public Paint? Paint;
        public Tuning Tuning = new();
        public EventList OnHit = new();
        public Action? Callback;
        public Dictionary<string, int> Cache = new();
        /// <summary>
        /// BuildCar sets this to 99 and the copy must read 0, because the attribute keeps the field
        /// out of copying.
        /// </summary>
        [NonSerialized] public int Scratch;
        /// <summary>
        /// Raised by OnCreate and also copied as a field, so its value in a clone shows whether the
        /// fields were filled before or after the hook ran.
        /// </summary>
        public int CreatedCount;
        public int Hits;

        protected override void OnCreate() => CreatedCount++;
        public void Hit() => Hits++;
    }

    sealed class Wheel : Component
    {
        /// <summary>
        /// Points back up the tree to the rig, which makes a cycle: Rig refers to its wheels and
        /// each wheel to its Rig.
        /// </summary>
        public Rig? Owner;
    }

    sealed class LateList : Component
    {
        /// <summary>
        /// Has no initializer, so a newly constructed component holds null here even if the source
        /// was given a list later.
        /// </summary>
        public List<int>? Marks;
    }

    /// <summary>
    /// Builds car, its child body and under that wheel0 and wheel1, with wheel i at local x = i.
    /// The outside object must not be part of this tree, since it stands for a reference the clone
    /// has to leave alone.
    /// </summary>
    static SceneObject BuildCar(GameHarness h, SceneObject outside, Paint paint)
    {
        var car = h.Create("car");
        var body = car.AddChild("body");
        var rig = car.Add<Rig>();
        var wheels = new List<Wheel>();
        for (int i = 0; i < 2; i++)
        {
            var w = body.AddChild("wheel" + i);
            w.Transform.LocalPosition = new Vector3(i, 0, 0);
            wheels.Add(w.Add<Wheel>(x => x.Owner = rig));
        }
        rig.Value = 7;
        rig.Label = "rig";
        rig.Stats = new Stats { Speed = 3, Mass = 2.5f };
        rig.Body = body;
        rig.WheelTransform = wheels[1].Transform;
        rig.FrontWheel = wheels[0];
        rig.Outside = outside;
        rig.Untyped = wheels[1];
        // Two references into the tree and one out of it, so a single list needs both remapping
        // and keeping.
        rig.Wheels = wheels.Select(w => w.SceneObject).Append(outside).ToList();
        rig.WheelArray = wheels.ToArray();
        rig.Paint = paint;
        rig.Tuning = new Tuning { Grip = 0.8f, Anchor = body };
        // This delegate and Callback below both have this rig as target; copied unchanged, they
        // would count their hits on the original.
        rig.OnHit.Add(rig.Hit);
        rig.Callback = rig.Hit;
        rig.Cache["k"] = 1;
        rig.Scratch = 99;
        return car;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_copy_and_keeps_those_outside()
    {
        using var h = new GameHarness();
        var outside = h.Create("outside");
        var paint = new Paint { Name = "red" };
        var car = BuildCar(h, outside, paint);
        var original = car.Get<Rig>()!;

        var copy = h.Templates.Clone(car, new Vector3(10, 0, 0), Quaternion.Identity);
        var rig = copy.Get<Rig>()!;
        var body = copy.FindChild("body")!;
        var wheel0 = copy.FindChild("body/wheel0")!;
        var wheel1 = copy.FindChild("body/wheel1")!;

        Assert.Equal("car(Clone)", copy.Name);
        Assert.Equal("body", body.Name);
        // 10 from the clone's position plus wheel1's local 1; body sits at its parent's origin and
        // adds nothing.
        Assert.Equal(new Vector3(11, 0, 0), wheel1.Transform.Position);

        Assert.Equal(7, rig.Value);
        Assert.Equal("rig", rig.Label);
        Assert.Equal(3, rig.Stats.Speed);
        Assert.Same(body, rig.Body);
        Assert.Same(wheel1.Transform, rig.WheelTransform);
        Assert.Same(wheel0.Get<Wheel>(), rig.FrontWheel);
        Assert.Same(wheel1.Get<Wheel>(), rig.Untyped);
        Assert.Same(rig, wheel0.Get<Wheel>()!.Owner);
        Assert.Same(outside, rig.Outside);
        Assert.Same(paint, rig.Paint);

        Assert.NotSame(original.Wheels, rig.Wheels);
        Assert.Equal(new[] { wheel0, wheel1, outside }, rig.Wheels);
        Assert.NotSame(original.WheelArray, rig.WheelArray);
        Assert.Equal(new[] { wheel0.Get<Wheel>(), wheel1.Get<Wheel>() }, rig.WheelArray);

        Assert.NotSame(original.Tuning, rig.Tuning);
        Assert.Equal(0.8f, rig.Tuning.Grip);
        Assert.Same(body, rig.Tuning.Anchor);

        Assert.Empty(rig.Cache);
        Assert.Equal(0, rig.Scratch);

        // Callbacks wired to the original now call the copy.
        rig.OnHit.Invoke();
        rig.Callback!();
        // One hit came through the event list and one through the callback.
        Assert.Equal(2, rig.Hits);
        Assert.Equal(0, original.Hits);

        // The copy is independent of the original.
        rig.Wheels.Clear();
        Assert.Equal(3, original.Wheels.Count);
        // Fields are copied before the copy's own creation hook runs (once).
        Assert.Equal(original.CreatedCount + 1, rig.CreatedCount);
    }

    [Fact]
    public void Clone_copies_names_tags_layers_active_flags_and_enabled_state()
    {
        using var h = new GameHarness();
        var src = h.Create("src");
        src.Tag = "Traffic Car";
        src.Layer = 5;
        var hidden = src.AddChild("hidden");
        hidden.SetActive(false);
        var counter = src.Add<Counter>();
        counter.Enabled = false;

        var copy = h.Templates.Clone(src);
        h.Step(3);
        Assert.Equal("Traffic Car", copy.Tag);
        Assert.Equal(5, copy.Layer);
        Assert.False(copy.FindChild("hidden")!.ActiveSelf);
        Assert.False(copy.Get<Counter>()!.Enabled);
        // Three frames have passed, so 0 shows the copy was disabled from its first frame on.
        Assert.Equal(0, copy.Get<Counter>()!.Frames);
    }

    [Fact]
    public void Template_prototype_stays_inert_and_each_spawn_is_a_live_copy()
    {
        using var h = new GameHarness();
        int builds = 0;
        h.Templates.Register("cone", o =>
        {
            // Counts runs of the build callback. Two spawns must leave it at 1: the prototype is
            // built once and then cloned.
            builds++;
            o.Add<Counter>();
            o.AddChild("tip").Add<Counter>();
        });
        var a = h.Templates.Spawn("cone", new Vector3(1, 0, 0), Quaternion.Identity)!;
        var b = h.Templates.Spawn("cone", new Vector3(2, 0, 0), Quaternion.Identity)!;
        h.Step(2);

        Assert.Equal(1, builds);
        Assert.Equal("cone(Clone)", a.Name);
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.Position);
        Assert.Equal(2, a.Get<Counter>()!.Frames);
        Assert.Equal(2, b.FindChild("tip")!.Get<Counter>()!.Frames);
        // Get returns the prototype itself, whose counter must not have moved while the spawns
        // ran.
        Assert.Equal(0, h.Templates.Get("cone")!.Get<Counter>()!.Frames);
        // Only the two spawns are in the scene: the prototype lives outside it.
        Assert.Equal(4, h.Runtime.CountObjects());
        Assert.Null(h.Templates.Spawn("missing"));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("missing"));
    }

    [Fact]
    public void A_list_the_constructor_leaves_null_is_reported_and_not_shared_with_the_copy()
    {
        using var h = new GameHarness();
        var src = h.Create("src");
        var original = src.Add<LateList>(x => x.Marks = new List<int> { 1, 2 });

        var copy = h.Templates.Clone(src).Get<LateList>()!;

        // The field stays null and an error names it; passing on the source's list would let a
        // change in one object show in the other.
        Assert.Null(copy.Marks);
        Assert.Equal(new[] { 1, 2 }, original.Marks);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("LateList.Marks"));
    }
}
