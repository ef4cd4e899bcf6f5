using System.Numerics;

namespace Felinora.Runtime;

/// <summary>One pointer change in the 1280×720 logical space; a wheel turn carries its notches (positive up).</summary>
public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position, float Scroll = 0f);
