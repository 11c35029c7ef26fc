namespace Skypark.Audio;

/// <summary>The groups a sound's volume belongs to: one-shot effects, the vehicle's looping voices, music.</summary>
public enum MixBus { Effects, Voices, Music }

/// <summary>
/// The game's own mixer, pulled by the sound device's thread: every sound is resampled here to its
/// pitch and summed. Gains and pitches glide to the values the game sets instead of jumping, so a
/// change between two frames never clicks; looping sounds fade in when they start and out when they
/// stop; the whole mix fades out before the device closes. Because the device pulls the mix itself,
/// a main thread that stalls (a scene build, a slow frame) never leaves it without samples.
/// </summary>
public sealed class Mixer
{
    public const int OutputRate = 44100;
    /// <summary>Time constants of the glides: gains settle in a few milliseconds, pitch a little slower.</summary>
    public const float GainGlide = 0.006f, PitchGlide = 0.02f;
    /// <summary>How long the whole mix takes to fade out at the end.</summary>
    public const float FadeOutTime = 0.08f;
    /// <summary>A gain this small is silence: a stopping sound is let go once it has faded below it.</summary>
    private const float Inaudible = 1e-4f;
    private const int Channels = 32;
    private const int ScratchFrames = 8192;

    private readonly object _gate = new();
    private readonly Channel[] _channels = new Channel[Channels];
    private readonly float _gainStep, _pitchStep, _fadeStep;
    private readonly float[] _busTarget = [1, 1, 1];
    private readonly float[] _busGain = [1, 1, 1];
    private float[] _mix = new float[ScratchFrames];
    private float[][] _bus = [new float[ScratchFrames], new float[ScratchFrames], new float[ScratchFrames]];
    /// <summary>The end-of-run fade: a straight ramp from full to silence once asked for.</summary>
    private float _out = 1;
    private volatile bool _fading;
    private long _rendered, _silentRun;

    public Mixer()
    {
        for (int i = 0; i < _channels.Length; i++) _channels[i] = new Channel();
        _gainStep = Coefficient(GainGlide);
        _pitchStep = Coefficient(PitchGlide);
        _fadeStep = 1f / (FadeOutTime * OutputRate);
    }

    /// <summary>Seconds of sound mixed so far: the clock the device plays by.</summary>
    public double Clock => Interlocked.Read(ref _rendered) / (double)OutputRate;

    /// <summary>Seconds of unbroken silence at the end of what has been mixed.</summary>
    public double TrailingSilence => Interlocked.Read(ref _silentRun) / (double)OutputRate;

