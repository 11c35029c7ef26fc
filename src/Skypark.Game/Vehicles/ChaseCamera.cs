using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Follows the first active vehicle of <see cref="Targets"/> in one of three views, which the camera
/// key or the SwitchCamera button cycle: a chase view behind and above it, high enough that the ground
/// a few metres past the front bumper shows over the roof (higher and further back for a long
/// vehicle), easing round behind it as it turns; a top-down view over it, north up or its nose up (a
/// setting), about 15 m round it, zoomed with the mouse wheel or the zoom keys; and a bumper view that
/// looks ahead from the front bumper, or back from the rear one while reversing. No view goes through
/// a wall: each pulls in to just before whatever lies between the vehicle and it.
/// </summary>
public sealed class ChaseCamera : Component
{
    public List<GameObject> Targets = new();
    /// <summary>How quickly the chase view swings round behind the vehicle, per second.</summary>
    public float TurnStiffness = 3.5f;
    /// <summary>How quickly the camera catches up with where it should be, per second.</summary>
    public float Stiffness = 9f;
    /// <summary>What the top-down view shows round the vehicle at zoom 1, in metres.</summary>
    public float TopDownReach = 15f;

    private const float HalfFieldOfView = 30f * MathF.PI / 180f;
    // The risen view over a bay looks down at 70 degrees.
    private static readonly float OverBayCos = MathF.Cos(70f * MathF.PI / 180f), OverBaySin = MathF.Sin(70f * MathF.PI / 180f);

    private GameObject? _target;
    private VehicleController? _controller;
    private ParkingBay? _bay;
    private bool _baySought;
    private Rig _rig;
    private float _yaw;
    // 0 behind the vehicle as usual, 1 risen over it while it backs into the bay.
    private float _overBay;
    // Standing still rises only once the vehicle has been driven: a level's start keeps the usual view.
    private bool _driven;

    public CameraView View { get; private set; }
    public bool TopDown => View == CameraView.TopDown;
    public GameObject? Target => _target;
    /// <summary>The top-down view's zoom: above 1 shows more round the vehicle, below 1 less.</summary>
    public float Zoom { get; private set; } = 1f;
    /// <summary>The bumper view looks backwards (the vehicle reverses).</summary>
    public bool LookingBack { get; private set; }
    /// <summary>How far the chase view has risen over the vehicle to keep the bay behind it in sight, 0 to 1.</summary>
    public float OverBay => _overBay;

    /// <summary>Where the chase view sits for the vehicle followed: behind its centre, above the ground, and how far past its front bumper the ground shows.</summary>
    public (float Behind, float Height, float ClearAhead) ChaseRig => (_rig.Behind, _rig.Height, _rig.ClearAhead);
    /// <summary>A point the view turns to, from the vehicle's side and above (where a fail's touch was), or none.</summary>
    public Vector3? ShowPoint { get; set; }

    protected override void OnFirstFrame()
    {
        // The view and zoom last chosen, kept from level to level and from run to run.
        View = Engine.Settings.DefaultCamera;
        Zoom = Engine.Settings.CameraZoom;
        PickTarget();
        Snap();
    }

