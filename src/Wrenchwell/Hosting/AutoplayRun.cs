using System.Diagnostics;
using System.Globalization;
using Wrenchwell.Autoplay;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Hosting;

/// <summary>
/// The self-playing game of --autoplay: the shared bot plays a loaded world from its saved progress to the end of the
/// season through the scripted pointer the world reads. Each frame is a fixed 1/60 s of game; <c>--speed N</c> runs N
/// of them in the time of one (in the window, N frames per drawn frame); in the window without it the pace is a
/// player's, headless without it as fast as possible. With --shots the window's next frame after each moment is
/// written as a PNG named in play order.
/// </summary>
internal sealed class AutoplayRun
{
    /// <summary>Game seconds per frame.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly CommandLine _cmd;
    private readonly CancellationToken _quit;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frames;

    public AutoplayRun(CommandLine cmd, CancellationToken quit)
    {
        _cmd = cmd;
        _quit = quit;
    }

    /// <summary>Pictures written so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Plays a headless world; the exit code.</summary>
    public int Headless(HeadlessHost host)
    {
        host.FrameTime = FrameTime;
        return Play(host.World, host.Input, () =>
        {
            host.Step();
            Pace(perFrame: _cmd.Speed is { } n ? 1.0 / (60.0 * n) : 0.0);
        }, window: null);
    }

    /// <summary>Plays a world attached to the window; the exit code.</summary>
    public int Window(RaylibHost host, World world)
    {
        var input = new ScriptedInput();
        world.SetInputSource(input);
        var draw = world.Renderer;
        int speed = _cmd.Speed ?? 1;
        int sinceDrawn = 0;
        return Play(world, input, () =>
        {
            if (host.IsClosing) throw new OperationCanceledException("the window was closed");
            // Every N-th frame is drawn (and the one after a moment, for its picture).
            bool drawn = ++sinceDrawn >= speed || _shotPending;
            world.Renderer = drawn ? draw : null;
            host.Step();
            world.Renderer = draw;
            if (!drawn) return;
            sinceDrawn = 0;
            _shotPending = false;
            Pace(perFrame: 1.0 / 60.0);
        }, window: host);
    }

    private bool _shotPending;

    private int Play(World world, ScriptedInput input, Action step, RaylibHost? window)
    {
        var bot = new AutoplayBot(world, input, () =>
        {
            if (_quit.IsCancellationRequested) throw new OperationCanceledException("the game was asked to quit");
            step();
        })
        {
            OnMoment = moment =>
            {
                if (_cmd.ShotsDirectory == null || window == null) return;
                window.CaptureNextFrame(Path.Combine(_cmd.ShotsDirectory, moment.FileName + ".png"));
                _shotPending = true;
                Shots++;
            },
        };
        try
        {
            bot.PlaySeason();
        }
        catch (AutoplayStuckException e)
        {
            world.NotifyQuit();
            Log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (OperationCanceledException e)
        {
            world.NotifyQuit();
            Log.Info($"Autoplay stopped: {e.Message}.");
            return 0;
        }
        // The last picture asked for is drawn before the game ends.
        if (_shotPending) step();
        world.NotifyQuit();
        Log.Info(Summary(bot));
        return 0;
    }

    /// <summary>The one line said at the season's end: the jobs played, and the stars and coins the player has.</summary>
    public static string Summary(AutoplayBot bot)
    {
        var levels = bot.Levels;
        string played = levels.Count == 0 ? "no job was left to play"
            : levels.Count == 1 ? $"1 job played (level {levels[0].Level})"
            : $"{levels.Count} jobs played (levels {levels[0].Level}–{levels[^1].Level})";
        return string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: the season is over; {played}, {levels.Sum(l => l.StarsPaid + l.Bonus)} stars earned; the player has {PrefsStore.GetInt(PrefsKeys.Stars)} stars and {PrefsStore.GetInt(PrefsKeys.Money)} coins.");
    }

    // Holds each frame (or drawn frame) to its share of real time.
    private void Pace(double perFrame)
    {
        _frames++;
        if (perFrame <= 0) return;
        double ahead = _frames * perFrame - _clock.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        // A frame that fell far behind (a slow picture) is not caught up with a burst.
        else if (ahead < -0.25) _frames = (long)(_clock.Elapsed.TotalSeconds / perFrame);
    }
}
