/*
 * Scrolls a content rect by writing its anchored position, from drags, the wheel, the normalized
 * setters and a per-frame motion step. All of them work from view and content bounds that
 * UpdateBounds stores in fields, so it must run before CalculateOffset or Normalized reads them.
 * Drag and wheel handlers move the content at once; LateUpdate then applies spring or inertia,
 * samples the drag speed and raises onValueChanged if the bounds differ from the last frame's.
 * Positions are in anchored units, bounds in the view's local space, and a shift in one is applied
 * unchanged to the other.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its <see cref="content"/> inside its <see cref="viewport"/> by dragging (through the pointer events)
/// and the wheel. Released content keeps moving with its velocity, slowed by <see cref="decelerationRate"/>
/// (with <see cref="inertia"/>); past the edges it is pulled back over about <see cref="elasticity"/> seconds
/// (<see cref="MovementType.Elastic"/>), stopped at them (<see cref="MovementType.Clamped"/>), or left free.
/// <see cref="normalizedPosition"/> runs from 0 (left, bottom) to 1 (right, top).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    private RectTransform? _content, _viewport;
    [NonSerialized] private UIEvent<Vector2> _onValueChanged = new();
    /// <summary>
    /// The pointer start is in the view's local space and the content start is an anchored
    /// position; only differences between pointer points are added to the latter.
    /// </summary>
    [NonSerialized] private Vector2 _velocity, _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// _scrolling marks a wheel move until the end of the next LateUpdate; _hasPrev says whether
    /// the _prev fields hold a frame measured since enabling.
    /// </summary>
    [NonSerialized] private bool _dragging, _scrolling, _hasPrev;
    [NonSerialized] private Vector2 _viewMin, _viewMax, _contentMin, _contentMax;
    [NonSerialized] private Vector2 _prevViewMin, _prevViewMax, _prevContentMin, _prevContentMax;

    public RectTransform? content { get => _content; set => _content = value; }
    /// <summary>The visible area (the scroll rect's own rect when unset).</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>About how long, in seconds, the content takes to come back inside after an overshoot.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>The share of velocity left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Pixels moved per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// Null is replaced by an empty event, so LateUpdate can invoke it without a check.
    /// </summary>
    public UIEvent<Vector2> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<Vector2>(); }

    /// <summary>Content speed in pixels per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    public RectTransform viewRect => _viewport ?? gameObject.EnsureRectTransform();

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Share of the hidden length that lies before the view's minimum edge. With a view of 0 to 100
    /// and content of -150 to 150, 200 is hidden and the result is 150 / 200 = 0.75. Overshoot
    /// gives values below 0 or above 1.
    /// </summary>
    private float Normalized(int axis)
    {
        float contentSize = Get(_contentMax, axis) - Get(_contentMin, axis), viewSize = Get(_viewMax, axis) - Get(_viewMin, axis);
        float hidden = contentSize - viewSize;
        // Nothing is hidden when the content just fills the view, so dividing is avoided and the
        // answer is one end or the other.
        if (hidden <= 0.001f) return Get(_viewMin, axis) > Get(_contentMin, axis) + 0.001f ? 1 : 0;
        return (Get(_viewMin, axis) - Get(_contentMin, axis)) / hidden;
    }

    /// <summary>
    /// Inverse of Normalized: finds where the content's minimum edge must be and shifts the content
    /// by the difference. For a view starting at 0 with 200 hidden, 0.75 puts that edge at -150.
    /// The value is not clamped, and the horizontal and vertical switches are not consulted.
    /// </summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (_content == null) return;
        UpdateBounds();
        float contentSize = Get(_contentMax, axis) - Get(_contentMin, axis), viewSize = Get(_viewMax, axis) - Get(_viewMin, axis);
        float hidden = contentSize - viewSize;
        float wantedMin = Get(_viewMin, axis) - value * hidden;
        float delta = wantedMin - Get(_contentMin, axis);
        if (MathF.Abs(delta) < 0.001f) return;
        var pos = _content.anchoredPosition;
        pos = Set(pos, axis, Get(pos, axis) + delta);
        _content.anchoredPosition = pos;
        // Leftover speed on this axis would carry the content away from the position just set.
        _velocity = Set(_velocity, axis, 0);
        // The move made the stored bounds stale; measuring again keeps them right for the next
        // reader.
        UpdateBounds();
    }

    // ---- pointer ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <summary>
    /// Records both starting points, so OnDrag computes from the whole pointer travel instead of
    /// adding up small steps. Without content or while disabled no drag starts, and OnDrag then
    /// ignores the events.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || _content == null) return;
        UpdateBounds();
        _pointerStart = viewRect.CanvasToLocal(eventData.position);
        _contentStart = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || _content == null) return;
        UpdateBounds();
        var local = viewRect.CanvasToLocal(eventData.position);
        var position = _contentStart + (local - _pointerStart);
        // The bounds were measured at the current position, so the offset is asked for the move
        // from there, not for the absolute position.
        var offset = CalculateOffset(position - _content.anchoredPosition);
        // Brings the content back to the edge. Elastic movement then gives back part of the
        // overshoot below; clamped movement stays here, and unrestricted movement has a zero
        // offset.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset points back inside, so subtracting its damped form leaves the content
            // past the edge by less than the pointer travelled.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Velocity is kept on release, so the next LateUpdate can carry on with inertia.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || _content == null) return;
        UpdateBounds();
        // A positive wheel delta lowers the content: 1 step at sensitivity 40 gives (0, -40). If
        // only horizontal scrolling is on, the same step becomes (40, 0).
        var delta = new Vector2(0, -eventData.scrollDelta * scrollSensitivity);
        if (!vertical && horizontal) delta = new Vector2(-delta.Y, 0);
        var position = _content.anchoredPosition + delta;
        var offset = CalculateOffset(position - _content.anchoredPosition);
        if (movementType == MovementType.Clamped) position += offset;
        // Elastic content may overshoot here; the flag makes the following LateUpdate pull it back
        // with a spring time three times as long.
        _scrolling = movementType == MovementType.Elastic;
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // ---- motion ----

    protected override void OnEnable() { _hasPrev = false; }
    /// <summary>
    /// Clears the drag too, since an end event may not arrive while disabled; a drag left on would
    /// block the spring and inertia in LateUpdate.
    /// </summary>
    protected override void OnDisable() { _dragging = false; _velocity = Vector2.Zero; }

    protected override void LateUpdate()
    {
        if (_content == null) return;
        UpdateBounds();
        // Unscaled time keeps scrolling alive when game time is slowed or stopped.
        float dt = Time.unscaledDeltaTime;
        // A zero move asks how far the content is out of bounds right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = _content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), v = Get(_velocity, axis);
                // Each axis is handled alone, so one can spring back while the other still glides.
                // The spring runs even with inertia off.
                if (movementType == MovementType.Elastic && off != 0)
                {
                    float p = Get(position, axis);
                    // Snaps the last fraction of a pixel, ending an approach that would otherwise
                    // go on in ever smaller steps.
                    if (MathF.Abs(off) < 0.05f) { p += off; v = 0; }
                    else
                    {
                        float smooth = Math.Max(0.001f, _scrolling ? elasticity * 3 : elasticity);
                        p = SmoothDamp(p, p + off, ref v, smooth, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    position = Set(position, axis, p);
                }
                else if (inertia)
                {
                    // Raising the rate to the frame time makes the decay independent of frame
                    // rate: at 0.135, a speed of 1000 falls to about 367 after half a second and
                    // 135 after one.
                    v *= MathF.Pow(Math.Clamp(decelerationRate, 0, 1), dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    position = Set(position, axis, Get(position, axis) + v * dt);
                }
                else v = 0;
                _velocity = Set(_velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                // Inertia may have carried the content past an edge; it is put back, and speed is
                // cleared only on the axis that hit.
                offset = CalculateOffset(position - _content.anchoredPosition);
                position += offset;
                if (offset.X != 0) _velocity.X = 0;
                if (offset.Y != 0) _velocity.Y = 0;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0)
        {
            var now = _content.anchoredPosition;
            // Speed since the previous LateUpdate. With no previous frame the difference is zero,
            // so enabling does not cause a jump in velocity.
            var fresh = (now - (_hasPrev ? _prevPosition : now)) / dt;
            // Blends the new speed in gradually, so one uneven frame does not decide the throw: a
            // 0.02 s frame counts for 20%, and 0.1 s or longer replaces the old value.
            _velocity = Vector2.Lerp(_velocity, fresh, Math.Min(1, dt * 10));
        }
        if (!horizontal) _velocity.X = 0;
        if (!vertical) _velocity.Y = 0;

        UpdateBounds();
        // Compares bounds instead of position, so resizing the view or content also notifies. The
        // first frame after enabling only records them.
        if (_hasPrev && (_viewMin != _prevViewMin || _viewMax != _prevViewMax || _contentMin != _prevContentMin || _contentMax != _prevContentMax))
            _onValueChanged.Invoke(normalizedPositionCached);
        _prevPosition = _content.anchoredPosition;
        _prevViewMin = _viewMin; _prevViewMax = _viewMax; _prevContentMin = _contentMin; _prevContentMax = _contentMax;
        _hasPrev = true;
        _scrolling = false;
    }

    /// <summary>
    /// Uses the bounds as last measured, unlike normalizedPosition, which measures again for each
    /// axis.
    /// </summary>
    private Vector2 normalizedPositionCached => new(Normalized(0), Normalized(1));

    /// <summary>
    /// Keeps a switched-off axis at its current value, whatever the caller worked out for it.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content == null) return;
        var cur = _content.anchoredPosition;
        if (!horizontal) position.X = cur.X;
        if (!vertical) position.Y = cur.Y;
        _content.anchoredPosition = position;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // UpdateBounds makes the content at least view-sized, so a gap can open at only one end of
        // an axis. View 0 to 100 with content 20 to 320 gives -20.
        var min = _contentMin + delta; var max = _contentMax + delta;
        if (horizontal)
        {
            if (min.X > _viewMin.X) offset.X = _viewMin.X - min.X;
            else if (max.X < _viewMax.X) offset.X = _viewMax.X - max.X;
        }
        if (vertical)
        {
            if (max.Y < _viewMax.Y) offset.Y = _viewMax.Y - max.Y;
            else if (min.Y > _viewMin.Y) offset.Y = _viewMin.Y - min.Y;
        }
        return offset;
    }

    /// <summary>Measures the view and the content in the view's local space (content smaller than the view counts as view-sized around its pivot).</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        var vr = view.rect;
        _viewMin = vr.min; _viewMax = vr.max;
        // Without content the bounds equal the view, so nothing is hidden and the normalized
        // position reads 0.
        if (_content == null) { _contentMin = _viewMin; _contentMax = _viewMax; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through the corners takes the content's scale and rotation into account; the
        // result is the upright box around them in view space.
        _content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q); max = Vector2.Max(max, q);
        }
        var size = max - min; var viewSize = _viewMax - _viewMin;
        var pivot = _content.pivot;
        // Shares the missing length out by pivot, which decides where small content rests. With 40
        // missing and a pivot of 1, all 40 go to the minimum side and the content lines up with
        // the maximum edge.
        if (size.X < viewSize.X) { float d = viewSize.X - size.X; min.X -= d * pivot.X; max.X += d * (1 - pivot.X); }
        if (size.Y < viewSize.Y) { float d = viewSize.Y - size.Y; min.Y -= d * pivot.Y; max.Y += d * (1 - pivot.Y); }
        _contentMin = min; _contentMax = max;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        // Grows ever more slowly with the overshoot and stays below the view size: 100 over in a
        // view of 100 shows as about 35.5. The sign is kept.
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards the target (the usual smooth-damp).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Both smoothTime and dt must be above zero, which LateUpdate ensures. From rest at 10
        // towards 0, with a smooth time of 0.1 and dt 0.02, the result is about 9.38 and the
        // velocity about -53.6.
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Polynomial approximation of e to the power -x.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // If the step reached or passed the target, lands exactly on it with zero velocity, so the
        // spring does not swing across.
        if ((target - current > 0) == (result > target)) { result = target; velocity = (result - target) / dt; }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
