/*
 * Works the settings screen through its sliders, buttons and keys, then checks what those controls
 * feed: the GameSettings values, the audio engine and the stored preferences. Tests that need
 * values from an earlier run hand a PreferenceStore to TestGame.Start. Input is read frame by
 * frame, so a rebind is a click, a frame, a held key and another frame. The other tests cover the
 * way in and out of the screen, muting, and the full-screen key that works outside it too.
 */
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Settings;

public class SettingsSceneTests
{
    private static Slider SliderOf(TestGame g, string name) => g.Find(name).GetComponent<Slider>()!;

    [Fact]
    public void SettingsSurviveThePreferenceFileAndAFreshEngine()
    {
        var dir = Directory.CreateTempSubdirectory("skypark-settings");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            // This game is disposed at the end of the block, before the second one starts, so the
            // second can know only what reached the file.
            using (var g = TestGame.Start(BuildTable.Settings, prefs: new PreferenceStore(path)))
            {
                SliderOf(g, "MasterVolume").Value = 0.35f;
                SliderOf(g, "EffectsVolume").Value = 0.5f;
                SliderOf(g, "MusicVolume").Value = 0f;
                // One click moves each of these three off its default, so a value lost on the way
                // would show up as the default again.
                g.Click("ToggleFullScreen");
                g.Click("ToggleCamera");
                g.Click("ToggleNoAds");
                Assert.True(Skypark.Platform.Ads.AdSimulation.Of(g.Engine).Settings.NoAds);
                g.Click("Rebind_Accelerate");
                g.Frame();
                g.Hold(Key.I);
                g.Frame();
            }

            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder holding its file.
            using var fresh = TestGame.Start(BuildTable.MainMenu, prefs: new PreferenceStore(path));
            // Sliders run from 0 to 1 while the settings hold whole percents: 0.35 is kept as 35
            // and reaches the audio engine as 0.35 again.
            Assert.Equal((35, 50, 0), (fresh.Settings.MasterVolume, fresh.Settings.EffectsVolume, fresh.Settings.MusicVolume));
            Assert.True(fresh.Settings.FullScreen);
            Assert.True(fresh.Settings.NoAds);
            Assert.True(Skypark.Platform.Ads.AdSimulation.Of(fresh.Engine).Settings.NoAds);
            Assert.Equal(CameraView.TopDown, fresh.Settings.DefaultCamera);
            Assert.Equal(Key.I, fresh.Settings.KeyFor(ControlAction.Accelerate));
            Assert.Equal(0.35f, fresh.Engine.Audio.MasterVolume, 3);
            Assert.Equal(35, fresh.Prefs.GetInt(GameSettings.MasterKey));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void TheMainMenuLeadsHereAndBackLeadsBack()
    {
        using var g = TestGame.Start(BuildTable.MainMenu);
        g.Click("settings");
        g.Frame();
        Assert.Equal((9, "Settings"), (g.SceneIndex, g.SceneName));
        g.Click("Back");
        g.Frame();
        Assert.Equal("MainMenu", g.SceneName);
    }

    [Fact]
    public void AVolumeSliderChangesTheSoundAtOnce()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        SliderOf(g, "MusicVolume").Value = 0.2f;
        SliderOf(g, "MasterVolume").Value = 0.5f;
        // No frame is stepped after the sliders move, so the audio, the label and the drag bar all
        // have to be updated by the value change itself.
        Assert.Equal(0.2f, g.Engine.Audio.MusicVolume, 3);
        Assert.Equal(0.5f, g.Engine.Audio.MasterVolume, 3);
        Assert.Equal("50%", g.Find("MasterVolumeValue").GetComponent<Text>()!.Value);
        Assert.Equal(0.5f, g.Find("MasterVolumeBar").GetComponent<ScrollBar>()!.Value, 3);
    }

