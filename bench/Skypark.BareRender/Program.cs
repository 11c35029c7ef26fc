using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Skypark.BareRender;

/// <summary>
/// Draws a recorded level with raylib in the simplest way: one default-material mesh per shape, the
/// recorded camera path, no lighting, no shadows, no UI. With no recording it only opens a window,
/// clears and presents. Writes its frame rate and window-opening time as JSON.
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        string? recording = null, reportPath = null, screenshot = null;
        int width = 1280, height = 720, frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--windowed" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0]);
                    height = int.Parse(parts[1]);
                    break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--report" when i + 1 < args.Length: reportPath = args[++i]; break;
                case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
                default: recording = args[i]; break;
            }
        }
        var level = recording is null ? null : LevelRecording.Read(recording);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        // From the process's start, as the game counts it.
        double openSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);

        var meshes = level is null ? null : new Meshes();
        var material = Raylib.LoadMaterialDefault();
        var clock = Stopwatch.StartNew();
        int drawn = 0;
        for (; drawn < frames && !Raylib.WindowShouldClose(); drawn++)
        {
            Raylib.BeginDrawing();
            if (level is null) Raylib.ClearBackground(Color.SkyBlue);
            else Draw(level, meshes!, material, drawn);
            if (screenshot is not null && drawn == frames - 1) Screenshot(screenshot);
            Raylib.EndDrawing();
        }
        double seconds = clock.Elapsed.TotalSeconds;
        Raylib.CloseWindow();

        if (reportPath is not null)
            File.WriteAllText(reportPath, FormattableString.Invariant($"{{ \"averageFps\": {drawn / seconds:0.0}, \"windowOpenSeconds\": {openSeconds:0.000} }}\n"));
        return 0;
    }

    private static void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static void Draw(LevelRecording level, Meshes meshes, Material material, int frame)
    {
        var view = level.Frames[Math.Min(frame, level.Frames.Length - 1)];
        Raylib.ClearBackground(level.Background);
        Raylib.BeginMode3D(new Camera3D(view.Eye, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective));
        var shapes = level.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i];
            var world = shape.Moving >= 0 ? view.Moving[shape.Moving] : shape.World;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = shape.Color;
            foreach (var (mesh, local) in meshes.For(shape.Kind))
                Raylib.DrawMesh(mesh, material, local is { } l ? Matrix4x4.Multiply(world, l) : world);
        }
        Raylib.EndMode3D();
    }

    /// <summary>Raylib's own meshes at the game's unit sizes: every shape one unit across about its centre, a capsule two tall.</summary>
    private sealed class Meshes
    {
        private readonly (Mesh, Matrix4x4?)[][] _byKind;

        public Meshes()
        {
            var cube = Raylib.GenMeshCube(1, 1, 1);
            var sphere = Raylib.GenMeshSphere(0.5f, 16, 16);
            var cylinder = Raylib.GenMeshCylinder(0.5f, 1, 16);
            var cone = Raylib.GenMeshCone(0.5f, 1, 16);
            var plane = Raylib.GenMeshPlane(1, 1, 1, 1);
            // Raylib's cylinder and cone stand on their base; the game's are centred. Raylib's matrices are column-major.
            Matrix4x4? down = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.5f, 0));
            Matrix4x4? up = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0.5f, 0));
            _byKind =
            [
                [(cube, null)],
                [(sphere, null)],
                [(cylinder, down)],
                [(plane, null)],
                [(cylinder, down), (sphere, up), (sphere, down)],
                [(cone, down)],
            ];
        }

        public (Mesh, Matrix4x4?)[] For(byte kind) => _byKind[Math.Min((int)kind, _byKind.Length - 1)];
    }
}
