using SkiaSharp;

namespace Wrenchwell.Window.Tests.Hosting;

/// <summary>A PNG screenshot read back for pixel checks; coordinates are pixels from the top-left.</summary>
internal sealed class Screenshot
{
    private readonly SKBitmap _bitmap;

    public Screenshot(string path)
    {
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"'{path}' is not a readable PNG.");
    }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var c = _bitmap.GetPixel(x, y);
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>How many pixels in the rectangle satisfy the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y))) n++;
            }
        }
        return n;
    }

    /// <summary>The number of distinct colours in the picture (a blank window has one).</summary>
    public int DistinctColors()
    {
        var set = new HashSet<uint>();
        for (int y = 0; y < Height; y += 3)
        {
            for (int x = 0; x < Width; x += 3) set.Add((uint)_bitmap.GetPixel(x, y));
        }
        return set.Count;
    }
}
