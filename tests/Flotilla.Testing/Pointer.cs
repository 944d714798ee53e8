using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Testing;

/// <summary>Clicks UI the way a player does: a press and a release over the widget, one frame apart.</summary>
public static class Pointer
{
    public static void Click(GameRun run, Button button)
    {
        var source = run.Runtime.Input.source as ScriptedInputSource ?? new ScriptedInputSource();
        run.Runtime.Input.source = source;
        var corners = new Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        source.PointerDown(new Vector2(centre.X, centre.Y));
        run.Frames(1);
        source.PointerUp();
        run.Frames(1);
    }
}
