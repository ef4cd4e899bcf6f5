using Microsoft.Extensions.Hosting;

namespace Felinora.TimePage;

/// <summary>
/// A host lifetime that listens to no console signals: a page hosted inside the game must not take the game's
/// Ctrl+C for itself, it stops when the game disposes it.
/// </summary>
internal sealed class QuietHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
