using System.Reflection;

namespace Skypark;

/// <summary>Which build this is: the version stamped at build time with the commit it was built from.</summary>
public static class BuildInfo
{
    /// <summary>The version and commit, "0.9.0+5d61414e...", as `--version` prints it.</summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

#if DEBUG
    public const bool IsRelease = false;
#else
    public const bool IsRelease = true;
#endif

    /// <summary>The version with the commit cut to seven characters, for the title bar.</summary>
    public static string ShortVersion
    {
        get
        {
            int plus = Version.IndexOf('+');
            return plus < 0 || Version.Length <= plus + 8 ? Version : Version[..(plus + 8)];
        }
    }

    /// <summary>Players see the game's name; a development build says which build it is, so screenshots and bug reports can tell.</summary>
    public static string WindowTitle => IsRelease ? "Skypark" : $"Skypark {ShortVersion} (development build)";
}