    [Fact]
    public void AKeyTakenFromAnotherActionSwapsWithItUntilTheDefaultsComeBack()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        g.Click("Rebind_Fly");
        g.Frame();
        g.Hold(Key.W);
        g.Frame();
        // W belongs to Accelerate by default. Giving it to Fly hands Accelerate the old Fly key,
        // F, so the two never share a key and neither is left without one.
        Assert.Equal(Key.W, g.Settings.KeyFor(ControlAction.Fly));
        Assert.Equal(Key.F, g.Settings.KeyFor(ControlAction.Accelerate));
        Assert.Equal("W", g.Find("Rebind_Fly").GetComponentInChildren<Text>()!.Value);
        Assert.Equal((int)Key.F, g.Prefs.GetInt("settings_key_accelerate"));
        g.Click("DefaultControls");
        Assert.Equal((Key.W, Key.F), (g.Settings.KeyFor(ControlAction.Accelerate), g.Settings.KeyFor(ControlAction.Fly)));
        // Restoring the defaults has to rewrite the store as well, or the swapped keys would
        // return on the next start.
        Assert.Equal((int)Key.W, g.Prefs.GetInt("settings_key_accelerate"));
    }

    [Fact]
    public void EscapeCancelsARebindAndThenLeavesTheScreen()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        g.Click("Rebind_SteerLeft");
        Assert.Equal("Press a key", g.Find("Rebind_SteerLeft").GetComponentInChildren<Text>()!.Value);
        g.Frame();
        g.Hold(Key.Escape);
        // The waiting rebind takes this Escape as a cancel, so the old key stays and the screen
        // does not close.
        g.Frame();
        Assert.Equal(Key.A, g.Settings.KeyFor(ControlAction.SteerLeft));
        Assert.Equal("Settings", g.SceneName);
        // Letting go for a frame makes the next hold a new press. With no rebind waiting, that
        // press leaves for the main menu.
        g.Release(Key.Escape);
        g.Frame();
        g.Hold(Key.Escape);
        g.Frames(2);
        Assert.Equal("MainMenu", g.SceneName);
    }

    /// <summary>
    /// Volumes are clamped, so 500 reads as 100 and -3 as 0, while a stored 0 stays 0 and is not
    /// taken for a missing value. Key values 0, 99999, Escape and F11 are refused and fall back to
    /// F, but G is accepted. An unknown camera value reads as Chase.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MasterKey, 500, 100)]
    [InlineData(GameSettings.MasterKey, -3, 0)]
    [InlineData(GameSettings.MusicKey, 0, 0)]
    [InlineData("settings_key_fly", 0, (int)Key.F)]
    [InlineData("settings_key_fly", (int)Key.Escape, (int)Key.F)]
    [InlineData("settings_key_fly", 99999, (int)Key.F)]
    [InlineData("settings_key_fly", (int)Key.F11, (int)Key.F)]
    [InlineData("settings_key_fly", (int)Key.G, (int)Key.G)]
    [InlineData(GameSettings.CameraKey, 7, (int)CameraView.Chase)]
    public void StoredValuesAreReadSafely(string key, int stored, int expected)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(key, stored);
        using var g = TestGame.Start(BuildTable.MainMenu, prefs: prefs);
        int read = key switch
        {
            GameSettings.MasterKey => g.Settings.MasterVolume,
            GameSettings.MusicKey => g.Settings.MusicVolume,
            GameSettings.CameraKey => (int)g.Settings.DefaultCamera,
            _ => (int)g.Settings.KeyFor(ControlAction.Fly),
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void AMutedRunIsSilentButKeepsTheSavedVolume()
    {
        using var g = TestGame.Start(BuildTable.Settings, setup: t => t.Settings.Muted = true);
        g.Settings.ApplyAudio();
        SliderOf(g, "MasterVolume").Value = 0.9f;
        // The engine stays at 0 while the slider's 90 is still stored, so a muted run does not
        // cost the player the saved volume.
        Assert.Equal(0f, g.Engine.Audio.MasterVolume);
        Assert.Equal(90, g.Prefs.GetInt(GameSettings.MasterKey));
        Assert.True(g.Find("MutedNote").ActiveSelf);
    }

    /// <summary>
    /// Steps one frame with the key down and one with it up, so two calls in a row count as two
    /// presses and flip a switch twice.
    /// </summary>
    private static void Press(TestGame g, Key key)
    {
        g.Hold(key);
        g.Frame();
        g.Release(key);
        g.Frame();
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("MainMenu")]
    public void F11AndTheFullScreenSwitchAreOneSetting(string pressedOn)
    {
        using var g = TestGame.Start(pressedOn);
        Press(g, Key.F11);
        Assert.True(g.Settings.FullScreen);
        Assert.Equal(1, g.Prefs.GetInt(GameSettings.FullScreenKey));
        // Coming from the main menu, the settings scene is built after the key press, so its label
        // must start from the value already changed.
        if (pressedOn != "Settings")
        {
            g.Engine.Scenes.LoadScene(BuildTable.Settings);
            g.Frame();
        }
        string State() => g.Find("ToggleFullScreen").GetComponentInChildren<Text>()!.Value;
        Assert.Equal("On", State());
        // Here the screen is already open, so the key has to refresh the label without the scene
        // being loaded again.
        Press(g, Key.F11);
        Assert.Equal("Off", State());
        g.Click("ToggleFullScreen");
        g.Frame();
        Assert.Equal(("On", true), (State(), g.Settings.FullScreen));
    }

    [Fact]
    public void TheMasterDragBarIsTheSliderItselfNotABarUnderIt()
    {
        using var g = TestGame.Start(BuildTable.Settings);
        var bar = g.Find("MasterVolumeBar");
        // The bar covers exactly the slider's rectangle and is not drawn, so the player sees one
        // control although two objects lie there.
        Assert.Equal(UILayout.Compute(g.Find("MasterVolume")), UILayout.Compute(bar));
        Assert.False(bar.GetComponent<ScrollBar>()!.Drawn);
    }
}
