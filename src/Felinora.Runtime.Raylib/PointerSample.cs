using System.Numerics;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// One change of the mouse as the window system reported it: its kind, the button, where in the window (pixels),
/// and for a wheel turn its notches (positive up).
/// </summary>
internal readonly record struct PointerSample(PointerEventKind Kind, int Button, Vector2 Position, float Scroll = 0f);
