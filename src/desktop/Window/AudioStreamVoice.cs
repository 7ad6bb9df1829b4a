using Raylib_cs;
using Stackworks.Engine.Audio;

namespace Stackworks.Desktop.Window;

/// <summary>
/// One stream of the audio output. A looping clip plays as a music stream, which wraps without a gap; a clip
/// played once plays as an alias of its uploaded sound.
/// </summary>
internal sealed class AudioStreamVoice
{
    private Sound _sound;
    private bool _hasSound;
    private Music _music;
    private bool _hasMusic;
    private bool _usesMusic;
    private SoundClip? _clip;
    private bool _playing;
    private bool _paused;
    private bool _loop;
    private float _volume = 1f;
    private float _pan;

    public void Start(ClipSounds sounds, SoundClip clip, float volume, float pan, bool loop)
    {
        Stop();
        if (!ReferenceEquals(clip, _clip))
        {
            Release();
            _clip = clip;
        }

        _volume = volume;
        _pan = pan;
        _loop = loop;
        _usesMusic = loop && (_hasMusic || (_hasMusic = sounds.TryLoadMusic(out _music)));
        if (_usesMusic)
        {
            _music.Looping = true;
            Raylib.PlayMusicStream(_music);
        }
        else
        {
            if (!_hasSound)
            {
                _sound = Raylib.LoadSoundAlias(sounds.Base);
                _hasSound = true;
            }

            Raylib.PlaySound(_sound);
        }

        _playing = true;
        Mix();
    }

    public void Pause()
    {
        if (!_playing || _paused)
            return;
        _paused = true;
        if (_usesMusic)
            Raylib.PauseMusicStream(_music);
        else
            Raylib.PauseSound(_sound);
    }

    public void Resume()
    {
        if (!_playing || !_paused)
            return;
        _paused = false;
        if (_usesMusic)
            Raylib.ResumeMusicStream(_music);
        else
            Raylib.ResumeSound(_sound);
    }

    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        _paused = false;
        if (_usesMusic)
            Raylib.StopMusicStream(_music);
        else
            Raylib.StopSound(_sound);
    }

    public void Set(float volume, float pan, bool loop)
    {
        _volume = volume;
        _pan = pan;
        _loop = loop;
        // A music stream told to stop looping ends after its current pass.
        _music.Looping = loop;
        if (_playing)
            Mix();
    }

    /// <summary>Feeds a music stream, notices a clip that ended, and repeats a once-played clip that was told to loop.</summary>
    public void Update()
    {
        if (!_playing || _paused)
            return;
        if (_usesMusic)
        {
            Raylib.UpdateMusicStream(_music);
            if (!Raylib.IsMusicStreamPlaying(_music))
                _playing = false;
        }
        else if (!Raylib.IsSoundPlaying(_sound))
        {
            if (_loop)
                Raylib.PlaySound(_sound);
            else
                _playing = false;
        }
    }

    /// <summary>Stops and gives back what this stream holds on the device.</summary>
    public void Release()
    {
        Stop();
        if (_hasMusic)
            Raylib.UnloadMusicStream(_music);
        if (_hasSound)
            Raylib.UnloadSoundAlias(_sound);
        _hasMusic = false;
        _hasSound = false;
        _clip = null;
    }

    private void Mix()
    {
        var pan = RaylibAudioOutput.DevicePan(_pan);
        if (_usesMusic)
        {
            Raylib.SetMusicVolume(_music, _volume);
            Raylib.SetMusicPan(_music, pan);
        }
        else
        {
            Raylib.SetSoundVolume(_sound, _volume);
            Raylib.SetSoundPan(_sound, pan);
        }
    }
}
