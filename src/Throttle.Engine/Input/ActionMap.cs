namespace Throttle.Engine;

/// <summary>
/// The player's controls: every action the modes register, bound to keys, gamepad buttons and axis
/// directions. Bindings a player changed are stored under "Controls.&lt;action id&gt;" in the settings
/// (comma-separated binding texts), so every scene reads the same bindings at once and they survive a
/// restart; an action with no stored entry uses its defaults. Bindings clash inside a group and
/// between groups one mode uses together (<see cref="LinkGroups"/>).
/// </summary>
public sealed class ActionMap
{
    // A group id is the string-table key of the name players read for it (ids are never stored).

    /// <summary>Group of the pause, which several modes share (see <see cref="LinkGroups"/>).</summary>
    public const string SharedGroup = "input.group.shared";

    /// <summary>Group of the tilt keys, which every mode with tilt steering shares.</summary>
    public const string TiltGroup = "input.group.tilt";

    /// <summary>
    /// The name of <paramref name="group"/> in the current language (a key the current table lacks
    /// shows as the key, as every missing text does); an id that is no table key shows as it is.
    /// </summary>
    public static string GroupName(string group) =>
        Localization.Tr.TableOf(Localization.Tr.Default).TryGet(group, out _) ? Localization.Tr.Get(group) : group;

    /// <summary>Prefix of the stored settings keys.</summary>
    public const string KeyPrefix = "Controls.";

    /// <summary>Bindings one action can hold.</summary>
    public const int MaxBindings = 4;

    readonly Input _input;
    readonly GameTime? _time;
    readonly StoredSettings _settings;
    readonly Log _log;
    readonly List<InputAction> _actions = new();
    readonly Dictionary<string, InputAction> _byId = new(StringComparer.Ordinal);
    readonly Dictionary<string, InputBinding[]> _current = new(StringComparer.Ordinal);
    readonly Dictionary<(string, string), EasedPair> _smoothed = new();
    readonly List<EasedPair> _eased = new();
    readonly HashSet<(string, string)> _linked = new();

    /// <summary>A map reading <paramref name="input"/> and storing into <paramref name="settings"/>.</summary>
    public ActionMap(Input input, StoredSettings settings, Log log, GameTime? time = null)
    {
        _input = input;
        _time = time;
        _settings = settings;
        _log = log;
        // Whatever changes the stored entries (a reset of all settings, a reload) is read again.
        _settings.Changed += key =>
        {
            if (key == null) _current.Clear();
            else if (key.StartsWith(KeyPrefix, StringComparison.Ordinal)) _current.Remove(key[KeyPrefix.Length..]);
        };
        RegisterAll(SharedActions.All);
    }

