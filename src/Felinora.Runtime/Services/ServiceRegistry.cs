namespace Felinora.Runtime;

/// <summary>
/// The outside services of one runtime, by the type they are asked for (the game's analytics, purchases, ads, mail,
/// the time page's address …). The program wires them into the runtime it starts and a test into its own; they go
/// with the runtime, so nothing is left over for the next one. Safe to read from any thread.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly object _gate = new();

    /// <summary>The service registered for a type, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        lock (_gate)
        {
            return _services.TryGetValue(typeof(T), out object? service) ? (T)service : null;
        }
    }

    /// <summary>Registers the service for a type, replacing the one before; null removes it.</summary>
    public void Set<T>(T? service)
        where T : class
    {
        lock (_gate)
        {
            if (service is null)
            {
                _services.Remove(typeof(T));
            }
            else
            {
                _services[typeof(T)] = service;
            }
        }
    }

    internal void Clear()
    {
        lock (_gate)
        {
            _services.Clear();
        }
    }
}
