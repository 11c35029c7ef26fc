/*
 * Writes recordings to a temporary file with LevelRecording.Write, reads them back with
 * LevelRecording.Read and compares the parts. One test fills in the optional parts, one leaves
 * them out, and one writes a file by hand with another format number. Together they hold the
 * writer and the reader to the same layout, so a change to one needs the same change in the other.
 */
using System.Numerics;
using Skypark.BareRender;
using Color = Raylib_cs.Color;

namespace Skypark.Tests.Program;

/// <summary>The render benchmark's recording of a level: what it keeps for the reference, and that an older format is refused.</summary>
public class LevelRecordingTests
{
    [Fact]
    public void TheSkyTheSmoothingTheMinimapAndTheQuadsComeBackAsWritten()
    {
        using var dir = new TempDir();
        var place = Matrix4x4.CreateTranslation(1, 2, 3);
        // The two frames differ on purpose: the first carries a minimap camera and a quad, the
        // second stops after its moving matrices, so the reader has to cope with both in one file.
        var level = new LevelRecording
        {
            Background = new Color(190, 214, 237, 255),
            SkyTop = new Color(71, 128, 217, 255),
            Smooth = true,
            Map = new LevelRecording.MapCamera(new Vector4(0.78f, 0.03f, 0.2f, 0.32f), new Color(153, 179, 204, 255), 0.5f, 400),
            Shapes =
            [
                new(0, Color.Red, Matrix4x4.Identity, -1, LevelRecording.Look.Casts | LevelRecording.Look.Main),
                new(1, Color.Green, place, 0, LevelRecording.Look.Unlit | LevelRecording.Look.Map),
            ],
            Frames =
            [
                new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, [place], new Vector3(0, 60, 0), new Vector3(0, 59, 0), Vector3.UnitZ, 28,
                    [new(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitZ, Color.Gold)]),
                new(Vector3.One, Vector3.UnitX, Vector3.UnitY, 60, [default]),
            ],
        };
        var file = dir.File("level.rec");
        level.Write(file);

        var back = LevelRecording.Read(file);

        Assert.Equal(level.SkyTop, back.SkyTop);
        Assert.True(back.Smooth);
        Assert.Equal(level.Map, back.Map);
        Assert.Equal(level.Shapes, back.Shapes);
        Assert.Equal(28, back.Frames[0].MapSize);
        Assert.Equal(new Vector3(0, 59, 0), back.Frames[0].MapTarget);
        Assert.Equal(place, back.Frames[0].Moving[0]);
        Assert.Equal(level.Frames[0].Quads, back.Frames[0].Quads);
        // The second frame was given no quads, and they must come back as an empty list:
        // Assert.Empty fails on null.
        Assert.Empty(back.Frames[1].Quads!);
        Assert.Equal(0, back.Frames[1].MapSize);
        // An all-zero matrix has to survive as it is and not turn into the identity.
        Assert.Equal(default, back.Frames[1].Moving[0]);
    }

    [Fact]
    public void ALevelWithoutSkyOrMinimapStaysWithout()
    {
        using var dir = new TempDir();
        var file = dir.File("plain.rec");
        new LevelRecording { Frames = [new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, [])] }.Write(file);

        var back = LevelRecording.Read(file);

        // Parts left unset come back as null, so a reader can tell no sky or no minimap from one
        // that is black or zero.
        Assert.Null(back.SkyTop);
        Assert.Null(back.Map);
        Assert.False(back.Smooth);
    }

    [Fact]
    public void ARecordingOfAnOlderFormatIsRefusedByName()
    {
        using var dir = new TempDir();
        var file = dir.File("old.rec");
        // The writer's own block closes the file before Read opens it; File.Create shares the file
        // with nobody while it is open.
        using (var w = new BinaryWriter(File.Create(file)))
        {
            // The int 2 fills the first four bytes, where the format number is expected. The 64
            // bytes after it give a reader something to go on with, so the refusal comes from the
            // number and not from the file's end.
            w.Write(2);
            w.Write(new byte[64]);
        }

        var e = Assert.Throws<InvalidDataException>(() => LevelRecording.Read(file));

        Assert.Contains("old.rec", e.Message);
        Assert.Contains("format 2", e.Message);
        Assert.Contains($"format {LevelRecording.Format}", e.Message);
    }
}
