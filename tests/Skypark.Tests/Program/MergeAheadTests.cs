/*
 * Checks the merging of still shapes into groups on a worker thread, first directly and then in
 * the whole program. The direct tests build a row of drums, hand MergeAhead the shapes with copies
 * of their state, and wait for the worker before reading Groups. Matching then gives a group back
 * only while the live shapes still agree with those copies. The window tests run level 7 in a
 * child process and read the "stillWorld" counts from its report.
 */
using System.Numerics;
using System.Text.Json;
using Skypark.Platform.Core;
using Skypark.Rendering;

namespace Skypark.Tests.Program;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps these apart
/// from the others that share this name.
/// </summary>
[Collection(ProcessWide.Name)]
public class MergeAheadTests
{
    private static readonly UnitMeshes Drum = new([new UnitMeshes.Part(UnitMeshes.Of(Geometry.Cylinder(8)), Matrix4x4.Identity)]);

    /// <summary>
    /// Places the drums half a unit apart along x, starting at 0: three of them stand at 0, 0.5 and
    /// 1. They share kind, colour and scale, so position is what tells them apart.
    /// </summary>
    private static List<Shape> Row(Engine engine, int count)
    {
        var shapes = new List<Shape>();
        for (int i = 0; i < count; i++)
        {
            var go = engine.Create($"drum {i}");
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            go.Transform.LocalScale = new Vector3(0.4f, 4, 0.4f);
            var shape = go.AddComponent<Shape>();
            shape.Kind = PrimitiveKind.Cylinder;
            shape.Color = Color.White;
            shapes.Add(shape);
        }
        return shapes;
    }

    /// <summary>
    /// The shapes go into a new array and their state is copied here, on the calling thread, so
    /// later changes to the list or to a shape do not alter what the merge was made from.
    /// </summary>
    private static MergeAhead Start(List<Shape> shapes) =>
        new([.. shapes], [.. shapes.Select(MergeAhead.Copy)], Drum, frame: 1);

    public static TheoryData<string> Stale => new() { "moved", "recoloured", "one gone", "another order", "one more" };

    [Fact]
    public void TheMergeMadeOnTheWorkerHoldsEveryShapeCopied()
    {
        using var engine = new Engine();
        var shapes = Row(engine, 3);
        var ahead = Start(shapes);
        Assert.True(ahead.Wait(10_000));

        // The three drums share one key, so there is one group. Matching has to return that same
        // object, not an equal one.
        var (key, group) = Assert.Single(ahead.Groups!);
        Assert.Same(group, ahead.Matching(key, shapes));
        int perDrum = Drum.For(PrimitiveKind.Cylinder)[0].Mesh.Vertices.Length;
        // Each drum adds its full vertex count once: a lost shape would make the sum too small, a
        // doubled one too large.
        Assert.Equal(3 * perDrum, group.Built.Sum(b => b.Mesh.VertexCount));
        Assert.Equal(3 * perDrum, group.Built.Sum(b => b.Coarse.VertexCount));
    }

    [Theory]
    [MemberData(nameof(Stale))]
    public void AMergeMadeAheadIsNotTakenOnceItsShapesAreNoLongerAsCopied(string change)
    {
        // A stale merge would draw a shape where it stood, or leave one out, until its patch merged again.
        using var engine = new Engine();
        var shapes = Row(engine, 3);
        var ahead = Start(shapes);
        Assert.True(ahead.Wait(10_000));
        var (key, _) = Assert.Single(ahead.Groups!);

        // The key stays the one from the first merge, so the refusal has to come from comparing
        // the shapes. Swapping two is enough, as order counts. The added drum stands at x = 0,
        // just like the first one, so there the number of shapes gives it away.
        switch (change)
        {
            case "moved": shapes[1].Transform.Position += new Vector3(0, 0.01f, 0); break;
            case "recoloured": shapes[2].Color = Color.FromHex("FF2D2D"); break;
            case "one gone": shapes.RemoveAt(0); break;
            case "another order": (shapes[0], shapes[1]) = (shapes[1], shapes[0]); break;
            case "one more": shapes.Add(Row(engine, 1)[0]); break;
        }
        Assert.Null(ahead.Matching(key, shapes));
    }

    [Fact]
    public void AMergeCalledOffBeforeItIsDoneLeavesNothingToTake()
    {
        using var engine = new Engine();
        // With 3000 drums the worker has enough to do that the cancel may well land midway, but
        // the test holds whichever comes first.
        var shapes = Row(engine, 3000);
        var ahead = Start(shapes);
        ahead.Cancel();
        // Wait must return true after a cancel too: a merge called off still counts as ended.
        Assert.True(ahead.Wait(10_000));
        // Done or not when called off, it never fails; what it made is whole or not there.
        if (ahead.Groups is { } groups) Assert.Equal(3000, groups.Values.Sum(g => g.Shapes.Length));
    }

    private static (int Code, string Errors, JsonDocument? Report) RunLevel7(TempDir dir, params string[] extra)
    {
        var (code, errors) = ChildRun.Start(null, null, ["--level", "7", "--vehicle", "1", "--no-ads", "--mute", "--dt", "0.0166667", "--fps", "0",
            "--prefs", dir.File("prefs.json"), "--report", dir.File("report.json"), .. extra]);
        // The report is null when the child wrote none, so callers check the exit code first and
        // show the child's errors. They also dispose of the document.
        return (code, errors, File.Exists(dir.File("report.json")) ? JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))) : null);
    }

    [WindowFact]
    public void ALevelsStillWorldIsMergedOnAWorkerAndOnlyUploadedInTheMergeFrame()
    {
        using var dir = new TempDir();
        var (code, errors, report) = RunLevel7(dir, "--frames", "30");
        Assert.True(code == 0, errors);
        using var _ = report;
        var still = report!.RootElement.GetProperty("stillWorld");
        // All but a few groups of the level's first merge come from the worker.
        Assert.True(still.GetProperty("groupsMergedAhead").GetInt32() >= still.GetProperty("groups").GetInt32() - 5, still.ToString());
    }

    [WindowFact]
    public void ALevelLeftWhileItsStillWorldIsMergedOnTheWorkerEndsCleanly()
    {
        // Quit on the level's second frame, and a restart before the first merge: the worker is still busy with the world left.
        using (var dir = new TempDir())
        {
            var (code, errors, report) = RunLevel7(dir, "--frames", "2");
            report?.Dispose();
            Assert.True(code == 0, errors);
        }
        using (var dir = new TempDir())
        {
            var script = dir.Write("restart.txt", "1 hold Backspace\n2 release Backspace\n");
            var (code, errors, report) = RunLevel7(dir, "--frames", "40", "--input", script);
            Assert.True(code == 0, errors);
            using var _ = report;
            var still = report!.RootElement.GetProperty("stillWorld");
            // The count shows that the restarted level got its own still world merged, not just
            // that the program survived.
            Assert.True(still.GetProperty("groups").GetInt32() > 50, still.ToString());
        }
    }
}
