using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>Puts the developer overlay (speed toggle, restart button) into a running game; <c>--dev</c> asks for it.</summary>
public static class DeveloperAids
{
    public const string OverlayTemplate = "templates/ui/dev-overlay";

    /// <summary>Creates the overlay once, kept across scene loads; returns its root.</summary>
    public static GameObject Install(GameRuntime runtime, ContentLibrary content)
    {
        using var current = runtime.MakeCurrent();
        var overlay = EngineObject.Instantiate(content.LoadTemplate(OverlayTemplate));
        EngineObject.DontDestroyOnLoad(overlay);
        return overlay;
    }
}
