using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a clock the caller advances, scripted input and silent audio.
/// Tests and tools drive a whole game through it.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly List<LogLine> log = [];

    private HeadlessHost(HeadlessHostOptions options)
    {
        Options = options;
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("ColumnMath-").FullName;
    }

    public HeadlessHostOptions Options { get; }

    public string DataFolder { get; }

    /// <summary>A snapshot of the lines so far; background work (service start, event writer) may log meanwhile.</summary>
    public IReadOnlyList<LogLine> LogLines
    {
        get
        {
            lock (log)
            {
                return log.ToArray();
            }
        }
    }

    /// <summary>The names of the open scenes in load order (without the keep-alive scene).</summary>
    public IReadOnlyList<string> LoadedScenes => SceneManager.LoadedScenes.Select(s => s.Name).ToArray();

    /// <summary>Resets every engine static, fills the application facts, registers, and loads the first scene.</summary>
    public static HeadlessHost Start(HeadlessHostOptions options)
    {
        var host = new HeadlessHost(options);

        // Headless runs lay text out the same way on every machine; the reset keeps the silent audio.
        UI.Label.LayoutEngine = new UI.Text.MonospaceLayoutEngine();
        EngineStartup.Start(new EngineStartOptions
        {
            DataFolder = host.DataFolder,
            SystemLanguage = options.SystemLanguage,
            RandomSeed = options.RandomSeed,
            ApplicationVersion = options.ApplicationVersion,
            IsDevelopmentBuild = options.IsDevelopmentBuild,
            LogSink = host.Write,
            Register = options.Register,
            FirstScene = options.FirstScene,
            WallClock = options.WallClock,
        });
        return host;
    }

    public void RunFrame() => RunFrame(Options.FrameTime);

    public void RunFrame(float seconds) => EngineLoop.RunFrame(seconds);

    /// <summary>Runs frames of the configured length, the last one shortened so exactly the duration passes.</summary>
    public void RunFor(float seconds)
    {
        double left = seconds;
        while (left > 1e-6)
        {
            float step = (float)Math.Min(Options.FrameTime, left);
            RunFrame(step);
            left -= step;
        }
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when the limit passed first.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds = 30f)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= limitSeconds)
            {
                return false;
            }

            RunFrame();
            elapsed += Options.FrameTime;
        }

        return true;
    }

    /// <summary>A node by path from a root ("Canvas/Panel/Title") or by name, in every open scene.</summary>
    public Node? Find(string nameOrPath) => SceneManager.FindNode(nameOrPath);

    /// <summary>Like Find, but a missing node fails with the names of the open scenes.</summary>
    public Node Get(string nameOrPath) =>
        Find(nameOrPath) ?? throw new InvalidOperationException(
            $"No node '{nameOrPath}' in the scenes {string.Join(", ", LoadedScenes)}.");

    public T? FindComponent<T>(string nameOrPath)
        where T : class => Find(nameOrPath)?.GetComponent<T>();

    /// <summary>The key goes down at the next frame, which this runs.</summary>
    public void KeyDown(KeyCode key)
    {
        Input.QueueKeyDown(key);
        RunFrame();
    }

    public void KeyUp(KeyCode key)
    {
        Input.QueueKeyUp(key);
        RunFrame();
    }

    /// <summary>
    /// Press and release before one frame, as a quick tap of a key arrives: the key is seen pressed (and held)
    /// in the frame this runs and released in the frame after it.
    /// </summary>
    public void PressKey(KeyCode key)
    {
        Input.QueueKeyDown(key);
        Input.QueueKeyUp(key);
        RunFrame();
    }

    /// <summary>Turns the mouse wheel by some notches (positive up) before the next frame, which this runs.</summary>
    public void Scroll(float notches)
    {
        Input.QueueScroll(notches);
        RunFrame();
    }

    /// <summary>Turns the mouse wheel by some notches (positive up) with the pointer at a canvas point, and runs that frame.</summary>
    public void Scroll(float notches, Vector2 canvasPoint)
    {
        Input.QueuePointerMove(canvasPoint);
        Input.QueueScroll(notches);
        RunFrame();
    }

    /// <summary>Typed text reaches the focused input field in the next frame, which this runs.</summary>
    public void TypeText(string text)
    {
        Input.QueueText(text);
        RunFrame();
    }

    public IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool HasLogLine(string message)
    {
        lock (log)
        {
            return log.Exists(l => l.Message == message);
        }
    }

    public void ClearLog()
    {
        lock (log)
        {
            log.Clear();
        }
    }

    public void Dispose()
    {
        Debug.SetSink(null);
        EngineLoop.Reset();
        Application.Reset();
    }

    private void Write(LogLevel level, string message)
    {
        lock (log)
        {
            log.Add(new LogLine(level, message));
        }
    }
}
