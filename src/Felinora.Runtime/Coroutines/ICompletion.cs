namespace Felinora.Runtime;

/// <summary>Work that ends on its own (an HTTP request, a background scene load): a routine that waits for it goes on once it is done.</summary>
internal interface ICompletion
{
    /// <summary>True once the work has ended, however it ended.</summary>
    bool IsDone { get; }
}
