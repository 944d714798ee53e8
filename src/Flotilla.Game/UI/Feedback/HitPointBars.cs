using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI.Feedback;

/// <summary>
/// Hit-point bars over the main platforms of the battle, one per platform, drawn over the water in
/// screen space. Bars are made from a template when the level has more main platforms than bars, and
/// reused after that.
/// </summary>
public sealed class HitPointBars : Behaviour
{
    [Authored]
    private Template<HitPointBar>? _barTemplate;

    /// <summary>Height above the platform's centre where the bar sits, in world units.</summary>
    [Authored]
    private float _heightAbove = 3.5f;

    [Authored]
    private Color _playerColor = new(0.3f, 0.85f, 0.35f, 1f);

    [Authored]
    private Color _enemyColor = new(0.95f, 0.3f, 0.25f, 1f);

    private readonly List<HitPointBar> _bars = new();

    /// <summary>The bars made so far, shown or hidden.</summary>
    public IReadOnlyList<HitPointBar> Bars => _bars;

    protected override void LateUpdate()
    {
        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer;
        var camera = Camera.main;
        var used = 0;
        if (registry is not null && camera is not null)
        {
            var mains = registry.MainPlatforms;
            for (var i = 0; i < mains.Count; i++)
            {
                var p = mains[i];
                if (!p.IsPresent() || p.IsDestroyed || !p.gameObject.activeInHierarchy)
                {
                    continue;
                }

                var screen = camera.WorldToScreenPoint(p.transform.position + new Vector3(0f, _heightAbove, 0f));
                if (screen.Z <= 0f || BarAt(used) is not { } bar)
                {
                    continue;
                }

                var color = p.BelongingType == PlatformBelongingType.Player ? _playerColor : _enemyColor;
                bar.Show(screen, p.HitPointsShare, color);
                used++;
            }
        }

        for (var i = used; i < _bars.Count; i++)
        {
            _bars[i].Hide();
        }
    }

    private HitPointBar? BarAt(int index)
    {
        if (index < _bars.Count)
        {
            return _bars[index];
        }

        if (_barTemplate is null)
        {
            return null;
        }

        var bar = EngineObject.Instantiate(_barTemplate, transform);
        _bars.Add(bar);
        return bar;
    }
}
