using System.Diagnostics;

namespace ColumnMath.Desktop.Tests;

/// <summary>A command-line tool of the system (xdotool, xprop) run to its end.</summary>
public static class ExternalTool
{
    /// <summary>Its exit code and what it printed on standard output, trimmed.</summary>
    public static (int ExitCode, string Output) Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        error.Wait();
        Assert.True(process.WaitForExit(10_000), tool + " did not finish");
        return (process.ExitCode, output.Trim());
    }

    /// <summary>What it printed, failing the test when it exits with an error.</summary>
    public static string Output(string tool, params string[] arguments)
    {
        (int exit, string output) = Run(tool, arguments);
        Assert.True(exit == 0, $"{tool} {string.Join(' ', arguments)} exited {exit}");
        return output;
    }
}
