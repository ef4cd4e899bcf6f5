namespace Felinora.Runtime;

/// <summary>Which way a scrollbar's value grows.</summary>
public enum ScrollbarDirection
{
    /// <summary>0 at the left, 1 at the right.</summary>
    LeftToRight,

    /// <summary>0 at the bottom, 1 at the top.</summary>
    BottomToTop,
}
