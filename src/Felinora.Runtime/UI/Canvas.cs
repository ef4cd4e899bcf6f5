namespace Felinora.Runtime;

/// <summary>The root of a UI layer in the 1280×720 logical space; canvases are drawn above the world in ascending order.</summary>
public sealed class Canvas : Component
{
    /// <summary>Drawing order among canvases: higher is drawn later, on top, and receives the pointer first.</summary>
    public int SortingOrder { get; set; }
}
