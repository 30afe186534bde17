using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;
using UiButton = Throttle.Engine.Ui.Button;
using Throttle.Game.Composition;
using Throttle.Game.Shared;

namespace Throttle.Game.Menu;

/// <summary>
/// The controls screen: every action of every mode, a tab per mode, up to four bindings per action
/// (keys, gamepad buttons, stick and trigger directions). Choosing a binding waits for the next key,
/// button or stick push and binds it (Esc cancels, Backspace clears the slot); a binding another
/// action of the same mode also uses is shown in red with the other action named. "恢复默认" puts
/// every default back. Changes are stored at once and every scene reads them. Action, group and key
/// names are shown as the actions give them, in the current language.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>Name of the screen's root object.</summary>
    public const string RootName = "ControlsScreen";

    /// <summary>Mode tabs the screen has room for.</summary>
    public const int TabCount = 8;

    /// <summary>Action rows on one page.</summary>
    public const int RowsPerPage = 6;


    /// <summary>Caption of an empty slot.</summary>
    public const string EmptySlot = "—";

    static readonly Color ConflictFill = new(0.62f, 0.16f, 0.16f, 1f);
    static readonly Color WaitingFill = new(0.85f, 0.55f, 0.1f, 1f);

    public UiButton[] tabs = [];
    public Label[] rowLabels = [];
    public Label[] rowConflicts = [];
    public UiButton[,] slots = new UiButton[0, 0];
    public UiButton? previousPage, nextPage, resetButton, backButton;
    public Label? status, pageLabel;

    readonly List<string> _groups = new();
    int _group, _page;
    (string Action, int Slot)? _capture;
    bool _waitForRelease;

    /// <summary>The mode groups shown as tabs, in order.</summary>
    public IReadOnlyList<string> Groups => _groups;

    /// <summary>The tab shown.</summary>
    public int CurrentGroup => _group;

    /// <summary>The action and slot waiting for a key, if any.</summary>
    public (string Action, int Slot)? Capturing => _capture;

    /// <summary>Builds the screen, hidden, on its own canvas above everything in the current scene.</summary>
    public static ControlsScreen Build(GameRuntime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "ControlsCanvas", sortOrder: 30).SceneObject;
        KeepFree.Mark(canvas, contents: true);
        var root = Panel(canvas, RootName, null, UiTheme.Backdrop, 0f).SceneObject;
        var panel = Panel(root, "panel", new Rect(90, 20, 1100, 680), UiTheme.ModalPanel).SceneObject;
        Label(panel, "title", LocalText.Key("controls.title"), new Rect(0, 12, 1100, 50), 34f, bold: true);

        // A tab per mode; eight fit across the panel.
        var tabs = new UiButton[TabCount];
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i] = Button(panel, "tab" + i, "", new Rect(40 + i * 128, 70, 122, 64), primary: false);
            tabs[i].Caption!.FontSize = 21f;
            FitToBox.On(tabs[i].Caption!);
        }
        var status = Label(panel, "status", "", new Rect(40, 138, 1020, 36), 20f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        FitToBox.On(status);

        var labels = new Label[RowsPerPage];
        var conflicts = new Label[RowsPerPage];
        var slots = new UiButton[RowsPerPage, ActionMap.MaxBindings];
        for (int r = 0; r < RowsPerPage; r++)
        {
            float y = 178 + r * 70;
            // Names and key names come from every mode, in either language: a long one steps its font down to fit.
            labels[r] = Label(panel, $"row{r}", "", new Rect(40, y, 230, 40), 24f, TextAnchor.MiddleLeft);
            FitToBox.On(labels[r]);
            conflicts[r] = Label(panel, $"row{r}Conflict", "", new Rect(40, y + 38, 230, 26), 16f, TextAnchor.MiddleLeft,
                new Color(1f, 0.5f, 0.45f, 1f));
            FitToBox.On(conflicts[r], minSize: 10f);
            for (int s = 0; s < ActionMap.MaxBindings; s++)
            {
                slots[r, s] = Button(panel, $"row{r}Slot{s}", EmptySlot, new Rect(280 + s * 196, y, 186, 64), primary: false);
                FitToBox.On(slots[r, s].Caption!);
            }
        }

        var reset = Button(panel, "btn_reset", LocalText.Key("controls.reset"), new Rect(40, 604, 220, 64), primary: false);
        var prev = Button(panel, "btn_prev", LocalText.Key("controls.prev"), new Rect(420, 604, 160, 64), primary: false);
        var pageLabel = Label(panel, "page", "", new Rect(585, 604, 110, 64), 22f);
        var next = Button(panel, "btn_next", LocalText.Key("controls.next"), new Rect(700, 604, 160, 64), primary: false);
        var back = Button(panel, "btn_back", LocalText.Key("controls.back"), new Rect(880, 604, 180, 64));
        back.IsCancel = true;

        var screen = root.Add<ControlsScreen>(c =>
        {
            c.tabs = tabs;
            c.rowLabels = labels;
            c.rowConflicts = conflicts;
            c.slots = slots;
            c.previousPage = prev;
            c.nextPage = next;
            c.resetButton = reset;
            c.backButton = back;
            c.status = status;
            c.pageLabel = pageLabel;
        });
        root.SetActive(false);
        return screen;
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int tab = i;
            tabs[i].OnClick.Add(() => ShowGroup(tab));
        }
        for (int r = 0; r < slots.GetLength(0); r++)
            for (int s = 0; s < slots.GetLength(1); s++)
            {
                int row = r, slot = s;
                slots[r, s].OnClick.Add(() => BeginCapture(row, slot));
            }
        previousPage?.OnClick.Add(() => TurnPage(-1));
        nextPage?.OnClick.Add(() => TurnPage(1));
        resetButton?.OnClick.Add(ResetAll);
        backButton?.OnClick.Add(Hide);
    }

    /// <summary>Shows the screen on its first tab.</summary>
    public void Show()
    {
        ControlCatalog.RegisterAll(Runtime);
        _groups.Clear();
        foreach (var a in Actions.Actions)
            if (!_groups.Contains(a.Group)) _groups.Add(a.Group);
        SceneObject.SetActive(true);
        ShowGroup(0);
        SetStatus(LocalText.Key("controls.pick"));
        UiSystem.Of(Runtime).Focus(slots[0, 0]);
    }

    /// <summary>Hides the screen (a binding waiting for its key is dropped).</summary>
    public void Hide()
    {
        EndCapture();
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the tab of <paramref name="group"/> (an index into <see cref="Groups"/>).</summary>
    public void ShowGroup(int group)
    {
        EndCapture();
        _group = Math.Clamp(group, 0, Math.Max(0, _groups.Count - 1));
        _page = 0;
        Refresh();
    }

    /// <summary>The actions of the tab shown, in order.</summary>
    public List<InputAction> GroupActions()
    {
        var list = new List<InputAction>();
        if (_groups.Count == 0) return list;
        foreach (var a in Actions.Actions)
            if (a.Group == _groups[_group]) list.Add(a);
        return list;
    }

    /// <summary>The action shown on row <paramref name="row"/> of the page, or null.</summary>
    public InputAction? ActionAt(int row)
    {
        var list = GroupActions();
        int i = _page * RowsPerPage + row;
        return row >= 0 && row < RowsPerPage && i < list.Count ? list[i] : null;
    }

    void TurnPage(int delta)
    {
        EndCapture();
        int pages = Math.Max(1, (GroupActions().Count + RowsPerPage - 1) / RowsPerPage);
        _page = Math.Clamp(_page + delta, 0, pages - 1);
        Refresh();
    }

    void ResetAll()
    {
        EndCapture();
        Actions.ResetToDefaults();
        Refresh();
        SetStatus(LocalText.Key("controls.reset.done"));
    }

    void BeginCapture(int row, int slot)
    {
        var action = ActionAt(row);
        if (action == null) return;
        _capture = (action.Id, slot);
        _waitForRelease = true;
        UiSystem.Of(Runtime).KeysSuspended = true;
        Refresh();
        SetStatus(LocalText.Key("controls.waiting", NameOf(action)));
    }

    void EndCapture()
    {
        _capture = null;
        UiSystem.Of(Runtime).KeysSuspended = false;
    }

    protected override void OnDisable() => EndCapture();

    protected override void OnFrame()
    {
        if (_capture is not { } capture) return;
        var input = Input;
        // The press that chose the slot must end before the next one counts.
        if (_waitForRelease)
        {
            if (AnythingHeld(input)) return;
            _waitForRelease = false;
        }
        var action = Actions.Find(capture.Action)!;
        if (input.GetKeyDown(Key.Escape))
        {
            EndCapture();
            Refresh();
            SetStatus(LocalText.Key("controls.cancelled"));
            return;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            Actions.Rebind(capture.Action, capture.Slot, null);
            EndCapture();
            Refresh();
            SetStatus(LocalText.Key("controls.cleared", NameOf(action), capture.Slot + 1));
            return;
        }
        if (NewBinding(input) is not { } binding) return;
        Actions.Rebind(capture.Action, capture.Slot, binding);
        EndCapture();
        Refresh();
        var clashes = Actions.ConflictsOf(capture.Action, binding);
        SetStatus(clashes.Count == 0
            ? LocalText.Key("controls.bound", NameOf(action), BindingName(binding))
            : LocalText.Key("controls.clash", BindingName(binding), NamesOf([.. clashes])));
    }

    static InputBinding? NewBinding(Input input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (k != Key.Escape && k != Key.Backspace && input.GetKeyDown(k)) return InputBinding.Of(k);
        foreach (var (axis, value) in input.DeviceAxes.OrderBy(p => p.Axis.Name(), StringComparer.Ordinal))
            if (MathF.Abs(value) >= 0.6f) return InputBinding.OfAxis(axis, value < 0 ? -1 : 1);
        return null;
    }

    static bool AnythingHeld(Input input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKey(k)) return true;
        for (int b = 0; b < 3; b++)
            if (input.GetPointerButton(b)) return true;
        foreach (var (_, value) in input.DeviceAxes)
            if (MathF.Abs(value) >= 0.3f) return true;
        return false;
    }

    void SetStatus(LocalText text) => status?.SetText(text);

    static LocalText NameOf(InputAction action) => LocalText.From(() => action.Label);

    // Key and pad names may follow the language too, so they are asked for at each showing.
    static LocalText BindingName(InputBinding binding) => LocalText.From(binding.DisplayName);

    /// <summary>Several actions' names as one list ("油门」「刹车" between the quotes of the text, "Throttle, Brake" in English).</summary>
    static LocalText NamesOf(List<InputAction> actions) =>
        LocalText.From(() => string.Join(Tr.Get("controls.names_separator"), actions.Select(a => a.Label)));

    void Refresh()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            bool shown = i < _groups.Count;
            tabs[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            var caption = tabs[i].Caption;
            if (caption != null)
            {
                string group = _groups[i];
                caption.SetText(LocalText.From(() => ActionMap.GroupName(group)));
            }
            var fill = tabs[i].SceneObject.Get<Image>();
            if (fill != null) fill.Color = i == _group ? UiTheme.Accent : UiTheme.Secondary;
            if (caption != null)
            {
                caption.Color = i == _group ? UiTheme.TextOnAccent : UiTheme.Text;
                // Dark text on the accent reads blurred over a drop shadow, as on the menu's first card.
                caption.Shadow = i != _group;
            }
        }

        var map = Actions;
        for (int r = 0; r < RowsPerPage; r++)
        {
            var action = ActionAt(r);
            if (action == null) rowLabels[r].Text = "";
            else rowLabels[r].SetText(NameOf(action));
            rowConflicts[r].Text = "";
            var bindings = action == null ? [] : map.BindingsOf(action.Id);
            var clashNames = new List<InputAction>();
            for (int s = 0; s < slots.GetLength(1); s++)
            {
                var button = slots[r, s];
                button.SceneObject.SetActive(action != null);
                if (action == null) continue;
                bool waiting = _capture is { } c && c.Action == action.Id && c.Slot == s;
                LocalText caption = waiting ? LocalText.Key("controls.press") : s < bindings.Count ? BindingName(bindings[s]) : EmptySlot;
                var clashes = s < bindings.Count ? map.ConflictsOf(action.Id, bindings[s]) : [];
                foreach (var other in clashes)
                    if (!clashNames.Exists(a => a.Id == other.Id)) clashNames.Add(other);
                var label = button.Caption;
                label?.SetText(caption);
                var fill = button.SceneObject.Get<Image>();
                if (fill != null) fill.Color = waiting ? WaitingFill : clashes.Count > 0 ? ConflictFill : UiTheme.Secondary;
            }
            if (clashNames.Count > 0) rowConflicts[r].SetText(LocalText.Key("controls.row_clash", NamesOf(clashNames)));
        }

        int pages = Math.Max(1, (GroupActions().Count + RowsPerPage - 1) / RowsPerPage);
        previousPage?.SceneObject.SetActive(pages > 1);
        nextPage?.SceneObject.SetActive(pages > 1);
        if (pageLabel != null) pageLabel.Text = pages > 1 ? $"{_page + 1} / {pages}" : "";
        if (previousPage != null) previousPage.Interactable = _page > 0;
        if (nextPage != null) nextPage.Interactable = _page < pages - 1;
    }
}
