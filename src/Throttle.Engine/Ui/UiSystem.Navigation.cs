using System.Numerics;

namespace Throttle.Engine.Ui;

public sealed partial class UiSystem
{
    // Earlier focus holders, newest last: when the focused control goes away (its window closed, its ad
    // card dismissed), the focus falls back to the one before it instead of being lost.
    readonly List<Selectable> _focusHistory = new();
    const int FocusHistoryLength = 8;

    /// <summary>
    /// The control that Enter or the pad's A would use (null: none yet). When the control last given
    /// the focus is hidden or gone, the one focused before it (if still shown) has it again.
    /// </summary>
    public Selectable? Focused
    {
        get
        {
            for (int i = _focusHistory.Count - 1; i >= 0; i--)
            {
                var f = _focusHistory[i];
                if (!f.IsAlive) _focusHistory.RemoveAt(i);
                else if (f.IsActiveAndEnabled) return f;
            }
            return null;
        }
        set
        {
            if (value == null)
            {
                _focusHistory.Clear();
                return;
            }
            _focusHistory.Remove(value);
            _focusHistory.Add(value);
            if (_focusHistory.Count > FocusHistoryLength) _focusHistory.RemoveAt(0);
        }
    }

    /// <summary>True after the keyboard or pad moved the focus (the host draws a focus ring then).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Gives the focus to <paramref name="s"/> as if the keyboard had moved it there.</summary>
    public void Focus(Selectable? s)
    {
        Focused = s;
        FocusVisible = s != null;
    }

    /// <summary>
    /// While set, keys and pad buttons neither move the focus nor click nor back out: a screen that
    /// waits for the player to press a key to bind reads them itself. Pointers work as always.
    /// </summary>
    public bool KeysSuspended { get; set; }

