using System.Globalization;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI.Feedback;

/// <summary>
/// The line under the level label: how many parts the player's raft has and how many enemy main
/// platforms are still afloat. The text is rebuilt only when a number changes.
/// </summary>
public sealed class BattleStatsText : Behaviour
{
    private const int EveryFrames = 6;

    /// <summary>The label to fill; the Text on this object when not authored.</summary>
    [Authored]
    private Text? _text;

    private int _parts = -1;
    private int _enemies = -1;
    private int _frame;

    // Every line the level can show, made when its battle panel opens rather than at each change.
    private string?[] _lines = System.Array.Empty<string?>();
    private int _linesPerParts;
    private GlobalPlatformsContainer? _linesFor;

    /// <summary>The raft's part count last shown, or -1.</summary>
    public int Parts => _parts;

    /// <summary>The number of enemies last shown, or -1.</summary>
    public int Enemies => _enemies;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Text>();
        _parts = -1;
        _enemies = -1;
        _frame = 0;
        Refresh();
    }

    protected override void Update()
    {
        if (++_frame % EveryFrames == 0)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer;
        if (registry is null || _text is null)
        {
            return;
        }

        var parts = 0;
        var enemies = 0;
        var mains = registry.MainPlatforms;
        for (var i = 0; i < mains.Count; i++)
        {
            var p = mains[i];
            if (!p.IsPresent() || p.IsDestroyed)
            {
                continue;
            }

            if (p.BelongingType == PlatformBelongingType.Player)
            {
                parts = p.ConnectedParts;
            }
            else if (p.BelongingType == PlatformBelongingType.Enemy && p.gameObject.activeInHierarchy)
            {
                enemies++;
            }
        }

        if (parts == _parts && enemies == _enemies)
        {
            return;
        }

        _parts = parts;
        _enemies = enemies;
        _text.text = Line(registry, parts, enemies);
    }

    private string Line(GlobalPlatformsContainer registry, int parts, int enemies)
    {
        if (_linesFor != registry)
        {
            _linesFor = registry;
            _linesPerParts = registry.MainPlatforms.Count + 1;
            _lines = new string?[(registry.PlatformCount + 1) * _linesPerParts];
            for (var i = 0; i < _lines.Length; i++)
            {
                _lines[i] = Build(i / _linesPerParts, i % _linesPerParts);
            }
        }

        var at = (parts * _linesPerParts) + enemies;
        return parts >= 0 && enemies < _linesPerParts && at < _lines.Length ? _lines[at] ??= Build(parts, enemies) : Build(parts, enemies);
    }

    private static string Build(int parts, int enemies) =>
        "Raft " + parts.ToString(CultureInfo.InvariantCulture) + "   Enemies " + enemies.ToString(CultureInfo.InvariantCulture);
}
