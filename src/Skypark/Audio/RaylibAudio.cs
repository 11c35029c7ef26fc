using System.Runtime.InteropServices;
using Raylib_cs;
using Skypark.Game.Content;
using Skypark.Platform.Core;

namespace Skypark.Audio;

/// <summary>
/// Sound through raylib's device: effects as loaded sounds (a few copies each, so quick repeats
/// overlap), voices and music as looping streams over synthesised wave files held in native memory
/// for as long as the device is open.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioService, IDisposable
{
    private const int CopiesPerEffect = 3;

    private readonly Dictionary<string, Sound[]> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _nextCopy = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (IntPtr Data, int Length)> _streams = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private Music _music;
    private bool _musicLoaded;
    private float _master = 1, _effectsVolume = 1, _musicVolume = 1;
    private bool _disposed;

    private RaylibAudio() { }

    /// <summary>
    /// Opens the sound device and builds the game's sounds, or returns the silent stand-in when no
    /// device opens (said once on standard error).
    /// </summary>
    public static IAudioService Open(GameLog log, TextWriter errors)
    {
        try
        {
            Raylib.InitAudioDevice();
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
        var audio = new RaylibAudio();
        audio.BuildSounds();
        log.Info($"Audio started: {audio._effects.Count} effects and {audio._streams.Count} loops synthesised");
        return audio;
    }

    public bool IsSilent => false;
    public float MasterVolume { get => _master; set { _master = AudioMix.Clamp01(value); ApplyMusicVolume(); } }
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = AudioMix.Clamp01(value); }
    public float MusicVolume { get => _musicVolume; set { _musicVolume = AudioMix.Clamp01(value); ApplyMusicVolume(); } }
    public string? CurrentMusic { get; private set; }
    public bool VoicesHeld { get; set; }

    private void BuildSounds()
    {
        foreach (var name in Sounds.Effects)
        {
            var pcm = SoundSynth.Build(name)!;
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                var first = Raylib.LoadSoundFromWave(wave);
                var copies = new Sound[CopiesPerEffect];
                copies[0] = first;
                for (int i = 1; i < copies.Length; i++) copies[i] = Raylib.LoadSoundAlias(first);
                _effects[name] = copies;
                _nextCopy[name] = 0;
            }
        }
        foreach (var name in Sounds.Voices.Concat(Sounds.Music))
        {
            var wav = SoundSynth.Wav(SoundSynth.Build(name)!);
            // The stream reads the file in place while it plays, so it must not move or go away.
            var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, data, wav.Length);
            _streams[name] = (data, wav.Length);
        }
    }

    public void PlayEffect(string name, float volume = 1f, float pitch = 1f)
    {
        if (_disposed || name is null || !_effects.TryGetValue(name, out var copies)) return;
        int i = _nextCopy[name];
        _nextCopy[name] = (i + 1) % copies.Length;
        var s = copies[i];
        Raylib.SetSoundVolume(s, AudioMix.Clamp01(volume) * _master * _effectsVolume);
        Raylib.SetSoundPitch(s, AudioMix.ClampPitch(pitch));
        Raylib.PlaySound(s);
    }

    public IAudioVoice StartVoice(string name)
    {
        var voice = new Voice(this, name ?? "");
        if (!_disposed && name is not null && LoadStream(name) is { } music)
        {
            voice.Music = music;
            voice.Loaded = true;
            Raylib.PlayMusicStream(music);
            _voices.Add(voice);
            voice.Apply();
        }
        return voice;
    }

    public void PlayMusic(string name)
    {
        if (_disposed || name == CurrentMusic) return;
        StopMusic();
        // A loop that will not load stays silent rather than being retried every frame.
        CurrentMusic = name;
        if (name is null || LoadStream(name) is not { } music) return;
        _music = music;
        _musicLoaded = true;
        ApplyMusicVolume();
        Raylib.PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        if (_musicLoaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _musicLoaded = false;
        }
        CurrentMusic = null;
    }

    public void Update()
    {
        if (_disposed) return;
        if (_musicLoaded) Raylib.UpdateMusicStream(_music);
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Apply();
            Raylib.UpdateMusicStream(_voices[i].Music);
        }
    }

    private Music? LoadStream(string name)
    {
        if (!_streams.TryGetValue(name, out var file)) return null;
        Music music;
        fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)file.Data, file.Length);
        if (!Raylib.IsMusicValid(music)) return null;
        music.Looping = true;
        return music;
    }

    private void ApplyMusicVolume()
    {
        if (_musicLoaded) Raylib.SetMusicVolume(_music, _master * _musicVolume);
    }

    public void Dispose()
    {
        if (_disposed) return;
        StopMusic();
        foreach (var v in _voices.ToArray()) v.Stop();
        foreach (var copies in _effects.Values)
        {
            for (int i = 1; i < copies.Length; i++) Raylib.UnloadSoundAlias(copies[i]);
            Raylib.UnloadSound(copies[0]);
        }
        _effects.Clear();
        Raylib.CloseAudioDevice();
        foreach (var (data, _) in _streams.Values) NativeMemory.Free((void*)data);
        _streams.Clear();
        _disposed = true;
    }

    private sealed class Voice(RaylibAudio owner, string name) : IAudioVoice
    {
        private float _volume = 1, _pitch = 1;
        internal Music Music;
        internal bool Loaded;

        public string Name { get; } = name;
        public float Volume { get => _volume; set => _volume = AudioMix.Clamp01(value); }
        public float Pitch { get => _pitch; set => _pitch = AudioMix.ClampPitch(value); }
        public bool IsPlaying => Loaded;

        internal void Apply()
        {
            Raylib.SetMusicVolume(Music, owner.VoicesHeld ? 0 : _volume * owner._master * owner._effectsVolume);
            Raylib.SetMusicPitch(Music, _pitch);
        }

        public void Stop()
        {
            if (!Loaded) return;
            Loaded = false;
            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            owner._voices.Remove(this);
        }
    }
}
