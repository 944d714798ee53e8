namespace Flotilla.Engine;

/// <summary>
/// The UI's pointer handling as a scene object (so it can be kept across scene loads). Clicks are
/// processed by the runtime's input every frame whether or not one exists.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The runtime's event handling, if a runtime is current.</summary>
    public static EventSystem? current => GameRuntime.Current?.Rendering.eventSystem;

    /// <summary>Whether the pointer is over a UI element that catches it.</summary>
    public bool IsPointerOverGameObject() => runtime.Input.isPointerOverUI;

    protected internal override void OnEnable() => runtime.Rendering.eventSystem = this;

    protected internal override void OnDisable()
    {
        if (runtime.Rendering.eventSystem == this)
        {
            runtime.Rendering.eventSystem = null;
        }
    }
}
