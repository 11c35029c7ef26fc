/*
 * Starts a headless session on the Settings scene with a saved master volume of 40, and checks
 * that muting changes what is heard and shown but not the saved setting.
 */
using Skypark.Cli;
using Skypark.Game.Flow;
using Skypark.Hosting;

namespace Skypark.Tests.Program.Audio;

public class AudioSetupTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.4f)]
    public void MuteSilencesTheRunAndSavesNothing(bool mute, float heard)
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", "{ \"settings_master\": 40 }");
        var options = new ProgramOptions { Headless = true, Mute = mute, Scene = "Settings", PrefsPath = path };
        using (var session = new GameSession(options, TextWriter.Null, TextWriter.Null))
        {
            session.Step(1 / 60f);
            Assert.Equal(heard, session.Engine.Audio.MasterVolume, 3);
            Assert.Equal(40, session.Engine.Settings.MasterVolume);
            Assert.Equal(mute, session.Engine.AllObjects().Single(o => o.Name == "MutedNote").ActiveSelf);
        }
        // Read after the session is disposed, so a save made on closing would be seen too.
        Assert.Contains("\"settings_master\": 40", File.ReadAllText(path));
    }
}
