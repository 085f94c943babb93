using System.Globalization;
using System.Xml;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// One SVG file of the content's sprites, read from disk the first time anything asks for it and never again: the
/// content load takes its size from it and the window backend rasterises its text.
/// </summary>
public sealed class SpriteFile
{
    private static readonly XmlReaderSettings HeaderSettings = new() { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };

    private readonly SpriteCatalog _catalog;
    private bool _read;
    private string? _text;
    private string? _readError;
    private bool _sized;
    private int _width;
    private int _height;
    private string? _sizeProblem;

    internal SpriteFile(SpriteCatalog catalog, string name, string fullPath)
    {
        _catalog = catalog;
        Name = name;
        FullPath = fullPath;
    }

    /// <summary>The sprite's name: its path under the sprites folder without ".svg" ("icons/wrench").</summary>
    public string Name { get; }

    /// <summary>The file's full path.</summary>
    public string FullPath { get; }

    /// <summary>The SVG text, or null when the file could not be read (<see cref="ReadError"/> says why).</summary>
    public string? Text
    {
        get
        {
            Read();
            return _text;
        }
    }

    /// <summary>Why the file could not be read, or null.</summary>
    public string? ReadError
    {
        get
        {
            Read();
            return _readError;
        }
    }

    /// <summary>The width written on the SVG's root element (or its view box), 128 when neither says.</summary>
    public int Width
    {
        get
        {
            Size();
            return _width;
        }
    }

    /// <summary>The height written on the SVG's root element (or its view box), 128 when neither says.</summary>
    public int Height
    {
        get
        {
            Size();
            return _height;
        }
    }

    /// <summary>
    /// Why no size can be taken from the file, as the end of a sentence about the sprite ("is not an SVG file"), or
    /// null when it has one.
    /// </summary>
    public string? SizeProblem
    {
        get
        {
            Size();
            return _sizeProblem;
        }
    }

    // The window's start-up rasterises the files while the content is read on another thread: a file is read and
    // measured once whichever asks first.
    private readonly Lock _lock = new();

    private void Read()
    {
        if (Volatile.Read(ref _read)) return;
        lock (_lock)
        {
            if (_read) return;
            _catalog.CountRead();
            try
            {
                if (ContentFiles.Refusal(FullPath, _catalog.Within) is { } refusal)
                {
                    _readError = "it " + refusal;
                }
                else
                {
                    _text = ContentFiles.Utf8(File.ReadAllBytes(FullPath), out var bad);
                    if (_text == null) _readError = $"it is not UTF-8 text (byte 0x{bad.Byte:X2} at line {bad.Line}, column {bad.Column})";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _readError = e.Message;
            }
            Volatile.Write(ref _read, true);
        }
    }

    private void Size()
    {
        if (Volatile.Read(ref _sized)) return;
        lock (_lock)
        {
            if (_sized) return;
            Measure();
            Volatile.Write(ref _sized, true);
        }
    }

    private void Measure()
    {
        if (Text is not { } text)
        {
            _sizeProblem = $"cannot be read: {_readError}";
            return;
        }
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), HeaderSettings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg")
                {
                    _sizeProblem = "is not an SVG file";
                    return;
                }
                float w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
                if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
                {
                    var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4)
                    {
                        w = w > 0 ? w : Length(parts[2]);
                        h = h > 0 ? h : Length(parts[3]);
                    }
                }
                _width = w > 0 ? (int)MathF.Ceiling(w) : 128;
                _height = h > 0 ? (int)MathF.Ceiling(h) : 128;
                return;
            }
            _sizeProblem = "is empty";
        }
        catch (XmlException e)
        {
            _sizeProblem = $"is not valid SVG (line {e.LineNumber}: {e.Message})";
        }
    }

    private static float Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
