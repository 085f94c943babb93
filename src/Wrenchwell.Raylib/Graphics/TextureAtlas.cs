using Raylib_cs;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// Packs every 2D picture (font glyphs, SVG sprites, panel shapes, object icons) into large premultiplied RGBA pages
/// so the UI and the 3D sprites draw from one texture and batch into few draw calls. Pages are built on the CPU,
/// uploaded once, and later additions are written straight into the texture.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    private const int Padding = 2;
    private readonly List<Page> _pages = new();

    public TextureAtlas(int pageSize = 4096) => PageSize = pageSize;

    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>The GL texture id of a page (0 until uploaded).</summary>
    public uint TextureId(int page) => _pages[page].Texture.Id;

    public Texture2D Texture(int page) => _pages[page].Texture;

    /// <summary>
    /// Adds premultiplied RGBA pixels (width × height × 4 bytes); with <paramref name="extrude"/> the border pixels
    /// are repeated into the padding so stretched sprites do not bleed.
    /// </summary>
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height, bool extrude)
    {
        if (width <= 0 || height <= 0) return default;
        if (width + 2 * Padding > PageSize || height + 2 * Padding > PageSize)
            throw new ArgumentException($"A {width}x{height} picture does not fit an atlas page of {PageSize}.");
        int pw = width + 2 * Padding, ph = height + 2 * Padding;
        for (int i = 0; ; i++)
        {
            if (i == _pages.Count) _pages.Add(new Page(PageSize));
            var page = _pages[i];
            if (!page.TryPlace(pw, ph, out int x, out int y)) continue;
            page.Write(rgba, width, height, x, y, Padding, extrude);
            float s = 1f / PageSize;
            int ix = x + Padding, iy = y + Padding;
            return new AtlasRegion(i, ix, iy, width, height, ix * s, iy * s, (ix + width) * s, (iy + height) * s);
        }
    }

    /// <summary>Sends pages to the GPU (first call) or their changed parts (later calls).</summary>
    public void Upload()
    {
        foreach (var p in _pages) p.Upload();
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }

    private sealed class Page : IDisposable
    {
        private readonly int _size;
        private byte[]? _pixels;
        private int _shelfY, _shelfHeight, _cursorX;
        private readonly List<(int X, int Y, int W, int H, byte[] Data)> _pending = new();

        public Page(int size)
        {
            _size = size;
            _pixels = new byte[size * size * 4];
        }

        public Texture2D Texture;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            // Shelf packing: fill rows left to right, open a new row when one is full.
            if (_cursorX + w > _size)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            if (_shelfY + h > _size)
            {
                x = y = 0;
                return false;
            }
            x = _cursorX;
            y = _shelfY;
            _cursorX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }

        public void Write(ReadOnlySpan<byte> src, int w, int h, int x, int y, int pad, bool extrude)
        {
            int pw = w + 2 * pad, ph = h + 2 * pad;
            var block = new byte[pw * ph * 4];
            for (int row = 0; row < ph; row++)
            {
                int sy = row - pad;
                if (!extrude && (sy < 0 || sy >= h)) continue;
                sy = Math.Clamp(sy, 0, h - 1);
                for (int col = 0; col < pw; col++)
                {
                    int sx = col - pad;
                    if (!extrude && (sx < 0 || sx >= w)) continue;
                    sx = Math.Clamp(sx, 0, w - 1);
                    int si = (sy * w + sx) * 4, di = (row * pw + col) * 4;
                    block[di] = src[si]; block[di + 1] = src[si + 1]; block[di + 2] = src[si + 2]; block[di + 3] = src[si + 3];
                }
            }
            if (_pixels != null)
            {
                for (int row = 0; row < ph; row++)
                    Buffer.BlockCopy(block, row * pw * 4, _pixels, ((y + row) * _size + x) * 4, pw * 4);
            }
            else
            {
                _pending.Add((x, y, pw, ph, block));
            }
        }

        public void Upload()
        {
            if (_pixels != null)
            {
                fixed (byte* p = _pixels)
                {
                    var img = new Image { Data = p, Width = _size, Height = _size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
                }
                Raylib_cs.Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
                Raylib_cs.Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
                // The texture keeps the pixels; later additions go straight to it.
                _pixels = null;
                return;
            }
            foreach (var (x, y, w, h, data) in _pending)
            {
                fixed (byte* p = data)
                {
                    Rlgl.UpdateTexture(Texture.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
                }
            }
            _pending.Clear();
        }

        public void Dispose()
        {
            if (Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
