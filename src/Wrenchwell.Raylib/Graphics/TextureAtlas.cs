using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// Packs every 2D picture (font glyphs, SVG sprites, panel shapes, object icons) into a few pages so the UI and
/// the 3D sprites batch into few draw calls: premultiplied RGBA pages for colour pictures, and pages of one byte
/// a pixel for glyphs (white coverage, sampled as premultiplied white), a quarter of the memory, which matters
/// where the GPU's textures live in main memory as on a software renderer. The start-up's pictures are placed
/// together (<see cref="Place"/>) on pages cut to the height they fill; pages are built in native memory off the
/// GL thread, uploaded once and their memory freed. Later additions (always colour) are written straight into
/// the texture or, when they do not fit, onto a small new page.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>Transparent pixels kept around each picture.</summary>
    public const int Padding = 2;

    /// <summary>Pages opened for pictures added after the start-up's are this size.</summary>
    public const int LatePageSize = 1024;

    private readonly List<Page> _pages = new();

    /// <param name="pageSize">The width of the pages and the most any page may be tall.</param>
    public TextureAtlas(int pageSize = 4096) => PageSize = pageSize;

    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>The GL texture id of a page (0 until uploaded).</summary>
    public uint TextureId(int page) => _pages[page].Texture.Id;

    public Texture2D Texture(int page) => _pages[page].Texture;

    /// <summary>A page's size in pixels.</summary>
    public (int Width, int Height) PageDimensions(int page) => (_pages[page].Width, _pages[page].Height);

    /// <summary>True for a page of one-byte coverage (glyphs).</summary>
    public bool IsCoveragePage(int page) => _pages[page].Coverage;

    /// <summary>Bytes of every page (what the textures hold).</summary>
    public long Bytes => _pages.Sum(p => p.Bytes);

    /// <summary>
    /// Places pictures in order on new pages, each page as tall as what it holds, and writes the pixels of those that
    /// have them. Placement depends only on the sizes, so the same sizes always give the same regions.
    /// </summary>
    public AtlasRegion[] Place(IReadOnlyList<AtlasPicture> pictures)
    {
        var spots = new (int Page, int X, int Y)[pictures.Count];
        // Colour pages first, then coverage pages: each kind on pages of its own.
        foreach (bool coverage in (ReadOnlySpan<bool>)[false, true])
        {
            var shelves = new List<Shelf>();
            int first = _pages.Count;
            // Tallest first, so each shelf holds pictures of about its own height and the pages are cut shorter.
            var order = Enumerable.Range(0, pictures.Count).Where(i => pictures[i].Coverage == coverage).ToArray();
            Array.Sort(order, (a, b) => pictures[a].Height != pictures[b].Height ? pictures[b].Height.CompareTo(pictures[a].Height) : a.CompareTo(b));
            foreach (int i in order)
            {
                var (w, h) = Padded(pictures[i].Width, pictures[i].Height);
                if (w == 0) continue;
                for (int s = 0; ; s++)
                {
                    if (s == shelves.Count) shelves.Add(new Shelf(PageSize, PageSize));
                    if (!shelves[s].TryPlace(w, h, out int x, out int y)) continue;
                    spots[i] = (first + s, x, y);
                    break;
                }
            }
            foreach (var s in shelves) _pages.Add(new Page(PageSize, RoundUp(s.Used, 4), s, coverage));
        }
        var regions = new AtlasRegion[pictures.Count];
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            if (p.Width <= 0 || p.Height <= 0) continue;
            var (page, x, y) = spots[i];
            regions[i] = _pages[page].RegionAt(page, x + Padding, y + Padding, p.Width, p.Height);
            if (p.Pixels != null) _pages[page].Write(p.Pixels, p.Width, p.Height, x, y, Padding, p.Extrude);
        }
        return regions;
    }

    /// <summary>Adds one picture after the start-up's (an icon, a sprite drawn late).</summary>
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height, bool extrude)
    {
        if (width <= 0 || height <= 0) return default;
        var (pw, ph) = Padded(width, height);
        if (pw > PageSize || ph > PageSize)
            throw new ArgumentException($"A {width}x{height} picture does not fit an atlas page of {PageSize}.");
        for (int i = 0; ; i++)
        {
            if (i == _pages.Count)
            {
                int side = Math.Max(LatePageSize, Math.Max(pw, ph));
                _pages.Add(new Page(side, side, new Shelf(side, side), coverage: false));
            }
            var page = _pages[i];
            if (page.Coverage || !page.Shelf.TryPlace(pw, ph, out int x, out int y)) continue;
            page.Write(rgba, width, height, x, y, Padding, extrude);
            return page.RegionAt(i, x + Padding, y + Padding, width, height);
        }
    }

    /// <summary>The pixels of a page not yet uploaded (to keep a copy of it), or an empty span.</summary>
    public ReadOnlySpan<byte> PagePixels(int page) => _pages[page].Pixels;

    /// <summary>The memory of a placed page not yet uploaded, to fill with pixels kept from an earlier build of the same pictures.</summary>
    public Span<byte> WritablePage(int page) => _pages[page].Writable();

    /// <summary>Sends pages to the GPU (first call, freeing their memory) or their changed parts (later calls).</summary>
    public void Upload()
    {
        foreach (var p in _pages) p.Upload();
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }

    private (int W, int H) Padded(int width, int height) =>
        width <= 0 || height <= 0 ? (0, 0) : (width + 2 * Padding, height + 2 * Padding);

    private static int RoundUp(int v, int step) => Math.Max(step, (v + step - 1) / step * step);

    /// <summary>Shelf packing: rows filled left to right, a new row when one is full.</summary>
    private sealed class Shelf(int width, int height)
    {
        private int _shelfY, _shelfHeight, _cursorX;

        public int Height { get; set; } = height;

        public int Used => _shelfY + _shelfHeight;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int shelfY = _shelfY, shelfHeight = _shelfHeight, cursorX = _cursorX;
            if (cursorX + w > width)
            {
                shelfY += shelfHeight;
                shelfHeight = 0;
                cursorX = 0;
            }
            if (shelfY + Math.Max(shelfHeight, h) > Height)
            {
                x = y = 0;
                return false;
            }
            _shelfY = shelfY;
            x = cursorX;
            y = shelfY;
            _cursorX = cursorX + w;
            _shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }
    }

    private sealed class Page : IDisposable
    {
        private byte* _pixels;
        private readonly List<(int X, int Y, int W, int H, byte[] Data)> _pending = new();

        public Page(int width, int height, Shelf shelf, bool coverage)
        {
            Width = width;
            Height = height;
            Shelf = shelf;
            Coverage = coverage;
            PixelBytes = coverage ? 1 : 4;
            // A page's shelves never grow past the rows it was cut to.
            shelf.Height = height;
        }

        public int Width { get; }

        public int Height { get; }

        public Shelf Shelf { get; }

        public bool Coverage { get; }

        /// <summary>Bytes a pixel: 4 (RGBA) or 1 (coverage).</summary>
        public int PixelBytes { get; }

        public long Bytes => (long)Width * Height * PixelBytes;

        public Texture2D Texture;

        public ReadOnlySpan<byte> Pixels => _pixels == null ? default : new ReadOnlySpan<byte>(_pixels, checked((int)Bytes));

        public AtlasRegion RegionAt(int page, int x, int y, int w, int h)
        {
            float su = 1f / Width, sv = 1f / Height;
            return new AtlasRegion(page, x, y, w, h, x * su, y * sv, (x + w) * su, (y + h) * sv);
        }

        private void EnsurePixels()
        {
            if (_pixels != null || Texture.Id != 0) return;
            _pixels = (byte*)NativeMemory.AllocZeroed((nuint)Bytes);
        }

        public Span<byte> Writable()
        {
            EnsurePixels();
            if (_pixels == null) throw new InvalidOperationException("The page is already uploaded.");
            return new Span<byte>(_pixels, checked((int)Bytes));
        }

        public void Write(ReadOnlySpan<byte> src, int w, int h, int x, int y, int pad, bool extrude)
        {
            int pw = w + 2 * pad, ph = h + 2 * pad, n = PixelBytes;
            if (src.Length != w * h * n)
                throw new ArgumentException($"A {w}x{h} picture of {n} bytes a pixel has {src.Length} bytes.", nameof(src));
            EnsurePixels();
            byte[]? block = _pixels == null ? new byte[pw * ph * n] : null;
            for (int row = 0; row < ph; row++)
            {
                int sy = row - pad;
                if (!extrude && (sy < 0 || sy >= h)) continue;
                sy = Math.Clamp(sy, 0, h - 1);
                var dest = block != null
                    ? block.AsSpan(row * pw * n, pw * n)
                    : new Span<byte>(_pixels + ((long)(y + row) * Width + x) * n, pw * n);
                // The middle of the row is a straight copy; only the padding repeats the edge pixels.
                src.Slice(sy * w * n, w * n).CopyTo(dest.Slice(pad * n, w * n));
                if (!extrude) continue;
                for (int col = 0; col < pad; col++)
                {
                    src.Slice(sy * w * n, n).CopyTo(dest.Slice(col * n, n));
                    src.Slice((sy * w + w - 1) * n, n).CopyTo(dest.Slice((pad + w + col) * n, n));
                }
            }
            if (block != null) _pending.Add((x, y, pw, ph, block));
        }

        public void Upload()
        {
            if (Texture.Id == 0)
            {
                EnsurePixels();
                Texture = Coverage ? CoverageTexture.Load(_pixels, Width, Height)
                    : Raylib_cs.Raylib.LoadTextureFromImage(new Image { Data = _pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                Raylib_cs.Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
                Raylib_cs.Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
                // The texture keeps the pixels; later additions go straight to it.
                FreePixels();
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

        private void FreePixels()
        {
            if (_pixels == null) return;
            NativeMemory.Free(_pixels);
            _pixels = null;
        }

        public void Dispose()
        {
            FreePixels();
            if (Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
