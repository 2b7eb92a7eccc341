/*
 * Turns pointer, selection and permission changes into one visual state and shows it on the target
 * graphic. Event handlers and setters change flags and call Refresh, which derives the state
 * through currentSelectionState and hands it to DoStateTransition when it changed or a redraw is
 * forced. Canvas group permission is polled in Update, as no event reports it here. Subclasses
 * that override the lifecycle or event methods need to call the base versions to keep the flags
 * and visuals in step.
 */
namespace Engine;

/// <summary>
/// Base of the controls: whether it can be used (<see cref="interactable"/>, and no canvas group above that says
/// otherwise), its visual state (normal, highlighted, pressed, selected, disabled) and the transition that shows
/// it: a colour tint of <see cref="targetGraphic"/> or a sprite swap of its image.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2 }
    protected enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    /// <summary>
    /// Records that the target was looked up or assigned, so a failed search is not repeated and an
    /// explicit null stays null.
    /// </summary>
    [NonSerialized] private bool _targetResolved;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private SpriteState _spriteState;
    private Transition _transition = Transition.ColorTint;
    [NonSerialized] private bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// Last answer from the canvas groups, refreshed in OnEnable and Update; a group change
    /// therefore shows at the next Update.
    /// </summary>
    [NonSerialized] private bool _groupAllows = true;
    /// <summary>
    /// State last shown; -1 matches no real state and means nothing is shown yet.
    /// </summary>
    [NonSerialized] private SelectionState _shown = (SelectionState)(-1);

    public bool interactable
    {
        get => _interactable;
        // Switching off also drops the press, so the control does not come back looking pressed
        // when switched on again.
        set { if (_interactable != value) { _interactable = value; if (!value) _pointerDown = false; Refresh(false); } }
    }

    /// <summary>The graphic the transition tints (defaults to the graphic on the same object).</summary>
    public Graphic? targetGraphic
    {
        get
        {
            // The search waits until the component is on an object; before that it returns null
            // without marking the target as resolved.
            if (!_targetResolved && _targetGraphic == null && _gameObject != null) { _targetGraphic = GetComponent<Graphic>(); _targetResolved = true; }
            return _targetGraphic;
        }
        set { _targetGraphic = value; _targetResolved = true; Refresh(true); }
    }

    /// <summary>The target graphic as an image (for sprite swaps).</summary>
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>
    /// These setters force a redraw, because the state is unchanged while its look may not be.
    /// </summary>
    public Transition transition { get => _transition; set { _transition = value; Refresh(true); } }
    public ColorBlock colors { get => _colors; set { _colors = value; Refresh(true); } }
    public SpriteState spriteState { get => _spriteState; set { _spriteState = value; Refresh(true); } }

    /// <summary>Usable now: active, interactable, and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && _groupAllows;

    public bool IsActive() => isActiveAndEnabled;

    protected bool isPointerInside => _pointerInside;
    protected bool isPointerDown => _pointerDown;
    protected bool hasSelection => _hasSelection;

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order is the precedence: disabled hides everything, and a selected control under
            // the pointer shows as selected, not highlighted.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected control.</summary>
    public virtual void Select() => EventSystem.SetSelectedGameObject(gameObject);

    protected override void OnEnable()
    {
        // Permission is read before the first Refresh, so a control enabled under a blocking group
        // appears disabled at once instead of fading there after an Update.
        _groupAllows = CanvasGroup.AllowsInteraction(gameObject);
        Refresh(true);
    }

    protected override void OnDisable()
    {
        // Resets the flags, since matching exit, up or deselect events may not arrive while
        // disabled, then takes the tint or sprite override off the graphic.
        _pointerDown = _pointerInside = _hasSelection = false;
        if (_transition == Transition.ColorTint) targetGraphic?.CrossFadeColor(Color.White, 0, true);
        if (_transition == Transition.SpriteSwap && image is { } img) img.overrideSprite = null;
        _shown = (SelectionState)(-1);
    }

    protected override void Update()
    {
        bool allows = CanvasGroup.AllowsInteraction(gameObject);
        // Acts only on a change, so an unchanged frame costs just the group query. Losing
        // permission cancels a press, as in the interactable setter.
        if (allows != _groupAllows) { _groupAllows = allows; if (!allows) _pointerDown = false; Refresh(false); }
    }

    /// <summary>Shows the current state (at once with <paramref name="instant"/>, else with the fade).</summary>
    protected void Refresh(bool instant)
    {
        // Setters may run before the component is attached or while it is inactive; nothing is
        // drawn then, and OnEnable shows the resulting state.
        if (_gameObject == null || !isActiveAndEnabled) return;
        var state = currentSelectionState;
        // Repeated events for the same state would otherwise restart the fade.
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>
    /// Applies the look for one state; with Transition.None it does nothing. Subclasses can
    /// override it to show states in another way.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (_transition)
        {
            case Transition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => _colors.highlightedColor,
                    SelectionState.Pressed => _colors.pressedColor,
                    SelectionState.Selected => _colors.selectedColor,
                    SelectionState.Disabled => _colors.disabledColor,
                    _ => _colors.normalColor,
                };
                // The multiplier scales the state's colour, and a duration of 0 makes the change
                // immediate.
                targetGraphic?.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0 : _colors.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                // Does nothing if the target graphic is not an image. The normal state clears the
                // override instead of setting a sprite.
                if (image is { } img)
                    img.overrideSprite = state switch
                    {
                        SelectionState.Highlighted => _spriteState.highlightedSprite,
                        SelectionState.Pressed => _spriteState.pressedSprite,
                        SelectionState.Selected => _spriteState.selectedSprite,
                        SelectionState.Disabled => _spriteState.disabledSprite,
                        _ => null,
                    };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A press on an unusable control is not recorded, whereas release below always clears the
        // flag, even if the control became unusable meanwhile.
        if (!IsInteractable()) return;
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Refresh(false);
    }

    /// <summary>
    /// Hover and selection are tracked even while the control is unusable, so the right state
    /// appears as soon as it is usable again.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; Refresh(false); }
    public virtual void OnSelect(PointerEventData eventData) { _hasSelection = true; Refresh(false); }
    public virtual void OnDeselect(PointerEventData eventData) { _hasSelection = false; Refresh(false); }
}
