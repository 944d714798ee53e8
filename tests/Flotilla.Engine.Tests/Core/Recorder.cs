/*
 * Appends a tagged line to Log from each engine callback it overrides, so that a test can compare
 * the order they ran in. Recorders given the same list interleave their lines, and Tag tells them
 * apart. The two coroutines add lines as well, but only once something starts them.
 */
using System.Collections;
using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Engine.Tests.Core;

/// <summary>Records its callbacks into a shared log.</summary>
public class Recorder : Behaviour
{
    public List<string> Log = new();
    public string Tag = "r";

    protected internal override void Awake() => Log.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Log.Add($"{Tag}.OnEnable");

    protected internal override void Start() => Log.Add($"{Tag}.Start");

    protected internal override void FixedUpdate() => Log.Add($"{Tag}.FixedUpdate");

    protected internal override void Update() => Log.Add($"{Tag}.Update");

    protected internal override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");

    protected internal override void OnDisable() => Log.Add($"{Tag}.OnDisable");

    protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");

    public IEnumerator WaitFixed()
    {
        // Never ends by itself. The yield comes first, so starting the coroutine logs nothing
        // until it is resumed.
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            Log.Add($"{Tag}.AfterFixed");
        }
    }

    public IEnumerator WaitFrame()
    {
        while (true)
        {
            yield return null;
            Log.Add($"{Tag}.AfterFrame");
        }
    }
}
