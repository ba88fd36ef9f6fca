using System.Diagnostics;
using ColumnMath.Desktop.Platform;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Desktop.Tests;

/// <summary>The real program, started as a player's desktop starts it, in a locale of its own.</summary>
[Collection("Window")]
public sealed class ProgramStartTests
{
    [Theory]
    [InlineData("th_TH.UTF-8", SupportLanguage.Thai)]
    [InlineData("en_GB.UTF-8", SupportLanguage.English)]
    public void A_first_start_takes_its_language_from_the_locale_reaches_the_menu_and_leaves_a_startup_profile(string lang, SupportLanguage expected)
    {
        WindowRun.RequireDisplay();
        string data = Directory.CreateTempSubdirectory("columnmath-program-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string argument in new[] { Path.Combine(AppContext.BaseDirectory, "ColumnMath.Desktop.dll"), "--report-first-frame", "MainMenu", "3", data })
            {
                start.ArgumentList.Add(argument);
            }

            foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" })
            {
                start.Environment.Remove(name);
            }

            start.Environment["LANG"] = lang;
            using Process child = Process.Start(start)!;
            // Read without awaiting: the window tests must all stay on the thread MonoGame took as its own.
            var errors = new System.Text.StringBuilder();
            child.ErrorDataReceived += (_, e) => errors.AppendLine(e.Data);
            child.BeginErrorReadLine();
            string output = child.StandardOutput.ReadToEnd();
            Assert.True(child.WaitForExit(60_000), "the program did not close");

            Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {errors}");
            Assert.Contains("first-frame", output);
            SettingData? settings = FileManager.LoadData<SettingData>(Path.Combine(data, "setting.dat"));
            Assert.NotNull(settings);
            Assert.Equal(expected, settings.language);
            Assert.True(new FileInfo(Path.Combine(data, StartupProfile.FileName)).Length > 0, "no start-up profile written");

            // Each of these would cost the menu several hundred kilobytes of mapped code for a few calls. (LINQ is
            // kept off the start path too, but only a precompiled build shows it: compiling HarfBuzzSharp's
            // shaping call at run time loads LINQ for a branch the game never takes.)
            string loaded = output.Split('\n').Single(line => line.StartsWith("assemblies ", StringComparison.Ordinal));
            string[] names = loaded["assemblies ".Length..].Trim().Split(' ');
            Assert.Contains("ColumnMath", names);
            Assert.DoesNotContain("System.Threading.Channels", names);
            Assert.DoesNotContain("System.Text.Json", names);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Without a display the program says so on the terminal, in the system's language, and ends with an
    /// error; when OpenGL does not load it says that instead (and shows it in a message box where the system
    /// has one) and ends without a crash report.
    /// </summary>
    [Theory]
    [InlineData(false, "en_GB.UTF-8", 3, "ColumnMath needs a screen to open its window, and found none")]
    [InlineData(false, "th_TH.UTF-8", 3, "ColumnMath ต้องมีหน้าจอเพื่อเปิดหน้าต่าง แต่ไม่พบหน้าจอ")]
    [InlineData(true, "en_GB.UTF-8", 4, "The graphics of this computer (OpenGL) did not start.")]
    [InlineData(true, "th_TH.UTF-8", 4, "ระบบกราฟิก (OpenGL) ของเครื่องนี้ไม่ทำงาน")]
    public void A_start_with_no_screen_or_no_OpenGL_tells_the_player_and_ends_with_an_error(bool display, string lang, int exit, string message)
    {
        if (display)
        {
            WindowRun.RequireDisplay();
            XTest.RequireTool();
        }

        string data = Directory.CreateTempSubdirectory("columnmath-nodisplay-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string argument in new[] { Path.Combine(AppContext.BaseDirectory, "ColumnMath.Desktop.dll"), "--report-first-frame", "MainMenu", "3", data })
            {
                start.ArgumentList.Add(argument);
            }

            foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE", "WAYLAND_DISPLAY" })
            {
                start.Environment.Remove(name);
            }

            start.Environment["LANG"] = lang;
            if (display)
            {
                // SDL loads OpenGL by this name when it makes the window: a name that is no library is a
                // system whose OpenGL is missing.
                start.Environment["SDL_OPENGL_LIBRARY"] = Path.Combine(data, "no-libGL.so.1");
            }
            else
            {
                start.Environment.Remove("DISPLAY");
            }

            using Process child = Process.Start(start)!;
            var errorLines = new System.Text.StringBuilder();
            child.ErrorDataReceived += (_, e) => errorLines.AppendLine(e.Data);
            child.BeginErrorReadLine();
            Task<string> read = child.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            if (display)
            {
                // The system's message box waits for the player: it is there, and its OK ends the program.
                ClickOkOfMessageBox(child);
            }

            Assert.True(child.WaitForExit(60_000), "the program did not end");
#pragma warning disable xUnit1031 // the process has ended, so its output is complete
            string output = read.Result;
#pragma warning restore xUnit1031
            child.WaitForExit();
            string errors = errorLines.ToString();

            Assert.Equal(exit, child.ExitCode);
            Assert.Contains(message, errors);
            Assert.DoesNotContain("Unhandled exception", errors);
            Assert.DoesNotContain("first-frame", output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void ClickOkOfMessageBox(Process child)
    {
        var clock = Stopwatch.StartNew();
        string window = string.Empty;
        while (window.Length == 0 && !child.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(100);
            window = ExternalTool.Run("xdotool", "search", "--name", "^ColumnMath$").Output.Split('\n')[0].Trim();
        }

        Assert.True(window.Length > 0, "no message box came up");
        // The box's one button sits in the middle of its bottom row.
        Dictionary<string, int> box = ExternalTool.Output("xdotool", "getwindowgeometry", "--shell", window).Split('\n')
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture));
        XTest.Run("mousemove", "--sync", (box["X"] + (box["WIDTH"] / 2)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (box["Y"] + box["HEIGHT"] - 30).ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
    }
}
