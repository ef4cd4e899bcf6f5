using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// An on-screen joystick: dragging its knob away from the centre gives the "Horizontal" and "Vertical" axes,
/// up to ±1 at <see cref="Radius"/>. It adds itself to the input axes while active.
/// </summary>
public sealed class Joystick : Behaviour, IAxisSource, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerCancelHandler
{
    /// <summary>The knob's rect, moved with the drag.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Drag distance for a full axis value, in logical pixels.</summary>
    public float Radius { get; set; } = 70f;

    /// <inheritdoc />
    public float Horizontal { get; private set; }

    /// <inheritdoc />
    public float Vertical { get; private set; }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Track(eventData.Position);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Track(eventData.Position);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <inheritdoc />
    public void OnPointerCancel(PointerEventData eventData) => Release();

    /// <inheritdoc />
    protected override void OnEnable() => GameObject.Runtime.Input.AddAxisSource(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Release();
        GameObject.Runtime.Input.RemoveAxisSource(this);
    }

    private void Track(Vector2 pointer)
    {
        Rect area = GetComponent<RectTransform>()?.ScreenRect ?? default;
        Vector2 offset = pointer - area.Center;
        if (offset.Length() > Radius)
        {
            offset = Vector2.Normalize(offset) * Radius;
        }

        Horizontal = offset.X / Radius;
        Vertical = -offset.Y / Radius;
        PlaceKnob(offset);
    }

    private void Release()
    {
        Horizontal = 0;
        Vertical = 0;
        PlaceKnob(Vector2.Zero);
    }

    private void PlaceKnob(Vector2 offset)
    {
        if (Knob is null)
        {
            return;
        }

        Vector2 area = GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        Knob.Position = (area / 2) - (Knob.Size / 2) + offset;
    }
}
