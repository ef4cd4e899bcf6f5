using System.Numerics;

namespace Felinora.Runtime;

/// <summary>One pointer change in the 1280×720 logical space.</summary>
public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position);
