using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// A scrollbar with a continuous value from 0 to 1 (it never snaps to steps) and a handle of a relative size.
/// Pressing or dragging along it moves the handle under the pointer; the wheel over it, and the arrow keys, Page Up,
/// Page Down, Home and End while it has the focus, move it by steps and pages towards its start (the top of a
/// vertical bar, the left of a horizontal one) or its end.
/// </summary>
public sealed class Scrollbar : Selectable, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerCancelHandler, IScrollHandler
{
    private float _value;
    private float _size = 0.2f;

    /// <summary>Raised when the value changes, with the new value.</summary>
    public GameEvent<float> OnValueChanged { get; } = new();

    /// <summary>The position of the handle, 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v != _value)
            {
                _value = v;
                OnValueChanged.Invoke(v);
            }
        }
    }

    /// <summary>The handle's length relative to the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set => _size = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How far one arrow key (and a wheel notch, unless <see cref="WheelStepSize"/> says otherwise) moves the value (0..1).</summary>
    public float StepSize { get; set; } = 0.1f;

    /// <summary>How far one wheel notch moves the value (0..1); <see cref="StepSize"/> when not set.</summary>
    public float WheelStepSize { get; set; }

    /// <summary>How far Page Up or Page Down moves the value (0..1); the handle's size when not set.</summary>
    public float PageSize { get; set; }

    /// <summary>Which way the value grows.</summary>
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>The handle's rect inside the bar, for drawing.</summary>
    public Rect HandleRect
    {
        get
        {
            Rect bar = GetComponent<RectTransform>()?.ScreenRect ?? default;
            if (Direction == ScrollbarDirection.LeftToRight)
            {
                float w = bar.Width * _size;
                return new Rect(bar.X + ((bar.Width - w) * _value), bar.Y, w, bar.Height);
            }

            float h = bar.Height * _size;
            return new Rect(bar.X, bar.Y + ((bar.Height - h) * (1 - _value)), bar.Width, h);
        }
    }

    /// <summary>Moves by steps towards the start (positive: up or left) or the end (negative).</summary>
    public void ScrollSteps(float steps) => TowardStart(steps * StepSize);

    /// <summary>Moves by pages towards the start (positive) or the end (negative).</summary>
    public void ScrollPages(int pages) => TowardStart(pages * (PageSize > 0 ? PageSize : MathF.Max(_size, StepSize)));

    /// <summary>Goes to the start (the top, or the left) or the end.</summary>
    public void ScrollToEnd(bool start) => TowardStart(start ? 1f : -1f);

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        TowardStart(eventData.ScrollDelta * (WheelStepSize > 0 ? WheelStepSize : StepSize));
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = IsInteractableInHierarchy;
        MoveTo(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerCancel(PointerEventData eventData) => IsPressed = false;

    private void TowardStart(float amount)
    {
        if (IsInteractableInHierarchy && float.IsFinite(amount))
        {
            Value = Direction == ScrollbarDirection.BottomToTop ? _value + amount : _value - amount;
        }
    }

    private void MoveTo(Vector2 p)
    {
        if (!IsInteractableInHierarchy)
        {
            return;
        }

        Rect bar = GetComponent<RectTransform>()?.ScreenRect ?? default;
        if (Direction == ScrollbarDirection.LeftToRight)
        {
            float travel = bar.Width * (1 - _size);
            Value = travel <= 0 ? 0 : (p.X - bar.X - (bar.Width * _size / 2)) / travel;
        }
        else
        {
            float travel = bar.Height * (1 - _size);
            Value = travel <= 0 ? 0 : 1 - ((p.Y - bar.Y - (bar.Height * _size / 2)) / travel);
        }
    }
}
