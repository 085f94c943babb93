using System.Diagnostics;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Raylib.Graphics;
using Wrenchwell.Settings;

namespace Wrenchwell.Hosting;

/// <summary>
/// A first start (or one after the fonts or sprites changed) draws the start-up pictures in a helper process: the
/// same program with <see cref="Switch"/>, which writes the atlas cache and exits. The window then only reads the
/// cache, and the rasteriser's libraries and buffers (about 30 MiB) never enter the game's process.
/// </summary>
internal static class AtlasHelperProcess
{
    public const string Switch = "--write-atlas-cache";

    /// <summary>How long the window waits for the helper before drawing the pictures itself.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Runs the helper on this start's content and fonts; true when it wrote the cache.</summary>
    public static bool Run(string contentRoot, GraphicsSettings graphics)
    {
        var start = StartInfo(contentRoot, graphics);
        if (start == null) return false;
        try
        {
            using var helper = Process.Start(start);
            if (helper == null) return false;
            if (!helper.WaitForExit(Patience))
            {
                helper.Kill(entireProcessTree: true);
                Log.Warning($"The helper drawing the pictures took over {Patience.TotalSeconds:0} s; the game draws them itself.");
                return false;
            }
            return helper.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The helper drawing the pictures could not run ({e.Message}); the game draws them itself.");
            return false;
        }
    }

    /// <summary>The helper's own work: 0 when the cache now holds the pictures, 1 (with the reason) when not.</summary>
    public static int Write(AppSettings settings, string contentRoot)
    {
        var cacheDirectory = GameLauncher.CacheDirectory(Environment.GetEnvironmentVariable);
        if (cacheDirectory == null)
        {
            Log.Error("There is no cache folder to draw the pictures into (neither XDG_CACHE_HOME nor HOME is set).");
            return 1;
        }
        var problem = AtlasPrebuild.Write(settings.Graphics.FontPath, null, settings.Graphics.FallbackFontPath,
            GameLauncher.OpenContent(contentRoot).Sprites, cacheDirectory);
        if (problem == null) return 0;
        Log.Warning($"The pictures were not drawn into the cache: {problem}.");
        return 1;
    }

    // This program again (under the dotnet host when it runs as a library), told the content folder and the fonts
    // this start resolved, and nothing else.
    private static ProcessStartInfo? StartInfo(string contentRoot, GraphicsSettings graphics)
    {
        var host = Environment.ProcessPath;
        var program = Environment.GetCommandLineArgs().FirstOrDefault();
        if (string.IsNullOrEmpty(host) || string.IsNullOrEmpty(program)) return null;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            if (!program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || !File.Exists(program)) return null;
            start.ArgumentList.Add(program);
        }
        start.ArgumentList.Add(Switch);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(contentRoot);
        start.ArgumentList.Add("--Graphics:FontPath=" + graphics.FontPath);
        start.ArgumentList.Add("--Graphics:FallbackFontPath=" + graphics.FallbackFontPath);
        return start;
    }
}
