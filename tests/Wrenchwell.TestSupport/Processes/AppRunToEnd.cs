using System.Diagnostics;

namespace Wrenchwell.TestSupport.Processes;

/// <summary>The real app run to its end as its own process, its standard output and error kept apart.</summary>
public static class AppRunToEnd
{
    /// <summary>Runs the app's assembly with <paramref name="args"/>; past <paramref name="limit"/> it is killed and the run fails.</summary>
    public static (int Exit, string Output, string Errors) Run(string appAssembly, TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(appAssembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not end");
        }
        p.WaitForExit();
        return (p.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
