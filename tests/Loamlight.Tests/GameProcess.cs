/*
 * Starts Loamlight.dll from the test's own output folder as a child process, waits for it to end
 * and hands back its exit code with both output streams. The two callable entry points share one
 * private Run and differ only in a callback that may edit the start information before launch. No
 * state is kept between calls.
 */
using System;
using System.Diagnostics;
using System.IO;

namespace Loamlight.WindowTests;

/// <summary>Runs the built game executable with arguments and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output, string Errors) Run(params string[] args) => Run(static _ => { }, args);

    /// <summary>Runs the game as on a machine with no screen: neither an X nor a Wayland display named.</summary>
    public static (int ExitCode, string Output, string Errors) RunWithoutDisplay(params string[] args) =>
        Run(static start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, args);

    private static (int ExitCode, string Output, string Errors) Run(Action<ProcessStartInfo> prepare, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Loamlight.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Runs before the start because the child takes its environment from here; names removed
        // by the callback stay set in the test process.
        prepare(start);
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs. Waiting first could hang, since a child
        // that fills a pipe's buffer blocks until someone reads it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit: " + string.Join(' ', args));
        }

        return (process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
