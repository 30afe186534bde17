using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>
/// One element of a canvas as laid out for this frame, in drawing order: its rectangle in canvas units
/// and in window pixels (top-left origin), the product of the group alphas on and above it, the
/// window-pixel area it is visible and hit in, and the group flags.
/// </summary>
public readonly record struct UiNode(SceneObject Object, Rect Rect, Rect ScreenRect, float Alpha, Rect Clip,
    bool Interactable, bool BlocksRaycasts, int Depth);

/// <summary>
/// The retained UI of one runtime: the canvases, their layout, and the turning of pointer, wheel,
/// keyboard and pad input into UI events. Events run early in the frame, before components' frame
/// hooks, so a click's listeners see the same frame's input.
/// </summary>
public sealed partial class UiSystem : IRuntimeSystem, IRuntimeBound
{
    GameRuntime _runtime = null!;
    readonly List<Canvas> _canvases = new();

    /// <summary>The UI of <paramref name="runtime"/> (created on first use).</summary>
    public static UiSystem Of(GameRuntime runtime) => runtime.GetSystem<UiSystem>();

    /// <summary>Text measuring used for layout: the desktop fonts' widths headless; the window host replaces it with its own fonts' measures.</summary>
    public ITextMetrics Metrics { get; set; } = DesktopTextMetrics.Instance;

    void IRuntimeBound.Bind(GameRuntime runtime) => _runtime = runtime;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Active outermost canvases, bottom first (by sort order, then by the order they appeared).</summary>
    public List<Canvas> Canvases()
    {
        var list = new List<Canvas>();
        CollectCanvases(list);
        return list;
    }

    void CollectCanvases(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            var parent = c.SceneObject.Parent;
            if (parent == null || Canvas.RootOf(parent) == null) list.Add(c);
        }
        // Stable insertion sort (a handful of canvases): equal sort orders keep the order of appearance.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].SortOrder > c.SortOrder; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    /// <summary>The elements of <paramref name="canvas"/> in drawing order (parents before children).</summary>
    public List<UiNode> Layout(Canvas canvas)
    {
        var nodes = new List<UiNode>();
        LayoutInto(canvas, nodes);
        return nodes;
    }

    void LayoutInto(Canvas canvas, List<UiNode> nodes)
    {
        float scale = canvas.Scale;
        var screen = new Rect(0, 0, _runtime.Screen.Width, _runtime.Screen.Height);
        Walk(canvas.SceneObject, canvas.LocalRect, 1f, true, true, screen, 0, scale, nodes, root: true);
    }

