using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ColumnMath.Bench;

/// <summary>
/// Publishes a window program as it would ship, compiled ahead of time (ReadyToRun) for this machine, into the
/// harness's own output folder, so start-up is measured on what a player runs rather than on a build output.
/// </summary>
public static class Publisher
{
    public static string Publish(string projectFolder, string name)
    {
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
            "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-v", "quiet", "-nologo",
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
        return File.Exists(host) ? host : throw new FileNotFoundException("published program missing", host);
    }
}
