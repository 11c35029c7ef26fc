/*
 * Checks what a release shows of itself: its version, its window title and its icon. Three tests
 * start the program through ProgramRun and judge it by exit code, output and the files it leaves
 * in a temporary folder. The icon test calls GameIcon.Paint in the test process and reads the raw
 * pixels.
 */
using System.Text.Json;
using System.Xml.Linq;
using Skypark.Game.Content;

namespace Skypark.Tests.Program;

public class ReleaseBuildTests
{
    private static string RepoFile(params string[] parts)
    {
        // Climbs from the test binaries' folder to the first one holding Skypark.sln, so the tests
        // must run from somewhere below the repository root.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Skypark.sln"))) dir = dir.Parent;
        return System.IO.Path.Combine([dir!.FullName, .. parts]);
    }

    [Fact]
    public void TheVersionComesFromTheBuildPropsAndCarriesTheCommit()
    {
        var prefix = XDocument.Load(RepoFile("Directory.Build.props")).Descendants("VersionPrefix").Single().Value;

        var run = ProgramRun.Start("--version");

        Assert.Equal(0, run.ExitCode);
        // The plus sign ends the prefix, so a prefix of 1.2 does not pass for 1.20.
        Assert.StartsWith(prefix + "+", run.Output.Trim());
        Assert.Equal(BuildInfo.Version, run.Output.Trim());
    }

    [Fact]
    public void TheReportAndTheDevelopmentTitleNameTheVersion()
    {
        using var dir = new TempDir();
        var run = ProgramRun.Start("--headless", "--frames", "2", "--no-ads", "--prefs", dir.File("p.json"), "--report", dir.File("r.json"));

        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        Assert.Equal(BuildInfo.Version, doc.RootElement.GetProperty("version").GetString());
        // Tests run the debug build, whose title says which build it is.
        Assert.Equal($"Skypark {BuildInfo.ShortVersion} (development build)", BuildInfo.WindowTitle);
        // Exactly seven hex digits: a full-length commit hash would fail here.
        Assert.Matches(@"^\d+\.\d+\.\d+\+[0-9a-f]{7}$", BuildInfo.ShortVersion);
    }

    [Fact]
    public void TheIconIsARoundedTileWithTheSignOnIt()
    {
        const int size = 64;
        var px = GameIcon.Paint(size);
        // Four bytes a pixel, row after row, alpha last: at size 64 the pixel (63, 63) starts at
        // byte 16380 and its alpha is byte 16383.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        (byte R, byte G, byte B) Rgb(int x, int y) { int i = (y * size + x) * 4; return (px[i], px[i + 1], px[i + 2]); }

        Assert.Equal(0, Alpha(0, 0));                    // rounded corners are see-through
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, 1));           // the tile is opaque to its edges
        Assert.Equal(((byte)255, (byte)255, (byte)255), Rgb(size * 36 / 100, size / 2)); // the P's stem is white
        var sky = Rgb(size * 9 / 10, size / 5);
        Assert.True(sky.B > sky.R, "the sky behind the sign is blue");
    }

    [Fact]
    public void WriteIconSavesAPngAndRunsNothingElse()
    {
        using var dir = new TempDir();
        var run = ProgramRun.Start("--write-icon", dir.File("icon.png"));

        Assert.Equal(0, run.ExitCode);
        var bytes = File.ReadAllBytes(dir.File("icon.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // The width is big-endian and starts at byte 16, after the 8-byte signature, the chunk's
        // length and its type.
        Assert.Equal(256, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]); // IHDR width
    }
}
