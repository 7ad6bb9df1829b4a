using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Services;

/// <summary>
/// Sound effects and music, with the player's two switches. The switches are independent: sound gates
/// every effect and never touches the music; music plays or pauses the music and nothing else.
/// </summary>
public sealed class SoundSystem : Component
{
    public const string SOUND_KEY = "Sound";
    public const string MUSIC_KEY = "Music";

    internal SoundPlayer? _musicAudioSource;
    internal SoundPlayer? _soundAudioSource;
    internal SoundClip? _upgradeSound;
    internal SoundClip? _getItemsToBackpack;
    internal SoundClip? _clickSound;
    internal SoundPlayer? _sfxPrefab;
    private bool _isSoundOn = true;
    private bool _isMusicOn = true;

    public static SoundSystem? Instance { get; private set; }

    public bool IsSoundOn => _isSoundOn;

    public bool IsMusicOn => _isMusicOn;

    protected override void OnCreate()
    {
        // The first one stays for the whole run and keeps the music going; a later one is a duplicate.
        if (Instance != null && Instance.Stage != ComponentStage.Destroyed)
        {
            Object.Scene!.Destroy(Object);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void PostStartGame()
    {
        Load();
        if (_isMusicOn)
            _musicAudioSource?.Play();
    }

    // Sounds already playing are left to finish.
    public void SetSoundOn(bool isOn)
    {
        _isSoundOn = isOn;
        Save();
    }

    public void SetMusicOn(bool isOn)
    {
        _isMusicOn = isOn;
        Save();
        if (_isMusicOn)
            _musicAudioSource?.Play();
        else
            _musicAudioSource?.Pause();
    }

    public void PlayClickSound() => PlaySimpleSound(_clickSound);

    public void PlaySpendItemSound(Vector3 point) => Play3dSound(_getItemsToBackpack, point, 1f);

    public void PlayGetObject(Vector3 point) => Play3dSound(_getItemsToBackpack, point, 1f);

    public void PlayUpgrade(Vector3 point) => Play3dSound(_upgradeSound, point, 1f);

    // One-shots, so quick clicks overlap instead of cutting each other off. A system without its
    // players or clips (a test world, a bench scene) plays nothing.
    private void PlaySimpleSound(SoundClip? clip)
    {
        if (_isSoundOn && clip != null)
            _soundAudioSource?.PlayOneShot(clip);
    }

    // Each positioned sound has its own pooled player, so any number overlap; the player stays where it
    // was spawned and goes back to the pool as its clip ends.
    private void Play3dSound(SoundClip? clip, Vector3 point, float vol)
    {
        if (!_isSoundOn || clip == null || _sfxPrefab == null)
            return;
        var player = GamePool.Spawn(_sfxPrefab);
        player.Node.Position = point;
        player.Clip = clip;
        player.Volume = vol;
        player.Play();
        GamePool.Despawn(player, clip.Length);
    }

    // Both keys on every change, written to disk at once: a switch must survive a crash, and a run whose
    // load failed, which never saves the game. The backups keep saved games, not switches.
    private void Save()
    {
        var preferences = Engine.Preferences;
        preferences.SetInt(SOUND_KEY, _isSoundOn ? 1 : 0);
        preferences.SetInt(MUSIC_KEY, _isMusicOn ? 1 : 0);
        preferences.SaveWithoutBackup();
    }

    // Only a stored 1 is on; a missing key is on.
    private void Load()
    {
        var preferences = Engine.Preferences;
        _isSoundOn = preferences.GetInt(SOUND_KEY, 1) == 1;
        _isMusicOn = preferences.GetInt(MUSIC_KEY, 1) == 1;
    }
}
