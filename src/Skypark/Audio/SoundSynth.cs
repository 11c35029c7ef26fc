using Skypark.Game.Content;

namespace Skypark.Audio;

/// <summary>
/// Builds every sound of the game in memory as 16-bit mono PCM, so the game ships no sound files.
/// Loops hold a whole number of cycles of every tone in them, so they repeat without a click.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples a second: high enough for the tyres' hiss and the crash's crack, up to 20 kHz.</summary>
    public const int SampleRate = 44100;

    /// <summary>The samples of a named sound, or null for a name the game does not have.</summary>
    public static short[]? Build(string name) => name switch
    {
        Sounds.Click => Normalize(OneShot(Click()), 0.55f),
        Sounds.Coin => Normalize(OneShot(Coin()), 0.6f),
        Sounds.Crash => Normalize(OneShot(Crash(), attack: 0.004f), 0.9f),
        Sounds.Win => Normalize(OneShot(Win()), 0.6f),
        Sounds.Fail => Normalize(OneShot(Fail()), 0.6f),
        Sounds.Beep => Normalize(OneShot(Beep()), 0.45f),
        Sounds.Squeal => Normalize(Squeal(), 0.5f),
        Sounds.Thrust => Normalize(Thrust(), 0.7f),
        Sounds.EngineCar => Normalize(Engine(fire: 50, harmonics: 9, roughness: 0.25f), 0.7f),
        Sounds.EngineHeavy => Normalize(Engine(fire: 32, harmonics: 12, roughness: 0.4f), 0.75f),
        Sounds.EngineFlyer => Normalize(Turbine(), 0.6f),
        Sounds.MenuMusic => Normalize(MenuLoop(), 0.45f),
        _ => null,
    };

    /// <summary>
    /// How loud each sound plays in the mix, as a gain on its samples: the engine sits under the
    /// effects, the crash stands out of it, the menu music is as loud as a drive.
    /// </summary>
    public static float Level(string name) => name switch
    {
        Sounds.Win or Sounds.Fail => 1.4f,
        Sounds.Crash => 1.25f,
        Sounds.EngineCar or Sounds.EngineHeavy or Sounds.EngineFlyer => 0.85f,
        Sounds.MenuMusic => 2.2f,
        _ => 1f,
    };

    /// <summary>The samples as floats from -1 to 1, scaled by a mix level.</summary>
    public static float[] Floats(short[] pcm, float level)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f * level;
        return f;
    }

    /// <summary>
    /// A one-shot starts from silence within a few milliseconds and fades to silence over its last
    /// stretch, so neither edge is a step however the sound was drawn.
    /// </summary>
    private static float[] OneShot(float[] b, float attack = 0.001f)
    {
        int rise = (int)(attack * SampleRate), release = Math.Min(SampleRate * 6 / 100, b.Length / 3);
        for (int i = 0; i < rise && i < b.Length; i++) b[i] *= i / (float)rise;
        for (int i = 0; i < release; i++)
        {
            float x = i / (float)release;
            b[^(i + 1)] *= x * x;
        }
        return b;
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];
    private static float T(int i) => i / (float)SampleRate;
    private const float Tau = MathF.PI * 2;

    private static float[] Click()
    {
        var b = Buffer(0.05f);
        var noise = new Noise(7);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = MathF.Sin(Tau * 1800 * t) * MathF.Exp(-t / 0.008f) + 0.3f * noise.Next() * MathF.Exp(-t / 0.002f);
        }
        return b;
    }

    /// <summary>A parking sensor's beep: a short, soft-edged tone.</summary>
    private static float[] Beep()
    {
        var b = Buffer(0.07f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = MathF.Sin(Tau * 2200 * t) * Fade(t, 0.004f) * Fade(0.07f - t, 0.01f);
        }
        return b;
    }

    private static float[] Coin()
    {
        var b = Buffer(0.4f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            bool second = t >= 0.07f;
            float f = second ? 1319 : 988;
            float local = second ? t - 0.07f : t;
            float env = second ? MathF.Exp(-local / 0.11f) : 1f;
            b[i] = env * Bright(f, t) * Fade(local, 0.003f);
        }
        return b;
    }

    private static float[] Crash()
    {
        var b = Buffer(1.5f); // long enough for the rattle to die away before the closing fade
        var noise = new Noise(11);
        var low = new LowPass(1010);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float rumble = low.Next(noise.Next()) * MathF.Exp(-t / 0.2f);
            // The thump falls in pitch as the body settles.
            float thump = MathF.Sin(Tau * (35 * t + 25 * 0.08f * (1 - MathF.Exp(-t / 0.08f)))) * MathF.Exp(-t / 0.12f);
            float rattle = (MathF.Sin(Tau * 523 * t) + MathF.Sin(Tau * 797 * t) + MathF.Sin(Tau * 1213 * t)) * 0.15f * MathF.Exp(-t / 0.25f);
            // Driven into saturation, as a real bang is: loud all through its first tenths of a second, not one spike.
            b[i] = MathF.Tanh(2.5f * (1.1f * rumble + thump + rattle));
        }
        return b;
    }

    private static float[] Win()
    {
        // C E G, then a held high C.
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var b = Buffer(1.6f);
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.12f;
            float length = n == notes.Length - 1 ? 1.2f : 0.16f;
            AddNote(b, notes[n], start, length, decay: n == notes.Length - 1 ? 0.35f : 0.1f, level: 0.8f);
            AddNote(b, notes[n] / 2, start, length, decay: 0.2f, level: 0.25f);
        }
        return b;
    }

    private static float[] Fail()
    {
        // Three falling steps and a long sagging note.
        float[] notes = [392f, 370f, 349.2f];
        var b = Buffer(1.9f);
        for (int n = 0; n < notes.Length; n++) AddNote(b, notes[n], n * 0.25f, 0.24f, decay: 0.2f, level: 0.8f);
        int from = (int)(0.75f * SampleRate);
        float phase = 0;
        for (int i = from; i < b.Length; i++)
        {
            float t = T(i - from);
            float f = 330f * (1 - 0.04f * t) + 6f * MathF.Sin(Tau * 5 * t);
            phase += f / SampleRate;
            b[i] += 0.8f * Soft(phase) * MathF.Exp(-t / 0.5f) * Fade(t, 0.01f);
        }
        return b;
    }

    private static float[] Squeal()
    {
        var b = Buffer(1f);
        var noise = LoopNoise(3, b.Length);
        var band = new LowPass(2433);
        foreach (var n in noise) band.Next(n);
        // Summed in double: a float phase drifts by a good part of a sample's step over a second of samples.
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            // Wobbles at whole cycles a second, so the loop's phase closes.
            float f = 1050 + 70 * MathF.Sin(Tau * 7 * t) + 25 * MathF.Sin(Tau * 13 * t);
            phase += f / (double)SampleRate;
            float cycle = (float)(phase % 1);
            float tone = MathF.Sin(Tau * cycle) + 0.35f * MathF.Sin(Tau * 2 * cycle);
            b[i] = tone * (0.8f + 0.2f * MathF.Sin(Tau * 9 * t)) + 0.35f * band.Next(noise[i]);
        }
        return b;
    }

    private static float[] Thrust()
    {
        var b = Buffer(1f);
        var noise = LoopNoise(5, b.Length);
        var low = new LowPass(293);
        var mid = new LowPass(1512);
        foreach (var n in noise) { low.Next(n); mid.Next(n); }
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float n = noise[i];
            b[i] = 2.5f * low.Next(n) + 0.4f * mid.Next(n) + 0.3f * MathF.Sin(Tau * 80 * t) * (0.8f + 0.2f * MathF.Sin(Tau * 4 * t));
        }
        return b;
    }

    /// <summary>A piston engine: a buzzing firing tone, a half-rate lope, and noise that pulses with each firing.</summary>
    private static float[] Engine(int fire, int harmonics, float roughness)
    {
        var b = Buffer(1f);
        var noise = new Noise(fire);
        var low = new LowPass(783);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float tone = 0;
            for (int k = 1; k <= harmonics; k++) tone += MathF.Sin(Tau * fire * k * t + k * 0.7f) / k;
            float lope = 0.5f * MathF.Sin(Tau * fire / 2f * t);
            float pulse = 0.5f + 0.5f * MathF.Sin(Tau * fire * t);
            b[i] = tone + lope + roughness * 2f * low.Next(noise.Next()) * pulse;
        }
        return b;
    }

    /// <summary>A fan's whine over a soft roar, for the vehicles that fly.</summary>
    private static float[] Turbine()
    {
        var b = Buffer(1f);
        var noise = new Noise(17);
        var low = new LowPass(570);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float whine = MathF.Sin(Tau * 440 * t) + 0.4f * MathF.Sin(Tau * 660 * t) + 0.2f * MathF.Sin(Tau * 1320 * t);
            b[i] = 0.5f * whine * (0.85f + 0.15f * MathF.Sin(Tau * 3 * t)) + 1.5f * low.Next(noise.Next()) + 0.5f * MathF.Sin(Tau * 55 * t);
        }
        return b;
    }

    /// <summary>Sixteen seconds of soft chords (C, A minor, F, G twice) with a plucked arpeggio and a bass.</summary>
    private static float[] MenuLoop()
    {
        const float beat = 0.5f, bar = 4 * beat;
        var b = Buffer(8 * bar);
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f], [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f], [196.00f, 246.94f, 293.66f],
        ];
        int[][] arpeggio = [[0, 1, 2, 1, 0, 2, 1, 2], [0, 2, 1, 2, 0, 1, 2, 1]];
        for (int barIndex = 0; barIndex < 8; barIndex++)
        {
            var chord = chords[barIndex % 4];
            float start = barIndex * bar;
            foreach (var f in chord) AddPad(b, f, start, bar);
            AddNote(b, chord[0] / 2, start, bar, decay: 0.9f, level: 0.35f, wrap: true);
            AddNote(b, chord[0] / 2, start + 2 * beat, 2 * beat, decay: 0.6f, level: 0.25f, wrap: true);
            var pattern = arpeggio[barIndex / 4];
            for (int s = 0; s < 8; s++)
                AddNote(b, chord[pattern[s]] * 2, start + s * beat / 2, beat, decay: 0.22f, level: 0.18f, wrap: true);
        }
        return b;
    }

    /// <summary>A slow-swelling chord tone; its tail wraps to the loop's start so the loop joins smoothly.</summary>
    private static void AddPad(float[] b, float f, float start, float length)
    {
        int from = (int)(start * SampleRate);
        int count = (int)((length + 0.6f) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = T(i);
            float env = MathF.Min(1, t / 0.4f) * (t > length ? MathF.Exp(-(t - length) / 0.2f) : 1f);
            float v = 0.12f * env * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2.003f * f * t));
            b[(from + i) % b.Length] += v;
        }
    }

    private static void AddNote(float[] b, float f, float start, float length, float decay, float level, bool wrap = false)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            if (at >= b.Length) { if (!wrap) break; at %= b.Length; }
            float t = T(i);
            b[at] += level * Soft(f * t) * MathF.Exp(-t / decay) * Fade(t, 0.004f) * Fade(length - t, 0.01f);
        }
    }

    /// <summary>A mellow tone: a sine with a little of its second and third harmonics.</summary>
    private static float Soft(float cycles) =>
        MathF.Sin(Tau * cycles) + 0.25f * MathF.Sin(Tau * 2 * cycles) + 0.1f * MathF.Sin(Tau * 3 * cycles);

    private static float Bright(float f, float t) =>
        MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 3 * f * t) + 0.15f * MathF.Sin(Tau * 5 * f * t);

    /// <summary>A short ramp that keeps note edges from clicking.</summary>
    private static float Fade(float t, float ramp) => t <= 0 ? 0 : t >= ramp ? 1 : t / ramp;

    /// <summary>Scales to the given peak and converts to 16-bit samples.</summary>
    public static short[] Normalize(float[] b, float peak)
    {
        float max = 1e-6f;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        var scale = peak / max * short.MaxValue;
        var pcm = new short[b.Length];
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)Math.Clamp(b[i] * scale, short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>A RIFF file around the samples, for the backend's stream loader.</summary>
    public static byte[] Wav(short[] pcm)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
        return bytes;
    }

    /// <summary>
    /// Noise for a loop: its filters are run over it once before the loop is drawn, so they leave the
    /// last sample in the state the first one follows, and the join is one more ordinary step.
    /// </summary>
    private static float[] LoopNoise(int seed, int length)
    {
        var noise = new Noise(seed);
        var n = new float[length];
        for (int i = 0; i < length; i++) n[i] = noise.Next();
        return n;
    }

    /// <summary>Repeatable white noise, -1 to 1.</summary>
    private struct Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1;
        public float Next()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2 - 1;
        }
    }

    /// <summary>One-pole low pass with its corner at <paramref name="cornerHz"/>, whatever the sample rate.</summary>
    private struct LowPass(float cornerHz)
    {
        private readonly float _amount = 1 - MathF.Exp(-Tau * cornerHz / SampleRate);
        private float _y;
        public float Next(float x) => _y += _amount * (x - _y);
    }
}
