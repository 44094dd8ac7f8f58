using Velqor.Engine;

namespace Velqor.Zentra.Util;

// Samples are heard, never played back into a round, so the C library's sines serve here.
#pragma warning disable RS0030

/// <summary>
/// The game's sounds, made in code at start (no audio files). Every clip is short, mono, 22050 Hz,
/// peaks at 0.8 and is the same on every run: the noise comes from a fixed-seed generator of its
/// own, so making sounds never moves the game's random sequence.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    private const float Peak = 0.8f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>A short gulp: a falling pop with a soft click at the front.</summary>
    public static AudioClip Eat()
    {
        float[] s = Buffer(0.13f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float freq = 170f + 480f * MathF.Exp(-t * 38f);
            phase += TwoPi * freq / SampleRate;
            float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 26f);
            s[i] = MathF.Sin(phase) * env;
        }
        return Finish("eat", s);
    }

    /// <summary>A whack: a burst of dull noise over a low thump.</summary>
    public static AudioClip Attack()
    {
        float[] s = Buffer(0.16f);
        uint seed = 0x9E3779B9u;
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            low += 0.25f * (Noise(ref seed) - low);
            phase += TwoPi * (55f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
            float env = MathF.Min(1f, t * 1000f) * MathF.Exp(-t * 32f);
            s[i] = (0.9f * low + 0.8f * MathF.Sin(phase)) * env;
        }
        return Finish("attack", s);
    }

    /// <summary>A sparkle: three bright rising notes with a shimmer.</summary>
    public static AudioClip PickUp()
    {
        float[] s = Buffer(0.36f);
        float[] notes = { 1318.5f, 1661.2f, 1975.5f };
        for (int n = 0; n < notes.Length; n++)
        {
            float length = n == notes.Length - 1 ? 0.22f : 0.15f;
            AddNote(s, n * 0.07f, length, notes[n], 0.7f, bright: 0.15f, vibrato: 0.004f);
        }
        return Finish("pickup", s);
    }

    /// <summary>A level-up jingle: a quick major arpeggio ending on the octave.</summary>
    public static AudioClip LevelUp()
    {
        float[] s = Buffer(0.62f);
        float[] notes = { 523.3f, 659.3f, 784.0f, 1046.5f };
        for (int n = 0; n < notes.Length; n++)
        {
            float length = n == notes.Length - 1 ? 0.32f : 0.12f;
            AddNote(s, n * 0.09f, length, notes[n], 0.8f, bright: 0.35f, vibrato: 0f);
        }
        return Finish("levelup", s);
    }

    /// <summary>A short cartoon squeal: a wobbling rise and fall with two vowel-like peaks.</summary>
    public static AudioClip Scream()
    {
        float[] s = Buffer(0.42f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / 0.42f;
            float glide = 650f + 450f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f));
            float freq = glide * (1f + 0.04f * MathF.Sin(TwoPi * 13f * t));
            phase += TwoPi * freq / SampleRate;
            // Harmonics weighted by their distance to two vowel peaks.
            float sum = 0;
            for (int h = 1; h <= 6; h++)
            {
                float f = freq * h;
                float weight = Formant(f, 1100f, 500f) + 0.6f * Formant(f, 2600f, 700f);
                sum += weight * MathF.Sin(phase * h) / h;
            }
            float env = MathF.Min(1f, t * 60f) * MathF.Min(1f, (0.42f - t) * 12f);
            s[i] = sum * env;
        }
        return Finish("scream", s);
    }

    /// <summary>A two-tone car horn, softly clipped like a small speaker.</summary>
    public static AudioClip Car()
    {
        float[] s = Buffer(0.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // A short toot, a gap, a longer toot, each with 10 ms ramps so nothing clicks.
            float gate = Gate(t, 0f, 0.14f) + Gate(t, 0.2f, 0.48f);
            if (gate <= 0) continue;
            float raw = MathF.Sin(TwoPi * 392f * t) + 0.8f * MathF.Sin(TwoPi * 494f * t) + 0.3f * MathF.Sin(TwoPi * 784f * t);
            s[i] = MathF.Tanh(raw * 1.6f) * gate;
        }
        return Finish("car", s);
    }

    /// <summary>A round-won fanfare: a rising call that holds on a bright chord.</summary>
    public static AudioClip GameClear()
    {
        float[] s = Buffer(1.25f);
        AddNote(s, 0.00f, 0.14f, 392.0f, 0.8f, bright: 0.4f, vibrato: 0f);
        AddNote(s, 0.15f, 0.14f, 523.3f, 0.8f, bright: 0.4f, vibrato: 0f);
        AddNote(s, 0.30f, 0.14f, 659.3f, 0.8f, bright: 0.4f, vibrato: 0f);
        AddNote(s, 0.45f, 0.78f, 784.0f, 0.8f, bright: 0.4f, vibrato: 0.006f);
        AddNote(s, 0.45f, 0.78f, 523.3f, 0.45f, bright: 0.3f, vibrato: 0f);
        AddNote(s, 0.45f, 0.78f, 659.3f, 0.4f, bright: 0.3f, vibrato: 0f);
        return Finish("gameclear", s);
    }

    /// <summary>A round-lost phrase: descending tones, the last one sagging.</summary>
    public static AudioClip GameFail()
    {
        float[] s = Buffer(1.1f);
        float[] notes = { 392.0f, 370.0f, 349.2f };
        for (int n = 0; n < notes.Length; n++) AddNote(s, n * 0.22f, 0.2f, notes[n], 0.8f, bright: 0.5f, vibrato: 0f);
        float phase = 0;
        int start = (int)(0.66f * SampleRate);
        for (int i = start; i < s.Length; i++)
        {
            float t = (float)(i - start) / SampleRate;
            if (t >= 0.44f) break;
            float freq = 329.6f * (1f - 0.06f * t) * (1f + 0.02f * MathF.Sin(TwoPi * 6f * t));
            phase += TwoPi * freq / SampleRate;
            float env = MathF.Min(1f, t * 80f) * MathF.Min(1f, (0.44f - t) * 8f);
            s[i] += 0.8f * env * (MathF.Sin(phase) + 0.5f * MathF.Sin(2 * phase) + 0.25f * MathF.Sin(3 * phase));
        }
        return Finish("gamefail", s);
    }

    /// <summary>A countdown tick: a short, clean high blip.</summary>
    public static AudioClip Tick()
    {
        float[] s = Buffer(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            s[i] = MathF.Sin(TwoPi * 1500f * t) * MathF.Exp(-t * 90f);
        }
        return Finish("tick", s);
    }

    /// <summary>Beats per minute of the background tune.</summary>
    public const int MusicTempo = 120;

    /// <summary>Beats in one pass of the background tune (four bars of four).</summary>
    public const int MusicBeats = 16;

    // The tune's tracks in eighth notes (MIDI numbers, 0 = rest): a bouncy pentatonic line over
    // C, A minor, F and G, one bar each.
    private static readonly int[] Melody =
    {
        76, 79, 81, 79, 76, 0, 72, 74,
        76, 0, 72, 69, 0, 72, 74, 76,
        77, 81, 84, 81, 77, 0, 79, 81,
        79, 0, 74, 71, 74, 0, 67, 0,
    };

    private static readonly int[] ChordRoots = { 48, 45, 41, 43 };
    private static readonly int[][] Chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 } };

    /// <summary>
    /// The background tune: eight seconds that loop without a seam — a plucked bass on the beat,
    /// soft chord stabs on the off-beats, a light kick and hat, and a bell-like melody on top.
    /// </summary>
    public static AudioClip Music()
    {
        float beat = 60f / MusicTempo;
        float[] s = new float[(int)MathF.Round(MusicBeats * beat * SampleRate)];
        for (int bar = 0; bar < 4; bar++)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = (bar * 4 + b) * beat;
                int root = ChordRoots[bar] + (b % 2 == 1 ? 7 : 0);
                AddNote(s, at, beat * 0.8f, Hz(root), 0.55f, bright: 0.5f, vibrato: 0f);
                foreach (int n in Chords[bar]) AddNote(s, at + beat * 0.5f, beat * 0.35f, Hz(n), 0.09f, bright: 0.2f, vibrato: 0f);
                if (b % 2 == 0) AddKick(s, at);
                AddHat(s, at + beat * 0.5f, (uint)(bar * 4 + b + 1));
            }
        }
        for (int i = 0; i < Melody.Length; i++)
        {
            if (Melody[i] == 0) continue;
            bool held = i + 1 < Melody.Length && Melody[i + 1] == 0;
            AddNote(s, i * beat * 0.5f, beat * (held ? 0.95f : 0.45f), Hz(Melody[i]), 0.32f, bright: 0.25f, vibrato: 0.003f);
        }
        return Finish("music", s);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void AddKick(float[] s, float at)
    {
        int start = (int)(at * SampleRate);
        float phase = 0;
        for (int k = 0; k < (int)(0.12f * SampleRate) && start + k < s.Length; k++)
        {
            float t = (float)k / SampleRate;
            phase += TwoPi * (50f + 70f * MathF.Exp(-t * 40f)) / SampleRate;
            s[start + k] += 0.5f * MathF.Sin(phase) * MathF.Min(1f, t * 800f) * MathF.Exp(-t * 28f);
        }
    }

    private static void AddHat(float[] s, float at, uint seed)
    {
        int start = (int)(at * SampleRate);
        uint state = 0x2545F491u * seed;
        float last = 0;
        for (int k = 0; k < (int)(0.04f * SampleRate) && start + k < s.Length; k++)
        {
            float t = (float)k / SampleRate;
            float n = Noise(ref state);
            // A first difference keeps only the hiss.
            s[start + k] += 0.06f * (n - last) * MathF.Exp(-t * 90f);
            last = n;
        }
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Adds a plucked-bell note (fast attack, gentle decay) with optional overtones and vibrato.</summary>
    private static void AddNote(float[] s, float at, float length, float freq, float amp, float bright, float vibrato)
    {
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        float phase = 0;
        for (int k = 0; k < count && start + k < s.Length; k++)
        {
            float t = (float)k / SampleRate;
            phase += TwoPi * freq * (1f + vibrato * MathF.Sin(TwoPi * 5.5f * t)) / SampleRate;
            float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 3.5f / length) * MathF.Min(1f, (length - t) * 120f);
            float wave = MathF.Sin(phase) + bright * MathF.Sin(2 * phase) + bright * 0.5f * MathF.Sin(3 * phase);
            s[start + k] += amp * env * wave;
        }
    }

    private static float Formant(float freq, float centre, float width)
    {
        float d = (freq - centre) / width;
        return 1f / (1f + d * d);
    }

    /// <summary>Xorshift noise in [-1, 1].</summary>
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>1 between the two times, ramping over 10 ms at each end, 0 outside.</summary>
    private static float Gate(float t, float from, float to)
    {
        const float ramp = 0.01f;
        if (t <= from || t >= to) return 0f;
        return MathF.Min(1f, MathF.Min((t - from) / ramp, (to - t) / ramp));
    }

    /// <summary>Fades the ends, scales to the common peak and wraps the samples as a clip.</summary>
    private static AudioClip Finish(string name, float[] s)
    {
        int edge = Math.Min(s.Length / 2, (int)(0.004f * SampleRate));
        for (int i = 0; i < edge; i++)
        {
            float g = (float)i / edge;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        float max = 0;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max > 1e-6f)
        {
            float scale = Peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= scale;
        }
        return new AudioClip(name, s, SampleRate);
    }
}
