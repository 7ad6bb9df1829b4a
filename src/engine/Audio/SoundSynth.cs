using System.Runtime.CompilerServices;

namespace Stackworks.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised from sine partials under simple envelopes. No randomness: every call
/// gives the same samples. Build each clip once at start-up and share it.
/// </summary>
public static class SoundSynth
{
    /// <summary>Loudest sample of any effect clip; the music sits well under it.</summary>
    public const float EffectPeak = 0.6f;

    /// <summary>Loudest sample of the music loop.</summary>
    public const float MusicPeak = 0.25f;

    // A click repeats under the fingers, so it stays quieter than the game's own events.
    private const float ClickPeak = 0.4f;

    // 80 beats a minute, four bars of four beats: exactly 12 seconds.
    private const int BeatSamples = SoundClip.SampleRate * 3 / 4;
    private const int BeatsPerBar = 4;
    private const int MusicBeats = 16;

    // I - vi - IV - V in C; the bass note first, then the pad's three notes (MIDI numbers).
    private static readonly int[][] Chords =
    {
        new[] { 48, 60, 64, 67 },
        new[] { 45, 57, 60, 64 },
        new[] { 41, 53, 57, 60 },
        new[] { 43, 55, 59, 62 },
    };

    // (MIDI note, start beat, length in beats); the last bar leads back into the first note.
    private static readonly (int Note, double Start, double Beats)[] Melody =
    {
        (76, 0, 1.5), (74, 1.5, 0.5), (72, 2, 1), (67, 3, 1),
        (69, 4, 1.5), (72, 5.5, 0.5), (76, 6, 2),
        (74, 8, 1), (72, 9, 1), (69, 10, 1.5), (72, 11.5, 0.5),
        (71, 12, 1), (74, 13, 1), (67, 14, 2),
    };

    /// <summary>A short, soft tick for buttons and switches (40 ms).</summary>
    public static SoundClip CreateClick()
    {
        var buffer = new float[Samples(0.04)];
        var envelope = new Envelope(0.0008, 0.007, 0.008);
        AddTone(buffer, 0, buffer.Length, [new(1250, 1.0)], envelope, wrap: false);
        AddTone(buffer, 0, buffer.Length, [new(2500, 0.3)], envelope with { Decay = 0.004 }, wrap: false);
        Normalize(buffer, ClickPeak);
        return new SoundClip("Click", buffer);
    }

    /// <summary>A soft pop with a quick downward pitch drop, for items moving (120 ms).</summary>
    public static SoundClip CreateItemPop()
    {
        var buffer = new float[Samples(0.12)];
        var envelope = new Envelope(0.002, 0.04, 0.02);
        AddSweep(buffer, 880, 330, 0.025, 1.0, envelope);
        AddSweep(buffer, 1760, 660, 0.02, 0.2, envelope with { Decay = 0.02 });
        Normalize(buffer, EffectPeak);
        return new SoundClip("ItemPop", buffer);
    }

    /// <summary>A bright rising three-note bell chime for upgrades and new buildings (0.6 s).</summary>
    public static SoundClip CreateUpgradeChime()
    {
        var buffer = new float[Samples(0.6)];
        ReadOnlySpan<int> notes = stackalloc[] { 84, 88, 91 };
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Samples(0.06 * n);
            var length = buffer.Length - start;
            var frequency = Frequency(notes[n]);
            AddTone(buffer, start, length, [new(frequency, 1.0)], new Envelope(0.003, 0.22, 0.08), wrap: false);
            AddTone(buffer, start, length, [new(frequency * 2, 0.35)], new Envelope(0.003, 0.12, 0.08), wrap: false);
            AddTone(buffer, start, length, [new(frequency * 3.01, 0.12)], new Envelope(0.002, 0.06, 0.08), wrap: false);
        }

