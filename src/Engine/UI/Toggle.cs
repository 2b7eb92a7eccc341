namespace Engine;

/// <summary>
/// An on/off control. Clicking flips it (inside a group that does not allow switching off, clicking the
/// toggle that is on does nothing). <see cref="graphic"/> (the check mark) shows while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    private bool _isOn = true;
    private ToggleGroup? _group;
    [NonSerialized] private UIEvent<bool> _onValueChanged = new();

    /// <summary>The check mark shown while on.</summary>
    public Graphic? graphic { get; set; }
    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    public UIEvent<bool> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<bool>(); }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && isActiveAndEnabled) _group.RegisterToggle(this);
            if (_group != null && _isOn && isActiveAndEnabled) _group.NotifyToggleOn(this);
        }
    }

    /// <summary>Changes the state without calling <see cref="onValueChanged"/> (the group still switches the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group != null && isActiveAndEnabled)
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
            {
                bool wasOn = !value;
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
                if (wasOn) return;   // the group kept it on: nothing changed
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void PlayEffect(bool instant)
    {
        if (graphic == null) return;
        graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
