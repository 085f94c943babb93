namespace Wrenchwell.Engine.Services;

/// <summary>The language the device's user has chosen for the system.</summary>
public interface ISystemLanguage
{
    /// <summary>True when the system language is Arabic.</summary>
    bool IsArabic { get; }

    /// <summary>The system language's English name ("English", "Arabic", …), for logs.</summary>
    string Name { get; }
}
