namespace Skypark.Platform.Core;

/// <summary>
/// What the game asks of sound: named one-shot effects, looping voices it steers (an engine), one
/// music loop at a time, and three volumes. A backend plays them; without a device the silent
/// stand-in takes every call, so nothing in the game checks whether sound works.
/// </summary>
public interface IAudioService
{
    /// <summary>True when nothing is heard: no device, or sound switched off for this run.</summary>
    bool IsSilent { get; }

    /// <summary>Volumes from 0 to 1. Effects and voices are scaled by master and effects, music by master and music.</summary>
    float MasterVolume { get; set; }
    float EffectsVolume { get; set; }
    float MusicVolume { get; set; }

    /// <summary>Plays a named effect once; an unknown name plays nothing.</summary>
    void PlayEffect(string name, float volume = 1f, float pitch = 1f);

    /// <summary>Starts a named looping voice; it sounds until stopped. Pitch and volume may change every frame.</summary>
    IAudioVoice StartVoice(string name);

    /// <summary>Plays a named music loop; asking for the loop already playing keeps it going.</summary>
    void PlayMusic(string name);
    void StopMusic();
    /// <summary>The music loop playing, or null.</summary>
    string? CurrentMusic { get; }

    /// <summary>Holds the voices silent (the game is suspended under a full-screen view); music goes on.</summary>
    bool VoicesHeld { get; set; }

    /// <summary>Called once a frame by the host, to keep streams fed.</summary>
    void Update();
}

/// <summary>A looping sound the game steers while it plays.</summary>
public interface IAudioVoice
{
    string Name { get; }
    float Volume { get; set; }
    float Pitch { get; set; }
    bool IsPlaying { get; }
    void Stop();
}

/// <summary>Volume arithmetic every backend shares, so a slider means the same everywhere.</summary>
public static class AudioMix
{
    public static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);

    /// <summary>Pitch kept to a range a stream can resample to without breaking up.</summary>
    public static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, 0.25f, 4f);
}
