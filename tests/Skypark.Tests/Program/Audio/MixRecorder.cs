using System.Diagnostics;

namespace Skypark.Tests.Program.Audio;

/// <summary>
/// Records what the sound server plays (the default sink's monitor) while something runs. With
/// SKYPARK_SOUND_RECORDINGS set to a folder, each recording is kept there as a WAV file to listen to.
/// </summary>
internal static class MixRecorder
{
    public const int Rate = 44100, Channels = 2;

    /// <summary>Whether a sound server answers (checked once a test run).</summary>
    public static bool ServerAvailable => Available.Value;
    private static readonly Lazy<bool> Available = new(() => Runs("pactl", "info") && Runs("parec", "--version"));

    public static MixRecording Record(string name, Action run)
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--device=@DEFAULT_MONITOR@", "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        using var recorder = Process.Start(psi)!;
        var pcm = new MemoryStream();
        var copying = recorder.StandardOutput.BaseStream.CopyToAsync(pcm);
        _ = recorder.StandardError.ReadToEndAsync();
        try
        {
            Thread.Sleep(400); // connected before the first sound
            run();
            Thread.Sleep(600); // the last of the fade through the server
        }
        finally
        {
            recorder.Kill();
            copying.Wait(5000);
        }
        var bytes = pcm.ToArray();
        if (Environment.GetEnvironmentVariable("SKYPARK_SOUND_RECORDINGS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.WriteAllBytes(Path.Combine(keep, name + ".wav"), Wav(bytes));
        }
        int frames = bytes.Length / (2 * Channels);
        var samples = new float[frames];
        for (int f = 0; f < frames; f++) samples[f] = BitConverter.ToInt16(bytes, f * 2 * Channels) / 32768f;
        return new MixRecording(samples, Rate, Channels);
    }

    private static byte[] Wav(byte[] pcm)
    {
        var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write("RIFF"u8); w.Write(36 + pcm.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)Channels);
        w.Write(Rate); w.Write(Rate * 2 * Channels); w.Write((short)(2 * Channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length); w.Write(pcm);
        w.Flush();
        return file.ToArray();
    }

    private static bool Runs(string tool, string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { p.Kill(); return false; }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>A test that records the game's sound: reported as skipped where no sound server runs to record from.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: run under xvfb-run (as .ci/run does)";
        else if (!MixRecorder.ServerAvailable)
            Skip = "needs a sound server to record from, with parec and pactl: .ci/run starts one (see .ci/audio.sh)";
    }
}
