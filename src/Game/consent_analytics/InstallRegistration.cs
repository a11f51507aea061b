using System.Collections;
using Pathrovo.Engine;

namespace Pathrovo.Game.ConsentAnalytics;

/// <summary>
/// The install registration's own object, alive across scenes: a player who leaves the home screen before the
/// analytics server answers must not lose the answer of a registration the server has already counted.
/// </summary>
public sealed class InstallRegistration : Component
{
    public static void Run(IEnumerator registration)
    {
        var go = new GameObject("InstallRegistration");
        DontDestroyOnLoad(go);
        var runner = go.AddComponent<InstallRegistration>();
        runner.StartCoroutine(runner.ThenGo(registration));
    }

    IEnumerator ThenGo(IEnumerator registration)
    {
        yield return registration;
        Destroy(gameObject);
    }
}
