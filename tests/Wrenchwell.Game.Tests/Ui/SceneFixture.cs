using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Game.Tests.Ui;

/// <summary>
/// A fresh headless world (1920×1080, frames of 1/64 s so times add up exactly), an empty saved store, a log, and
/// a main camera looking along +Z from the origin.
/// </summary>
public abstract class SceneFixture : IDisposable
{
    /// <summary>Frames per second of the host.</summary>
    protected const int Fps = 64;

    protected SceneFixture()
    {
        Host = new HeadlessHost(frameTime: 1f / Fps);
        PrefsStore.Use(Prefs);
        Log.AddSink(Logged);
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Cam = camObject.AddComponent<Camera>();
        Cam.Orthographic = true;
        Cam.OrthographicSize = 5.4f;
    }

    protected HeadlessHost Host { get; }

    protected MemoryPrefsStorage Prefs { get; } = new();

    protected MemoryLogSink Logged { get; } = new();

    protected Camera Cam { get; }

    /// <summary>World units per screen pixel at the camera's size 5.4 (1080 pixels high).</summary>
    protected const float UnitsPerPixel = 0.01f;

    /// <summary>The centre of the screen.</summary>
    protected static Vector2 Centre => new(960f, 540f);

    public virtual void Dispose()
    {
        Log.RemoveSink(Logged);
        GC.SuppressFinalize(this);
    }
}
