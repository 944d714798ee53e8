using System.Collections;
using Flotilla.Engine;

namespace Flotilla.Game.Frame;

/// <summary>Starts and stops timed routines on a long-lived scene object.</summary>
public interface ICoroutineService : IService
{
    /// <summary>Starts <paramref name="routine"/>; its first step runs inside this call.</summary>
    Coroutine StartCoroutine(IEnumerator routine);

    void StopCoroutine(Coroutine routine);

    /// <summary>Starts a routine nobody stops or waits on by handle; a scene object's host reuses its record.</summary>
    void RunCoroutine(IEnumerator routine) => StartCoroutine(routine);
}
