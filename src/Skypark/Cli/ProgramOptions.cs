using System.Globalization;
using Skypark.Game.Scenes;

namespace Skypark.Cli;

/// <summary>Everything the command line asked for, checked and ready to run.</summary>
public sealed record ProgramOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const float HeadlessFrameTime = 1f / 60f;
    private static readonly string GamePlayScene = BuildTable.GamePlay.ToString(CultureInfo.InvariantCulture);

    /// <summary>Run without a window, at a fixed frame time.</summary>
    public bool Headless { get; init; }
    /// <summary>Write the icon to this PNG and stop, running nothing else.</summary>
    public string? IconPath { get; init; }
    /// <summary>Stop after this many frames; none runs until the game quits or the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>A fixed frame time in seconds; none uses the real frame time (window) or 1/60 s (headless).</summary>
    public float? FrameTime { get; init; }
    /// <summary>The preference file; none keeps preferences in memory only.</summary>
    public string? PrefsPath { get; init; }
    /// <summary>Why the preferences live in memory although no one asked for that (no usable home folder); warned once at start.</summary>
    public string? PrefsInMemoryReason { get; init; }
    /// <summary>The first scene, by build index or name; none starts at the loading screen.</summary>
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public int? Vehicle { get; init; }
    public InputScript? Input { get; init; }
    /// <summary>Where the game's log goes: "-" for standard output, a file path, or none.</summary>
    public string? LogPath { get; init; }
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? ScreenshotFrame { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    /// <summary>--windowed was given: that size for this run, instead of the one the player left the window at.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Frame cap in the window; 0 for none; none uses the display's rate.</summary>
    public int? Fps { get; init; }
    public int? Seed { get; init; }
    /// <summary>Let the autopilot drive.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Show no ads.</summary>
    public bool NoAds { get; init; }
    /// <summary>Play no sound.</summary>
    public bool Mute { get; init; }
    /// <summary>Draw no UI in the window (it still takes clicks and keys): to measure what drawing it costs.</summary>
    public bool NoUi { get; init; }

    /// <summary>Check and prove this level file, print the verdict and stop, running nothing else.</summary>
    public string? CheckLevelPath { get; init; }
    /// <summary>Play the level in this file instead of one of the fifty.</summary>
    public string? LevelFilePath { get; init; }
    /// <summary>Play back the replay in this file.</summary>
    public string? ReplayPath { get; init; }

    public float HeadlessDt => FrameTime ?? HeadlessFrameTime;

    /// <summary>The scene the run starts in: the one asked for, the gameplay scene when only a level, a level file or a vehicle was given, else the loading screen.</summary>
    public string? StartScene => Scene ?? (Level is not null || Vehicle is not null || LevelFilePath is not null || ReplayPath is not null ? GamePlayScene : null);

    /// <summary>The frame the screenshot is taken at: the one asked for, else the last frame, else the first second.</summary>
    public int EffectiveScreenshotFrame => ScreenshotFrame ?? Frames ?? 60;

    /// <summary>The last frame to run, if any: a screenshot run without a frame count ends with its screenshot.</summary>
    public int? LastFrame => Frames ?? (ScreenshotPath is not null ? EffectiveScreenshotFrame : null);
}
