using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// Uploads a page of one-byte coverage as a one-channel texture whose red channel the GL hands out as all four
/// (red, green, blue and alpha), so it samples as premultiplied white and draws with the RGBA pages' shader and
/// blending. raylib has no call for that swizzle; its GL loader's entry points are used. Where they cannot be
/// found, the page is widened to RGBA for the upload instead (four times the memory, the same picture).
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int Red = 0x1903;

    // Where raylib's GL loader keeps each entry point (filled whenever a window's context is made).
    private static readonly Lazy<(nint Bind, nint Parameter)> Variables = new(FindVariables);

    /// <summary>True when coverage pages stay one byte a pixel on the GPU (asked with a window open).</summary>
    public static bool Swizzles => Entries.Bind != 0 && Entries.Parameter != 0;

    private static (nint Bind, nint Parameter) Entries
    {
        get
        {
            var (bind, parameter) = Variables.Value;
            return (bind == 0 ? 0 : *(nint*)bind, parameter == 0 ? 0 : *(nint*)parameter);
        }
    }

    public static Texture2D Load(byte* coverage, int width, int height)
    {
        if (!Swizzles) return LoadWidened(coverage, width, height);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(new Image
        {
            Data = coverage, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
        });
        var (bind, parameter) = Entries;
        int* mask = stackalloc int[] { Red, Red, Red, Red };
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, texture.Id);
        ((delegate* unmanaged<int, int, int*, void>)parameter)(Texture2D, TextureSwizzleRgba, mask);
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, 0);
        return texture;
    }

    private static Texture2D LoadWidened(byte* coverage, int width, int height)
    {
        nuint pixels = (nuint)width * (nuint)height;
        byte* rgba = (byte*)NativeMemory.Alloc(pixels * 4);
        try
        {
            for (nuint i = 0; i < pixels; i++)
            {
                byte a = coverage[i];
                rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = a;
            }
            return Raylib_cs.Raylib.LoadTextureFromImage(new Image
            {
                Data = rgba, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        finally
        {
            NativeMemory.Free(rgba);
        }
    }

    private static (nint, nint) FindVariables()
    {
        if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return (0, 0);
        return (Variable(lib, "glad_glBindTexture"), Variable(lib, "glad_glTexParameteriv"));
    }

    private static nint Variable(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out var variable) ? variable : 0;
}