        Normalize(buffer, EffectPeak);
        return new SoundClip("UpgradeChime", buffer);
    }

    /// <summary>A warm rising arpeggio over a held low fifth, for a new area opening (1.4 s).</summary>
    public static SoundClip CreateAreaFanfare()
    {
        var buffer = new float[Samples(1.4)];
        AddTone(buffer, 0, buffer.Length, [new(Frequency(60), 0.5), new(Frequency(67), 0.35)], new Envelope(0.05, 0.9, 0.3), wrap: false);
        ReadOnlySpan<int> notes = stackalloc[] { 72, 76, 79, 84 };
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Samples(0.12 * n);
            var frequency = Frequency(notes[n]);
            AddTone(buffer, start, buffer.Length - start, [new(frequency, 1.0), new(frequency * 2, 0.25)], new Envelope(0.004, 0.35, 0.2), wrap: false);
        }

        Normalize(buffer, EffectPeak);
        return new SoundClip("AreaFanfare", buffer);
    }

    /// <summary>A low wooden knock and a bright two-note ring, for a building that has just been built (0.7 s).</summary>
    public static SoundClip CreateBuildFinished()
    {
        var buffer = new float[Samples(0.7)];
        AddSweep(buffer, 220, 110, 0.06, 1.0, new Envelope(0.002, 0.09, 0.03));
        ReadOnlySpan<int> notes = stackalloc[] { 79, 84 };
        for (var n = 0; n < notes.Length; n++)
        {
            var start = Samples(0.08 + 0.09 * n);
            var frequency = Frequency(notes[n]);
            AddTone(buffer, start, buffer.Length - start, [new(frequency, 0.8), new(frequency * 2.01, 0.2)], new Envelope(0.003, 0.25, 0.1), wrap: false);
        }

        Normalize(buffer, EffectPeak);
        return new SoundClip("BuildFinished", buffer);
    }

    /// <summary>
    /// A calm 12-second loop: soft pads over a I-vi-IV-V progression, a bass and a simple melody.
    /// Notes that ring past the end are folded onto the start, so the loop point is seamless.
    /// </summary>
    public static SoundClip CreateMusicLoop()
    {
        var buffer = new float[MusicBeats * BeatSamples];
        var bar = BeatsPerBar * BeatSamples;
        const double release = 0.9;
        var tail = Samples(release);
        for (var c = 0; c < Chords.Length; c++)
        {
            var chord = Chords[c];
            var start = c * bar;
            var bass = Frequency(chord[0]);
            AddTone(buffer, start, bar + tail, [new(bass, 0.16), new(bass * 2, 0.05)], new Envelope(0.08, 2.5, release), wrap: true);
            var low = Frequency(chord[1]);
            var mid = Frequency(chord[2]);
            var high = Frequency(chord[3]);
            // Each pad note is a slightly detuned pair, which beats slowly like a soft chorus.
            ReadOnlySpan<Partial> pad =
            [
                new(low * 0.9985, 0.05), new(low * 1.0015, 0.05), new(low * 2, 0.012),
                new(mid * 0.9985, 0.05), new(mid * 1.0015, 0.05), new(mid * 2, 0.012),
                new(high * 0.9985, 0.05), new(high * 1.0015, 0.05), new(high * 2, 0.012),
            ];
            AddTone(buffer, start, bar + tail, pad, new Envelope(0.7, 0, release), wrap: true);
        }

        for (var m = 0; m < Melody.Length; m++)
        {
            var (note, beat, beats) = Melody[m];
            var start = (int)(beat * BeatSamples);
            var length = (int)(beats * BeatSamples) + Samples(0.3);
            var frequency = Frequency(note);
            ReadOnlySpan<Partial> voice = [new(frequency, 0.11), new(frequency * 2, 0.03), new(frequency * 3, 0.01)];
            AddTone(buffer, start, length, voice, new Envelope(0.012, 0.4, 0.08), wrap: true);
        }

        Normalize(buffer, MusicPeak);
        return new SoundClip("Music", buffer, isSeamlessLoop: true);
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SoundClip.SampleRate);

    private static double Frequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    // Adds sines that start at phase zero under one shared envelope. Rotating a unit vector per
    // partial keeps the long music notes cheap (no sine call per sample) and exact enough in double.
    // Runs once at start-up, so it is compiled fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTone(
        float[] buffer, int start, int length, ReadOnlySpan<Partial> partials, Envelope envelope, bool wrap)
    {
        Span<Rotor> rotors = stackalloc Rotor[partials.Length];
        for (var p = 0; p < rotors.Length; p++)
        {
            var step = 2 * Math.PI * partials[p].Frequency / SoundClip.SampleRate;
            rotors[p] = new Rotor { Cos = Math.Cos(step), Sin = Math.Sin(step), X = 1, Amplitude = partials[p].Amplitude };
        }

        var shape = new EnvelopeState(envelope, length);
        var position = start;
        for (var i = 0; i < length; i++)
        {
            if (position == buffer.Length)
            {
                if (!wrap)
                    return;
                position = 0;
            }

            var sum = 0.0;
            for (var p = 0; p < rotors.Length; p++)
            {
                ref var r = ref rotors[p];
                var x = r.X;
                var y = r.Y;
                sum += r.Amplitude * y;
                r.X = x * r.Cos - y * r.Sin;
                r.Y = x * r.Sin + y * r.Cos;
            }

            buffer[position++] += (float)(shape.Next(i) * sum);
        }
    }

    // Adds a sine whose pitch glides from `from` towards `to` with the given time constant.
    private static void AddSweep(float[] buffer, double from, double to, double glide, double amplitude, Envelope envelope)
    {
        var shape = new EnvelopeState(envelope, buffer.Length);
        var glideFactor = Math.Exp(-1.0 / (glide * SoundClip.SampleRate));
        var offset = from - to;
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += (float)(amplitude * shape.Next(i) * Math.Sin(phase));
            phase += 2 * Math.PI * (to + offset) / SoundClip.SampleRate;
            offset *= glideFactor;
        }
    }

    private static void Normalize(float[] buffer, float peak)
    {
        var loudest = 0f;
        for (var i = 0; i < buffer.Length; i++)
            loudest = Math.Max(loudest, Math.Abs(buffer[i]));
        if (loudest == 0f)
            return;
        var gain = peak / loudest;
        // The clamp only catches a rounding overshoot of the gain, so the peak is never exceeded.
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = Math.Clamp(buffer[i] * gain, -peak, peak);
    }

    // Seconds: a smooth rise, an exponential fall with the given time constant (0: none), and a
    // linear fade that reaches exactly zero on the note's last sample so no note ends in a click.
    private readonly record struct Envelope(double Attack, double Decay, double Release);

    private readonly record struct Partial(double Frequency, double Amplitude);

    private struct Rotor
    {
        public double Cos;
        public double Sin;
        public double X;
        public double Y;
        public double Amplitude;
    }

    private struct EnvelopeState
    {
        private readonly int _length;
        private readonly double _attack;
        private readonly double _release;
        private readonly double _decayFactor;
        private double _decay;

        public EnvelopeState(Envelope envelope, int length)
        {
            _length = length;
            _attack = Math.Max(1, envelope.Attack * SoundClip.SampleRate);
            _release = Math.Max(1, envelope.Release * SoundClip.SampleRate);
            _decayFactor = envelope.Decay > 0 ? Math.Exp(-1.0 / (envelope.Decay * SoundClip.SampleRate)) : 1;
            _decay = 1;
        }

        public double Next(int index)
        {
            var level = _decay;
            _decay *= _decayFactor;
            if (index < _attack)
            {
                var rise = index / _attack;
                level *= rise * rise * (3 - 2 * rise);
            }

            var remaining = _length - 1 - index;
            if (remaining < _release)
                level *= remaining / _release;
            return level;
        }
    }
}
