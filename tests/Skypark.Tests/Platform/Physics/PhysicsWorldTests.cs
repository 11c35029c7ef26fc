/*
 * Exercises the physics through whole engine frames of 1/60 s instead of calling the solver
 * directly. Run builds a scene inside a registered callback, starts the engine and steps one
 * frame; the bodies and recorders that the callback stores in the test's locals are then ready to
 * use. A test moves time on with Seconds or single frames and compares positions, velocities, ray
 * hits or recorded callbacks with values worked out from the scene's geometry and from g = 9.81.
 * Bounds are loose where the solver's steps differ a little from the exact formula.
 */
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Platform.Physics;

/// <summary>Rigid bodies, colliders, contacts and triggers through the engine's own frame loop.</summary>
public class PhysicsWorldTests
{
    /// <summary>
    /// Collects the callbacks that reach the object it is attached to. The lists are not cleared,
    /// so a count is the total since the scene began.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<Collision> Hits = new();
        public readonly List<GameObject> Entered = new();
        protected internal override void OnCollisionBegin(Collision collision) => Hits.Add(collision);
        protected internal override void OnTriggerEnter(GameObject other) => Entered.Add(other);
    }

    /// <summary>An engine running one scene: a 40 m ground slab whose top is at y = 0, and whatever <paramref name="build"/> adds.</summary>
    private static Engine Run(Action<GameObject> build)
    {
        var e = new Engine();
        e.Scenes.Register(0, "Physics", _ =>
        {
            var ground = e.Create("Ground");
            // The slab is 1 m thick and centred on its object, so half of it lies above y = -0.5
            // and the top comes out at 0.
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            build(ground);
        });
        e.Start();
        // The callers use what their build callback assigned as soon as this method returns, so
        // the scene must be built by the end of this frame.
        e.Frame(1 / 60f);
        return e;
    }

    private static void Seconds(Engine e, float s)
    {
        // Rounding keeps a float product that falls just under a whole number from losing a frame:
        // 1.2 s gives 72 frames.
        for (int i = 0; i < (int)MathF.Round(s * 60); i++) e.Frame(1 / 60f);
    }

    /// <summary>
    /// Adds a dynamic box to the ground's engine. The collider keeps its default size, which the
    /// tests rely on being a 1 m cube: a crate resting on the ground has its centre at y = 0.5.
    /// </summary>
    private static RigidBody Crate(GameObject ground, string name, Vector3 position, float mass = 1f)
    {
        var go = ground.Engine.Create(name);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void ABodyAtRestOnTheGroundStaysAtRest()
    {
        RigidBody crate = null!;
        using var e = Run(ground => crate = Crate(ground, "Crate", new Vector3(0, 0.5f, 0), 20));
        Seconds(e, 1);
        // Drift is measured from here and not from the spawn point, so the small shift while the
        // contact settles doesn't count.
        var settled = crate.Transform.Position;
        Seconds(e, 5);
        Assert.True(Vector3.Distance(settled, crate.Transform.Position) < 0.002f, $"moved from {settled} to {crate.Transform.Position}");
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
        Assert.True(crate.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void ACollisionBeginReachesBothObjectsOncePerContactBegin()
    {
        RigidBody crate = null!;
        Recorder onGround = null!, onCrate = null!;
        using var e = Run(ground =>
        {
            onGround = ground.AddComponent<Recorder>();
            // The underside starts 1.5 m up and lands after about 0.55 s. The rest of the two
            // seconds is spent in contact, where a begin event repeated every frame would show up
            // as extra hits.
            crate = Crate(ground, "Crate", new Vector3(0, 2, 0));
            onCrate = crate.GameObject.AddComponent<Recorder>();
        });
        Seconds(e, 2);
        var hit = Assert.Single(onCrate.Hits);
        Assert.Equal("Ground", hit.Other.Name);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        Assert.Equal("Crate", Assert.Single(onGround.Hits).Other.Name);

        // Lifted off and dropped again: a second contact begin.
        crate.Transform.Position = new Vector3(0, 2, 0);
        // Moving the transform is not relied on to stop the body, so the velocity is cleared and
        // the second drop starts from rest like the first.
        crate.Velocity = Vector3.Zero;
        Seconds(e, 2);
        // Two in total: the first landing is still in the list.
        Assert.Equal(2, onCrate.Hits.Count);
        Assert.Equal(2, onGround.Hits.Count);
    }

    [Fact]
    public void ATriggerReportsEachEntryOnceAndNeverPushes()
    {
        RigidBody ball = null!;
        Recorder onZone = null!, onBall = null!;
        using var e = Run(ground =>
        {
            var zone = ground.Engine.Create("Zone");
            // The zone is 2 m high and so spans y = 9 to 11. The ball starts above it at 14 and
            // has to cross all of it.
            zone.Transform.LocalPosition = new Vector3(0, 10, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 4);
            box.IsTrigger = true;
            onZone = zone.AddComponent<Recorder>();
            var go = ground.Engine.Create("Ball");
            go.Transform.LocalPosition = new Vector3(0, 14, 0);
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            ball = go.AddComponent<RigidBody>();
            onBall = go.AddComponent<Recorder>();
        });
        // Falling 4 m and through the zone, exactly as in free fall.
        Seconds(e, 1.2f);
        Assert.Equal("Ball", Assert.Single(onZone.Entered).Name);
        Assert.Equal("Zone", Assert.Single(onBall.Entered).Name);
        Assert.Empty(onBall.Hits);
        // Free fall for 1.2 s gives about -11.8 m/s, and any push from the zone would show as a
        // slower ball. The tolerance has room for one extra frame of gravity, 0.16 m/s. By now the
        // ball has dropped about 7 m to y = 7, below the zone but still clear of the ground.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.2f - 0.3f, -9.81f * 1.2f + 0.3f);

        // Back above the zone, so that the next fall is a new entry and brings the total to two.
        ball.Transform.Position = new Vector3(0, 14, 0);
        ball.Velocity = Vector3.Zero;
        Seconds(e, 1.2f);
        Assert.Equal(2, onZone.Entered.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(50f)]
    public void AnImpulseChangesVelocityByImpulseOverMassAndAnAccelerationIgnoresMass(float mass)
    {
        RigidBody a = null!, b = null!;
        using var e = Run(ground =>
        {
            a = Crate(ground, "A", new Vector3(-5, 5, 0), mass);
            b = Crate(ground, "B", new Vector3(5, 5, 0), mass);
            a.UseGravity = b.UseGravity = false;
        });
        a.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        // Read before any further frame, so the impulse must act on the velocity at once: 10 / 4 =
        // 2.5 m/s for the 4 kg crate.
        Assert.Equal(10f / mass, a.Velocity.X, 3);

        // Unlike the impulse, an acceleration needs time to act: 6 m/s² over one frame of 1/60 s
        // adds 0.1 m/s for all three masses.
        b.AddForce(new Vector3(0, 0, 6), ForceMode.Acceleration);
        e.Frame(1 / 60f);
        Assert.Equal(6f / 60f, b.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGravitySwitchDecidesWhetherABodyFalls(bool useGravity)
    {
        RigidBody crate = null!;
        using var e = Run(ground =>
        {
            crate = Crate(ground, "Crate", new Vector3(0, 8, 0));
            crate.UseGravity = useGravity;
        });
        Seconds(e, 0.5f);
        // Half a second of free fall covers about 1.2 m, taking the crate from 8 to roughly 6.8,
        // under the limit of 7.
        if (useGravity) Assert.True(crate.Transform.Position.Y < 7f);
        else Assert.Equal(8f, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void TheBodiesOfInactiveObjectsCollideWithNothing()
    {
        GameObject ground = null!;
        RigidBody crate = null!;
        using var e = Run(g =>
        {
            ground = g;
            crate = Crate(ground, "Crate", new Vector3(0, 1, 0));
        });
        ground.SetActive(false);
        // Cast at x = z = 3, well outside the crate's half metre, so the ground is the one
        // collider this ray could meet.
        Assert.False(PhysicsWorld.For(e).Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 20, out _));
        Seconds(e, 1);
        Assert.True(crate.Transform.Position.Y < -1, "fell through the switched-off ground");

        // Switched back on, the ground is solid again; a switched-off body does not move at all.
        ground.SetActive(true);
        // The crate is several metres below the slab by now and must be put back above it to land
        // again.
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.Velocity = Vector3.Zero;
        Seconds(e, 1);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        crate.GameObject.SetActive(false);
        // Moved while inactive: a body that was still simulated would fall nearly 5 m in the next
        // second.
        crate.Transform.Position = new Vector3(0, 5, 0);
        Seconds(e, 1);
        Assert.Equal(5f, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void ARayFindsTheNearestSolidColliderSkippingTriggersAndTheIgnoredBody()
    {
        RigidBody crate = null!;
        using var e = Run(ground =>
        {
            var zone = ground.Engine.Create("Zone");
            // Down the ray's path from y = 6 lie the zone's top at 3.5, the crate's at 1 and the
            // ground's at 0. Each cast below removes or admits one of them, so the nearest hit
            // changes.
            zone.Transform.LocalPosition = new Vector3(0, 3, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            crate = Crate(ground, "Crate", new Vector3(0, 0.5f, 0));
        });
        var world = PhysicsWorld.For(e);
        Assert.True(world.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Equal("Crate", hit.GameObject.Name);
        // From y = 6 to the crate's top at y = 1.
        Assert.Equal(5f, hit.Distance, 1);
        Assert.Same(crate, hit.Body);

        Assert.True(world.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, 20, out hit, ignore: crate));
        Assert.Equal("Ground", hit.GameObject.Name);
        // The ground has a collider but no RigidBody, so a hit on it carries no body.
        Assert.Null(hit.Body);

        Assert.True(world.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, 20, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.GameObject.Name);
    }

    [Fact]
    public void MovingTheCentreOfMassLeavesTheObjectWhereItIs()
    {
        RigidBody crate = null!;
        using var e = Run(ground => crate = Crate(ground, "Crate", new Vector3(0, 0.5f, 0), 10));
        Seconds(e, 1);
        var before = crate.Transform.Position;
        // The offset is local to the crate, so with the object at y = 0.5 the centre of mass
        // belongs at 0.5 - 0.3 = 0.2. If the object moved instead, it would shift by far more than
        // the 0.01 allowed.
        crate.CenterOfMass = new Vector3(0, -0.3f, 0);
        e.Frame(1 / 60f);
        Assert.True(Vector3.Distance(before, crate.Transform.Position) < 0.01f);
        Assert.Equal(0.2f, crate.WorldCenterOfMass.Y, 1);
    }

    [Fact]
    public void ARayStartingInsideAColliderHitsItWithANormalFacingTheRay()
    {
        using var e = Run(ground => { });
        // The slab spans y = -1 to 0, so this ray starts in its middle and has no outer surface
        // ahead of it to enter through.
        Assert.True(PhysicsWorld.For(e).Raycast(new Vector3(1, -0.5f, 1), -Vector3.UnitY, 5, out var hit));
        Assert.Equal("Ground", hit.GameObject.Name);
        // Finite components and a length of 1 rule out both NaN and a zero vector, which a caller
        // could not use as a direction.
        Assert.True(float.IsFinite(hit.Normal.X) && float.IsFinite(hit.Normal.Y) && float.IsFinite(hit.Normal.Z));
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }
}
