using System.Numerics;

namespace Felinora.Scenes;

/// <summary>A stray cat of the town: its name and look, the steps of a match with it, and how it roams.</summary>
public sealed record StrayContent(string Name, string Look, int MaxActions, Vector2 RoamMin, Vector2 RoamMax, float Speed, float Wait);
