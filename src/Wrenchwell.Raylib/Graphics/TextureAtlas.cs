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

    /// <summary>The narrowest start-up page tried.</summary>
    private const int MinimumPageWidth = 256;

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
            // Tallest first, so pictures of about one height fill a row together and the pages are cut shorter.
            var order = Enumerable.Range(0, pictures.Count)
                .Where(i => pictures[i].Coverage == coverage && pictures[i].Width > 0 && pictures[i].Height > 0).ToArray();
            if (order.Length == 0) continue;
            Array.Sort(order, (a, b) => pictures[a].Height != pictures[b].Height ? pictures[b].Height.CompareTo(pictures[a].Height) : a.CompareTo(b));
            int widest = order.Max(i => Padded(pictures[i].Width, pictures[i].Height).W);
            // The page width that holds them in the fewest bytes (a wide page under one tall picture is mostly empty
            // rows), trying narrower ones while they do better.
            var (outlines, width, placed) = Pack(pictures, order, PageSize);
            long area = order.Sum(i => (long)Padded(pictures[i].Width, pictures[i].Height).W * Padded(pictures[i].Width, pictures[i].Height).H);
            for (int w = PageSize / 2; w >= Math.Max(widest, MinimumPageWidth) && PageBytes(outlines, width) > area * 21 / 20; w /= 2)
            {
                var trial = Pack(pictures, order, w);
                if (PageBytes(trial.Outlines, w) >= PageBytes(outlines, width)) break;
                (outlines, width, placed) = trial;
            }
            int first = _pages.Count;
            for (int k = 0; k < order.Length; k++) spots[order[k]] = (first + placed[k].Page, placed[k].X, placed[k].Y);
            foreach (var o in outlines) _pages.Add(new Page(width, RoundUp(o.Used, 4), o, coverage));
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

    private (List<Skyline> Outlines, int Width, (int Page, int X, int Y)[] Spots) Pack(IReadOnlyList<AtlasPicture> pictures, int[] order, int width)
    {
        var outlines = new List<Skyline>();
        var spots = new (int, int, int)[order.Length];
        for (int k = 0; k < order.Length; k++)
        {
            var (w, h) = Padded(pictures[order[k]].Width, pictures[order[k]].Height);
            for (int s = 0; ; s++)
            {
                if (s == outlines.Count) outlines.Add(new Skyline(width, PageSize));
                if (!outlines[s].TryPlace(w, h, out int x, out int y)) continue;
                spots[k] = (s, x, y);
                break;
            }
        }
        return (outlines, width, spots);
    }

    private static long PageBytes(List<Skyline> outlines, int width) => outlines.Sum(o => (long)width * RoundUp(o.Used, 4));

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
                _pages.Add(new Page(side, side, new Skyline(side, side), coverage: false));
            }
            var page = _pages[i];
            if (page.Coverage || !page.Outline.TryPlace(pw, ph, out int x, out int y)) continue;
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

    /// <summary>
    /// Skyline packing: the filled outline of the page kept as steps left to right; each picture goes where its top
    /// comes lowest (the leftmost of equals), so tall and short pictures share rows without leaving them empty.
    /// </summary>
    private sealed class Skyline
    {
        private readonly int _width;
        // Steps left to right: where each starts, the height filled under it and its width.
        private int[] _x = new int[64], _y = new int[64], _w = new int[64];
        private int _count = 1;

        public Skyline(int width, int height)
        {
            _width = width;
            Height = height;
            _w[0] = width;
        }

        public int Height { get; set; }

        public int Used { get; private set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int best = -1, bestTop = int.MaxValue, bestY = 0;
            for (int i = 0; i < _count; i++)
            {
                int left = _x[i];
                if (left + w > _width) break;
                if (_y[i] + h >= bestTop) continue;
                int top = 0;
                for (int j = i; j < _count && _x[j] < left + w; j++) top = Math.Max(top, _y[j]);
                if (top + h > Height || top + h >= bestTop) continue;
                best = i;
                bestTop = top + h;
                bestY = top;
            }
            if (best < 0)
            {
                x = y = 0;
                return false;
            }
            x = _x[best];
            y = bestY;
            // The steps under the picture give way to its top; a step it covers in part keeps the rest.
            int right = x + w, end = best;
            while (end < _count && _x[end] + _w[end] <= right) end++;
            if (end < _count && _x[end] < right)
            {
                _w[end] = _x[end] + _w[end] - right;
                _x[end] = right;
            }
            // Steps best..end-1 become the one new step.
            Replace(best, end - best, x, bestTop, w);
            if (best + 1 < _count && _y[best + 1] == bestTop)
            {
                _w[best] += _w[best + 1];
                Replace(best + 1, 1);
            }
            if (best > 0 && _y[best - 1] == bestTop)
            {
                _w[best - 1] += _w[best];
                Replace(best, 1);
            }
            Used = Math.Max(Used, bestTop);
            return true;
        }

        // Removes <paramref name="removed"/> steps at <paramref name="at"/> and, with a width, puts one step there.
        private void Replace(int at, int removed, int x = 0, int y = 0, int w = 0)
        {
            int added = w > 0 ? 1 : 0;
            int count = _count - removed + added;
            if (count > _x.Length)
            {
                Array.Resize(ref _x, _x.Length * 2);
                Array.Resize(ref _y, _y.Length * 2);
                Array.Resize(ref _w, _w.Length * 2);
            }
            int tail = _count - at - removed;
            Array.Copy(_x, at + removed, _x, at + added, tail);
            Array.Copy(_y, at + removed, _y, at + added, tail);
            Array.Copy(_w, at + removed, _w, at + added, tail);
            if (added == 1)
            {
                _x[at] = x;
                _y[at] = y;
                _w[at] = w;
            }
            _count = count;
        }
    }

    private sealed class Page : IDisposable
    {
        private byte* _pixels;
        private readonly List<(int X, int Y, int W, int H, byte[] Data)> _pending = new();

        public Page(int width, int height, Skyline outline, bool coverage)
        {
            Width = width;
            Height = height;
            Outline = outline;
            Coverage = coverage;
            PixelBytes = coverage ? 1 : 4;
            // A page's outline never grows past the rows it was cut to.
            outline.Height = height;
        }

        public int Width { get; }

        public int Height { get; }

        public Skyline Outline { get; }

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
