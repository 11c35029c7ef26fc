using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// A program that paints the corners' colour alone, for plain shapes (the sky's gradient, the UI's large panels):
/// the default one's lookup in its white texture changes nothing of them but costs a software driver at every point.
/// </summary>
internal static class FlatProgram
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>The program, or id 0 when the driver refused it (the default program then draws the same picture).</summary>
    public static Shader Load()
    {
        var flat = Raylib.LoadShaderFromMemory(null, Fragment);
        return flat.Id != 0 && flat.Id != Rlgl.GetShaderIdDefault() ? flat : default;
    }
}
