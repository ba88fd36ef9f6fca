using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ColumnMath.Bench;

/// <summary>
/// Publishes a window program as it would ship for this machine (self-contained, in the publish mode the
/// project's shipping settings give its runtime: native code for Linux, ready-to-run elsewhere) into the
/// harness's own output folder, so start-up is measured on what a player runs rather than on a build output.
/// Each program is published once per run of the harness.
/// </summary>
public static class Publisher
{
    private static readonly Dictionary<string, string> Published = [];

    /// <summary>What the publishes are: native code (AOT) or ready-to-run.</summary>
    public static string Mode => RuntimeInformation.RuntimeIdentifier == "linux-x64" ? "native AOT" : "ReadyToRun";

    public static string Publish(string projectFolder, string name)
    {
        if (Published.TryGetValue(name, out string? done))
        {
            return done;
        }

        string output = Path.Combine(AppContext.BaseDirectory, "published", name);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoPaths.Root,
        };
        foreach (string argument in new[]
        {
            "publish", Path.Combine(RepoPaths.Root, projectFolder), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "true", "-o", output, "-v", "quiet", "-nologo",
        })
        {
            start.ArgumentList.Add(argument);
        }

        using Process publish = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet publish");
        Task<string> stdout = publish.StandardOutput.ReadToEndAsync();
        Task<string> stderr = publish.StandardError.ReadToEndAsync();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            throw new InvalidOperationException($"publishing {name} failed ({publish.ExitCode}): {stdout.Result}{stderr.Result}");
        }

        string host = Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (!File.Exists(host))
        {
            throw new FileNotFoundException("published program missing", host);
        }

        Published[name] = host;
        return host;
    }
}
