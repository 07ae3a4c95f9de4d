using System.Runtime.InteropServices;

namespace Calmora.Platform;

/// <summary>
/// The few OpenGL 1.x calls raylib's wrapper does not expose (drawing an index range,
/// clockwise front faces, clearing depth alone), taken from the GL library raylib already
/// loaded into the process.
/// </summary>
internal static unsafe class GlDirect
{
    public const uint GL_TRIANGLES = 0x0004, GL_UNSIGNED_SHORT = 0x1403;
    public const uint GL_CW = 0x0900, GL_CCW = 0x0901;
    public const uint GL_DEPTH_BUFFER_BIT = 0x0100, GL_COLOR_BUFFER_BIT = 0x4000;

    static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    static delegate* unmanaged<uint, void> frontFace;
    static delegate* unmanaged<uint, void> clear;
    static bool loaded;

    public static bool Available => drawElements != null;

    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glDrawElements", out var de)) drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)de;
            if (NativeLibrary.TryGetExport(lib, "glFrontFace", out var ff)) frontFace = (delegate* unmanaged<uint, void>)ff;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var cl)) clear = (delegate* unmanaged<uint, void>)cl;
            if (drawElements != null) return;
        }
        Log.Error("The OpenGL library could not be opened; meshes are not drawn");
    }

    /// <summary>Draws <paramref name="count"/> 16-bit indices of the bound vertex array from <paramref name="first"/>.</summary>
    public static void DrawTriangles(int first, int count)
    {
        if (drawElements != null) drawElements(GL_TRIANGLES, count, GL_UNSIGNED_SHORT, (void*)(first * 2L));
    }

    public static void FrontFace(uint mode) { if (frontFace != null) frontFace(mode); }
    public static void ClearDepth() { if (clear != null) clear(GL_DEPTH_BUFFER_BIT); }
}