    protected override void OnDisabled() => Engine.Settings.CameraZoom = Zoom;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Engine.Settings.KeyFor(ControlAction.Camera)) || input.GetPadDown(PadButton.Y)) SwitchCamera();
        float dt = MathF.Min(Engine.Time.UnscaledDeltaTime, 0.1f);
        ZoomWith(input, dt);
        var before = _target;
        PickTarget();
        if (_target is null) return;
        if (ShowPoint is { } point) FramePoint(point, dt);
        else if (_target != before) Snap();
        else Follow(dt);
    }

    /// <summary>
    /// Looks at <paramref name="point"/> from the vehicle's side of it, raised, with the point right of
    /// the middle of the picture, where no panel covers it.
    /// </summary>
    private void FramePoint(Vector3 point, float dt)
    {
        var from = _target!.Transform.Position;
        var dir = point - from;
        dir.Y = 0;
        dir = dir.LengthSquared() > 0.01f ? Vector3.Normalize(dir) : Heading(YawOf(_target.Transform.Forward));
        var side = new Vector3(dir.Z, 0, -dir.X);
        // From the side and a little ahead, so the part of the vehicle that touched faces the camera; the
        // other side, or higher up, where something stands in the way.
        var origin = point + Vector3.UnitY * 0.6f;
        Vector3 wanted = default;
        float best = -1;
        foreach (var offset in (ReadOnlySpan<Vector3>)[dir * 2.5f - side * 6.5f + Vector3.UnitY * 4f, dir * 2.5f + side * 6.5f + Vector3.UnitY * 4f, dir * 1.5f - side * 3f + Vector3.UnitY * 8f])
        {
            var clear = ClearOfWalls(origin, point + offset);
            float reach = Vector3.Distance(origin, clear) / MathF.Max(Vector3.Distance(origin, point + offset), 0.01f);
            if (reach > best + 0.05f) { best = reach; wanted = clear; }
        }
        var pos = Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-4f * dt));
        var view = point - pos;
        view.Y = 0;
        var right = view.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(view.Z, 0, -view.X)) : side;
        Place(pos, point - right * (0.28f * Vector3.Distance(pos, point)), Vector3.UnitY);
    }

    /// <summary>The next view: chase, top-down, bumper, and round again.</summary>
    public void SwitchCamera()
    {
        View = (CameraView)(((int)View + 1) % Enum.GetValues<CameraView>().Length);
        Engine.Settings.DefaultCamera = View;
        Snap();
    }

    private void ZoomWith(InputState input, float dt)
    {
        float zoom = Zoom;
        bool zooming = false;
        if (input.GetKey(Engine.Settings.KeyFor(ControlAction.ZoomIn))) { zoom *= MathF.Exp(-1.2f * dt); zooming = true; }
        if (input.GetKey(Engine.Settings.KeyFor(ControlAction.ZoomOut))) { zoom *= MathF.Exp(1.2f * dt); zooming = true; }
        // A notch of the wheel away from the player brings the ground closer.
        if (input.WheelDelta != 0) { zoom *= MathF.Pow(0.85f, input.WheelDelta); zooming = true; }
        Zoom = Math.Clamp(zoom, GameSettings.MinZoom, GameSettings.MaxZoom);
        // Saved once the zoom comes to rest, not on every frame of a held key.
        if (!zooming) Engine.Settings.CameraZoom = Zoom;
    }

    private void PickTarget()
    {
        if (_target is { IsDestroyed: false } t && t.ActiveInHierarchy) return;
        _target = null;
        for (int i = 0; i < Targets.Count; i++)
            if (Targets[i] is { IsDestroyed: false } c && c.ActiveInHierarchy) { _target = c; break; }
        if (_target is null) return;
        _controller = _target.GetComponent<VehicleController>();
        _rig = Rig.For(_target);
        _driven = false;
    }

    private void Snap()
    {
        if (_target is null) return;
        _yaw = YawOf(_target.Transform.Forward);
        _overBay = 0;
        var (pos, look, up) = Desired();
        Place(pos, look, up);
    }

    private void Follow(float dt)
    {
        // The chase view eases round behind the vehicle rather than turning with it at once.
        float wanted = YawOf(_target!.Transform.Forward);
        float turn = ((wanted - _yaw) % 360 + 540) % 360 - 180;
        _yaw += turn * (1f - MathF.Exp(-TurnStiffness * dt));
        _overBay += (OverBayWanted() - _overBay) * (1f - MathF.Exp(-2.5f * dt));
        var (desired, look, up) = Desired();
        var pos = View == CameraView.Chase ? Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-Stiffness * dt)) : desired;
        Place(pos, look, up);
    }

    private (Vector3 Position, Vector3 Look, Vector3 Up) Desired()
    {
        var t = _target!.Transform;
        var ground = t.Position - t.Up * _rig.GroundBelow;
        return View switch
        {
            CameraView.TopDown => TopDownView(ground),
            CameraView.Bumper => BumperView(t, ground),
            _ => ChaseView(ground),
        };
    }

    private (Vector3, Vector3, Vector3) ChaseView(Vector3 ground)
    {
        var heading = Heading(_yaw);
        var wanted = ground - heading * _rig.Behind + Vector3.UnitY * _rig.Height;
        var look = ground + heading * _rig.AimAhead;
        if (_overBay > 0 && _bay is not null)
        {
            // Backing into the bay behind: risen and pulled back until the picture holds everything from the
            // vehicle's nose to the bay's far end, looking down on it steeply from the bay's side.
            float k = _overBay * _overBay * (3 - 2 * _overBay);
            var bay = _bay.Centre;
            bay.Y = ground.Y;
            var nose = ground + heading * (_rig.Length / 2);
            var farEnd = bay - heading * (_rig.Length / 2);
            var centre = (nose + farEnd) / 2;
            float reach = (Vector3.Distance(nose, farEnd) / 2 + 1.5f) * 2.6f;
            var above = centre - heading * (reach * OverBayCos) + Vector3.UnitY * (reach * OverBaySin);
            wanted = Vector3.Lerp(wanted, above, k);
            look = Vector3.Lerp(look, centre, k);
        }
        // Under a covered deck's roof a tall vehicle's camera, or one risen over the bay, stays below the beams.
        if (Levels.DeckCeiling.HighestUnder(Engine, wanted with { Y = ground.Y }) is { } highest && wanted.Y > highest) wanted.Y = MathF.Max(highest, ground.Y + 1f);
        var focus = ground + Vector3.UnitY * (_rig.Top + 0.3f);
        return (ClearOfWalls(focus, wanted), look, Vector3.UnitY);
    }

    private (Vector3, Vector3, Vector3) TopDownView(Vector3 ground)
    {
        float height = (TopDownReach + _rig.Length / 2) / MathF.Tan(HalfFieldOfView) * Zoom;
        var wanted = ground + Vector3.UnitY * height;
        var focus = ground + Vector3.UnitY * (_rig.Top + 0.3f);
        // Screen up is the level's north, or the vehicle's nose.
        var up = Engine.Settings.TopDownHeadingUp ? Heading(YawOf(_target!.Transform.Forward)) : North(_target!);
        return (ClearOfWalls(focus, wanted), ground, up);
    }

    private (Vector3, Vector3, Vector3) BumperView(Transform t, Vector3 ground)
    {
        LookingBack = _controller is { } c && (c.ForwardSpeed < -0.3f || (c.Brake > 0 && c.ForwardSpeed < 0.5f && c.Throttle <= 0));
        var heading = Heading(YawOf(t.Forward)) * (LookingBack ? -1 : 1);
        float eye = MathF.Min(1.1f, _rig.Top * 0.7f);
        var centre = ground + Vector3.UnitY * eye;
        var wanted = centre + heading * (_rig.Length / 2 + 0.25f);
        // Looking down a little, so the ground from a metre past the bumper is in the picture.
        var look = wanted + heading * 4f - Vector3.UnitY * (LookingBack ? 1.6f : 1.1f);
        return (ClearOfWalls(centre, wanted), look, Vector3.UnitY);
    }

    /// <summary>
    /// 1 while the vehicle backs, or creeps (under 1 m/s, about to back), towards a bay behind it within two
    /// of its lengths, easing to 0 further off and as soon as it drives forward faster.
    /// </summary>
    private float OverBayWanted()
    {
        if (_controller is not { } c) return 0;
        _driven |= MathF.Abs(c.ForwardSpeed) > 1f;
        if (!(c.ForwardSpeed < 1f) || !(c.Reversing || _driven)) return 0;
        // Looked for once: a scene without a bay must not search for one every frame.
        if (!_baySought) { _bay = Engine.FindObjectOfType<ParkingBay>(); _baySought = true; }
        if (_bay is null) return 0;
        var t = _target!.Transform;
        var toBay = _bay.Centre - t.Position;
        toBay.Y = 0;
        // Only a bay behind: one ahead is driven into with the usual view.
        if (Vector3.Dot(toBay, t.Forward) > _rig.Length / 2) return 0;
        float far = 10f + 3f * _rig.Length, near = 2f * _rig.Length;
        return Math.Clamp((far - toBay.Length()) / (far - near), 0, 1);
    }

    /// <summary>Just before whatever lies between <paramref name="from"/> (on the vehicle) and where the camera wants to be.</summary>
    private Vector3 ClearOfWalls(Vector3 from, Vector3 wanted)
    {
        var ray = wanted - from;
        float len = ray.Length();
        var world = Engine.Physics as PhysicsWorld;
        var body = _controller?.Body ?? _target!.GetComponent<RigidBody>();
        if (world is null || len < 0.01f || !world.Raycast(from, ray, len + 0.3f, out var hit, body)) return wanted;
        return from + ray / len * MathF.Max(hit.Distance - 0.3f, 0.3f);
    }

    private void Place(Vector3 position, Vector3 look, Vector3 up)
    {
        Transform.Position = position;
        var dir = look - position;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        if (MathF.Abs(dir.Y) > 0.999f)
        {
            // Straight down: the rotation that looks down with the chosen direction at the top of the screen.
            float yaw = YawOf(up);
            Transform.Rotation = Transform.Euler(90, yaw, 0);
            return;
        }
        float pitch = MathF.Asin(Math.Clamp(-dir.Y, -1, 1)) * 180f / MathF.PI;
        Transform.Rotation = Transform.Euler(pitch, YawOf(dir), 0);
    }

    /// <summary>The level's north: the way its spawn point (the vehicle's parent) faces; the world's +z without one.</summary>
    public static Vector3 North(GameObject vehicle) =>
        vehicle.Parent is { } p ? Heading(YawOf(p.Transform.Forward)) : Vector3.UnitZ;

    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static Vector3 Heading(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }

    /// <summary>
    /// The chase view's place for one vehicle, from its colliders: for each box the camera must see over
    /// its top front edge to the ground <see cref="ClearAhead"/> past the front bumper.
    /// </summary>
    private readonly record struct Rig(float Length, float Top, float GroundBelow, float Behind, float Height, float ClearAhead, float AimAhead)
    {
        private const float MinHeight = 2.5f, MaxHeight = 14f;

        public static Rig For(GameObject vehicle)
        {
            float front = 1f, back = -1f, top = 1.5f;
            float groundBelow = vehicle.Transform.LocalPosition.Y;
            if (vehicle.GetComponent<VehicleIdentity>() is { } id && Content.VehicleCatalog.TryGet(id.Number, out var spec))
            {
                front = spec.Length / 2;
                back = -spec.Length / 2;
                top = spec.Height;
                groundBelow = spec.RideHeight + 0.02f;
            }
            float length = front - back;
            float clearAhead = 2f + 0.25f * length;
            float behind = front + 2.5f + 0.2f * length;
            float groundAhead = front + clearAhead;
            float height = MinHeight;
            var boxes = new List<BoxCollider>();
            vehicle.GetComponents(boxes);
            foreach (var box in boxes)
            {
                if (box.IsTrigger) continue;
                float edgeZ = box.Center.Z + box.Size.Z / 2, edgeY = box.Center.Y + box.Size.Y / 2 + groundBelow;
                top = MathF.Max(top, edgeY);
                if (groundAhead <= edgeZ) continue;
                // The sight line from (−behind, H) over (edgeZ, edgeY) meets the ground at groundAhead.
                height = MathF.Max(height, edgeY * (groundAhead + behind) / (groundAhead - edgeZ) + 0.25f);
            }
            height = MathF.Min(height, MaxHeight);
            return new Rig(length, top, groundBelow, behind, height, clearAhead, groundAhead + 4f);
        }
    }
}
