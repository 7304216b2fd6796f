namespace BexaRuved.Engine;

/// <summary>
/// Services a host lends the game beyond the engine's own systems, one per type: the desktop window registers its
/// frame capture and storage places here; a host without them registers nothing and the game falls back to its own.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T service) where T : class => _byType[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, or null when the host has none.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
