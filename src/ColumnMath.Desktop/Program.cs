using ColumnMath.Desktop.Drawing;
using ColumnMath.Desktop.Platform;
using ColumnMath.Desktop.Text;

namespace ColumnMath.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        SoftwareGl.UseOneRasteriserThread();
        if (args.Contains("--measure-alloc"))
        {
            return AllocationHarness.Run(CreateContent());
        }

        // --write-icons FOLDER: the icon files the packages install, drawn by the same code as the window's icon.
        int icons = Array.IndexOf(args, "--write-icons");
        if (icons >= 0 && args.Length > icons + 1)
        {
            return WriteIcons(args[icons + 1]);
        }

        // Every way on from here opens a window.
        if (StartFailure.HasNoDisplay(Environment.GetEnvironmentVariable))
        {
            return StartFailure.ReportNoDisplay(Console.Error);
        }

        // --report-first-frame SCENE FRAMES DATAFOLDER: the start-up harness's child run, whose profile lives
        // in its own data folder so that it neither uses nor changes the player's.
        int report = Array.IndexOf(args, "--report-first-frame");
        if (report >= 0 && args.Length > report + 3 && int.TryParse(args[report + 2], out int framesAfter))
        {
            StartupProfile.Start(args[report + 3]);
            return RunWindow(() =>
            {
                var measured = new DesktopGame(CreateContent(), new DesktopOptions { DataFolder = args[report + 3], FitToScreen = true });
                // The report first: ending the profile writes its file, which is not part of reaching the frame.
                new FirstFrameReport(args[report + 1], framesAfter, Console.Out).Attach(measured);
                StartupProfile.StopAtFirstFrame(measured);
                return measured;
            });
        }

        // --write-startup-profile FOLDER: the publish step's run, recording the profile the program ships.
        int record = Array.IndexOf(args, "--write-startup-profile");
        if (record >= 0 && args.Length > record + 1)
        {
            return RecordStartupProfile(args[record + 1]);
        }

        // Before anything reads the data folder: a second copy on the same folder hands over to the first.
        string folder = DesktopPaths.PersistentDataPath();
        bool kept = DesktopPaths.PrepareDataFolder(folder);
        using SingleInstance? instance = kept ? SingleInstance.Acquire(folder) : null;
        if (kept && instance == null)
        {
            return 0;
        }

        // First of all, so that the profile covers everything start-up compiles.
        StartupProfile.Start(DesktopPaths.CacheFolder());
        int status = RunWindow(() =>
        {
            var game = new DesktopGame(CreateContent(), new DesktopOptions { FitToScreen = true, DataFolder = folder });
            if (instance != null)
            {
                game.Stepped += (window, _) => instance.RaiseIfAsked(window.Window.Handle);
            }

            StartupProfile.StopAtFirstFrame(game);
            return game;
        });
        ColumnMath.Storage.ProgressLog.WaitForPending(TimeSpan.FromSeconds(2));
        return status;
    }

    /// <summary>
    /// Runs the window to its end. A failure before the first frame is the graphics not starting (no OpenGL,
    /// or too old a one): the player is told so and the program ends without a crash report.
    /// </summary>
    private static int RunWindow(Func<DesktopGame> create)
    {
        DesktopGame? game = null;
        try
        {
            game = create();
            game.Run();
            return 0;
        }
        catch (Exception e) when (game == null || game.FramesPresented == 0)
        {
            return StartFailure.ReportGraphics(e, Console.Error);
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>A first start, as a player's is (no saves), up to its first frame, recording what it compiles.</summary>
    private static int RecordStartupProfile(string folder)
    {
        StartupProfile.Record(folder);
        string data = Directory.CreateTempSubdirectory("columnmath-profile-run-").FullName;
        try
        {
            using var recording = new DesktopGame(CreateContent(), new DesktopOptions { DataFolder = data });
            StartupProfile.StopAtFirstFrame(recording, thenExit: true);
            recording.Run();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        return File.Exists(Path.Combine(folder, StartupProfile.FileName)) ? 0 : 1;
    }

    private static int WriteIcons(string folder)
    {
        using FontFace? digits = FontFace.TryLoad(Path.Combine(FontLibrary.DefaultFolder, FontLibrary.LatinBoldFile), 0);
        if (digits == null)
        {
            return 1;
        }

        IconFiles.WriteAll(folder, size => AppIcon.Render(size, digits));
        return 0;
    }

    private static EngineContent CreateContent() => new(RegisterGame, GameScenes.Startup);

    private static void RegisterGame()
    {
        GameContent.ResetStatics();
        GameContent.Register();
    }
}
