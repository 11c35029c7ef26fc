using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skypark.Hosting;

/// <summary>
/// Compiles the game's code on a background thread while the loading screen shows, so the first level
/// the player opens is built by code that is ready rather than compiled on the spot.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> that can be compiled on its own; returns the thread doing it.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => { foreach (var a in assemblies) Prepare(a); })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <returns>How many methods were compiled.</returns>
    public static int Prepare(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        int prepared = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    prepared++;
                }
                // A method the runtime will not compile ahead of its first call is simply left for then.
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException) { }
            }
        }
        return prepared;
    }
}
