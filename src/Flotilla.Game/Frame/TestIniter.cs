using System.Collections;
using Flotilla.Engine;

namespace Flotilla.Game.Frame;

/// <summary>A scene object that only hosts timed routines (for scenes tried out without the entry object).</summary>
public sealed class TestIniter : Behaviour, ICoroutineService
{
    Coroutine ICoroutineService.StartCoroutine(IEnumerator routine) => StartCoroutine(routine);

    void ICoroutineService.StopCoroutine(Coroutine routine) => StopCoroutine(routine);
}
