/*
 * Starts a game from a temporary copy of the content folder, so the test can delete the sprite
 * files under a running game. The catalog's counts are first matched against the svg files found
 * on disk. With the sprites folder gone, the garage scene is loaded and stepped, and each picture
 * it holds must be found in the host's sprites with the read count unchanged. A log sink collects
 * messages from before the start to the end.
 */
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Window.Tests.Hosting;

namespace Wrenchwell.Window.Tests.Game;

/// <summary>The game's start reads each sprite file once, and the window draws from that read alone.</summary>
public sealed class SpriteReadTests
{
    [WindowFact]
    public void Each_sprite_file_is_read_once_per_start_and_the_window_draws_them_without_the_files()
    {
        var root = Path.Combine(Path.GetTempPath(), "wrenchwell-sprite-reads-" + Guid.NewGuid().ToString("N"));
        Copy(GameWindow.ContentRoot, root);
        var sprites = Path.Combine(root, "sprites");
        var onDisk = Directory.GetFiles(sprites, "*.svg", SearchOption.AllDirectories).Length;
        var logged = new MemoryLogSink();
        // Added before the window is created, so warnings from the start itself are collected too.
        Log.AddSink(logged);
        try
        {
            using var game = new GameWindow(language: 0, contentRoot: root);
            var catalog = game.Content.Sprites;
            Assert.Equal(onDisk, catalog.Files.Count);
            Assert.Equal(onDisk, catalog.FilesRead);
            Assert.All(catalog.Files, f => Assert.True(game.Host.Sprites.Contains(f.Name), f.Name));

            // With the files gone, a replay's load and the frames that draw it still find every picture.
            Directory.Delete(sprites, recursive: true);
            File.SetLastWriteTimeUtc(Path.Combine(root, "scenes", "Garage.yaml"), new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            Assert.True(game.World.LoadSceneNow("Garage"));
            game.Step(3);

            // Inactive objects count as well, because a later activation would need their
            // pictures. Sprites without a Source are left out. The list must not be empty, since
            // Assert.All passes on an empty one.
            var shown = game.World.FindComponents<Image>(includeInactive: true).Select(i => i.Sprite)
                .Concat(game.World.FindComponents<SpriteRenderer>(includeInactive: true).Select(r => r.Sprite))
                .OfType<Sprite>().Where(s => s.Source != null).Distinct().ToList();
            Assert.NotEmpty(shown);
            Assert.All(shown, s => Assert.True(game.Host.Sprites.TryGet(s, out _), s.Name));
            Assert.Equal(onDisk, catalog.FilesRead);
            Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Sprite", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Log.RemoveSink(logged);
            // The game is declared inside the try block, so it is disposed before its content root
            // is deleted here.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Folders are made first because File.Copy does not create them. It also throws when the
    /// target exists, so the destination must be fresh.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
