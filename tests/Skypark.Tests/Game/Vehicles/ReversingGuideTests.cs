/*
 * Checks the guide lines first as plain geometry, through ReversingGuide.Along, and then as the
 * quads drawn behind a real vehicle on the test track. The vehicle tests press the brake from a
 * standstill, which reverses, run frames, and read the live corners through Corners in the
 * vehicle's own space. The last tests cover the setting: how it is saved, what it defaults to, and
 * that a reloaded scene obeys it.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>The guide lines a reversing camera draws: where the rear wheels will run, only while backing up, and only when the setting is on.</summary>
public class ReversingGuideTests
{
    /// <summary>
    /// Curvature is one over the radius, positive to the right, and a negative distance backs up.
    /// With 0.25 the centre is at x = 4, and 2 pi is a quarter of that circle, so x = 0 ends at (4,
    /// -4). A point starting at -0.75 runs on radius 4.75 and ends at (4, -4.75).
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f, -3f, 0.75f, -3f)]        // wheels straight: straight back
    [InlineData(0f, 0.25f, -MathF.PI * 2, 4f, -4f)] // a quarter circle of radius 4 backing up with the wheels turned right
    [InlineData(0f, -0.25f, -MathF.PI * 2, -4f, -4f)]
    [InlineData(-0.75f, 0.25f, -MathF.PI * 2, 4f, -4.75f)]
    public void APointOfTheAxleRunsOnACircleAboutTheTurnsCentre(float x, float curvature, float distance, float expectedX, float expectedY)
    {
        var p = ReversingGuide.Along(x, curvature, distance);
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void BackingUpStraightTheLinesRunBackFromTheBumperBehindTheRearWheels(int number)
    {
        var spec = VehicleCatalog.Get(number);
        using var d = new VehicleDriving(number);
        var guide = d.Vehicle.GetComponent<ReversingGuide>()!;
        d.Drive();
        d.Game.Frame();
        Assert.False(guide.Showing);
        Assert.Equal(0, guide.QuadCount);

        d.Drive(brake: 1);
        d.Game.Frame();
        Assert.True(guide.Showing);
        var local = Corners(d, guide);
        // In the vehicle's space Z runs forward from its centre, so the rear bumper is half a
        // length behind zero.
        float bumper = -spec.Length / 2;
        Assert.All(local, p => Assert.InRange(p.Z, bumper - guide.Length - 0.2f, bumper + 0.05f));
        // The absolute value lets one range hold for the left and the right line alike.
        Assert.All(local, p => Assert.InRange(MathF.Abs(p.X), spec.Track / 2 - 0.5f, spec.Track / 2 + 0.1f));
        // Just above the grass, whatever the body's pitch.
        Assert.All(guide.Quads.Take(guide.QuadCount * 4), p => Assert.InRange(p.Y, 0.005f, 0.1f));
        Assert.Contains(ReversingGuide.Red, guide.QuadColors.Take(guide.QuadCount));
        Assert.Contains(ReversingGuide.Green, guide.QuadColors.Take(guide.QuadCount));

        d.Drive(throttle: 1);
        // The vehicle is still set to roll back when the throttle goes down; a second is time
        // enough to change over.
        d.Game.Seconds(1);
        Assert.False(guide.Showing);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TurningTheWheelBendsTheLinesTheWayTheTailWillSwing(float steer)
    {
        using var d = new VehicleDriving(1);
        var guide = d.Vehicle.GetComponent<ReversingGuide>()!;
        d.Drive(brake: 1, steer: steer);
        d.Game.Frames(40);
        Assert.True(guide.Showing);
        var local = Corners(d, guide);
        // Wheel turned right, the tail swings right backing up: the far ends lie to that side of the near ones.
        var nearest = local.OrderByDescending(p => p.Z).First();
        var farthest = local.OrderBy(p => p.Z).First();
        // Multiplying by steer lets one check serve both sides: the far end must lie over 0.5 m
        // towards the side steered.
        Assert.True((farthest.X - nearest.X) * steer > 0.5f, $"from {nearest} to {farthest}");
    }

    [Fact]
    public void DrawingTheLinesEveryFrameAllocatesNothing()
    {
        using var d = new VehicleDriving(1);
        var guide = d.Vehicle.GetComponent<ReversingGuide>()!;
        d.Drive(brake: 1, steer: 0.5f);
        d.Game.Frames(30);
        long allocated = SteadyAllocation.LeastOf(() => d.Game.Frames(40));
        // Without this, zero bytes could just mean that no lines were drawn.
        Assert.True(guide.Showing);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SwitchedOffInTheSettingsNoLinesShow()
    {
        using var d = new VehicleDriving(1);
        d.Game.Settings.ReversingGuide = false;
        // The setter must write to the store at once, as 0 for off.
        Assert.Equal(0, d.Game.Prefs.GetInt(GameSettings.ReversingGuideKey));
        // The reload builds the vehicle again under the changed setting, so it is looked up by
        // name from here on and not through d.Vehicle.
        d.Game.Engine.Scenes.LoadScene(BuildTable.TestTrack);
        d.Game.Frame();
        var guide = d.Game.Find("p1").GetComponent<ReversingGuide>()!;
        // With no driver attached, nothing overwrites the brake set by hand.
        d.Game.Find("p1").GetComponent<VehicleController>()!.Driver = null;
        d.Game.Find("p1").GetComponent<VehicleController>()!.Brake = 1;
        d.Game.Frames(5);
        Assert.False(guide.Showing);
        Assert.Equal(0, guide.QuadCount);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheSettingIsOnUnlessSavedOff(int? saved, bool on)
    {
        // A null case writes nothing, so it tests the default of a store without the key.
        var prefs = new PreferenceStore();
        if (saved is { } v) prefs.SetInt(GameSettings.ReversingGuideKey, v);
        using var g = TestGame.Start(BuildTable.MainMenu, prefs: prefs);
        Assert.Equal(on, g.Settings.ReversingGuide);
    }

    /// <summary>
    /// Quads holds world positions, four corners to a quad, and only the first QuadCount quads are
    /// in use. The corners are copied into a list, so later frames do not change them.
    /// </summary>
    private static List<Vector3> Corners(VehicleDriving d, ReversingGuide guide) =>
        guide.Quads.Take(guide.QuadCount * 4).Select(p => d.Vehicle.Transform.InverseTransformPoint(p)).ToList();
}
