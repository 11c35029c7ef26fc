using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The way to the bay while it is out of sight: a marker at the edge of the screen on the bay's side,
/// its arrow pointing out towards the bay, with the distance to it. Hidden while the bay is on screen,
/// once the level is over, and when the settings turn it off.
/// </summary>
public sealed class BayGuide : Component
{
    /// <summary>The camera the player looks through; when none is wired, the one that follows the vehicle.</summary>
    public Camera? Camera;
    /// <summary>The marker, placed on the screen's edge; its arrow and distance inside.</summary>
    public UIRect? Marker;
    public Image? Arrow;
    public Text? Distance;
    public Sprite ArrowLeft = Theme.ArrowLeft, ArrowRight = Theme.ArrowRight, ArrowUp = Theme.ArrowUp, ArrowDown = Theme.ArrowDown;
    /// <summary>HUD panels the marker keeps off, top to bottom: it stands just below one it would meet.</summary>
    public List<UIRect> KeepClearOf = new();

    /// <summary>How far in from the edge of the screen the marker keeps, as a share of half the screen.</summary>
    public const float Edge = 0.86f;
    private const int MaxMetres = 999;
    private static readonly string[] MetreTexts = Enumerable.Range(0, MaxMetres + 1).Select(m => $"{m} m").ToArray();

    private ParkingBay? _bay;
    private int _shownMetres = -1;

    /// <summary>Whether the marker shows now.</summary>
    public bool Showing => Marker is not null && Marker.GameObject.ActiveSelf;

    protected override void OnFrame()
    {
        _bay ??= Engine.FindObjectOfType<ParkingBay>();
        Camera ??= Engine.FindObjectOfType<Vehicles.ChaseCamera>()?.GetComponent<Camera>();
        bool show = _bay?.Vehicle is { } vehicle && Camera is not null && Engine.Settings.BayGuide && Engine.Time.TimeScale > 0
            && OffScreen(_bay.Centre + Vector3.UnitY * 0.5f, out var at) && Place(at, Vector3.Distance(vehicle.Transform.Position, _bay.Centre));
        if (Marker is not null && Marker.GameObject.ActiveSelf != show) Marker.GameObject.SetActive(show);
    }

    /// <summary>Where on the screen (-1 to 1 both ways, y up) the point lies, or the edge towards it; false when it is in view.</summary>
    private bool OffScreen(Vector3 point, out Vector2 at)
    {
        var cam = Camera!;
        var local = cam.Transform.InverseTransformPoint(point);
        var viewport = cam.Viewport;
        float aspect = UILayout.CanvasWidth * MathF.Max(viewport.Z, 0.01f) / (UILayout.CanvasHeight * MathF.Max(viewport.W, 0.01f));
        Vector2 screen;
        bool ahead = true;
        if (cam.Orthographic)
        {
            float half = MathF.Max(cam.OrthographicSize, 0.01f);
            screen = new Vector2(local.X / (half * aspect), local.Y / half);
        }
        else
        {
            float tan = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
            ahead = local.Z > 0.1f;
            float depth = MathF.Max(MathF.Abs(local.Z), 0.1f);
            screen = new Vector2(local.X / (depth * tan * aspect), local.Y / (depth * tan));
            // Behind the camera: towards the side it lies on, and down, as if turning round to it.
            if (!ahead) screen = new Vector2(screen.X, -MathF.Abs(screen.Y) - 1);
        }
        at = screen;
        if (ahead && MathF.Abs(screen.X) < Edge && MathF.Abs(screen.Y) < Edge) return false;
        float scale = MathF.Max(MathF.Abs(screen.X), MathF.Abs(screen.Y)) / Edge;
        at = scale > 1e-4f ? screen / scale : new Vector2(0, -Edge);
        return true;
    }

    /// <summary>The band of the screen the marker keeps to, clear of the HUD's badges along the top.</summary>
    public const float Left = 80, Right = UILayout.CanvasWidth - 80, Top = 160, Bottom = UILayout.CanvasHeight - 60;

