using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Follows the first active vehicle of <see cref="Targets"/>: a smooth chase view behind it that
/// pulls in when a wall is between, or a top-down view; C or the SwitchCamera button toggles them.
/// </summary>
public sealed class ChaseCamera : Component
{
    public List<GameObject> Targets = new();
    public float Distance = 7.5f;
    public float Height = 3.2f;
    public float TopDownHeight = 26f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Stiffness = 5f;

    private GameObject? _target;

    public bool TopDown { get; private set; }
    public GameObject? Target => _target;

    protected override void OnFirstFrame()
    {
        TopDown = Flow.GameSettings.DefaultCamera == Flow.CameraView.TopDown;
        PickTarget();
        Snap();
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Flow.GameSettings.KeyFor(Flow.ControlAction.Camera))) SwitchCamera();
        var before = _target;
        PickTarget();
        if (_target is null) return;
        if (_target != before) Snap();
        else Follow(Engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Toggles between the chase view and the top-down view.</summary>
    public void SwitchCamera()
    {
        TopDown = !TopDown;
        Snap();
    }

    private void PickTarget()
    {
        if (_target is { IsDestroyed: false } t && t.ActiveInHierarchy) return;
        _target = null;
        for (int i = 0; i < Targets.Count; i++)
            if (Targets[i] is { IsDestroyed: false } c && c.ActiveInHierarchy) { _target = c; return; }
    }

    private void Snap()
    {
        if (_target is null) return;
        Place(Desired(out var look), look);
    }

    private void Follow(float dt)
    {
        var desired = Desired(out var look);
        float k = 1f - MathF.Exp(-Stiffness * MathF.Min(dt, 0.1f));
        var pos = Vector3.Lerp(Transform.Position, desired, k);
        // The position trails for smoothness; the aim does not, so the vehicle stays in the middle.
        Place(pos, look);
    }

    private Vector3 Desired(out Vector3 look)
    {
        var t = _target!.Transform;
        var focus = t.Position + new Vector3(0, 1.2f, 0);
        look = focus;
        if (TopDown) return t.Position + new Vector3(0, TopDownHeight, -0.01f);

        var fwd = t.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-4f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        // Longer and taller vehicles (the bus, the truck) are followed from further back and higher up.
        float distance = Distance, height = Height;
        if (_target.GetComponent<VehicleIdentity>() is { } id && Content.VehicleCatalog.TryGet(id.Number, out var spec))
        {
            distance += MathF.Max(0, spec.Length - 4.2f) * 0.9f;
            height += MathF.Max(0, spec.Height - 1.6f) * 0.9f;
        }
        var wanted = focus - fwd * distance + new Vector3(0, height - 1.2f, 0);
        // Never inside a wall: pull in to just before whatever lies between the vehicle and the camera.
        var ray = wanted - focus;
        float len = ray.Length();
        var world = PhysicsWorld.Current;
        var body = _target.GetComponent<RigidBody>();
        if (world is not null && len > 0.01f && world.Raycast(focus, ray, len + 0.3f, out var hit, body))
            wanted = focus + ray / len * MathF.Max(hit.Distance - 0.3f, 0.5f);
        return wanted;
    }

    private void Place(Vector3 position, Vector3 look)
    {
        Transform.Position = position;
        var dir = look - position;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        float pitch = MathF.Asin(Math.Clamp(-dir.Y, -1, 1)) * 180f / MathF.PI;
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        Transform.Rotation = Transform.Euler(pitch, TopDown ? 0 : yaw, 0);
    }
}
