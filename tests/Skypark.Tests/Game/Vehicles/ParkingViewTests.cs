/*
 * Places a vehicle on the test track under each camera view and checks by geometry what the
 * picture holds. Raycasts prove that the ground ahead is not hidden, and angles from the camera's
 * axis prove that it is in the frame. The other tests press zoom keys, reverse, or put up walls,
 * let frames run so the camera can respond, and compare its place with the vehicle's. The last one
 * measures the memory allocated while driving.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Game.Vehicles;

/// <summary>Every view shows what a player needs to park: the ground just ahead of the bumper, the space round the vehicle.</summary>
public class ParkingViewTests
{
    /// <summary>
    /// In degrees, and used as a cone about the camera's axis: a point inside it is in the picture
    /// in whichever direction it lies, as long as the camera sees at least 60 degrees both ways.
    /// </summary>
    private const float HalfFov = 30f;

    /// <summary>
    /// The angle in degrees, 0 for a point dead ahead. Rounding can push the dot product of two
    /// unit vectors just past 1, where Acos gives NaN, hence the clamp.
    /// </summary>
    private static float AngleOffAxis(Transform camera, Vector3 point) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(camera.Forward, Vector3.Normalize(point - camera.Position)), -1, 1)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void TheChaseViewSeesTheGroundAFewMetresPastTheFrontBumper(int number)
    {
        using var d = new VehicleDriving(number);
        var chase = d.Game.Find("Main Camera").GetComponent<ChaseCamera>()!;
        var cam = chase.Transform;
        var car = d.Vehicle.Transform;
        var spec = VehicleCatalog.Get(number);
        var world = PhysicsWorld.For(d.Game.Engine);
        float ahead = chase.ChaseRig.ClearAhead;
        Assert.InRange(ahead, 2.5f, 5f);
        // Fractions of the width: 0.4 to either side stays just inside the vehicle's edges, which
        // lie at 0.5.
        foreach (float side in new[] { -0.4f, 0, 0.4f })
        {
            // Starts 3 m up and casts down, so the spot lies on the real ground even where it
            // slopes.
            var above = car.Position + car.Forward * (spec.Length / 2 + ahead) + car.Right * (side * spec.Width) + Vector3.UnitY * 3;
            Assert.True(world.Raycast(above, -Vector3.UnitY, 10, out var floor));
            var spot = floor.Point;
            var ray = spot - cam.Position;
            // Nothing of the vehicle between the camera and the spot: the ray reaches the ground there.
            Assert.True(world.Raycast(cam.Position, ray, ray.Length() + 1, out var hit));
            Assert.True(hit.Distance > ray.Length() - 0.2f, $"vehicle {number}: the spot {side:+0.0;-0.0} across is hidden {ray.Length() - hit.Distance:0.0} m short");
            Assert.True(AngleOffAxis(cam, spot) < HalfFov - 2, $"vehicle {number}: the spot is out of the picture");
        }
        Assert.True(AngleOffAxis(cam, car.Position) < HalfFov, "the vehicle itself is in the picture");
    }

    [Fact]
    public void ALongVehicleIsFollowedFromHigherAndFurtherBack()
    {
        // Each call builds and disposes its own session, so the two vehicles never share a track.
        float Height(int n) { using var d = new VehicleDriving(n); return d.Game.Find("Main Camera").GetComponent<ChaseCamera>()!.ChaseRig.Height; }
        float Behind(int n) { using var d = new VehicleDriving(n); return d.Game.Find("Main Camera").GetComponent<ChaseCamera>()!.ChaseRig.Behind; }
        Assert.True(Height(5) > Height(1) + 1 && Behind(5) > Behind(1) + 2, "the bus");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTopDownViewShowsFifteenMetresRoundAndTurnsAsSet(bool headingUp)
    {
        using var d = new VehicleDriving(1, setup: t => { t.Settings.DefaultCamera = CameraView.TopDown; t.Settings.TopDownHeadingUp = headingUp; });
        var cam = d.Game.Find("Main Camera").Transform;
        var car = d.Vehicle.Transform;
        // The vehicle's origin rides RideHeight above the ground, so taking that off gives the
        // camera's height over the ground itself.
        float height = cam.Position.Y - (car.Position.Y - VehicleCatalog.Get(1).RideHeight);
        // Height times tan 30 is the ground seen to each side. 16.6 m of it needs a camera about
        // 28.8 m up, which leaves a band up to 45 m.
        Assert.True(height * MathF.Tan(HalfFov * MathF.PI / 180f) >= 15 + 2.1f - 0.5f, $"only {height} m up");
        Assert.True(height < 45, $"{height} m up: too far to see a cone");
        var wantedUp = headingUp ? car.Forward with { Y = 0 } : d.Game.Find("Player").Transform.Forward;
        // Both directions are flattened and made unit length, so 0.99 allows about 8 degrees
        // between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(cam.Up with { Y = 0 }), Vector3.Normalize(wantedUp)) > 0.99f);
    }

    [Theory]
    [InlineData(Key.Equal, -1)]
    [InlineData(Key.Minus, 1)]
    public void TheZoomKeysAndTheWheelMoveTheTopDownViewInAndOut(Key key, int direction)
    {
        using var d = new VehicleDriving(1, setup: t => t.Settings.DefaultCamera = CameraView.TopDown);
        var cam = d.Game.Find("Main Camera").Transform;
        float before = cam.Position.Y;
        d.Game.Hold(key);
        d.Game.Seconds(0.5f);
        d.Game.Release(key);
        d.Game.Frame();
        // Multiplying by direction makes a move the expected way positive: a drop of 3 m with
        // Equal gives -3 x -1 = 3.
        Assert.True((cam.Position.Y - before) * direction > 2, $"{before} -> {cam.Position.Y}");
        float afterKeys = cam.Position.Y;
        d.Game.Engine.Input.WheelDelta = 3 * direction; // back the other way: away from the player brings the ground closer
        d.Game.Frame();
        Assert.True((afterKeys - cam.Position.Y) * direction > 2, "the wheel");
    }

    [Fact]
    public void TheBumperViewLooksAheadAndBackWhileReversing()
    {
        using var d = new VehicleDriving(1, setup: t => t.Settings.DefaultCamera = CameraView.Bumper);
        var chase = d.Game.Find("Main Camera").GetComponent<ChaseCamera>()!;
        var car = d.Vehicle.Transform;
        // The dot product with the car's forward gives metres ahead of its centre, negative when
        // behind.
        Assert.True(Vector3.Dot(chase.Transform.Position - car.Position, car.Forward) > 1.8f, "at the front bumper");
        Assert.True(Vector3.Dot(chase.Transform.Forward, car.Forward) > 0.8f, "looking ahead");
        d.Game.Hold(Key.S);
        d.Game.Seconds(1.5f);
        Assert.True(chase.LookingBack);
        Assert.True(Vector3.Dot(chase.Transform.Position - car.Position, car.Forward) < -1.8f, "at the rear bumper");
        Assert.True(Vector3.Dot(chase.Transform.Forward, car.Forward) < -0.8f, "looking back");
    }

    [Theory]
    [InlineData(CameraView.TopDown)]
    [InlineData(CameraView.Bumper)]
    public void NoViewGoesThroughAWall(CameraView view)
    {
        using var d = new VehicleDriving(1, setup: t => t.Settings.DefaultCamera = view);
        var car = d.Vehicle.Transform;
        var wall = d.Game.Engine.Create("Wall");
        // A roof over the vehicle for the view from above, a wall at the bumper for the bumper view.
        wall.Transform.Position = view == CameraView.TopDown ? car.Position + new Vector3(0, 6, 0) : car.Position + car.Forward * 2.4f;
        // Turned with the car, so that the wall's thin side lies along the car's forward and its
        // distance holds for any heading.
        wall.Transform.Rotation = car.Rotation;
        wall.AddComponent<BoxCollider>().Size = view == CameraView.TopDown ? new Vector3(20, 0.4f, 20) : new Vector3(8, 4, 0.2f);
        d.Game.Seconds(0.5f);
        var cam = d.Game.Find("Main Camera").Transform.Position;
        if (view == CameraView.TopDown) Assert.InRange(cam.Y - car.Position.Y, 0, 5.9f);
        else Assert.InRange(Vector3.Dot(cam - car.Position, car.Forward), 0, 2.3f);
    }

    [Theory]
    [InlineData(CameraView.Chase)]
    [InlineData(CameraView.TopDown)]
    [InlineData(CameraView.Bumper)]
    public void AFrameOfDrivingTheWingedCarAllocatesNothing(CameraView view)
    {
        using var d = new VehicleDriving(8, setup: t => t.Settings.DefaultCamera = view);
        d.Game.Hold(Key.W);
        d.Game.Hold(Key.D);
        // Runs the one-time work of starting up before the measured frames, with throttle and
        // steering already in use.
        d.Game.Frames(30);
        Assert.Equal(0, SteadyAllocation.LeastOf(() => d.Game.Frames(20)));
    }
}