    /// <summary>The road ahead of the vehicle in every view: the top 30% of the screen, its middle 40%. Nothing of the HUD stays there.</summary>
    public const float AheadLeft = UILayout.CanvasWidth * 0.3f, AheadRight = UILayout.CanvasWidth * 0.7f, AheadBottom = UILayout.CanvasHeight * 0.3f;

    /// <summary>A bay straight ahead would put the marker over the road ahead: it stands beside that stretch instead, on the bay's side, its arrow still pointing up.</summary>
    public static Vector2 ClearOfTheRoadAhead(Vector2 at, Vector2 size, float side)
    {
        const float Gap = 6;
        if (at.Y - size.Y / 2 >= AheadBottom || at.X + size.X / 2 <= AheadLeft || at.X - size.X / 2 >= AheadRight) return at;
        // Below the top corners' badges and the map, level with the band's foot.
        float x = side >= 0 ? AheadRight + size.X / 2 + Gap : AheadLeft - size.X / 2 - Gap;
        return new Vector2(x, AheadBottom + size.Y / 2 + 42);
    }

    /// <summary>The top right corner the minimap and the VIEW button below it hold, in canvas units.</summary>
    public const float MapLeft = UILayout.CanvasWidth * 0.78f - 8, MapBottom = 338;

    /// <summary>A marker that would meet the minimap or the VIEW button stands just below them instead.</summary>
    public static Vector2 ClearOfTheMap(Vector2 at, Vector2 size)
    {
        if (at.X + size.X / 2 <= MapLeft || at.Y - size.Y / 2 >= MapBottom) return at;
        return new Vector2(MathF.Min(at.X, Right - size.X / 2), MapBottom + size.Y / 2 + 6);
    }

    /// <summary>Where the marker's middle stands, in canvas units, for a bay towards <paramref name="at"/> (-1 to 1 both ways, y up).</summary>
    public Vector2 MarkerPlace(Vector2 at)
    {
        var size = Marker?.Size ?? Vector2.Zero;
        // From the middle of the screen towards the bay, out to the edge of the band.
        var middle = new Vector2(UILayout.CanvasWidth / 2, UILayout.CanvasHeight / 2);
        var towards = new Vector2(at.X, -at.Y);
        float reach = float.MaxValue;
        if (towards.X > 1e-4f) reach = MathF.Min(reach, (Right - middle.X) / towards.X);
        if (towards.X < -1e-4f) reach = MathF.Min(reach, (Left - middle.X) / towards.X);
        if (towards.Y > 1e-4f) reach = MathF.Min(reach, (Bottom - middle.Y) / towards.Y);
        if (towards.Y < -1e-4f) reach = MathF.Min(reach, (Top - middle.Y) / towards.Y);
        var place = ClearOfTheMap(ClearOfTheRoadAhead(middle + towards * (reach == float.MaxValue ? 0 : reach), size, towards.X), size);
        for (int i = 0; i < KeepClearOf.Count; i++)
        {
            if (!KeepClearOf[i].GameObject.ActiveInHierarchy) continue;
            var panel = UILayout.Compute(KeepClearOf[i].GameObject);
            bool meets = place.X - size.X / 2 < panel.X + panel.Width && panel.X < place.X + size.X / 2
                && place.Y - size.Y / 2 < panel.Y + panel.Height && panel.Y < place.Y + size.Y / 2;
            if (meets) place.Y = panel.Y + panel.Height + size.Y / 2 + 6;
        }
        return place;
    }

    private bool Place(Vector2 at, float metres)
    {
        if (Marker is null) return false;
        Marker.Position = MarkerPlace(at);
        if (Arrow is not null)
            Arrow.Sprite = MathF.Abs(at.X) >= MathF.Abs(at.Y) ? (at.X < 0 ? ArrowLeft : ArrowRight) : (at.Y < 0 ? ArrowDown : ArrowUp);
        int m = Math.Clamp((int)MathF.Round(metres), 0, MaxMetres);
        if (m != _shownMetres && Distance is not null) { Distance.Value = MetreTexts[m]; _shownMetres = m; }
        return true;
    }
}
