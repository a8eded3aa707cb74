/*
 * Exposes a singleton's logging switch without its type argument; Singleton<T>.Instance checks it
 * before logging an instance found in the scene.
 */
namespace Gnaw.Foundation;

public interface ISingelton
{
    bool IsSingletonLogsEnabled { get; set; }
}
