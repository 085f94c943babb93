/*
 * Launches the probe assembly from the test output directory through the dotnet host and returns
 * the running process; the caller owns it and should drain both redirected streams, since a full
 * pipe stalls the child.
 */
using System.Diagnostics;

namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>Starts the store probe (a small program of the test suite) as its own process.</summary>
internal static class StoreProbeProcess
{
    public static Process Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wrenchwell.StoreProbe.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                // Adds to the inherited environment, replacing a variable only where the name
                // matches.
                psi.Environment[name] = value;
            }
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("the store probe did not start");
    }
}