    /// <summary>Sounds playing now, stopping ones included until they have faded.</summary>
    public int Playing
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (var c in _channels) if (c.Source is not null) n++;
                return n;
            }
        }
    }

    /// <summary>Sets a group's gain; it glides there.</summary>
    public void SetBus(MixBus bus, float gain) => Volatile.Write(ref _busTarget[(int)bus], Sanitize(gain));

    /// <summary>
    /// Starts a sound: a loop fades in from silence, a one-shot starts at its gain (its own attack is
    /// in its samples). Returns a handle, or <see cref="Handle.None"/> when every channel is busy.
    /// </summary>
    public Handle Start(float[] samples, int sampleRate, bool loop, MixBus bus, float gain = 1, float pitch = 1)
    {
        if (samples.Length == 0) return Handle.None;
        lock (_gate)
        {
            for (int i = 0; i < _channels.Length; i++)
            {
                var c = _channels[i];
                if (c.Source is not null) continue;
                c.Generation++;
                c.Rate = sampleRate / (double)OutputRate;
                c.Loop = loop;
                c.Bus = (int)bus;
                c.Position = 0;
                c.TargetGain = Sanitize(gain);
                c.Gain = loop ? 0 : c.TargetGain;
                c.TargetPitch = c.Pitch = SanitizePitch(pitch);
                c.Stopping = false;
                c.Source = samples;
                return new Handle(i, c.Generation);
            }
        }
        return Handle.None;
    }

    /// <summary>Sets a playing sound's gain and pitch; both glide there. A stale handle changes nothing.</summary>
    public void Set(Handle h, float gain, float pitch)
    {
        if (Live(h) is not { } c) return;
        Volatile.Write(ref c.TargetGain, Sanitize(gain));
        Volatile.Write(ref c.TargetPitch, SanitizePitch(pitch));
    }

    /// <summary>Fades a sound out and lets its channel go once it is silent.</summary>
    public void Stop(Handle h)
    {
        lock (_gate)
        {
            if (Live(h) is not { } c) return;
            c.TargetGain = 0;
            c.Stopping = true;
        }
    }

    public bool IsPlaying(Handle h) => Live(h) is not null;

    /// <summary>Fades the whole mix to silence (before the device closes).</summary>
    public void FadeOut() => _fading = true;

    public bool FadedOut => Volatile.Read(ref _out) == 0;

    /// <summary>Mixes the next frames into an interleaved buffer of the given channel count (the device's thread calls this).</summary>
    public void Render(Span<float> output, int channels)
    {
        int frames = output.Length / channels;
        lock (_gate)
        {
            if (frames > _mix.Length)
            {
                _mix = new float[frames];
                _bus = [new float[frames], new float[frames], new float[frames]];
            }
            var mix = _mix.AsSpan(0, frames);
            mix.Clear();
            GlideBuses(frames);
            for (int i = 0; i < _channels.Length; i++)
                if (_channels[i].Source is not null) MixChannel(_channels[i], mix);

            float outGain = _out, fade = _fading ? _fadeStep : 0;
            long silent = _silentRun;
            for (int f = 0; f < frames; f++)
            {
                outGain = MathF.Max(outGain - fade, 0);
                float v = SoftClip(mix[f] * outGain);
                silent = MathF.Abs(v) < 1e-5f ? silent + 1 : 0;
                for (int k = 0; k < channels; k++) output[f * channels + k] = v;
            }
            _out = outGain;
            Interlocked.Exchange(ref _silentRun, silent);
            Interlocked.Add(ref _rendered, frames);
        }
    }

    private void GlideBuses(int frames)
    {
        for (int b = 0; b < _busGain.Length; b++)
        {
            float g = _busGain[b], target = Volatile.Read(ref _busTarget[b]);
            var line = _bus[b];
            for (int f = 0; f < frames; f++) line[f] = g += (target - g) * _gainStep;
            _busGain[b] = g;
        }
    }

    private void MixChannel(Channel c, Span<float> mix)
    {
        var src = c.Source!;
        var bus = _bus[c.Bus];
        int length = src.Length;
        double pos = c.Position;
        float gain = c.Gain, pitch = c.Pitch;
        float targetGain = Volatile.Read(ref c.TargetGain), targetPitch = Volatile.Read(ref c.TargetPitch);
        for (int f = 0; f < mix.Length; f++)
        {
            gain += (targetGain - gain) * _gainStep;
            pitch += (targetPitch - pitch) * _pitchStep;
            int i = (int)pos;
            float x = (float)(pos - i);
            float p0 = At(src, i - 1, c.Loop), p1 = src[i], p2 = At(src, i + 1, c.Loop), p3 = At(src, i + 2, c.Loop);
            // A cubic through four neighbours: smoother than a straight line between two, so playing a
            // sound faster or slower leaves far fainter mirror tones high up.
            float v = p1 + 0.5f * x * (p2 - p0 + x * (2 * p0 - 5 * p1 + 4 * p2 - p3 + x * (3 * (p1 - p2) + p3 - p0)));
            mix[f] += v * gain * bus[f];
            pos += c.Rate * pitch;
            if (pos >= length)
            {
                if (!c.Loop) { c.Source = null; return; }
                pos -= length * Math.Floor(pos / length);
            }
            if (c.Stopping && gain < Inaudible) { c.Source = null; return; }
        }
        c.Position = pos;
        c.Gain = gain;
        c.Pitch = pitch;
    }

    /// <summary>A sample by index: a loop wraps round, a one-shot is silent outside its samples.</summary>
    private static float At(float[] src, int i, bool loop)
    {
        if ((uint)i < (uint)src.Length) return src[i];
        if (!loop) return 0;
        return src[i < 0 ? i + src.Length : i - src.Length];
    }

    private Channel? Live(Handle h)
    {
        if (h.Index < 0 || h.Index >= _channels.Length) return null;
        var c = _channels[h.Index];
        return c.Generation == h.Generation && c.Source is not null && !c.Stopping ? c : null;
    }

    /// <summary>Above 0.8 the mix bends smoothly towards full scale instead of clipping.</summary>
    private static float SoftClip(float v)
    {
        const float knee = 0.8f, room = 1 - knee;
        float a = MathF.Abs(v);
        return a <= knee ? v : MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), v);
    }

    private static float Coefficient(float seconds) => 1 - MathF.Exp(-1f / (seconds * OutputRate));
    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 4f) : 0;
    private static float SanitizePitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.25f, 4f) : 1;

    /// <summary>Names one start of a sound on one channel; the channel's next sound gets a new one.</summary>
    public readonly record struct Handle(int Index, int Generation)
    {
        public static readonly Handle None = new(-1, 0);
    }

    private sealed class Channel
    {
        public float[]? Source;
        public double Rate, Position;
        public bool Loop, Stopping;
        public int Bus, Generation;
        public float Gain, TargetGain, Pitch, TargetPitch;
    }
}
