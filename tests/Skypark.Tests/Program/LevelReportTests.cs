/*
 * Plays ten frames of one level with two vehicles and compares the "level" parts of the two
 * reports, which shows that par depends on the vehicle as well as the level.
 */
using System.Text.Json;

namespace Skypark.Tests.Program;

/// <summary>The run report's "level" part: the level played and the parking rules it was built with for the vehicle driving it.</summary>
public class LevelReportTests
{
    private static JsonElement LevelOf(TempDir dir, int level, int vehicle)
    {
        // The vehicle's number is in both file names, so two runs sharing a folder share neither
        // report nor preferences.
        var report = dir.File($"report-{vehicle}.json");
        var run = ProgramRun.Start("--headless", "--frames", "10", "--level", $"{level}", "--vehicle", $"{vehicle}", "--no-ads",
            "--prefs", dir.File($"prefs-{vehicle}.json"), "--report", report);
        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return; a plain element would
        // throw when read.
        return doc.RootElement.GetProperty("level").Clone();
    }

    [Fact]
    public void Level19sParIsTheHatchbacksOwnAndLowerThanTheBuss()
    {
        using var dir = new TempDir();
        var car = LevelOf(dir, 19, 1);
        var bus = LevelOf(dir, 19, 5);

        Assert.Equal(19, car.GetProperty("number").GetInt32());
        Assert.True(car.GetProperty("par").GetDouble() < bus.GetProperty("par").GetDouble(), $"hatchback {car} against bus {bus}");
        Assert.True(car.GetProperty("tolerance").GetDouble() > 0);
        Assert.True(car.GetProperty("angle").GetDouble() > 0);
    }
}
