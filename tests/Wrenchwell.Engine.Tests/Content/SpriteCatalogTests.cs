/*
 * Checks how sprite files are found, sized and read through a SpriteCatalog, both through a
 * content library and on its own. FilesRead is the main instrument: it shows that files are read
 * lazily and only once, whatever asks for them. The other tests cover the size taken from the SVG
 * root element, how a broken sprite is reported, and which paths count as inside the folder.
 */
using Wrenchwell.Engine.Content;
using Wrenchwell.Engine.Hosting;

namespace Wrenchwell.Engine.Tests.Content;

public class SpriteCatalogTests
{
    /// <summary>
    /// One component names the same sprite twice, once plainly and once with a width, so two
    /// sprites of different sizes must come from one file.
    /// </summary>
    private const string Scene = """
        objects:
          - name: A
            components:
              - Everything: {icon: icons/star, bigIcon: {name: icons/star, width: 128}}
        """;

    [Fact]
    public void Each_sprite_file_is_read_once_however_many_scenes_loads_and_readers_use_it()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder()
            .Write("scenes/S.yaml", Scene)
            .Write("scenes/T.yaml", Scene)
            .Svg("icons/star", 64, 32)
            .Svg("ui/panel")
            .Svg("icons/bolt");
        var library = folder.Library();
        // This is the library's own catalog, so its count covers the reads caused by preparing
        // scenes.
        var sprites = library.Sprites;

        var star = library.Prepare("scenes/S.yaml").Build().Roots[0].GetComponent<ContentFixtures.Everything>()!;
        library.Prepare("scenes/T.yaml").Build();
        // A changed scene is read and checked again; the sprite it names is not.
        folder.Write("scenes/S.yaml", Scene + "\n  - name: B\n");
        // The explicit write time makes the timestamp differ even if both writes fall within one
        // tick of the file system's clock.
        File.SetLastWriteTimeUtc(Path.Combine(folder.Root, "scenes/S.yaml"), new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        library.Prepare("scenes/S.yaml").Build();

        // Without a window only the sprites the scenes name are read.
        Assert.Equal(1, sprites.FilesRead);
        // The plain reference keeps the file's 64 by 32. The other asks only for a width of 128,
        // and its height follows the proportions: 128 × 32 / 64 = 64.
        Assert.Equal((64, 32, 128, 64), (star.icon!.Width, star.icon.Height, star.bigIcon!.Width, star.bigIcon.Height));
        Assert.True(sprites.TryGet("icons/star", out var file));
        Assert.Same(file, star.icon.Source);
        Assert.Same(file, star.bigIcon.Source);

        // A window rasterises every file: each is read once, the one already read is not read again.
        Assert.Equal(["icons/bolt", "icons/star", "ui/panel"], sprites.Files.Select(f => f.Name));
        Assert.All(sprites.Files, f => Assert.NotNull(f.Text));
        // The second pass over Text must add no reads. The total stays 3: the star read for the
        // scenes, plus the bolt and the panel.
        Assert.All(sprites.Files, f => Assert.NotNull(f.Text));
        Assert.Equal(3, sprites.FilesRead);
    }

    /// <summary>
    /// A fractional size rounds up, so 31.2 becomes 32. With neither width nor height, the last two
    /// viewBox numbers are used (200 and 50), and a height missing beside a width becomes 128. The
    /// SVG namespace is not required, but the root element must be svg.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64px' height='31.2'/>", 64, 32, null)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 200 50'/>", 200, 50, null)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='40'/>", 40, 128, null)]
    [InlineData("<?xml version='1.0'?>\n<!-- a comment first -->\n<svg width='10' height='20'/>", 10, 20, null)]
    [InlineData("<html><svg width='10' height='20'/></html>", 0, 0, "is not an SVG file")]
    [InlineData("<svg width='10'\n height=>", 0, 0, "is not valid SVG (line 2: ")]
    [InlineData("", 0, 0, "is not valid SVG (line 0: Root element is missing.)")]
    public void A_sprite_is_sized_from_its_root_element_or_says_why_it_cannot_be(string svg, int width, int height, string? problem)
    {
        using var folder = new ContentFolder().Write("sprites/icons/x.svg", svg);
        // A broken file is still found by name; what is wrong with it is carried in SizeProblem,
        // not thrown.
        Assert.True(new SpriteCatalog(Path.Combine(folder.Root, "sprites")).TryGet("icons/x", out var file));

        if (problem == null)
        {
            Assert.Equal((width, height, (string?)null), (file.Width, file.Height, file.SizeProblem));
        }
        else
        {
            // Only the start is compared, because the text after the line number comes from the
            // XML parser.
            Assert.StartsWith(problem, file.SizeProblem);
        }
    }

    [Fact]
    public void A_scene_naming_a_broken_sprite_reports_it_at_its_line()
    {
        _ = new HeadlessHost();
        using var folder = new ContentFolder()
            .Write("scenes/S.yaml", "objects:\n  - name: A\n    components:\n      - Everything: {icon: icons/broken}\n")
            .Write("sprites/icons/broken.svg", "<html/>");

        var e = Assert.Throws<ContentException>(() => folder.Library().Prepare("scenes/S.yaml"));

        // The scene's line and field come first and the sprite's own problem is appended, so the
        // author sees where the bad sprite is used.
        Assert.Equal("scenes/S.yaml:4: /A#Everything.icon: the sprite 'icons/broken' is not an SVG file", Assert.Single(e.Errors).ToString());
    }

    [Fact]
    public void Only_files_inside_the_folder_are_found_and_a_missing_folder_holds_none()
    {
        using var folder = new ContentFolder().Svg("icons/star").Write("other/star.svg", "<svg/>");
        var sprites = new SpriteCatalog(Path.Combine(folder.Root, "sprites"));

        // The '..' is resolved before the comparison, so a roundabout path still gives the plain
        // name 'icons/star'.
        Assert.True(sprites.TryGetByPath(Path.Combine(folder.Root, "sprites", "icons", "..", "icons", "star.svg"), out var star));
        Assert.Equal("icons/star", star.Name);
        Assert.False(sprites.TryGetByPath(Path.Combine(folder.Root, "other", "star.svg"), out _));
        Assert.False(sprites.TryGet("icons/none", out _));
        // A folder that does not exist gives an empty list and no exception.
        Assert.Empty(new SpriteCatalog(Path.Combine(folder.Root, "nothing")).Files);
        // Finding a sprite by name or by path does not read its file.
        Assert.Equal(0, sprites.FilesRead);
    }
}
