using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Audio;

/// <summary>
/// Plays sound clips from its scene object through the loop's <see cref="EngineLoop.Audio"/>, flat or
/// positioned. A positioned player is full volume up to <see cref="MinDistance"/> from the loop's
/// <see cref="EngineLoop.AudioListener"/>, fades linearly to silence at <see cref="MaxDistance"/>, and
/// pans towards the side it is on. Everything it sends is scaled by the loop's <see cref="EngineLoop.AudioMix"/>
/// for its <see cref="Channel"/>. It plays only while active in a running scene.
/// </summary>
public sealed class SoundPlayer : Component
{
    // A sound right beside the listener should lean to one side, not sit in one ear.
    private const float PanSpread = 0.6f;

    // The pool's own tolerance: a player returned to the pool as its clip ends counts as finished.
    private const double EndTolerance = 1e-5;

    private SoundClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _spatial;
    private float _minDistance = 5f;
    private float _maxDistance = 50f;
    private State _state;
    private double _playedBefore;
    private double _resumedAt;
    private IAudioOutput? _output;
    private int _stream;
    private float _sentVolume;
    private float _sentPan;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current one.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1 of everything this player plays; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f);
            if (_state != State.Stopped)
                SendMix(force: true);
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
                return;
            if (_state != State.Stopped && _loop && _clip!.Length > 0f)
            {
                // The current pass through the clip is the one that will be the last.
                _playedBefore = Elapsed() % _clip.Length;
                _resumedAt = Engine.Time;
            }

            _loop = value;
            if (_state != State.Stopped)
                SendMix(force: true);
        }
    }

    /// <summary>Which of the player's volumes, besides the master volume, this player answers to.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Positioned (heard from the object's world position) rather than flat.</summary>
    public bool Spatial
    {
        get => _spatial;
        set
        {
            _spatial = value;
            if (_state != State.Stopped)
                SendMix(force: false);
        }
    }

    /// <summary>Distance from the listener up to which a positioned sound plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = NonNegative(value, nameof(MinDistance));
    }

    /// <summary>Distance from the listener at and beyond which a positioned sound is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = NonNegative(value, nameof(MaxDistance));
    }

    /// <summary>Whether the clip started by <see cref="Play"/> is sounding (one-shots do not count).</summary>
    public bool IsPlaying => _state == State.Playing && !HasFinished();

    public bool IsPaused => _state == State.Paused;

    /// <summary>Length in seconds of <see cref="Clip"/>; 0 without one.</summary>
    public float Length => _clip?.Length ?? 0f;

    private bool CanPlay => (Stage is ComponentStage.Created or ComponentStage.Started) && IsActiveAndEnabled;

    /// <summary>Plays the clip once on top of anything else, at this player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Finite(volumeScale, nameof(volumeScale));
        if (!CanPlay)
            return;
        var (volume, pan) = Mix();
        var scaled = Math.Clamp(volume * volumeScale, 0f, 1f);
        Engine.Audio.PlayOneShot(clip, scaled, pan, _spatial ? Node.Position : null);
    }

    /// <summary>Plays <see cref="Clip"/>: a paused clip resumes where it paused, otherwise it starts from its beginning.</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay)
            return;
        if (_state == State.Paused && _output == Engine.Audio)
        {
            _output.ResumeStream(_stream);
            _resumedAt = Engine.Time;
            _state = State.Playing;
            SendMix(force: false);
            return;
        }

        OpenStreamOn(Engine.Audio);
        var (volume, pan) = Mix();
        _output!.StartStream(_stream, _clip, volume, pan, _loop, _spatial ? Node.Position : null);
        _sentVolume = volume;
        _sentPan = pan;
        _playedBefore = 0;
        _resumedAt = Engine.Time;
        _state = State.Playing;
    }

    /// <summary>Holds the playing clip where it is; <see cref="Play"/> continues it.</summary>
    public void Pause()
    {
        if (_state != State.Playing)
            return;
        if (HasFinished())
        {
            _state = State.Stopped;
            return;
        }

        _playedBefore = Elapsed();
        _state = State.Paused;
        _output!.PauseStream(_stream);
    }

    /// <summary>Silences the clip; the next <see cref="Play"/> starts it from its beginning.</summary>
    public void Stop()
    {
        if (_state == State.Stopped)
            return;
        var sounding = _state == State.Paused || !HasFinished();
        _state = State.Stopped;
        if (sounding)
            _output!.StopStream(_stream);
    }

    protected internal override void OnFrame()
    {
        if (_state == State.Playing && HasFinished())
            _state = State.Stopped;
        else if (_state != State.Stopped)
            SendMix(force: false);
    }

    // A player going back to the pool, or switched off, goes silent.
    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _output?.CloseStream(_stream);
        _output = null;
    }

    protected internal override void OnCloned()
    {
        // A copy shares nothing of the original's playback.
        _output = null;
        _stream = 0;
        _state = State.Stopped;
        _playedBefore = 0;
    }

    private void OpenStreamOn(IAudioOutput output)
    {
        if (_output == output)
            return;
        _output?.CloseStream(_stream);
        _output = output;
        _stream = output.OpenStream();
    }

    private double Elapsed() => _playedBefore + (_state == State.Playing ? Engine.Time - _resumedAt : 0);

    private bool HasFinished() => !_loop && Elapsed() >= _clip!.Length - EndTolerance;

    private void SendMix(bool force)
    {
        var (volume, pan) = Mix();
        if (!force && volume == _sentVolume && pan == _sentPan)
            return;
        _sentVolume = volume;
        _sentPan = pan;
        _output!.SetStream(_stream, volume, pan, _loop);
    }

    private (float Volume, float Pan) Mix()
    {
        var volume = _volume * Engine.AudioMix.GainOf(Channel);
        var listener = Engine.AudioListener;
        if (!_spatial || listener == null)
            return (volume, 0f);
        var offset = Node.Position - listener.Position;
        var distance = offset.Length();
        var pan = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset, listener.Right) / distance, -1f, 1f) * PanSpread : 0f;
        return (volume * Attenuation(distance), pan);
    }

    private float Attenuation(float distance)
    {
        if (distance <= _minDistance)
            return 1f;
        if (distance >= _maxDistance)
            return 0f;
        return (_maxDistance - distance) / (_maxDistance - _minDistance);
    }

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a finite number.");

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a finite, non-negative distance.");
}
