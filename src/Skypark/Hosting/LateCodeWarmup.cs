using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skypark.Hosting;

/// <summary>
/// Compiles, on a thread of its own while the game starts, the code a level first runs well into play: the
/// reversing guide and the chase camera's turn as the car backs up, the bay guide, the parking sensors, the
/// contact code of a deep touch and the bay's trigger at the win, the complete panel's painted icons. The
/// Release build compiles every method fully optimised on its first call, so each of these cost its frame
/// 2 to 7 ms in the middle of play. Nothing is run: the methods are only compiled.
/// </summary>
internal static class LateCodeWarmup
{
    /// <summary>The game's own types whose code first runs late; their nested types (closures, iterators) come with them.</summary>
    public static readonly Type[] GameTypes =
    [
        typeof(Platform.Driving.ReversingGuide),
        typeof(Game.UI.BayGuide),
        typeof(Game.Vehicles.ChaseCamera),
        typeof(Game.Vehicles.ParkingSensors),
        typeof(Game.Flow.ParkingBay),
        typeof(Game.Flow.parking),
        typeof(Game.Vehicles.flying),
        typeof(Game.Levels.BayBeacon),
        typeof(Game.Replays.RunReplay),
        typeof(Platform.Physics.PhysicsWorld),
        typeof(Platform.UI.UIEventSystem),
        // The autopilot drives the measured runs; its parking moves start late in them.
        typeof(Game.Vehicles.Autopilot),
        typeof(Rendering.SpritePainter),
        typeof(Rendering.UiRenderer),
        typeof(Rendering.QuadPainter),
    ];

    /// <summary>The physics library's types a deep touch first runs (by name: not all are public).</summary>
    public static readonly string[] PhysicsTypes =
    [
        "Jitter2.Collision.ConvexPolytope",
        "Jitter2.Collision.ExpansionArithmetic",
        "Jitter2.Collision.NarrowPhase",
        "Jitter2.Collision.Shapes.CylinderShape",
        "Jitter2.Collision.Shapes.SphereShape",
        "Jitter2.Collision.Shapes.CapsuleShape",
        "Jitter2.Dynamics.ContactData",
    ];

    /// <summary>Starts the compiling on a background thread; nothing waits for it.</summary>
    public static Thread Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Name = "late code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method of the listed types; returns how many it compiled.</summary>
    public static int Run()
    {
        int compiled = 0;
        foreach (var type in Types()) compiled += Prepare(type);
        return compiled;
    }

    /// <summary>The listed types, the physics library's as found.</summary>
    public static IEnumerable<Type> Types()
    {
        foreach (var type in GameTypes) yield return type;
        var physics = typeof(Jitter2.World).Assembly;
        foreach (var name in PhysicsTypes)
            if (physics.GetType(name) is { } type) yield return type;
    }

    private static int Prepare(Type type)
    {
        // Code shared over type arguments cannot be compiled ahead without them.
        if (type.ContainsGenericParameters) return 0;
        int compiled = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            // What cannot be compiled ahead is compiled when first called, as it would have been.
            catch (Exception) { }
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) compiled += Prepare(nested);
        return compiled;
    }
}
