using System.Globalization;
using Wrenchwell.Engine.Services;

namespace Wrenchwell.Services;

/// <summary>
/// The system language from the POSIX locale variables, in their order of precedence: LC_ALL, then LC_MESSAGES,
/// then LANG (the first that is set and not empty). "ar_EG.UTF-8" and "ar" are Arabic; "C", "POSIX" and nothing
/// at all are English.
/// </summary>
public sealed class OsSystemLanguage : ISystemLanguage
{
    /// <summary>Reads the variables of this process.</summary>
    public OsSystemLanguage() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>Reads the variables through <paramref name="environment"/> (tests).</summary>
    public OsSystemLanguage(Func<string, string?> environment)
    {
        Code = LanguageCode(environment);
        Name = EnglishName(Code);
    }

    /// <summary>The two- or three-letter language code ("en", "ar", …).</summary>
    public string Code { get; }

    /// <inheritdoc />
    public bool IsArabic => Code == "ar";

    /// <inheritdoc />
    public string Name { get; }

    private static string LanguageCode(Func<string, string?> environment)
    {
        string? locale = null;
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                locale = value.Trim();
                break;
            }
        }
        if (locale == null) return "en";
        // language[_territory][.codeset][@modifier]
        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return "en";
        return language;
    }

    private static string EnglishName(string code)
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(code);
            return string.IsNullOrEmpty(culture.EnglishName) ? code : culture.EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return code;
        }
    }
}
