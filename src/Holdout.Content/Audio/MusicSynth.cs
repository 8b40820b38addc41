using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>
/// The music beds, as stereo loops in D minor at 80 beats a minute, eight bars long: a slow pad over
/// the chords D minor, B flat, G minor, A for the menus, and the same chords driven by a bass
/// ostinato, a kick and a ticking hat for the waves. Notes are written round the loop, so one that
/// still rings at the end rings on into the start and the loop has no seam.
/// </summary>
public static class MusicSynth
{
    /// <summary>Length of one loop in seconds.</summary>
    public const float LoopSeconds = Bars * BarSeconds;

    private const int Bars = 8;
    private const float BeatSeconds = 0.75f;
    private const float BarSeconds = BeatSeconds * 4f;
    private const int TableSize = 2048;

    // The chords, two bars each, as note numbers (60 is middle C), root first.
    private static readonly int[][] sChords =
    {
        new[] { 50, 53, 57 },
        new[] { 46, 50, 53 },
        new[] { 43, 46, 50 },
        new[] { 45, 49, 52 },
    };

    private static readonly float[] sWarm = Table(8, 1.6f);
    private static readonly float[] sReedy = Table(12, 1.1f);

    /// <summary>The bed under the menus: the pad, a soft sub-bass and a few far-off bell notes.</summary>
    public static AudioClip Menu()
    {
        var song = new Song();
        for (int c = 0; c < sChords.Length; c++)
        {
            float start = c * 2 * BarSeconds;
            foreach (int note in sChords[c])
            {
                song.Pad(sWarm, note + 12, start, 2 * BarSeconds, 0.16f);
            }

            song.Tone(sChords[c][0] - 12, start, 2 * BarSeconds, 0.22f, attack: 1.2f, release: 1.5f, pan: 0f);
            song.Bell(sChords[c][2] + 24, start + BeatSeconds * 2f, 0.07f, -0.4f);
            song.Bell(sChords[c][1] + 24, start + BarSeconds + (BeatSeconds * 3f), 0.05f, 0.4f);
        }

        return song.Finish("MenuMusic");
    }

    /// <summary>The bed under the waves: the chords pushed by a bass in eighths, a kick on one and three, and a hat on the off-beats.</summary>
    public static AudioClip Wave()
    {
        var song = new Song();
        int[] ostinato = { 0, 0, 12, 0, 7, 0, 12, 10 };
        for (int c = 0; c < sChords.Length; c++)
        {
            float start = c * 2 * BarSeconds;
            foreach (int note in sChords[c])
            {
                song.Pad(sReedy, note + 12, start, 2 * BarSeconds, 0.07f);
            }

            for (int eighth = 0; eighth < 16; eighth++)
            {
                float at = start + (eighth * BeatSeconds / 2f);
                song.Pluck(sWarm, sChords[c][0] - 12 + ostinato[eighth % ostinato.Length], at, 0.2f);
                if (eighth % 4 == 0)
                {
                    song.Kick(at, 0.55f);
                }

                if (eighth % 2 == 1)
                {
                    song.Hat(at, eighth % 4 == 3 ? 0.09f : 0.05f);
                }
            }
        }

        return song.Finish("WaveMusic");
    }

    private static float Frequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // One cycle of a soft sawtooth-like wave: harmonics falling off by a power, so higher powers are darker.
    private static float[] Table(int harmonics, float falloff)
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            float x = 2f * MathF.PI * i / TableSize;
            float s = 0f;
            for (int h = 1; h <= harmonics; h++)
            {
                s += MathF.Sin(h * x) / MathF.Pow(h, falloff);
            }

