/*
 * Checks lookups by name, path, tag and component type against one fixed scene. Build creates the
 * scene and runs one frame, and the tests query it through the runtime or from an object in the
 * tree. Expected results depend on which objects are active and on their order in the tree, so a
 * change to Build can affect several tests.
 */
namespace Throttle.Engine.Tests.Core;

public class FindTests
{
    sealed class Marker : Component
    {
        public string Id = "";
    }

    sealed class Other : Component { }

    /// <summary>
    /// root(Marker r) / mid(no marker) / upper(Marker u) / leaf(Marker l); plus a hidden branch and a tagged car.
    /// </summary>
    static GameHarness Build()
    {
        var h = new GameHarness();
        h.BuildScene(rt =>
        {
            var root = rt.CreateObject("root");
            root.Add<Marker>(m => m.Id = "r");
            var mid = root.AddChild("mid");
            var upper = mid.AddChild("upper");
            upper.Add<Marker>(m => m.Id = "u");
            upper.AddChild("leaf").Add<Marker>(m => m.Id = "l");
            var hidden = root.AddChild("hidden");
            hidden.Add<Marker>(m => m.Id = "h");
            hidden.AddChild("deep").Add<Other>();
            // "deep" stays active itself but becomes inactive through its parent, so default
            // lookups must consider the whole chain of ancestors.
            hidden.SetActive(false);
            var car = rt.CreateObject("car");
            car.Tag = "Player";
            car.Add<Other>();
            // Shares the car's tag but is inactive, so a tag search that ignored the active flag
            // would return two objects.
            var bot = rt.CreateObject("bot");
            bot.Tag = "Player";
            bot.SetActive(false);
        });
        h.Step();
        return h;
    }

    [Fact]
    public void Topmost_ancestor_lookup_returns_the_highest_ancestor_with_the_component()
    {
        using var h = Build();
        var leaf = h.Runtime.FindIncludingInactive("leaf")!;
        Assert.Equal("r", leaf.GetInTopmostAncestor<Marker>()!.Id);
        // The nearest-first lookup starts at the object itself.
        Assert.Equal("l", leaf.GetInParent<Marker>()!.Id);
        // "upper" has its own marker, so the nearest-first search stops there and does not go on
        // to the root.
        Assert.Equal("u", leaf.Parent!.GetInParent<Marker>()!.Id);
        var root = h.Runtime.Find("root")!;
        Assert.Null(root.GetInTopmostAncestor<Marker>()); // the object itself is not looked at
        // Other exists in the scene, but on "car" and "deep", neither of which is above the leaf.
        Assert.Null(leaf.GetInTopmostAncestor<Other>());
        Assert.Equal("r", h.Runtime.Find("mid")!.GetInTopmostAncestor<Marker>()!.Id);
    }

    [Fact]
    public void Find_by_name_sees_active_objects_only_unless_asked()
    {
        using var h = Build();
        Assert.NotNull(h.Runtime.Find("leaf"));
        Assert.Null(h.Runtime.Find("hidden"));
        Assert.Null(h.Runtime.Find("deep"));
        Assert.Null(h.Runtime.Find("nobody"));
        Assert.NotNull(h.Runtime.FindIncludingInactive("deep"));
        Assert.Same(h.Runtime.Find("leaf"), h.Runtime.Find("root")!.FindChild("mid/upper/leaf"));
        // A path must name each level. "leaf" is below "upper", not directly below "mid", so the
        // search does not skip down to it.
        Assert.Null(h.Runtime.Find("root")!.FindChild("mid/leaf"));
    }

    [Fact]
    public void Find_by_tag_and_by_component_type_follow_the_active_flags()
    {
        using var h = Build();
        Assert.Equal("car", h.Runtime.FindWithTag("Player")!.Name);
        Assert.Single(h.Runtime.FindAllWithTag("Player"));
        Assert.Null(h.Runtime.FindWithTag("Road"));

        // The order is part of the check: a parent comes before its descendants, and the "mid"
        // branch before "hidden".
        Assert.Equal(new[] { "r", "u", "l" }, h.Runtime.FindAll<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "r", "u", "l", "h" }, h.Runtime.FindAll<Marker>(includeInactive: true).Select(m => m.Id));
        Assert.Equal("r", h.Runtime.FindFirst<Marker>()!.Id);
        Assert.Same(h.Runtime.Find("car")!.Get<Other>(), h.Runtime.FindFirst<Other>());
        // "deep" holds the one Other under the root, so the result depends entirely on the
        // inactive flag.
        Assert.NotNull(h.Runtime.Find("root")!.GetInChildren<Other>(includeInactive: true));
        Assert.Null(h.Runtime.Find("root")!.GetInChildren<Other>());
    }

    [Fact]
    public void Finding_into_a_kept_list_replaces_what_it_held()
    {
        using var h = Build();
        var kept = new List<Marker>(h.Runtime.FindAll<Marker>(includeInactive: true));
        // The list starts with four markers. Appending would leave seven, so three shows that it
        // was emptied first.
        h.Runtime.FindAll(kept);
        Assert.Equal(new[] { "r", "u", "l" }, kept.Select(m => m.Id));
        h.Runtime.FindAll(kept, includeInactive: true);
        Assert.Equal(new[] { "r", "u", "l", "h" }, kept.Select(m => m.Id));
    }

    [Fact]
    public void Destroyed_objects_disappear_from_every_lookup_when_the_frame_ends()
    {
        using var h = Build();
        var car = h.Runtime.Find("car")!;
        h.Runtime.Destroy(car);
        // Destroy only marks the object; it can still be found until the frame ends.
        Assert.Same(car, h.Runtime.Find("car"));
        h.Step();
        Assert.Null(h.Runtime.Find("car"));
        // "bot" still has the tag but is inactive, so nothing matches.
        Assert.Null(h.Runtime.FindWithTag("Player"));
        // The remaining Other is on "deep", under the hidden branch, so a default search finds
        // none.
        Assert.Null(h.Runtime.FindFirst<Other>());
        Assert.False(car.IsAlive);
    }
}
