using Wrenchwell.TestSupport.Processes;

namespace Wrenchwell.App.Tests.Hosting;

/// <summary>The real app run to its end as its own process, its standard output and error kept apart.</summary>
internal static class AppRun
{
    public static (int Exit, string Output, string Errors) Run(params string[] args) =>
        AppRunToEnd.Run(typeof(Wrenchwell.Hosting.GameLauncher).Assembly.Location, TimeSpan.FromMinutes(2), args);
}
