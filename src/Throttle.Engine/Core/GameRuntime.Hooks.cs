using System.Runtime.InteropServices;

namespace Throttle.Engine;

// The per-frame hook lists: who is called in each stage of the frame, and how a failing hook is reported.
public sealed partial class GameRuntime
{
    readonly List<Component?> _frameHooks = new();
    readonly List<Component?> _physicsHooks = new();
    readonly List<Component?> _afterHooks = new();
    readonly List<Component?> _guiHooks = new();
    int _holes;
    // Bumped when a hook list may have moved or shifted, so a loop walking its array looks again.
    int _hookArraysMoved;

    void Register(Component c)
    {
        _hookArraysMoved++;
        if ((c.Hooks & HookMask.Frame) != 0) { c.FrameSlot = _frameHooks.Count; _frameHooks.Add(c); }
        if ((c.Hooks & HookMask.Physics) != 0) { c.PhysicsSlot = _physicsHooks.Count; _physicsHooks.Add(c); }
        if ((c.Hooks & HookMask.After) != 0) { c.AfterSlot = _afterHooks.Count; _afterHooks.Add(c); }
        if ((c.Hooks & HookMask.Gui) != 0) { c.GuiSlot = _guiHooks.Count; _guiHooks.Add(c); }
    }

    /// <summary>
    /// A negative slot means "not in that list", so a second call changes nothing. Nulling instead
    /// of removing keeps the slots of later components valid.
    /// </summary>
    void Unregister(Component c)
    {
        if (c.FrameSlot >= 0) { _frameHooks[c.FrameSlot] = null; c.FrameSlot = -1; _holes++; }
        if (c.PhysicsSlot >= 0) { _physicsHooks[c.PhysicsSlot] = null; c.PhysicsSlot = -1; _holes++; }
        if (c.AfterSlot >= 0) { _afterHooks[c.AfterSlot] = null; c.AfterSlot = -1; _holes++; }
        if (c.GuiSlot >= 0) { _guiHooks[c.GuiSlot] = null; c.GuiSlot = -1; _holes++; }
    }

    void CompactHooks()
    {
        if (_holes == 0) return;
        _hookArraysMoved++;
        Compact(_frameHooks, static (c, i) => c.FrameSlot = i);
        Compact(_physicsHooks, static (c, i) => c.PhysicsSlot = i);
        Compact(_afterHooks, static (c, i) => c.AfterSlot = i);
        Compact(_guiHooks, static (c, i) => c.GuiSlot = i);
        _holes = 0;
    }

    /// <summary>
    /// Keeps the order and rewrites the slots: [A, null, B] becomes [A, B] with B's slot changed
    /// from 2 to 1, then the one leftover entry is cut.
    /// </summary>
    static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // Each stage's call, as a type: the loop below is compiled once per stage with the call inlined.
    interface IHookCall { static abstract void Call(Component c); static abstract string Name { get; } }
    struct FrameCall : IHookCall { public static void Call(Component c) => c.CallFrame(); public static string Name => "OnFrame"; }
    struct PhysicsCall : IHookCall { public static void Call(Component c) => c.CallPhysicsStep(); public static string Name => "OnPhysicsStep"; }
    struct AfterCall : IHookCall { public static void Call(Component c) => c.CallAfterFrame(); public static string Name => "OnAfterFrame"; }
    struct GuiCall : IHookCall { public static void Call(Component c) => c.CallGui(); public static string Name => "OnGui"; }

    void CallFrameHooks() => CallHooks<FrameCall>(_frameHooks);
    void CallPhysicsHooks() => CallHooks<PhysicsCall>(_physicsHooks);
    void CallAfterFrameHooks() => CallHooks<AfterCall>(_afterHooks);
    void CallGuiHooks() => CallHooks<GuiCall>(_guiHooks);

    // Walks the list's array as it is at the start, up to the count taken then: components started
    // later join next frame. Should a hook make a list move (a start or an immediate destroy), the
    // walk looks at the list again from where it was. The try sits outside the loop, so the loop's
    // state stays in registers; a failing hook is reported and the loop goes on with the next one.
    void CallHooks<T>(List<Component?> list) where T : struct, IHookCall
    {
        int n = list.Count;
        int i = 0;
        while (i < n)
        {
            int moved = _hookArraysMoved;
            var hooks = CollectionsMarshal.AsSpan(list);
            if (hooks.Length > n) hooks = hooks[..n];
            n = hooks.Length;
            try
            {
                while (i < hooks.Length)
                {
                    var c = hooks[i++];
                    if (c != null && c.IsActiveAndEnabled) T.Call(c);
                    if (_hookArraysMoved != moved) break;
                }
            }
            catch (Exception e)
            {
                // The slot still holds the failed hook's component, unless it destroyed itself at once.
                ReportHookFailure(i - 1 < list.Count ? list[i - 1] : null, T.Name, e);
            }
        }
    }

    /// <summary>
    /// When true (the default in tests), an exception in a hook is rethrown after logging so faults
    /// surface; the game host sets it false so one faulty component cannot stop the frame.
    /// </summary>
    public bool RethrowHookExceptions { get; set; } = true;

    internal void ReportHookFailure(Component? c, string hook, Exception e)
    {
        string who = c?.ToString() ?? "a component destroyed in it";
        Log.Error($"{hook} of {who} failed: {e.GetType().Name}: {e.Message}");
        if (RethrowHookExceptions) throw new HookException($"{hook} of {who} failed", e);
    }

    internal void Safe(Component c, Action<Component> hook, string name)
    {
        // A HookException was already logged by a nested hook, so it passes through without being
        // logged and wrapped again.
        try { hook(c); }
        catch (Exception e) when (e is not HookException) { ReportHookFailure(c, name, e); }
    }
}
