/*
 * Turns pointer positions into a number held between two limits, and shows it by setting the
 * anchors of two optional rects. Presses and drags pass through UpdateDrag to normalizedValue,
 * which, like the value and limit setters, ends in Set. Set clamps, stores, redraws and then
 * notifies, so listeners already see the new value and anchors.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers optionally), set by
/// dragging or pressing on the slider. The fill rect grows and the handle moves with the value.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private float _min, _max = 1, _value;
    private bool _whole;
    private Direction _direction;
    private RectTransform? _fillRect, _handleRect;
    [NonSerialized] private UIEvent<float> _onValueChanged = new();

    public UIEvent<float> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<float>(); }

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// The stored value is clamped again and listeners hear of any move: with limits 0 to 10 and
    /// value 3, a minimum of 5 sets and reports 5.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Swapped limits still work, as both
        // differences are negative: from 10 to 0, value 8 gives 0.2.
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds its upper, so the limits are ordered
        // first; NaN becomes the lower one.
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        // An unchanged value raises no event but still redraws, because a new limit shifts its
        // fraction.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fillRect != null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            // A reversed fill grows from the far edge: at 0.25, RightToLeft spans 0.75 to 1.
            if (axis == 0) { if (reversed) aMin.X = 1 - n; else aMax.X = n; }
            else { if (reversed) aMin.Y = 1 - n; else aMax.Y = n; }
            _fillRect.anchorMin = aMin;
            _fillRect.anchorMax = aMax;
        }
        if (_handleRect != null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            float p = reversed ? 1 - n : n;
            if (axis == 0) { aMin.X = aMax.X = p; } else { aMin.Y = aMax.Y = p; }
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }

    private void UpdateDrag(PointerEventData e)
    {
        // Anchors are fractions of the parent, so the pointer is measured in the handle's parent
        // first.
        var area = (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform) ?? gameObject.EnsureRectTransform();
        var local = area.CanvasToLocal(e.position);
        var r = area.rect;
        // With xMin -100 and width 200, a local X of -50 gives 0.25, or 0.75 once reversed.
        float t = axis == 0 ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0) : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0);
        normalizedValue = reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsActive() && IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) UpdateDrag(eventData);
    }
}
