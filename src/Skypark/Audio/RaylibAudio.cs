using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Raylib_cs;
using Skypark.Game.Content;
using Skypark.Platform.Core;

namespace Skypark.Audio;

/// <summary>
/// Sound through raylib's device: one stream whose samples the device's own thread pulls from the
/// game's <see cref="Mixer"/>, so nothing the main thread does can starve it. Every sound is
/// synthesised at start-up and mixed at the level <see cref="SoundSynth.Level"/> gives it.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioService, IDisposable
{
    private const int StreamChannels = 2;
    /// <summary>How long closing waits at most for the mix to fade and the device to play it out.</summary>
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(0.5);
    private static Mixer? _pulled;

    private readonly Mixer _mixer = new();
    private readonly Dictionary<string, float[]> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> _loops = new(StringComparer.Ordinal);
    private readonly SoundLog _log;
    private AudioStream _stream;
    private Mixer.Handle _music = Mixer.Handle.None;
    private float _master = 1, _effectsVolume = 1, _musicVolume = 1;
    private bool _held, _disposed;

    private RaylibAudio(Func<long> frame) => _log = new SoundLog(frame, _mixer);

    /// <summary>
    /// Opens the sound device and builds the game's sounds, or returns the silent stand-in when no
    /// device opens (said once on standard error). <paramref name="frame"/> tells the sound log the frame.
    /// </summary>
    public static IAudioService Open(GameLog log, TextWriter errors, Func<long> frame)
    {
        try
        {
            QueueAhead();
            AlsaMessages.Silence();
            Opening = true;
            try { Raylib.InitAudioDevice(); }
            finally { Opening = false; }
            if (!Raylib.IsAudioDeviceReady())
            {
                errors.WriteLine("No sound device could be opened; playing without sound.");
                return new SilentAudio();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            errors.WriteLine($"Sound is unavailable ({e.Message}); playing without sound.");
            return new SilentAudio();
        }
        var audio = new RaylibAudio(frame);
        audio.BuildSounds();
        audio.StartStream();
        log.Info($"Audio started: {Sounds.Effects.Count} effects and {Sounds.Voices.Count + Sounds.Music.Count} loops synthesised");
        return audio;
    }

    /// <summary>True while the device is being opened: the sound library's complaints then are said in our one line.</summary>
    public static bool Opening { get; private set; }

    public bool IsSilent => false;
    public float MasterVolume { get => _master; set { _master = AudioMix.Clamp01(value); ApplyBuses(); } }
    public float EffectsVolume { get => _effectsVolume; set { _effectsVolume = AudioMix.Clamp01(value); ApplyBuses(); } }
    public float MusicVolume { get => _musicVolume; set { _musicVolume = AudioMix.Clamp01(value); ApplyBuses(); } }
    public string? CurrentMusic { get; private set; }
    public bool VoicesHeld { get => _held; set { _held = value; ApplyBuses(); } }

    /// <summary>Seconds of sound the device has taken so far.</summary>
    public double Clock => _mixer.Clock;

    /// <summary>The sounds started so far, for the run report.</summary>
    public JsonNode Report() => _log.ToJson();

    private void BuildSounds()
    {
        foreach (var name in Sounds.Effects) _effects[name] = SoundSynth.Floats(SoundSynth.Build(name)!, SoundSynth.Level(name));
        foreach (var name in Sounds.Voices.Concat(Sounds.Music)) _loops[name] = SoundSynth.Floats(SoundSynth.Build(name)!, SoundSynth.Level(name));
    }

    private void StartStream()
    {
        _stream = Raylib.LoadAudioStream(Mixer.OutputRate, 32, StreamChannels);
        _pulled = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Pull);
        Raylib.PlayAudioStream(_stream);
        ApplyBuses();
    }

    /// <summary>The device's thread asks for the next samples: 32-bit floats, interleaved.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * StreamChannels);
        try
        {
            if (!_urgent) Hurry();
            if (Volatile.Read(ref _pulled) is { } mixer) mixer.Render(output, StreamChannels);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread; a broken block plays as silence.
            output.Clear();
        }
    }

    [ThreadStatic] private static bool _urgent;

    /// <summary>
    /// Asks the system to run the device's thread ahead of ordinary work, as sound servers do for
    /// theirs, so a busy machine (a software renderer fills every core each frame) does not make it
    /// late. Where that is not allowed the thread stays as it is.
    /// </summary>
    private static void Hurry()
    {
        _urgent = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int priority = 4; // above every ordinary thread, below a sound server's own (5)
            _ = SchedSetScheduler(0, SchedFifo, &priority);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int SchedFifo = 1;

    /// <summary>
    /// Asks PulseAudio (and servers that speak its protocol) to keep about 45 ms of sound queued
    /// rather than 20: the device's thread runs managed code, which a garbage collection on a busy
    /// machine can hold for a few tens of milliseconds, and the queue plays on meanwhile. A value the
    /// user set is kept.
    /// </summary>
    private static void QueueAhead()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetEnv("PULSE_LATENCY_MSEC", "60", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "sched_setscheduler")]
    private static extern int SchedSetScheduler(int pid, int policy, int* priority);

    public void PlayEffect(string name, float volume = 1f, float pitch = 1f)
    {
        if (_disposed || name is null || !_effects.TryGetValue(name, out var samples)) return;
        float gain = AudioMix.Clamp01(volume);
        _mixer.Start(samples, SoundSynth.SampleRate, loop: false, MixBus.Effects, gain, AudioMix.ClampPitch(pitch));
        _log.Add(name, gain);
    }

    public IAudioVoice StartVoice(string name)
    {
        var voice = new Voice(this, name ?? "");
        if (!_disposed && name is not null && _loops.TryGetValue(name, out var samples))
        {
            voice.Handle = _mixer.Start(samples, SoundSynth.SampleRate, loop: true, MixBus.Voices, gain: 0);
            voice.Apply();
            _log.Add(name, 1);
        }
        return voice;
    }

    public void PlayMusic(string name)
    {
        if (_disposed || name == CurrentMusic) return;
        StopMusic();
        CurrentMusic = name;
        if (name is null || !_loops.TryGetValue(name, out var samples)) return;
        _music = _mixer.Start(samples, SoundSynth.SampleRate, loop: true, MixBus.Music);
        _log.Add(name, 1);
    }

    public void StopMusic()
    {
        _mixer.Stop(_music);
        _music = Mixer.Handle.None;
        CurrentMusic = null;
    }

    /// <summary>Nothing to feed: the device pulls the mix itself.</summary>
    public void Update() { }

    private void ApplyBuses()
    {
        _mixer.SetBus(MixBus.Effects, _master * _effectsVolume);
        _mixer.SetBus(MixBus.Voices, _held ? 0 : _master * _effectsVolume);
        _mixer.SetBus(MixBus.Music, _master * _musicVolume);
    }

    /// <summary>Fades the mix out and lets the device play the fade before it closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mixer.FadeOut();
        var wait = Stopwatch.StartNew();
        while (!(_mixer.FadedOut && _mixer.TrailingSilence > 0.1) && wait.Elapsed < CloseWait) Thread.Sleep(5);
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _pulled, null);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudio owner, string name) : IAudioVoice
    {
        private float _volume = 1, _pitch = 1;
        internal Mixer.Handle Handle = Mixer.Handle.None;

        public string Name { get; } = name;
        public float Volume { get => _volume; set { _volume = AudioMix.Clamp01(value); Apply(); } }
        public float Pitch { get => _pitch; set { _pitch = AudioMix.ClampPitch(value); Apply(); } }
        public bool IsPlaying => owner._mixer.IsPlaying(Handle);

        internal void Apply() => owner._mixer.Set(Handle, _volume, _pitch);

        public void Stop()
        {
            owner._mixer.Stop(Handle);
            Handle = Mixer.Handle.None;
        }
    }

    /// <summary>
    /// The last sounds started, with the frame and the mixer's clock at their start: a recording of the
    /// run can then be checked against what the game played, and when.
    /// </summary>
    private sealed class SoundLog(Func<long> frame, Mixer mixer)
    {
        private const int Kept = 256;
        private readonly (string Sound, long Frame, double At, float Gain)[] _entries = new (string, long, double, float)[Kept];
        private int _count;

        public void Add(string sound, float gain) => _entries[_count++ % Kept] = (sound, frame(), mixer.Clock, gain);

        public JsonNode ToJson()
        {
            var started = new JsonArray();
            for (int i = Math.Max(0, _count - Kept); i < _count; i++)
            {
                var e = _entries[i % Kept];
                started.Add(new JsonObject { ["sound"] = e.Sound, ["frame"] = e.Frame, ["at"] = Math.Round(e.At, 4), ["gain"] = Math.Round(e.Gain, 3) });
            }
            return new JsonObject { ["clock"] = Math.Round(mixer.Clock, 4), ["started"] = started };
        }
    }
}
