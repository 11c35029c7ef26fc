using System.Numerics;
using Jitter2.LinearMath;
using Skypark.Platform.Core;

namespace Skypark.Platform.Physics;

/// <summary>
/// Makes its object move under physics: the colliders on it and on its children move with it. The
/// object's transform follows the body after every physics step; moving the transform by hand
/// places the body there at the next step.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _centerOfMass;
    private Vector3 _velocity, _angularVelocity;
    private float _friction = 0.6f;
    private float _linearDamping, _angularDamping = 0.02f;

    internal PhysicsWorld? World;
    internal BodyRecord? Record;
    /// <summary>The centre of mass the body was last built with, in the object's local axes.</summary>
    internal Vector3 AppliedCenterOfMass;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (Record is not null) Record.MassDirty = true;
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Record is { } r) r.Body.AffectedByGravity = value; }
    }

    /// <summary>Moved only by code (its transform or velocity), never by contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (Record is { } r) r.Body.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic; }
    }

    /// <summary>
    /// Centre of mass in the object's local axes. A change takes effect at the next physics step: the
    /// shapes are offset around the new point and mass and inertia are set again, the object stays put.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _centerOfMass = value;
        }
    }

    /// <summary>Sliding friction of the body's colliders, 0 to 1 and above.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); if (Record is { } r) r.Body.Friction = _friction; }
    }

    /// <summary>Share of linear and angular velocity lost each physics step (air drag), 0 to 1.</summary>
    public float LinearDamping { get => _linearDamping; set { _linearDamping = Math.Clamp(value, 0, 1); ApplyDamping(); } }
    public float AngularDamping { get => _angularDamping; set { _angularDamping = Math.Clamp(value, 0, 1); ApplyDamping(); } }

    /// <summary>Linear velocity in world axes, m/s.</summary>
    public Vector3 Velocity
    {
        get => Record is { } r ? r.Body.Velocity : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            if (Record is { } r) { r.Body.Velocity = value; r.Body.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in world axes, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Record is { } r ? r.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (Record is { } r) r.Body.AngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space (where the body turns about).</summary>
    public Vector3 WorldCenterOfMass => Placed() is { } r ? r.Body.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Placed() is not { } r) return _velocity;
        Vector3 v = r.Body.Velocity, w = r.Body.AngularVelocity, c = r.Body.Position;
        return v + Vector3.Cross(w, worldPoint - c);
    }

    /// <summary>Pushes the body through its centre of mass. Nothing pushes while the game is paused.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || Paused || Placed() is not { } r || _isKinematic) return;
        JVector impulse = ToImpulse(force, mode);
        r.Body.ApplyImpulse(impulse, true);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint) || Paused || Placed() is not { } r || _isKinematic) return;
        JVector impulse = ToImpulse(force, mode);
        JVector p = worldPoint;
        r.Body.ApplyImpulse(impulse, p, true);
    }

    /// <summary>Turns the body: a torque in N·m acting over the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        float size = torque.Length();
        if (!float.IsFinite(size) || size < 1e-9f || Paused || Placed() is not { } r || _isKinematic) return;
        // A couple of two opposite impulses about the centre of mass turns without pushing.
        var axis = torque / size;
        var across = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(axis, across));
        var j = Vector3.Cross(axis, u) * (size * GameTime.FixedDeltaTime / 2);
        Vector3 c = r.Body.Position;
        JVector j1 = j, j2 = -j, p1 = c + u, p2 = c - u;
        r.Body.ApplyImpulse(j1, p1, true);
        r.Body.ApplyImpulse(j2, p2, true);
    }

    /// <summary>
    /// With the time scale at 0 no step runs, so a push now would wait in the body's velocity and
    /// throw it on the first step after the pause: it is dropped instead.
    /// </summary>
    private bool Paused => Engine.Time.TimeScale <= 0;

    /// <summary>
    /// Forces act over the coming physics step. Jitter2 would apply a force added now only after that
    /// step, so it is given to the body as the impulse of one step instead.
    /// </summary>
    private Vector3 ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Impulse => v,
        ForceMode.VelocityChange => v * _mass,
        ForceMode.Acceleration => v * (_mass * GameTime.FixedDeltaTime),
        _ => v * GameTime.FixedDeltaTime,
    };

    /// <summary>The body, first moved to its object when the object was moved by hand.</summary>
    private BodyRecord? Placed()
    {
        if (Record is { } r) PhysicsWorld.EnsurePlaced(r);
        return Record;
    }

    protected internal override void OnEnabled()
    {
        World = PhysicsWorld.For(Engine);
        World.AddBody(this);
    }

    protected internal override void OnDisabled()
    {
        if (Record is { } r)
        {
            _velocity = r.Body.Velocity;
            _angularVelocity = r.Body.AngularVelocity;
        }
        World?.RemoveBody(this);
    }

    internal void ApplySettings(Jitter2.Dynamics.RigidBody body)
    {
        body.AffectedByGravity = _useGravity;
        body.MotionType = _isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        body.Friction = _friction;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        body.Damping = (_linearDamping, _angularDamping);
    }

    private void ApplyDamping()
    {
        if (Record is { } r) r.Body.Damping = (_linearDamping, _angularDamping);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
