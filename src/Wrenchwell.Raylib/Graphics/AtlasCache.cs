using System.Text;
using Wrenchwell.Raylib.Text;

namespace Wrenchwell.Raylib.Graphics;

/// <summary>
/// The start-up atlas kept on disk ("atlas.bin" in the cache folder): the key of what it was built from, the sizes
/// and kinds (colour or coverage) of its pictures, the font faces' glyph tables, the sprites' names, then every page's pixels. A file with another
/// key is ignored; one that cannot be read is reported as unreadable and rebuilt. It is written to a temporary file
/// and renamed, so a reader never sees half of it.
/// </summary>
internal sealed class AtlasCache
{
    private static readonly byte[] Magic = "WWATLAS\n"u8.ToArray();
    private const int MaxPictures = 1 << 20;

    public AtlasCache(string directory) => FilePath = Path.Combine(directory, "atlas.bin");

    public string FilePath { get; }

    /// <summary>What the pictures are: their sizes in placement order, the faces (regular and bold per size) and the sprites.</summary>
    public sealed record Stored((int Width, int Height, bool Extrude, bool Coverage)[] Pictures, FontRaster[] Faces, (string Name, int Picture)[] Sprites)
    {
        /// <summary>The pages' pixels of a loaded file, filled page by page into the atlas; null for a fresh build.</summary>
        public IReadOnlyList<PageReader>? Pages { get; init; }

        /// <summary>The open file the pages are read from (closed once they are).</summary>
        public IDisposable? Source { get; init; }
    }

    /// <summary>Copies one page's pixels into the target; false when the file ends early.</summary>
    public delegate bool PageReader(Span<byte> target);

    /// <summary>
    /// The stored pictures when the file holds a build of <paramref name="key"/>; null when there is no file or it is
    /// of other inputs. Throws <see cref="InvalidDataException"/> when the file cannot be read as a cache.
    /// </summary>
    public Stored? TryLoad(byte[] key, int pageSize)
    {
        FileStream file;
        try
        {
            if (!File.Exists(FilePath)) return null;
            file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message, e);
        }
        try
        {
            var stored = Parse(file, key, pageSize);
            if (stored == null) file.Dispose();
            return stored;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or OverflowException or InvalidDataException)
        {
            file.Dispose();
            throw e is InvalidDataException ? e : new InvalidDataException("it is damaged", e);
        }
    }

    private static Stored? Parse(FileStream stream, byte[] key, int pageSize)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is not a sprite cache");
        if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
        int count = Count(r.ReadInt32(), MaxPictures);
        var pictures = new (int, int, bool, bool)[count];
        for (int i = 0; i < count; i++)
        {
            int w = Count(r.ReadInt32(), pageSize), h = Count(r.ReadInt32(), pageSize);
            pictures[i] = (w, h, r.ReadBoolean(), r.ReadBoolean());
        }
        var faces = new FontRaster[Count(r.ReadInt32(), 64)];
        for (int f = 0; f < faces.Length; f++)
        {
            int alias = r.ReadInt32();
            if (alias >= 0)
            {
                faces[f] = faces[Count(alias, f - 1)];
                continue;
            }
            var face = new FontRaster(r.ReadInt32(), r.ReadBoolean(), r.ReadSingle(), r.ReadSingle());
            int glyphs = Count(r.ReadInt32(), 0x10000);
            for (int g = 0; g < glyphs; g++)
            {
                char c = (char)r.ReadUInt16();
                float advance = r.ReadSingle();
                int left = r.ReadInt32(), top = r.ReadInt32(), picture = r.ReadInt32();
                if (picture < -1 || picture >= count) throw new InvalidDataException("a glyph points past the pictures");
                face.Glyphs.Add((c, advance, left, top, picture));
            }
            faces[f] = face;
        }
        if (faces.Length != FontAtlas.RasterSizes.Length * 2) throw new InvalidDataException("the font faces do not match");
        var sprites = new (string, int)[Count(r.ReadInt32(), MaxPictures)];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = (r.ReadString(), Count(r.ReadInt32(), count - 1));
        int pages = Count(r.ReadInt32(), 64);
        var readers = new PageReader[pages];
        for (int p = 0; p < pages; p++)
        {
            long bytes = r.ReadInt64();
            long at = stream.Position;
            if (bytes < 0 || at + bytes > stream.Length) throw new InvalidDataException("a page is cut short");
            stream.Position = at + bytes;
            readers[p] = target =>
            {
                if (target.Length != bytes) return false;
                stream.Position = at;
                stream.ReadExactly(target);
                return true;
            };
        }
        if (stream.Position != stream.Length) throw new InvalidDataException("it has more than its pages");
        return new Stored(pictures, faces, sprites) { Pages = readers, Source = stream };
    }

    private static int Count(int value, int max) =>
        value < 0 || value > max ? throw new InvalidDataException($"a count of {value} is out of range") : value;

    /// <summary>Writes the build's pictures and the atlas's pages (not yet uploaded); returns why it failed, or null.</summary>
    public string? Save(byte[] key, Stored stored, TextureAtlas atlas)
    {
        string tmp = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var w = new BinaryWriter(file, Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(key);
                w.Write(stored.Pictures.Length);
                foreach (var (pw, ph, extrude, coverage) in stored.Pictures)
                {
                    w.Write(pw);
                    w.Write(ph);
                    w.Write(extrude);
                    w.Write(coverage);
                }
                w.Write(stored.Faces.Length);
                for (int f = 0; f < stored.Faces.Length; f++)
                {
                    int alias = Array.FindIndex(stored.Faces, 0, f, x => ReferenceEquals(x, stored.Faces[f]));
                    w.Write(alias);
                    if (alias >= 0) continue;
                    var face = stored.Faces[f];
                    w.Write(face.Size);
                    w.Write(face.Bold);
                    w.Write(face.Ascent);
                    w.Write(face.Descent);
                    w.Write(face.Glyphs.Count);
                    foreach (var (c, advance, left, top, picture) in face.Glyphs)
                    {
                        w.Write((ushort)c);
                        w.Write(advance);
                        w.Write(left);
                        w.Write(top);
                        w.Write(picture);
                    }
                }
                w.Write(stored.Sprites.Length);
                foreach (var (name, picture) in stored.Sprites)
                {
                    w.Write(name);
                    w.Write(picture);
                }
                w.Write(atlas.PageCount);
                for (int p = 0; p < atlas.PageCount; p++)
                {
                    var pixels = atlas.PagePixels(p);
                    w.Write((long)pixels.Length);
                    w.Write(pixels);
                }
            }
            File.Move(tmp, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next start writes it again.
            }
            return e.Message;
        }
    }
}