    static void Walk(SceneObject o, Rect parentRect, float alpha, bool interactable, bool blocks, Rect clip,
                     int depth, float scale, List<UiNode> into, bool root)
    {
        if (!o.ActiveSelf) return;
        var rect = parentRect;
        bool clips = false;
        foreach (var c in o.ComponentList)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case UiRect ui when !root: rect = ui.Layout(parentRect); break;
                case UiGroup g: alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; break;
                case ScrollView or UiMask: clips = true; break;
            }
        }
        var screenRect = rect.Scaled(scale);
        into.Add(new UiNode(o, rect, screenRect, alpha, clip, interactable, blocks, depth));
        if (clips) clip = clip.Intersect(screenRect);
        foreach (var child in o.ChildList)
            Walk(child, rect, alpha, interactable, blocks, clip, depth + 1, scale, into, false);
    }

    /// <summary>The topmost element under a window pixel (top-left origin) that catches the pointer, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        var canvases = FrameCanvases();
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var nodes = canvases[ci].Nodes;
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var n = nodes[i];
                if (!n.BlocksRaycasts || !n.Clip.Contains(screen) || !n.ScreenRect.Contains(screen)) continue;
                if (IsPointerTarget(n.Object)) return n.Object;
            }
        }
        return null;
    }

    static bool IsPointerTarget(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is UiGraphic g ? g.RaycastTarget : IsControl(c)) return true;
        }
        return false;
    }

    /// <summary>True for a component a player works with: a button, toggle or slider, or any pointer, drag or scroll handler.</summary>
    public static bool IsControl(Component c) =>
        c is Selectable or IPointerDown or IPointerUp or IPointerClick or IDragBegin or IDrag or IDragEnd or IScrollHandler
            or IControlArea;

    // Layout of every canvas, computed once per event pass: handlers see the frame as it began.
    List<(Canvas Canvas, List<UiNode> Nodes)>? _frame;

    List<(Canvas Canvas, List<UiNode> Nodes)> FrameCanvases()
    {
        if (_frame != null) return _frame;
        var list = new List<(Canvas, List<UiNode>)>();
        foreach (var c in Canvases()) list.Add((c, Layout(c)));
        return list;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on <paramref name="from"/> or above it.</summary>
    static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && c.Enabled) return t;
        }
        return null;
    }

    static SceneObject? HandlerObject<T>(SceneObject? from) where T : class =>
        (FindHandler<T>(from) as Component)?.SceneObject;

    void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target == null || !target.IsAlive) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T t || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try { call(t); }
            catch (Exception ex) when (!_runtime.RethrowHookExceptions)
            {
                _runtime.Log.Error($"UI event on {target.Name} failed: {ex}");
            }
        }
    }

    // The event pass's layout and the drawing's, kept from frame to frame so a steady UI costs no new lists.
    readonly List<(Canvas Canvas, List<UiNode> Nodes)> _pass = new(), _draw = new();
    readonly List<List<UiNode>> _spareNodes = new();
    readonly List<Canvas> _passCanvases = new();

    /// <summary>
    /// Whether a pointer at a window pixel (top-left origin) reaches <paramref name="control"/>: the
    /// topmost element that catches the pointer there is the control or lies inside it. Controls that
    /// read the pointer themselves ask this, so a panel, prompt or card over them takes the press.
    /// </summary>
    public bool Reaches(SceneObject control, Vector2 screen)
    {
        // Cheap test first; the full hit test (as laid out now, not as the frame began, so a panel that
        // went away this frame no longer covers) only for a pointer on the control.
        if (control.Get<UiRect>() is not { } rect || !rect.ContainsScreenPoint(screen)) return false;
        for (var o = Raycast(screen); o != null; o = o.Parent)
            if (o == control) return true;
        return false;
    }

    /// <summary>
    /// The layout of every active canvas as the host draws it this frame, back to front. The lists are
    /// reused: they hold until the next call.
    /// </summary>
    public List<(Canvas Canvas, List<UiNode> Nodes)> DrawLayout() => BuildPass(_draw);

    List<(Canvas Canvas, List<UiNode> Nodes)> BuildPass() => BuildPass(_pass);

    List<(Canvas Canvas, List<UiNode> Nodes)> BuildPass(List<(Canvas Canvas, List<UiNode> Nodes)> pass)
    {
        foreach (var (_, nodes) in pass)
        {
            nodes.Clear();
            _spareNodes.Add(nodes);
        }
        pass.Clear();
        CollectCanvases(_passCanvases);
        foreach (var c in _passCanvases)
        {
            List<UiNode> nodes;
            if (_spareNodes.Count > 0)
            {
                nodes = _spareNodes[^1];
                _spareNodes.RemoveAt(_spareNodes.Count - 1);
            }
            else nodes = new List<UiNode>();
            LayoutInto(c, nodes);
            pass.Add((c, nodes));
        }
        _passCanvases.Clear();
        return pass;
    }

    /// <summary>Turns this frame's pointer, keys and pad into UI events.</summary>
    public void EarlyFrame()
    {
        _frame = null;
        _frame = BuildPass();
        try
        {
            ProcessPointers();
            ProcessWheel();
            ProcessNavigation();
        }
        finally { _frame = null; }
    }

    /// <summary>Nothing at the end of the frame.</summary>
    public void LateFrame() { }
}
