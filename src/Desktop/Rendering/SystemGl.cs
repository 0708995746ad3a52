using System.Reflection;
using System.Runtime.InteropServices;

namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// The few GL 1.1 calls raylib does not wrap, made in the system's GL library, which raylib's window has already
/// loaded and made current. Every platform's GL library exports these directly.
/// </summary>
internal static partial class SystemGl
{
    private const string Library = "system-gl";
    private static readonly string[] Candidates = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int DepthBufferBit = 0x0100;
    private const int StencilBufferBit = 0x0400;
    private const int MaxTextureSizeName = 0x0D33;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;
    private const int MaxRenderbufferSizeName = 0x84E8;

    static SystemGl() => NativeLibrary.SetDllImportResolver(typeof(SystemGl).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? paths)
    {
        if (name != Library) return IntPtr.Zero;
        foreach (var candidate in Candidates)
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        throw new DllNotFoundException("no system GL library was found");
    }

    /// <summary>Makes a depth texture compare against a reference when sampled, filtered, for sampler2DShadow.</summary>
    public static void MakeShadowSampler(uint texture)
    {
        glBindTexture(Texture2D, texture);
        glTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        glTexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        glBindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Clears the bound target's depth, and its stencil with it: the window's depth shares its words with the
    /// stencil, and clearing both whole is a plain fill where clearing depth alone keeps every stencil byte.
    /// </summary>
    public static void ClearDepthAndStencil() => glClear(DepthBufferBit | StencilBufferBit);

    /// <summary>Hands what is queued to the GL to be drawn, without waiting for it.</summary>
    public static void Flush() => glFlush();

    /// <summary>The widest and tallest picture this GL can draw into: a texture, and the depth buffer beside it.</summary>
    public static int MaxTargetSize()
    {
        glGetIntegerv(MaxTextureSizeName, out int texture);
        glGetIntegerv(MaxRenderbufferSizeName, out int renderbuffer);
        return renderbuffer > 0 ? Math.Min(texture, renderbuffer) : texture;
    }

    /// <summary>
    /// A square 16-bit depth texture. The shadow map's lookups are much of what software GL spends on a lit pixel,
    /// and they run several milliseconds a frame faster on 16 bits than on the 24 raylib makes; over the sun's 260 m
    /// of depth 16 bits still tell 4 mm apart, far finer than the shadow bias.
    /// </summary>
    public static uint DepthTexture16(int size)
    {
        glGenTextures(1, out uint id);
        glBindTexture(Texture2D, id);
        glTexImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, IntPtr.Zero);
        glBindTexture(Texture2D, 0);
        return id;
    }

    [LibraryImport(Library)]
    private static partial void glGenTextures(int n, out uint id);

    [LibraryImport(Library)]
    private static partial void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, IntPtr data);

    [LibraryImport(Library)]
    private static partial void glGetIntegerv(int name, out int value);

    [LibraryImport(Library)]
    private static partial void glClear(int mask);

    [LibraryImport(Library)]
    private static partial void glFlush();

    [LibraryImport(Library)]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport(Library)]
    private static partial void glTexParameteri(int target, int name, int value);
}
