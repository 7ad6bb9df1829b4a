using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Services;

/// <summary>
/// Sound effects and music, with the player's two switches and three volumes. The switches are independent: sound
/// gates every effect and never touches the music; music plays or pauses the music and nothing else. The volumes
/// (master, effects, music; 0 to 100) set the loop's audio mix; a switch that is off is silence whatever its volume.
/// </summary>
public sealed class SoundSystem : Component
{
    public const string SOUND_KEY = "Sound";
    public const string MUSIC_KEY = "Music";
    public const string MASTER_VOLUME_KEY = "MasterVolume";
    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const int MAX_VOLUME = 100;

    internal SoundPlayer? _musicAudioSource;
    internal SoundPlayer? _soundAudioSource;
    internal SoundClip? _upgradeSound;
    internal SoundClip? _getItemsToBackpack;
    internal SoundClip? _clickSound;
    internal SoundPlayer? _sfxPrefab;
    private bool _isSoundOn = true;
    private bool _isMusicOn = true;
    private int _masterVolume = MAX_VOLUME;
    private int _effectsVolume = MAX_VOLUME;
    private int _musicVolume = MAX_VOLUME;

    public static SoundSystem? Instance { get; private set; }

    public bool IsSoundOn => _isSoundOn;

    public bool IsMusicOn => _isMusicOn;

    public int MasterVolume => _masterVolume;

    public int EffectsVolume => _effectsVolume;

    public int MusicVolume => _musicVolume;

    /// <summary>
    /// The amplitude gain of a volume 0 to 100: in proportion, so that half way is 6 dB down (a half of the
    /// amplitude), a tenth 20 dB down, and 0 silence.
    /// </summary>
    public static float GainOf(int volume) => Math.Clamp(volume, 0, MAX_VOLUME) / (float)MAX_VOLUME;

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

    public void SetMasterVolume(int volume) => SetVolumes(volume, _effectsVolume, _musicVolume);

    public void SetEffectsVolume(int volume) => SetVolumes(_masterVolume, volume, _musicVolume);

    public void SetMusicVolume(int volume) => SetVolumes(_masterVolume, _effectsVolume, volume);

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

    private void SetVolumes(int master, int effects, int music)
    {
        ApplyVolumes(master, effects, music);
        var preferences = Engine.Preferences;
        preferences.SetInt(MASTER_VOLUME_KEY, _masterVolume);
        preferences.SetInt(EFFECTS_VOLUME_KEY, _effectsVolume);
        preferences.SetInt(MUSIC_VOLUME_KEY, _musicVolume);
        preferences.SaveWithoutBackup();
    }

    private void ApplyVolumes(int master, int effects, int music)
    {
        _masterVolume = Math.Clamp(master, 0, MAX_VOLUME);
        _effectsVolume = Math.Clamp(effects, 0, MAX_VOLUME);
        _musicVolume = Math.Clamp(music, 0, MAX_VOLUME);
        var mix = Engine.AudioMix;
        mix.Master = GainOf(_masterVolume);
        mix.Effects = GainOf(_effectsVolume);
        mix.Music = GainOf(_musicVolume);
    }

    // Both switches on every change, written to disk at once: a switch must survive a crash, and a run whose
    // load failed, which never saves the game. The backups keep saved games, not switches.
    private void Save()
    {
        var preferences = Engine.Preferences;
        preferences.SetInt(SOUND_KEY, _isSoundOn ? 1 : 0);
        preferences.SetInt(MUSIC_KEY, _isMusicOn ? 1 : 0);
        preferences.SaveWithoutBackup();
    }

    // Only a stored 1 is on; a missing key is on. A missing volume is full, one out of range is brought within it.
    private void Load()
    {
        var preferences = Engine.Preferences;
        _isSoundOn = preferences.GetInt(SOUND_KEY, 1) == 1;
        _isMusicOn = preferences.GetInt(MUSIC_KEY, 1) == 1;
        ApplyVolumes(
            preferences.GetInt(MASTER_VOLUME_KEY, MAX_VOLUME),
            preferences.GetInt(EFFECTS_VOLUME_KEY, MAX_VOLUME),
            preferences.GetInt(MUSIC_VOLUME_KEY, MAX_VOLUME));
    }
}
