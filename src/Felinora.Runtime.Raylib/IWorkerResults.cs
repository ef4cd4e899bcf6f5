namespace Felinora.Runtime.Raylib;

/// <summary>
/// Work made on workers and taken in on the frame thread (the pictures, the text faces): waiting until all of it is
/// in, for a screenshot that must show everything.
/// </summary>
internal interface IWorkerResults
{
    /// <summary>True while something asked for is still coming.</summary>
    bool Busy { get; }

    /// <summary>Takes in what has come, within the budget.</summary>
    void Pump(UploadBudget budget);
}
