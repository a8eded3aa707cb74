using System.Runtime.InteropServices;

namespace Gnaw.Platform.Rendering.Gpu;

/// <summary>
/// The depth comparison and the stencil, which raylib keeps fixed (less-or-equal, no stencil) and does not
/// expose. The calls are taken straight from the system's OpenGL library, where they have been since OpenGL 1.0,
/// and looked up once; where that fails <see cref="Available"/> is false and the passes that need them are skipped.
/// </summary>
internal static unsafe class GlState
{
    private const uint Greater = 0x0204, LessOrEqual = 0x0203, NotEqual = 0x0205;
    private const uint StencilTest = 0x0B90, StencilBufferBit = 0x0400;
    private const uint Keep = 0x1E00, Replace = 0x1E01;

    private static readonly Functions Gl = Find();

    public static bool Available => Gl.DepthFunc != null;

    /// <summary>
    /// Only fragments farther than what is drawn there pass, each pixel once: the parts of a mesh that something
    /// hides, in one layer however many of its faces lie behind one another.
    /// </summary>
    public static void BeginBehind()
    {
        Gl.Clear(StencilBufferBit);
        Gl.Enable(StencilTest);
        Gl.StencilFunc(NotEqual, 1, 0xFF);
        Gl.StencilOp(Keep, Keep, Replace);
        Gl.DepthFunc(Greater);
    }

    /// <summary>Back to raylib's own state.</summary>
    public static void EndBehind()
    {
        Gl.DepthFunc(LessOrEqual);
        Gl.Disable(StencilTest);
    }

    private struct Functions
    {
        public delegate* unmanaged<uint, void> DepthFunc;
        public delegate* unmanaged<uint, void> Enable;
        public delegate* unmanaged<uint, void> Disable;
        public delegate* unmanaged<uint, void> Clear;
        public delegate* unmanaged<uint, int, uint, void> StencilFunc;
        public delegate* unmanaged<uint, uint, uint, void> StencilOp;
    }

    private static Functions Find()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var depth)
                && NativeLibrary.TryGetExport(lib, "glEnable", out var enable)
                && NativeLibrary.TryGetExport(lib, "glDisable", out var disable)
                && NativeLibrary.TryGetExport(lib, "glClear", out var clear)
                && NativeLibrary.TryGetExport(lib, "glStencilFunc", out var stencilFunc)
                && NativeLibrary.TryGetExport(lib, "glStencilOp", out var stencilOp))
                return new Functions
                {
                    DepthFunc = (delegate* unmanaged<uint, void>)depth,
                    Enable = (delegate* unmanaged<uint, void>)enable,
                    Disable = (delegate* unmanaged<uint, void>)disable,
                    Clear = (delegate* unmanaged<uint, void>)clear,
                    StencilFunc = (delegate* unmanaged<uint, int, uint, void>)stencilFunc,
                    StencilOp = (delegate* unmanaged<uint, uint, uint, void>)stencilOp,
                };
        }
        Log.Warning("The system's OpenGL library could not be reached directly; what hides behind walls shows no outline");
        return default;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
    }
}
