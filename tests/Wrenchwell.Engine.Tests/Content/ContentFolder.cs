/*
 * Gives each test its own uniquely named content folder under the system temp path; writes create
 * missing subfolders and can be chained, and disposal deletes the whole tree.
 */
using Wrenchwell.Engine.Content;

namespace Wrenchwell.Engine.Tests.Content;

/// <summary>A throw-away content folder written from strings.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "wrenchwell-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Raw string literals carry the line endings of the source they sit in, so this keeps the
        // written text the same whatever the checkout.
        File.WriteAllText(full, text.Replace("\r\n", "\n"));
        return this;
    }

    public ContentFolder Svg(string name, int width = 64, int height = 32) =>
        Write($"sprites/{name}.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"><rect width=\"10\" height=\"10\"/></svg>");

    public ContentLibrary Library(ContentRegistry? registry = null) => new(Root, registry ?? ContentFixtures.Registry());

    public void Dispose()
    {
        // A file that is still held open must not fail the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
