namespace Zuvamo.Platform.UI;

/// <summary>
/// An on/off switch. Value-changed listeners run on every change, by click or by code; in a group the
/// toggle switched off reports before the one switched on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private bool _registered;

    public Listeners<bool> OnValueChanged { get; private set; } = new();

    private Graphic? _checkmark;

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            if (_checkmark != null && _checkmark != value) _checkmark.HiddenByOwner = false;
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            Leave();
            _group = value;
            Join();
            // Joining a running group while on switches the others off; before its start the group settles itself.
            if (_registered && _isOn && _group!.Started) _group.NotifyOn(this, true);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && InLiveGroup && !_group!.AllowNoneOn && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value && InLiveGroup) _group!.NotifyOn(this, notify);
        UpdateCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool InLiveGroup => _registered && _group != null && _group.IsActiveAndEnabled;

    internal override void Click()
    {
        if (CanInteract) IsOn = !IsOn;
    }

    private void UpdateCheckmark()
    {
        if (_checkmark != null) _checkmark.HiddenByOwner = !_isOn;
    }

    private void Join()
    {
        if (_group == null || _registered || !EnabledCalled) return;
        _group.Register(this);
        _registered = true;
    }

    private void Leave()
    {
        if (_group == null || !_registered) return;
        _group.Unregister(this);
        _registered = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Join();
        UpdateCheckmark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Leave();
    }

    protected internal override void OnCopied() => _registered = false;
}

/// <summary>Keeps exactly one of its toggles on (or at most one, with <see cref="AllowNoneOn"/>).</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new(4);

    public bool AllowNoneOn { get; set; }

    /// <summary>Active toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyOn => CurrentToggle != null;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? CurrentToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    internal bool AnyOtherOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i] != t && _toggles[i].IsOn) return true;
        return false;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Switches every toggle off, which only a group that allows it can be.</summary>
    public void SwitchAllOff(bool notify = true)
    {
        if (!AllowNoneOn) return;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (notify) _toggles[i].IsOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    protected internal override void OnStart() => Settle();

    /// <summary>Settles a scene's authored state: the first toggle on wins, and one is on unless the group allows none.</summary>
    public void Settle()
    {
        var first = CurrentToggle;
        if (first == null)
        {
            if (!AllowNoneOn && _toggles.Count > 0) _toggles[0].IsOn = true;
            return;
        }
        NotifyOn(first, true);
    }

    protected internal override void OnCopied() => _toggles = new List<Toggle>(4);
}
