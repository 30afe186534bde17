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

    /// <summary>
    /// Window-pixel rectangles (the visible part) of the controls (<see cref="IsControl"/>) shown on the
    /// canvases drawn below <paramref name="sortOrder"/>, switched-off ones included: a player sees a
    /// greyed button as a control too. The list is reused: it holds until the next call.
    /// </summary>
    public List<Rect> ControlRectsBelow(int sortOrder)
    {
        // Asked every frame while ad cards show: the layout and the list are reused.
        var rects = _controlRects;
        rects.Clear();
        foreach (var (canvas, nodes) in BuildPass(_below))
        {
            if (canvas.SortOrder >= sortOrder) continue;
            foreach (var n in nodes)
            {
                var visible = n.Clip.Intersect(n.ScreenRect);
                if (n.Alpha <= 0.01f || visible.IsEmpty) continue;
                var list = n.Object.ComponentList;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.Enabled && !c.IsDestroyed && IsControl(c)) { rects.Add(visible); break; }
                }
            }
        }
        return rects;
    }

    readonly List<(Canvas Canvas, List<UiNode> Nodes)> _below = new();
    readonly List<Rect> _controlRects = new();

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
