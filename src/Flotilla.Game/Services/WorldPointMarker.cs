using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>
/// Keeps a screen-space UI element over a point of the level (a spawner's cooldown ring), hidden
/// while the point is behind the camera.
/// </summary>
public sealed class WorldPointMarker : Behaviour
{
    [Authored]
    private Transform? _target;

    /// <summary>World offset above the target.</summary>
    [Authored]
    private Vector3 _offset;

    [Authored]
    private Graphic? _graphic;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (!_target.IsPresent() || !camera.IsPresent())
        {
            return;
        }

        var s = camera!.WorldToScreenPoint(_target!.position + _offset);
        if (_graphic is not null)
        {
            _graphic.enabled = s.Z > 0f;
        }

        transform.position = new Vector3(s.X, s.Y, 0f);
    }
}
