namespace Wrenchwell.Settings;

/// <summary>The attribution service's developer key and the application identifier it is initialised with.</summary>
public sealed record AttributionSettings
{
    /// <summary>The developer key; empty when none is configured. Left out of <see cref="ToString"/>.</summary>
    public string DeveloperKey { get; init; } = "";

    /// <summary>The application identifier.</summary>
    public string AppId { get; init; } = "";

    /// <summary>A description for logs, with the developer key left out.</summary>
    public override string ToString() =>
        $"AttributionSettings {{ DeveloperKey = {(DeveloperKey.Length > 0 ? "(set)" : "(not set)")}, AppId = {AppId} }}";
}
