namespace Wrenchwell.Settings;

/// <summary>The loaded settings and what was wrong with the sources (each problem already says which default was kept).</summary>
/// <param name="Settings">The settings to run with.</param>
/// <param name="Problems">Messages for the log; none holds a secret value.</param>
public sealed record SettingsLoadResult(AppSettings Settings, IReadOnlyList<string> Problems);
