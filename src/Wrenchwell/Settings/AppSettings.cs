using Wrenchwell.Game.Feedback;
using Wrenchwell.Game.Toolkit.Network;

namespace Wrenchwell.Settings;

/// <summary>
/// Every setting of the app, one record per area. The defaults here are the built-in ones and hold no secrets;
/// <see cref="SettingsLoader"/> fills them from the settings files, the environment and the command line.
/// </summary>
public sealed record AppSettings
{
    /// <summary>The feedback mail's server and accounts (section "Feedback").</summary>
    public FeedbackMailSettings Feedback { get; init; } = new();

    /// <summary>The connectivity check's and time service's hosts (section "Connectivity").</summary>
    public NetworkSettings Connectivity { get; init; } = new();

    /// <summary>Advertisement readiness (section "Ads").</summary>
    public AdsSettings Ads { get; init; } = new();

    /// <summary>The attribution key and application id (section "Attribution").</summary>
    public AttributionSettings Attribution { get; init; } = new();

    /// <summary>The data directory (section "Storage").</summary>
    public StorageSettings Storage { get; init; } = new();

    /// <summary>Font and anti-aliasing (section "Graphics").</summary>
    public GraphicsSettings Graphics { get; init; } = new();
}
