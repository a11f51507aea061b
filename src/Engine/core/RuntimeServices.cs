using System.Collections.Concurrent;

namespace Pathrovo.Engine;

/// <summary>
/// The services a game adds to its runtime (the outside world, SDKs, clocks, server addresses), one of each type.
/// Each runtime has its own, so two games in one process reach their own. The host may add some before the runtime
/// exists (through <see cref="RuntimeOptions.Services"/>); workers may read them while the frame runs.
/// </summary>
public sealed class RuntimeServices
{
    readonly ConcurrentDictionary<Type, object> services = new();

    /// <summary>Puts a service in place, instead of any of its type.</summary>
    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of that type, made by <paramref name="make"/> when there is none yet.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class => (T)services.GetOrAdd(typeof(T), _ => make());

    /// <summary>The service of that type; a game that never added one is a programming error.</summary>
    public T Get<T>() where T : class
        => services.TryGetValue(typeof(T), out var service) ? (T)service
            : throw new InvalidOperationException("this runtime has no " + typeof(T).Name);
}
