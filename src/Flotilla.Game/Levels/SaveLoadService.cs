using System.Text.Json;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Levels;

/// <summary>Stores the progress record as compact JSON under "Persistent Progress".</summary>
public sealed class SaveLoadService : IService
{
    public const string PersistentProgressKey = "Persistent Progress";

    /// <summary>Where an unreadable progress text is kept so that no save overwrites it unseen.</summary>
    public const string BrokenProgressBackupKey = "Persistent Progress (unreadable)";

    private readonly PersistentProgressService _persistentProgressService;

    public SaveLoadService(PersistentProgressService persistentProgressService)
    {
        _persistentProgressService = persistentProgressService;
    }

    /// <summary>The stored record, or null when nothing (or nothing readable) is stored.</summary>
    public PersistentProgress? LoadPersistentProgress()
    {
        var text = PlayerPrefs.GetString(PersistentProgressKey, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return DataExtension.ToDeserialized<PersistentProgress>(text);
        }
        catch (JsonException e)
        {
            // Keep the old text aside before anything can overwrite it; play on from a fresh record.
            PlayerPrefs.SetString(BrokenProgressBackupKey, text);
            PlayerPrefs.DeleteKey(PersistentProgressKey);
            PlayerPrefs.Save();
            Debug.LogWarning($"Saved progress is unreadable ({e.Message}); kept it under \"{BrokenProgressBackupKey}\" and started from a fresh record.");
            return null;
        }
    }

    public void SavePersistentProgress()
    {
        PlayerPrefs.SetString(PersistentProgressKey, DataExtension.ToJson(_persistentProgressService.PersistentProgress!));
        PlayerPrefs.Save();
    }
}
