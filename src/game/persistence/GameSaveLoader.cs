using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;
using Stackworks.Game.Core;

namespace Stackworks.Game.Persistence;

/// <summary>
/// Writes the whole game as one text under "save", and what is carried and stored under "carried" beside
/// it, and reads them back. A run whose load failed never writes, so a text that failed to load stays in
/// the store untouched.
/// </summary>
public sealed class GameSaveLoader
{
    public const string SAVE_KEY = "save";
    public const string CARRIED_KEY = "carried";

    /// <summary>
    /// Malformed bytes decode to replacement characters instead of throwing, so this step alone
    /// does not fail a load.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly PreferenceStore _preferences;
    private bool _isLoadSuccess;
    private bool _isSaveLoadInProgress;
    private bool _isGameLoaded;

    public GameSaveLoader(PreferenceStore preferences) => _preferences = preferences;

    public bool IsLoadSuccess => _isLoadSuccess;

    public void SaveGameToPlayerPrefs(GameSystem game)
    {
        if (_isSaveLoadInProgress)
        {
            EngineLog.Info("Skip saving because save in progress.");
            return;
        }

        if (!_isLoadSuccess)
        {
            EngineLog.Info("Skip saving because loading is failed.");
            return;
        }

        var text = SaveGameToString(game);
        if (text.Length == 0)
        {
            EngineLog.Info("Skip saving because data is empty.");
            return;
        }

        // The backups keep a history of saved games: a save that changes only what is carried moves none.
        var isSameGame = _preferences.GetString(SAVE_KEY) == text;
        _preferences.SetString(SAVE_KEY, text);
        _preferences.SetString(CARRIED_KEY, CarriedItems.SaveToString(game.WorldSystem));
        if (isSameGame)
            _preferences.SaveWithoutBackup();
        else
            _preferences.Save();
    }

    /// <summary>
    /// Puts back what was carried and stored when the loaded game was saved. Only over a game that was
    /// loaded: the items belong to it, and replace the new game's start items.
    /// </summary>
    public void RestoreCarriedItems(GameSystem game)
    {
        if (!_isGameLoaded || !_preferences.HasString(CARRIED_KEY))
            return;
        CarriedItems.TryRestore(game.WorldSystem, _preferences.GetString(CARRIED_KEY));
    }

    public void LoadGameFromPlayerPrefs(GameSystem game)
    {
        if (_isSaveLoadInProgress)
        {
            EngineLog.Info("Skip LoadGameFromPlayerPrefs because save in progress.");
            return;
        }

        // A number or a map under the key is damage, not a missing game: it fails the load like any.
        if (_preferences.HasKey(SAVE_KEY) && !_preferences.HasString(SAVE_KEY))
        {
            // Cleared even if an earlier load succeeded, so later saves cannot overwrite the
            // damaged value.
            _isLoadSuccess = false;
            ReportLoadFailure("the stored save is not a text", null);
            return;
        }

        var stored = _preferences.GetString(SAVE_KEY);
        // No text means a new game: nothing is passed to the game, but saving is now allowed.
        if (stored.Length == 0)
        {
            _isLoadSuccess = true;
            return;
        }

        LoadGameFromString(game, stored);
    }

    private string SaveGameToString(GameSystem game)
    {
        EngineLog.Info("Start SaveGame to string");
        _isSaveLoadInProgress = true;
        try
        {
            var document = game.SaveToDictionary();
            if (document == null || document.Count == 0)
            {
                EngineLog.Info("Save data is null or empty");
                return string.Empty;
            }

            var json = JsonWriter.Write(document);
            if (json.Length == 0)
            {
                EngineLog.Error("Json is empty");
                return string.Empty;
            }

            var result = Convert.ToBase64String(Utf8.GetBytes(json));
            _isSaveLoadInProgress = false;
            EngineLog.Info("Finish SaveGame to string");
            return result;
        }
        catch (Exception e)
        {
            EngineLog.Error("Save exception: " + e.Message + ". Stacktrace: " + e.StackTrace);
            return string.Empty;
        }
        finally
        {
            _isSaveLoadInProgress = false;
        }
    }

    private void LoadGameFromString(GameSystem game, string base64SaveJson)
    {
        _isLoadSuccess = false;
        _isSaveLoadInProgress = true;
        EngineLog.Info("Start LoadGame");
        try
        {
            var json = Utf8.GetString(Convert.FromBase64String(base64SaveJson));
            if (json.Length == 0)
            {
                EngineLog.Info("saveJson is empty");
                return;
            }

            if (JsonReader.Parse(json) is not Dictionary<string, object?> map)
            {
                EngineLog.Info("data is null");
                return;
            }

            game.LoadFromDictionary(map);
            _isLoadSuccess = true;
            _isGameLoaded = true;
            _isSaveLoadInProgress = false;
            EngineLog.Info("Finish LoadGame");
        }
        catch (Exception e)
        {
            _isSaveLoadInProgress = false;
            ReportLoadFailure(e.Message, e.StackTrace);
        }
        finally
        {
            _isSaveLoadInProgress = false;
        }
    }

    // The trace rides in the error line itself; the console shows only its first line, the log file all of it.
    private static void ReportLoadFailure(string message, string? stackTrace)
    {
        EngineLog.Error("Load exception: " + message + ". Stacktrace: " + stackTrace);
        EngineLog.Info("Loading is failed. Saving will be skip. All next progress will be lost.");
    }
}
