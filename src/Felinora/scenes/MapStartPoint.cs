using System.Numerics;

namespace Felinora.Scenes;

/// <summary>One of the map's start points: its name, the chooser's line about it, and where the lady appears.</summary>
public sealed record MapStartPoint(string Name, string Caption, Vector3 Position);
