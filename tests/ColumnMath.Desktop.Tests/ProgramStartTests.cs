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
}
