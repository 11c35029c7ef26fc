namespace Skypark.Platform.Core;

/// <summary>
/// The stand-in when there is no sound device (headless runs, tests, a muted run). It keeps the
/// volumes and what was asked for, so the game behaves the same and tests can see the requests.
/// </summary>
public sealed class SilentAudio : IAudioService
{
    private const int Remembered = 64;
    private readonly Queue<string> _effects = new();
    private readonly List<SilentVoice> _voices = new();
    private float _master = 1, _effectsVolume = 1, _music = 1;

    public bool IsSilent => true;
    public float MasterVolume { get => _master; set => _master = AudioMix.Clamp01(value); }
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = AudioMix.Clamp01(value); }
    public float MusicVolume { get => _music; set => _music = AudioMix.Clamp01(value); }
    public string? CurrentMusic { get; private set; }
    public bool VoicesHeld { get; set; }

    /// <summary>The last effects asked for, oldest first (a short memory, so a long run stays small).</summary>
    public IReadOnlyCollection<string> PlayedEffects => _effects;
    public int EffectCount { get; private set; }
    /// <summary>The last effect asked for and the volume it was asked at.</summary>
    public (string Name, float Volume) LastEffect { get; private set; }

    /// <summary>The voices playing now.</summary>
    public IReadOnlyList<IAudioVoice> Voices => _voices;

    public void PlayEffect(string name, float volume = 1f, float pitch = 1f)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (_effects.Count == Remembered) _effects.Dequeue();
        _effects.Enqueue(name);
        EffectCount++;
        LastEffect = (name, AudioMix.Clamp01(volume));
    }

    public IAudioVoice StartVoice(string name)
    {
        var v = new SilentVoice(this, name ?? "");
        _voices.Add(v);
        return v;
    }

    public void PlayMusic(string name) => CurrentMusic = string.IsNullOrEmpty(name) ? null : name;
    public void StopMusic() => CurrentMusic = null;
    public void Update() { }

    private sealed class SilentVoice(SilentAudio owner, string name) : IAudioVoice
    {
        private float _volume = 1, _pitch = 1;
        public string Name { get; } = name;
        public float Volume { get => _volume; set => _volume = AudioMix.Clamp01(value); }
        public float Pitch { get => _pitch; set => _pitch = AudioMix.ClampPitch(value); }
        public bool IsPlaying { get; private set; } = true;

        public void Stop()
        {
            if (!IsPlaying) return;
            IsPlaying = false;
            owner._voices.Remove(this);
        }
    }
}