    /// <summary>Every registered action, in the order registered.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Registers <paramref name="action"/>; an id registered before keeps its first definition, which is returned.</summary>
    public InputAction Register(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_byId.TryGetValue(action.Id, out var known)) return known;
        _byId[action.Id] = action;
        _actions.Add(action);
        return action;
    }

    /// <summary>Registers each of <paramref name="actions"/>.</summary>
    public void RegisterAll(IEnumerable<InputAction> actions)
    {
        foreach (var a in actions) Register(a);
    }

    /// <summary>The action with <paramref name="id"/>, or null.</summary>
    public InputAction? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The bindings <paramref name="id"/> has now (the player's, or the defaults); empty for an unknown id.</summary>
    public IReadOnlyList<InputBinding> BindingsOf(string id)
    {
        if (_current.TryGetValue(id, out var cached)) return cached;
        if (!_byId.TryGetValue(id, out var action)) return [];
        var bindings = Load(action);
        _current[id] = bindings;
        return bindings;
    }

    /// <summary>Whether any binding of <paramref name="id"/> is held this frame.</summary>
    public bool Held(string id) => Value(id) >= InputBinding.AxisThreshold;

    /// <summary>Whether a key or button of <paramref name="id"/> went down this frame.</summary>
    public bool Pressed(string id)
    {
        // Index loops: these run every frame, and a foreach over the list interface allocates.
        var list = BindingsOf(id);
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsAxis && _input.GetKeyDown(list[i].Key)) return true;
        return false;
    }

    /// <summary>How far <paramref name="id"/> is pressed, 0..1: 1 for a held key, the deflection for an axis.</summary>
    public float Value(string id)
    {
        float v = 0f;
        var list = BindingsOf(id);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            float x = b.IsAxis ? Math.Clamp(_input.GetDeviceAxis(b.Axis!.Value) * b.Sign, 0f, 1f) : _input.GetKey(b.Key) ? 1f : 0f;
            if (x > v) v = x;
        }
        return v;
    }

    /// <summary>-1..1 from a pair of actions: the positive one's value less the negative one's.</summary>
    public float Axis(string negativeId, string positiveId) => Value(positiveId) - Value(negativeId);

    /// <summary>
    /// <see cref="Axis"/> eased as a steering wheel is: towards the target at the input's sensitivity,
    /// back to 0 at its gravity, snapping through 0 on a reversal. A pair read once goes on easing at
    /// the start of every frame, by that frame's real length, whether or not it is read again (in a
    /// frame, in a physics step, or not at all), so it eases alike at any frame rate; every read in a
    /// frame sees that frame's value.
    /// </summary>
    public float SmoothedAxis(string negativeId, string positiveId)
    {
        if (_time == null) return Axis(negativeId, positiveId);
        var key = (negativeId, positiveId);
        if (!_smoothed.TryGetValue(key, out var pair))
        {
            // First read: it starts from rest and takes this frame's step at once.
            pair = new EasedPair(negativeId, positiveId);
            _smoothed[key] = pair;
            _eased.Add(pair);
            Ease(pair);
        }
        return pair.Value;
    }

    /// <summary>The frame's start: every eased pair takes one step (the runtime calls it after the input's own).</summary>
    internal void BeginFrame()
    {
        if (_time == null) return;
        for (int i = 0; i < _eased.Count; i++) Ease(_eased[i]);
    }

    void Ease(EasedPair pair)
    {
        float target = Axis(pair.Negative, pair.Positive);
        float cur = pair.Value;
        float dt = _time!.UnscaledDeltaTime;
        if (MathF.Abs(target) > 1e-4f)
        {
            if (cur != 0f && MathF.Sign(target) != MathF.Sign(cur)) cur = 0f;
            cur = Scalar.MoveTowards(cur, target, _input.AxisSensitivity * dt);
        }
        else cur = Scalar.MoveTowards(cur, 0f, _input.AxisGravity * dt);
        pair.Value = cur;
    }

    /// <summary>Forgets every eased pair, so each starts from rest when next read (a recorded run starts from here).</summary>
    public void ResetSmoothing()
    {
        _smoothed.Clear();
        _eased.Clear();
    }

    sealed class EasedPair(string negative, string positive)
    {
        public readonly string Negative = negative, Positive = positive;
        public float Value;
    }

    /// <summary>
    /// Whether <paramref name="id"/> is held according to <paramref name="keyHeld"/>: for a host that
    /// reads its own raw keys before the frame (tilt emulation).
    /// </summary>
    public bool HeldBy(string id, Func<Key, bool> keyHeld, Func<PadAxis, float>? axis = null)
    {
        var list = BindingsOf(id);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsAxis ? axis != null && axis(b.Axis!.Value) * b.Sign >= InputBinding.AxisThreshold : keyHeld(b.Key)) return true;
        }
        return false;
    }

    /// <summary>Stores <paramref name="bindings"/> for <paramref name="id"/> (duplicates and invalid ones dropped).</summary>
    public void SetBindings(string id, IEnumerable<InputBinding> bindings)
    {
        if (!_byId.TryGetValue(id, out var action)) throw new ArgumentException($"no action '{id}'", nameof(id));
        var clean = bindings.Where(b => b.IsValid).Distinct().Take(MaxBindings).ToArray();
        if (clean.SequenceEqual(action.Defaults)) _settings.DeleteKey(KeyPrefix + id);
        else _settings.SetString(KeyPrefix + id, string.Join(",", clean.Select(b => b.ToString())));
        _current[id] = clean;
    }

    /// <summary>Puts <paramref name="binding"/> into <paramref name="slot"/> of <paramref name="id"/> (past the end: appended); null clears the slot.</summary>
    public void Rebind(string id, int slot, InputBinding? binding)
    {
        var list = BindingsOf(id).ToList();
        if (binding is { } b)
        {
            list.Remove(b);
            if (slot >= 0 && slot < list.Count) list[slot] = b;
            else list.Add(b);
        }
        else if (slot >= 0 && slot < list.Count) list.RemoveAt(slot);
        SetBindings(id, list);
    }

    /// <summary>Gives <paramref name="id"/> (or, when null, every action) its default bindings again.</summary>
    public void ResetToDefaults(string? id = null)
    {
        foreach (var a in _actions)
        {
            if (id != null && a.Id != id) continue;
            _settings.DeleteKey(KeyPrefix + a.Id);
            _current.Remove(a.Id);
        }
    }

    /// <summary>The other actions that <paramref name="binding"/> of <paramref name="id"/> clashes with.</summary>
    public IReadOnlyList<InputAction> ConflictsOf(string id, InputBinding binding)
    {
        if (!_byId.TryGetValue(id, out var action)) return [];
        var clashes = new List<InputAction>();
        foreach (var other in _actions)
        {
            if (other.Id == id || !GroupsMeet(action.Group, other.Group)) continue;
            if (BindingsOf(other.Id).Contains(binding)) clashes.Add(other);
        }
        return clashes;
    }

    /// <summary>Whether any binding of <paramref name="id"/> clashes with another action.</summary>
    public bool HasConflict(string id)
    {
        foreach (var b in BindingsOf(id))
            if (ConflictsOf(id, b).Count > 0) return true;
        return false;
    }

    /// <summary>Makes bindings of groups <paramref name="a"/> and <paramref name="b"/> clash: one mode uses both.</summary>
    public void LinkGroups(string a, string b)
    {
        _linked.Add((a, b));
        _linked.Add((b, a));
    }

    bool GroupsMeet(string a, string b) => a == b || _linked.Contains((a, b));

    // Damaged entries already reported: a binding is loaded again on every change of the settings.
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    InputBinding[] Load(InputAction action)
    {
        string key = KeyPrefix + action.Id;
        if (!_settings.HasKey(key)) return action.Defaults.ToArray();
        // An entry of another kind was never written by the game: the action keeps its defaults.
        if (_settings.KindOf(key) != SettingKind.String)
        {
            WarnOnce(key, $"controls: {key} holds a {_settings.KindOf(key)!.Value.ToString().ToLowerInvariant()}, not key names; its default keys are used");
            return action.Defaults.ToArray();
        }
        var list = new List<InputBinding>();
        var bad = new List<string>();
        foreach (string part in _settings.GetString(key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (InputBinding.TryParse(part, out var b))
            {
                if (!list.Contains(b) && list.Count < MaxBindings) list.Add(b);
            }
            else bad.Add(part);
        }
        if (bad.Count == 0) return list.ToArray();
        // An empty entry is a player who cleared every slot; one with nothing valid left is damage.
        if (list.Count == 0)
        {
            WarnOnce(key, $"controls: {key} names no key or axis ('{string.Join("', '", bad)}'); its default keys are used");
            return action.Defaults.ToArray();
        }
        WarnOnce(key, $"controls: '{string.Join("', '", bad)}' of {key} is not a key or axis; skipped");
        return list.ToArray();
    }

    void WarnOnce(string key, string text)
    {
        if (_warned.Add(key + "\n" + text)) _log.Warning(text);
    }
}
