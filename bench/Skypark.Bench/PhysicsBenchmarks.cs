using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skypark.Game;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;

namespace Skypark.Bench;

/// <summary>
/// One physics step of the test track with vehicle 1 driving a wide circle: the vehicle package's
/// step (four wheel rays, springs, tyres, the centre-of-mass copy) and the world's step (sync,
/// Jitter2, objects moved, contacts and triggers). Next to it, the same bodies in a bare Jitter2
/// world with a bare four-ray vehicle: what the physics would cost without our layer.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(600)]
public class PhysicsStepBenchmark
{
    private const float Dt = 1f / 60f;
    private Engine? _engine;
    private PhysicsWorld _world = null!;
    private VehicleController _vehicle = null!;
    private RawTrack? _raw;

    // Each iteration starts afresh and drives ten seconds, so the vehicle stays on the track.
    [IterationSetup]
    public void Restart()
    {
        _engine?.Dispose();
        _engine = SkyparkGame.CreateEngine();
        _engine.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        _engine.Scenes.LoadScene(BuildTable.TestTrack);
        _engine.Frame(Dt);
        var player = _engine.Find("Player")!;
        player.Transform.Position = new Vector3(-60, 0, -45);
        player.Transform.Rotation = Transform.Euler(0, 90, 0);
        _vehicle = _engine.FindObjectOfType<VehicleController>()!;
        _vehicle.Driver = null;
        _vehicle.Throttle = 0.7f;
        _vehicle.Steer = 0.15f;
        _world = PhysicsWorld.For(_engine);
        for (int i = 0; i < 60; i++) _engine.Frame(Dt);

        _raw?.Dispose();
        _raw = new RawTrack(_world);
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => _raw!.Step(Dt);

    [Benchmark]
    public void PhysicsStep()
    {
        _vehicle.OnPhysicsStep();
        _world.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _raw?.Dispose();
    }

    /// <summary>The test track's bodies copied into a bare Jitter2 world, with a four-ray vehicle pushed straight on.</summary>
    private sealed class RawTrack : IDisposable
    {
        private readonly World _world = new() { AllowDeactivation = false };
        private readonly Jitter2.Dynamics.RigidBody _car;
        private readonly JVector[] _wheels = new JVector[4];
        private readonly float[] _last = new float[4];
        private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _notCar;

        public RawTrack(PhysicsWorld source)
        {
            _world.Gravity = new JVector(0, -9.81f, 0);
            _notCar = proxy => proxy is RigidBodyShape s && s.RigidBody != _car;
            foreach (var body in source.Raw.RigidBodies)
            {
                if (body.MotionType != MotionType.Static) continue;
                var copy = _world.CreateRigidBody();
                copy.MotionType = MotionType.Static;
                foreach (var shape in body.Shapes)
                    if (shape is TransformedShape t) copy.AddShape(new TransformedShape(t.OriginalShape, t.Translation, t.Transformation), MassInertiaUpdateMode.Preserve);
                copy.Position = body.Position;
                copy.Orientation = body.Orientation;
            }
            _car = _world.CreateRigidBody();
            _car.AddShape(new TransformedShape(new BoxShape(1.75f, 0.55f, 3.8f), new JVector(0, 0.1f, 0)));
            _car.AddShape(new TransformedShape(new BoxShape(1.57f, 0.58f, 2.3f), new JVector(0, 0.64f, -0.65f)));
            _car.SetMassInertia(1100);
            _car.Position = new JVector(-60, 0.77f, 45);
            for (int i = 0; i < 4; i++)
            {
                _wheels[i] = new JVector(i % 2 == 0 ? -0.75f : 0.75f, -0.25f, i < 2 ? 1.22f : -1.22f);
                _last[i] = 0.2f;
            }
        }

        public void Step(float dt)
        {
            var tree = _world.DynamicTree;
            var down = JVector.Transform(-JVector.UnitY, _car.Orientation);
            var forward = JVector.Transform(JVector.UnitZ, _car.Orientation);
            for (int i = 0; i < 4; i++)
            {
                var origin = _car.Position + JVector.Transform(_wheels[i], _car.Orientation);
                if (!tree.RayCast(origin, down, 0.72f, _notCar, null, out _, out _, out var lambda))
                    continue;
                float length = lambda - 0.32f;
                float spring = 27000f * (0.4f - length) + 2500f * (_last[i] - length) / dt;
                _last[i] = length;
                var point = origin + down * lambda;
                var push = -down * (MathF.Max(spring, 0) * dt) + forward * (600f * dt);
                _car.ApplyImpulse(push, point, true);
            }
            _world.Step(dt, false);
        }

        public void Dispose() => _world.Dispose();
    }
}
