using System.Text.Json.Serialization;

namespace Flotilla.Game.Levels;

/// <summary>The saved progress: the catalogue row to play next and the number of levels won.</summary>
public sealed class PersistentProgress
{
    public int LastLevelID;
    public int TotalLevelsPast;

    private PersistentProgressService? _progressService;

    public PersistentProgress()
    {
        LastLevelID = 0;
    }

    [JsonIgnore]
    public PersistentProgressService? ProgressService => _progressService;

    public void Init(PersistentProgressService progressService) => _progressService = progressService;
}
