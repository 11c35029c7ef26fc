namespace Skypark.Tests.Program.Audio;

/// <summary>
/// A recording of the game's mix (a 16-bit WAV file, the first channel read) and the measures the
/// sound tests judge it by: clicks, dropouts, loudness, how fast the sound swings (its pitch).
/// </summary>
public sealed class MixRecording
{
    /// <summary>Quieter than this is silence (about 3 steps of 16 bits).</summary>
    public const float Silence = 1e-4f;

    public float[] Samples { get; }
    public int Rate { get; }
    public int Channels { get; }

    public MixRecording(float[] samples, int rate, int channels = 1)
    {
        Samples = samples;
        Rate = rate;
        Channels = channels;
    }

    public double Seconds => Samples.Length / (double)Rate;

    public static MixRecording Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int at = 12, rate = 0, channels = 0, bits = 0;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToInt16(bytes, at + 22);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException($"{path}: {bits}-bit samples, expected 16");
                // A recorder stopped by a signal may leave the size unwritten: take what is there.
                int available = bytes.Length - at - 8;
                int length = size <= 0 || size > available ? available : size;
                int frames = length / (2 * channels);
                var samples = new float[frames];
                for (int f = 0; f < frames; f++) samples[f] = BitConverter.ToInt16(bytes, at + 8 + f * 2 * channels) / 32768f;
                return new MixRecording(samples, rate, channels);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no sound data");
    }

    public int Index(double seconds) => (int)Math.Clamp(Math.Round(seconds * Rate), 0, Samples.Length);
    public double Time(int index) => index / (double)Rate;

    /// <summary>The first and last sample louder than <paramref name="level"/>, or -1 when there is none.</summary>
    public (int First, int Last) Sounding(float level = 1e-3f)
    {
        int first = Array.FindIndex(Samples, s => MathF.Abs(s) > level);
        int last = Array.FindLastIndex(Samples, s => MathF.Abs(s) > level);
        return (first, last);
    }

    public float Peak(double from, double to)
    {
        float peak = 0;
        for (int i = Index(from); i < Index(to); i++) peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        return peak;
    }

    /// <summary>RMS level in dB below full scale.</summary>
    public double RmsDb(double from, double to)
    {
        int a = Index(from), b = Index(to);
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * (double)Samples[i];
        return 10 * Math.Log10(Math.Max(sum / Math.Max(b - a, 1), 1e-12));
    }

    /// <summary>
    /// Steps between neighbouring samples far larger than the sample-to-sample movement just before and
    /// just after them: a discontinuity the ear hears as a click. A loud sound that begins is loud on
    /// after the step too, so it is no click; a sound cut off or started dead is.
    /// </summary>
    public List<(double At, float Step, float Local)> Clicks(float ratio = 6, float floor = 0.003f, double window = 0.005)
    {
        int n = Samples.Length, w = Math.Max(4, (int)(window * Rate));
        var squares = new double[n + 1];
        for (int i = 1; i < n; i++)
        {
            double d = Samples[i] - Samples[i - 1];
            squares[i + 1] = squares[i] + d * d;
        }
        double Rms(int from, int to) // steps ending at samples from..to-1
        {
            from = Math.Clamp(from, 1, n);
            to = Math.Clamp(to, from, n);
            return to > from ? Math.Sqrt((squares[to] - squares[from]) / (to - from)) : 0;
        }
        var clicks = new List<(double, float, float)>();
        for (int i = 1; i < n; i++)
        {
            float step = MathF.Abs(Samples[i] - Samples[i - 1]);
            if (step < floor) continue;
            float local = (float)Math.Max(Rms(i - 2 - w, i - 2), Rms(i + 3, i + 3 + w));
            if (step > ratio * local + floor)
            {
                clicks.Add((Time(i), step, local));
                i += w; // one click, reported once
            }
        }
        return clicks;
    }

    /// <summary>Runs of silence longer than <paramref name="longest"/> seconds between the first and the last sound.</summary>
    public List<(double At, double Length)> Dropouts(double longest = 0.02)
    {
        var (first, last) = Sounding();
        var gaps = new List<(double, double)>();
        int run = 0;
        for (int i = Math.Max(first, 0); i <= last; i++)
        {
            if (MathF.Abs(Samples[i]) < Silence) { run++; continue; }
            if (run > longest * Rate) gaps.Add((Time(i - run), run / (double)Rate));
            run = 0;
        }
        return gaps;
    }

    /// <summary>
    /// Zero crossings a second of the mix below about 400 Hz: playing a sound faster raises every frequency
    /// in it alike, so for one sound this follows its playback pitch. The low-pass keeps the hiss the
    /// mix carries up to 20 kHz from adding crossings of its own, which follow no pitch.
    /// </summary>
    public double Crossings(double from, double to)
    {
        int a = Math.Max(Index(from), 1), b = Index(to), count = 0;
        // A one-pole low-pass, run in from a little before the stretch so it has settled.
        double k = 1 - Math.Exp(-2 * Math.PI * 400 / Rate), low = 0;
        bool wasNegative = false;
        for (int i = Math.Max(a - Rate / 50, 0); i < b; i++)
        {
            low += k * (Samples[i] - low);
            bool negative = low < 0;
            if (i >= a && negative != wasNegative) count++;
            wasNegative = negative;
        }
        return count / Math.Max(to - from, 1e-9);
    }

    /// <summary>
    /// Integrated loudness in LUFS as a loudness meter measures it (K-weighted, 400 ms blocks, gated
    /// at -70 LUFS and 10 LU under the mean); every channel carries the same mix.
    /// </summary>
    public double Lufs(double from = 0, double to = double.MaxValue)
    {
        int a = Index(from), b = Index(Math.Min(to, Seconds));
        var k = KWeighted(a, b);
        int block = (int)(0.4 * Rate), hop = block / 4;
        var powers = new List<double>();
        for (int s = 0; s + block <= k.Length; s += hop)
        {
            double sum = 0;
            for (int i = s; i < s + block; i++) sum += k[i] * k[i];
            powers.Add(Channels * sum / block);
        }
        static double Loudness(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-12));
        var loud = powers.Where(p => Loudness(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Loudness(loud.Average()) - 10;
        var gated = loud.Where(p => Loudness(p) > gate).ToList();
        return Loudness(gated.Average());
    }

    /// <summary>The two filters of the loudness meter: a high shelf for the head's effect, and a high pass.</summary>
    private double[] KWeighted(int from, int to)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / Rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / Rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var y = new double[Math.Max(to - from, 0)];
        for (int i = 0; i < y.Length; i++) y[i] = highPass.Next(shelf.Next(Samples[from + i]));
        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;
        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
