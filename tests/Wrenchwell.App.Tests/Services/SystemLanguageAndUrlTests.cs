/*
 * Checks how OsSystemLanguage picks a language from the locale variables and which addresses
 * SystemUrlOpener hands to the system. Both take a function in their constructor, so the tests
 * supply a dictionary for the environment and a recorder for starting processes, and nothing is
 * really launched.
 */
using System.ComponentModel;
using System.Diagnostics;
using Wrenchwell.Services;

namespace Wrenchwell.App.Tests.Services;

public sealed class SystemLanguageAndUrlTests : ServicesFixture
{
    /// <summary>
    /// The first variable with text decides: an empty one is passed over like a missing one, but
    /// "C.UTF-8" in LC_ALL wins over an Arabic LANG and gives English.
    /// </summary>
    [Theory]
    [InlineData("ar_EG.UTF-8", "en_US.UTF-8", "en_GB.UTF-8", true, "Arabic")]
    [InlineData("", "ar_SA.UTF-8", "en_US.UTF-8", true, "Arabic")]
    [InlineData(null, null, "ar", true, "Arabic")]
    [InlineData(null, null, "fr_FR.UTF-8", false, "French")]
    [InlineData("C.UTF-8", null, "ar_EG.UTF-8", false, "English")]
    [InlineData(null, null, "POSIX", false, "English")]
    [InlineData(null, null, null, false, "English")]
    public void The_system_language_comes_from_LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang,
        bool arabic, string name)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        var language = new OsSystemLanguage(v => env.GetValueOrDefault(v));

        Assert.Equal((arabic, name), (language.IsArabic, language.Name));
    }

    [Theory]
    [InlineData("https://wrenchwell.example/help?topic=fuel", "https://wrenchwell.example/help?topic=fuel")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    public void A_web_address_goes_to_the_system_opener_as_its_only_argument_without_a_shell(string url, string argument)
    {
        var started = new List<ProcessStartInfo>();

        new SystemUrlOpener(p => { started.Add(p); return true; }).Open(url);

        var info = Assert.Single(started);
        Assert.Equal(SystemUrlOpener.OpenerProgram, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([argument], info.ArgumentList);
        // ProcessStartInfo takes either ArgumentList or Arguments, so the single string has to
        // stay empty.
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// The last three have no scheme at all, and "--help" could be read as an option if it were
    /// passed on.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("example.org; rm -rf ~")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_http_and_https_is_refused_with_a_warning(string url)
    {
        var started = new List<ProcessStartInfo>();

        new SystemUrlOpener(p => { started.Add(p); return true; }).Open(url);

        Assert.Empty(started);
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_missing_opener_is_reported_and_does_not_throw()
    {
        // Process.Start throws this type when the program is not found; 2 is the system's code for
        // a missing file.
        var opener = new SystemUrlOpener(_ => throw new Win32Exception(2, "No such file or directory"));

        opener.Open("https://example.org/");

        Assert.Contains("could not be opened", Assert.Single(Warnings), StringComparison.Ordinal);
    }
}