    void ProcessNavigation()
    {
        if (KeysSuspended) return;
        var input = _runtime.Input;
        bool back = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PadB);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.PadA);
        bool tab = input.GetKeyDown(Key.Tab);
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight)) dir = new Vector2(1, 0);
        if (!back && !submit && !tab && dir == Vector2.Zero) return;

        var candidates = NavigationCandidates(out var nodes);
        if (candidates.Count == 0) return;
        if (back)
        {
            // The capturing canvas backs out first; a passing layer's cancel only when it has none.
            foreach (var s in candidates)
                if (s is Button { IsCancel: true } b) { b.Click(); return; }
        }
        var current = Focused != null && candidates.Contains(Focused) ? Focused : null;
        if (tab)
        {
            bool backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            int i = current == null ? (backwards ? 0 : -1) : candidates.IndexOf(current);
            Focus(candidates[((i + (backwards ? -1 : 1)) % candidates.Count + candidates.Count) % candidates.Count]);
        }
        else if (dir != Vector2.Zero)
        {
            if (current == null) Focus(candidates[0]);
            else if (!current.Move(dir)) Focus(Nearest(current, dir, candidates, nodes) ?? current);
            else FocusVisible = true;
        }
        else if (submit)
        {
            if (current == null) Focus(candidates[0]);
            else current.Submit();
        }
    }

    // Shown, not faded out, not switched off by a group and not clipped away: a player can reach it.
    static bool IsReachable(in UiNode n) =>
        n.Alpha > 0.01f && n.Interactable && n.BlocksRaycasts && !n.Clip.Intersect(n.ScreenRect).IsEmpty;

    /// <summary>World objects whose screen area is kept free (<see cref="KeepFreeInView"/>), while enabled.</summary>
    internal readonly List<KeepFreeInView> WorldKeepFree = new();

    /// <summary>
    /// What nothing laid over the game may cover, in window pixels (the visible part), from the canvases
    /// drawn below <paramref name="sortOrder"/>: every shown control (<see cref="IsControl"/>, greyed
    /// ones included: a player sees a greyed button as a control too), every shown <see cref="KeepFree"/>
    /// mark (its box, or each label and picture under it; a label by the extent of its text) and the
    /// screen areas of the world objects marked with <see cref="KeepFreeInView"/>. Asked every frame
    /// while ad cards show, so the list is reused: it holds until the next call.
    /// </summary>
    public List<Rect> KeepFreeRectsBelow(int sortOrder)
    {
        var rects = _keepFreeRects;
        rects.Clear();
        var areas = _keepFreeAreas;
        AddKeepFreeAreas(sortOrder, areas);
        foreach (var (_, r) in areas) rects.Add(r);
        areas.Clear();
        return rects;
    }

    readonly List<Rect> _keepFreeRects = new();
    readonly List<(string, Rect)> _keepFreeAreas = new();
    readonly List<(Canvas Canvas, List<UiNode> Nodes)> _keepFreePass = new();

    /// <summary>Whether a page the player must read (<see cref="KeepFree.MustRead"/>) shows on a canvas below <paramref name="sortOrder"/>.</summary>
    public bool IsMustReadShown(int sortOrder)
    {
        foreach (var canvas in Canvases())
        {
            if (canvas.SortOrder >= sortOrder) continue;
            foreach (var n in Layout(canvas))
                if (n.Alpha > 0.01f && n.Object.Get<KeepFree>() is { Enabled: true, MustRead: true }) return true;
        }
        return false;
    }

    /// <summary><see cref="KeepFreeRectsBelow"/> with the name of what each rectangle comes from.</summary>
    public List<(string Source, Rect Rect)> KeepFreeAreasBelow(int sortOrder)
    {
        var areas = new List<(string, Rect)>();
        AddKeepFreeAreas(sortOrder, areas);
        return areas;
    }

    void AddKeepFreeAreas(int sortOrder, List<(string, Rect)> areas)
    {
        // The layout is the kept pass's, so a frame makes no node lists for it.
        foreach (var (canvas, nodes) in BuildPass(_keepFreePass))
        {
            if (canvas.SortOrder >= sortOrder) continue;
            // Depth of the outermost mark that keeps its contents free, for the nodes below it.
            int contentsDepth = int.MaxValue;
            var whole = canvas.LocalRect;
            float scale = canvas.Scale;
            foreach (var n in nodes)
            {
                if (n.Depth <= contentsDepth) contentsDepth = int.MaxValue;
                var visible = n.Clip.Intersect(n.ScreenRect);
                if (n.Alpha <= 0.01f || visible.IsEmpty) continue;
                bool control = false, box = false, contents = n.Depth > contentsDepth;
                foreach (var c in n.Object.ComponentList)
                {
                    if (!c.Enabled || c.IsDestroyed) continue;
                    if (c is KeepFree k)
                    {
                        if (k.Contents) { contentsDepth = Math.Min(contentsDepth, n.Depth); contents = true; }
                        // A page marked only as one to read keeps its contents by the marks around it.
                        else if (!k.MustRead) box = true;
                    }
                    else if (IsControl(c)) control = true;
                }
                if (control || box)
                {
                    areas.Add((n.Object.Name, visible));
                    continue;
                }
                if (!contents) continue;
                // A picture across the whole width or height is a backdrop, a bar or a shade, not something
                // to read; the labels on it still count.
                if ((n.Rect.Width >= whole.Width - 1f || n.Rect.Height >= whole.Height - 1f) && n.Object.Get<Label>() == null) continue;
                if (DrawnRect(n, scale) is { } drawn && !(drawn = drawn.Intersect(visible)).IsEmpty) areas.Add((n.Object.Name, drawn));
            }
        }
        foreach (var w in WorldKeepFree)
            if (w.IsActiveAndEnabled && w.ScreenArea() is { } area) areas.Add((w.SceneObject.Name, area));
        // The immediate-mode GUI has no objects to mark: what it drew in its last pass counts as a whole.
        foreach (var cmd in _runtime.Gui.Recorded)
        {
            var r = cmd.Rect.Intersect(cmd.Clip);
            if (r.IsEmpty || (cmd.Color.A <= 0.01f && (cmd.Text is not { Length: > 0 } || cmd.TextColor.A <= 0.01f) && cmd.Texture == null)) continue;
            areas.Add(("immediate GUI", r));
        }
    }

    /// <summary>
    /// Where the element draws, in window pixels: a picture its whole box, a one-line label the extent
    /// of its text inside the box (as aligned); null when it draws nothing.
    /// </summary>
    public Rect? DrawnRect(in UiNode n, float scale)
    {
        Rect? drawn = null;
        foreach (var c in n.Object.ComponentList)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Label l)
            {
                if (string.IsNullOrEmpty(l.Text) || l.Color.A <= 0.01f) continue;
                var t = TextExtent(l, n.Rect).Scaled(scale);
                drawn = drawn is { } d ? Union(d, t) : t;
            }
            else if (c is UiGraphic g && g.Color.A > 0.01f)
                drawn = drawn is { } d ? Union(d, n.ScreenRect) : n.ScreenRect;
        }
        return drawn;
    }

    Rect TextExtent(Label l, Rect box)
    {
        var text = l.Text;
        if (text.Contains('\n')) return box;
        float w = Metrics.Measure(text, l.FontSize) + 8f;
        if (w >= box.Width) return box;
        float h = MathF.Min(box.Height, Metrics.LineHeight(l.FontSize) + 4f);
        int a = (int)l.Alignment;
        float x = (a % 3) switch { 0 => box.X, 1 => box.X + (box.Width - w) / 2, _ => box.XMax - w };
        float y = (a / 3) switch { 0 => box.Y, 1 => box.Y + (box.Height - h) / 2, _ => box.YMax - h };
        return new Rect(x, y, w, h);
    }

    static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(Vector2.Min(a.Position, b.Position), Vector2.Max(new Vector2(a.XMax, a.YMax), new Vector2(b.XMax, b.YMax)));

    /// <summary>
    /// Interactable, visible controls in reach of the keyboard: those of the topmost capturing canvas
    /// that has any, in drawing order, then those of the passing canvases above it, topmost first.
    /// </summary>
    List<Selectable> NavigationCandidates(out Dictionary<Selectable, Rect> rects)
    {
        rects = new Dictionary<Selectable, Rect>();
        var passing = new List<Selectable>();
        var canvases = FrameCanvases();
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            if (!canvases[ci].Canvas.KeyboardNavigation) continue;
            var list = new List<Selectable>();
            foreach (var n in canvases[ci].Nodes)
            {
                if (!IsReachable(n)) continue;
                foreach (var c in n.Object.Components)
                    if (c is Selectable s && s.IsInteractable()) { list.Add(s); rects[s] = n.ScreenRect; }
            }
            if (list.Count == 0) continue;
            if (!canvases[ci].Canvas.CapturesNavigation)
            {
                passing.AddRange(list);
                continue;
            }
            list.AddRange(passing);
            return list;
        }
        return passing;
    }

    // Nearest control whose centre lies in the direction; sideways distance counts double.
    static Selectable? Nearest(Selectable from, Vector2 dir, List<Selectable> all, Dictionary<Selectable, Rect> rects)
    {
        var origin = rects[from].Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in all)
        {
            if (s == from) continue;
            var d = rects[s].Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2 * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