            table[i] = s * 0.6f;
        }

        return table;
    }

    /// <summary>A stereo loop being written: every note goes in at its time, wrapping round the end.</summary>
    private sealed class Song
    {
        private readonly int mLoop = Synth.Frames(LoopSeconds);
        private readonly float[] mSamples;
        private NoiseSource mNoise = new(503);

        public Song() => mSamples = new float[mLoop * 2];

        /// <summary>A held chord note: two voices a few cents apart, one in each ear, fading in and out slowly.</summary>
        public void Pad(float[] table, int note, float start, float length, float level)
        {
            float f = Frequency(note);
            Voice(table, f * 1.0023f, start, length, level, 1.5f, 2f, -0.5f);
            Voice(table, f * 0.9977f, start, length, level, 1.5f, 2f, 0.5f);
        }

        /// <summary>A held tone of one voice.</summary>
        public void Tone(int note, float start, float length, float level, float attack, float release, float pan) =>
            Voice(sWarm, Frequency(note), start, length, level, attack, release, pan);

        /// <summary>A short bass note that dies away quickly.</summary>
        public void Pluck(float[] table, int note, float start, float level)
        {
            float f = Frequency(note);
            int begin = Synth.Frames(start);
            int frames = Synth.Frames(0.4f);
            float phase = 0f;
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Synth.Rate;
                phase = Advance(phase, f);
                float s = Read(table, phase) * Synth.Rise(t, 0.004f) * Synth.Decay(t, 0.12f) * level;
                Add(begin + i, s, s);
            }
        }

        /// <summary>A soft bell: a sine with a slightly sharp overtone, ringing out.</summary>
        public void Bell(int note, float start, float level, float pan)
        {
            float f = Frequency(note);
            int begin = Synth.Frames(start);
            int frames = Synth.Frames(3f);
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Synth.Rate;
                float s = ((MathF.Sin(2f * MathF.PI * f * t) * 0.8f) + (MathF.Sin(2f * MathF.PI * f * 2.76f * t) * 0.2f * Synth.Decay(t, 0.3f))) * Synth.Rise(t, 0.005f) * Synth.Decay(t, 0.9f) * level;
                Add(begin + i, s * (1f - pan) * 0.7f, s * (1f + pan) * 0.7f);
            }
        }

        /// <summary>A kick drum: a sine falling from 120 Hz to 45 Hz.</summary>
        public void Kick(float start, float level)
        {
            int begin = Synth.Frames(start);
            int frames = Synth.Frames(0.4f);
            float phase = 0f;
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Synth.Rate;
                phase += 2f * MathF.PI * (45f + (75f * Synth.Decay(t, 0.03f))) / Synth.Rate;
                float s = MathF.Sin(phase) * Synth.Rise(t, 0.002f) * Synth.Decay(t, 0.13f) * level;
                Add(begin + i, s, s);
            }
        }

        /// <summary>A closed hat: a tick of bright noise.</summary>
        public void Hat(float start, float level)
        {
            int begin = Synth.Frames(start);
            int frames = Synth.Frames(0.08f);
            var bright = new OnePole(5000f);
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Synth.Rate;
                float s = bright.High(mNoise.Next()) * Synth.Rise(t, 0.001f) * Synth.Decay(t, 0.018f) * level;
                Add(begin + i, s * 0.8f, s);
            }
        }

        public AudioClip Finish(string name)
        {
            Synth.Normalise(mSamples, 0.8f);
            return AudioClip.FromFloats(name, mSamples, 2, Synth.Rate);
        }

        private static float Advance(float phase, float frequency)
        {
            phase += frequency / Synth.Rate;
            return phase >= 1f ? phase - 1f : phase;
        }

        private static float Read(float[] table, float phase)
        {
            float at = phase * TableSize;
            int i = (int)at;
            float frac = at - i;
            return table[i] + ((table[i + 1] - table[i]) * frac);
        }

        private void Voice(float[] table, float frequency, float start, float length, float level, float attack, float release, float pan)
        {
            int begin = Synth.Frames(start);
            int frames = Synth.Frames(length + release);
            float phase = 0f;
            float leftGain = level * (1f - (pan * 0.6f));
            float rightGain = level * (1f + (pan * 0.6f));
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)Synth.Rate;
                float envelope = Synth.Rise(t, attack) * (t <= length ? 1f : Synth.Rise(length + release - t, release));
                phase = Advance(phase, frequency);
                float s = Read(table, phase) * envelope;
                Add(begin + i, s * leftGain, s * rightGain);
            }
        }

        private void Add(int frame, float left, float right)
        {
            int at = (frame % mLoop) * 2;
            mSamples[at] += left;
            mSamples[at + 1] += right;
        }
    }
}
