using System.Runtime.InteropServices;
using Raylib_cs;

namespace Letterwood.Engine;

/// <summary>
/// The few texture calls the drawing library does not offer: sending part of any mipmap level
/// (it only updates the full-size one) and choosing how a one-channel texture's channel is read.
/// They are taken from the system's OpenGL library, which exports them on every desktop (they
/// have been there since OpenGL 1.1) and serves the context the window made current.
/// </summary>
internal static unsafe class GlTextureCalls
{
    private const uint Texture2D = 0x0DE1;
    private const uint UnpackAlignment = 0x0CF5;
    private const uint UnpackRowLength = 0x0CF2;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleG = 0x8E43;
    private const uint SwizzleB = 0x8E44;
    private const uint SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage;
    private static readonly delegate* unmanaged<uint, int, void> PixelStore;
    private static readonly delegate* unmanaged<uint, uint, int, void> TexParameter;

    static GlTextureCalls()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library)
                && NativeLibrary.TryGetExport(library, "glTexSubImage2D", out IntPtr sub)
                && NativeLibrary.TryGetExport(library, "glPixelStorei", out IntPtr store)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out IntPtr parameter))
            {
                TexSubImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)sub;
                PixelStore = (delegate* unmanaged<uint, int, void>)store;
                TexParameter = (delegate* unmanaged<uint, uint, int, void>)parameter;
                return;
            }
        }
    }

    /// <summary>Whether the calls were found.</summary>
    public static bool Available => TexSubImage != null;

    /// <summary>
    /// Sends a <paramref name="width"/> × <paramref name="height"/> area of one level, read from
    /// rows <paramref name="rowLength"/> pixels long starting at <paramref name="first"/>.
    /// </summary>
    public static void SendArea(uint textureId, int level, int x, int y, int width, int height, PixelFormat format, void* first, int rowLength)
    {
        if (!Available || width <= 0 || height <= 0)
        {
            return;
        }

        uint internalFormat, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &internalFormat, &glFormat, &glType);
        Rlgl.EnableTexture(textureId);
        PixelStore(UnpackAlignment, 1);
        PixelStore(UnpackRowLength, rowLength);
        TexSubImage(Texture2D, level, x, y, width, height, glFormat, glType, first);
        PixelStore(UnpackRowLength, 0);
        Rlgl.DisableTexture();
    }

    /// <summary>Makes a one-channel texture read as white with its channel as the alpha.</summary>
    public static void ReadChannelAsAlpha(uint textureId)
    {
        if (!Available)
        {
            return;
        }

        Rlgl.EnableTexture(textureId);
        TexParameter(Texture2D, SwizzleR, One);
        TexParameter(Texture2D, SwizzleG, One);
        TexParameter(Texture2D, SwizzleB, One);
        TexParameter(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
    }
}
