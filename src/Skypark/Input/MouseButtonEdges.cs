using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skypark.Input;

/// <summary>
/// Sees every press and release of the left mouse button, also two within one frame. Raylib keeps
/// only the button's state at each poll, so a tap shorter than a frame (a touchpad tap) leaves no
/// trace there. Its window library's button callback is private to the native library, so it is found
/// by name in that library's symbol table and chained in front of raylib's own. Where that cannot be
/// done (another platform, a stripped library) nothing changes and polling alone decides.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static bool _pressed, _released;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the callback; call once, on the main thread, after the window opened.</summary>
    public static void Install(TextWriter errors)
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            if (LibraryPath() is not { } path) return;
            var symbols = ElfSymbols.Read(path, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3 || !NativeLibrary.TryLoad(path, out var lib) || !NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out var exported)) return;
            nint loadBase = exported - (nint)symbols["IsMouseButtonDown"];
            var current = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = current();
            if (window == 0) return;
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, &OnMouseButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or DllNotFoundException)
        {
            errors.WriteLine($"{GameProgram.Name}: clicks shorter than a frame may be missed ({e.Message})");
        }
    }

    /// <summary>Whether the left button went down, and up, since the last call; both are cleared.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        var edges = (_pressed, _released);
        _pressed = _released = false;
        return edges;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == (int)MouseButton.Left)
        {
            if (action == 1) _pressed = true;
            else if (action == 0) _released = true;
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The raylib library this process loaded, from the process's own memory map.</summary>
    private static string? LibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).EndsWith("libraylib.so", StringComparison.Ordinal) || slash >= 0 && line.Contains("/libraylib.so.", StringComparison.Ordinal))
                return line[slash..].Trim();
        }
        return null;
    }

    /// <summary>Just enough of a 64-bit little-endian ELF file to find symbols' addresses by name.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>();
            var elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
                throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
            long sectionTable = (long)U64(elf, 0x28);
            int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
            for (int i = 0; i < count; i++)
            {
                long h = sectionTable + (long)i * entrySize;
                if (h + 64 > elf.Length || U32(elf, h + 4) != SymbolTable) continue;
                long symbols = (long)U64(elf, h + 0x18), size = (long)U64(elf, h + 0x20), step = (long)U64(elf, h + 0x38);
                long strings = sectionTable + (long)U32(elf, h + 0x28) * entrySize;
                long stringsAt = (long)U64(elf, strings + 0x18);
                for (long s = symbols; step > 0 && s + 24 <= symbols + size && s + 24 <= elf.Length; s += step)
                {
                    long nameAt = stringsAt + U32(elf, s);
                    foreach (var name in names)
                        if (!found.ContainsKey(name) && NameIs(elf, nameAt, name)) found[name] = U64(elf, s + 8);
                }
            }
            return found;
        }

        private static bool NameIs(byte[] elf, long at, string name)
        {
            if (at < 0 || at + name.Length >= elf.Length) return false;
            for (int i = 0; i < name.Length; i++) if (elf[at + i] != name[i]) return false;
            return elf[at + name.Length] == 0;
        }

        private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at, 8));
        private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at, 4));
        private static int U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at, 2));
    }
}
