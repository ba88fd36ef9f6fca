using ColumnMath.Desktop.Audio;
using ColumnMath.Desktop.Drawing;
using ColumnMath.Desktop.Input;
using ColumnMath.Desktop.Platform;
using ColumnMath.Desktop.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;

namespace ColumnMath.Desktop;

/// <summary>
/// Runs the engine inside the window: the input events since the last frame go into the engine's input, one
/// engine frame runs per game frame, and the node tree is drawn.
/// </summary>
public sealed class EngineContent(Action register, string firstScene, IInputSource? inputSource = null) : IFrameContent
{
    public DesktopInput Input { get; } = new(inputSource ?? new SdlInputSource());

    public NodeRenderer Renderer { get; } = new();

    private readonly CanvasChanges changed = new();

    /// <summary>
    /// The engine's start and the first scene: run while the graphics device is created, because building the
    /// start-up scene (settings and texts read, sounds synthesised) needs no device.
    /// </summary>
    public void Prepare(DesktopGame game)
    {
        Version? version = typeof(EngineContent).Assembly.GetName().Version;
        EngineStartup.Start(new EngineStartOptions
        {
            DataFolder = game.DataFolder,
            SystemLanguage = SystemLocale.IsThai() ? 36 : 10,
            RandomSeed = Environment.TickCount,
            ApplicationVersion = version != null ? $"{version.Major}.{version.Minor}.{version.Build}" : "2.0.0",
            IsDevelopmentBuild = DesktopPaths.IsDevelopmentBuild,
            Register = register,
            WallClock = () => DateTimeOffset.UtcNow,
        });
        Application.SetActions(new DesktopPlatformActions(game));
        // Installed before the first scene is built, so its labels and sounds use them from the start;
        // labels then hit-test characters with the same shaped boxes the window draws.
        Label.LayoutEngine = new HarfBuzzLayoutEngine(() => game.Layouter);
        if (game.Sound != null)
        {
            AudioSystem.Backend = new MonoGameAudioBackend(game.Sound);
        }

        SceneManager.LoadScene(firstScene, LoadSceneMode.Single);
    }

    public void Start(DesktopGame game) => Input.Attach();

    public void Update(DesktopGame game, float deltaSeconds)
    {
        Drawing.Letterbox box = game.Letterbox;
        Canvas.UnitsPerPixel = 1f / box.Scale;
        Microsoft.Xna.Framework.Rectangle window = game.Window.ClientBounds;
        Input.Poll(box, game.PixelsPerPoint, window.Width, window.Height);
        if (Input.TakeFullScreenToggle())
        {
            game.SetFullScreen(!game.IsFullScreen);
        }
        try
        {
            EngineLoop.RunFrame(deltaSeconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The engine logs a component's failure itself; this only keeps the window alive for anything else.
            Debug.LogError($"Frame failed: {e}");
        }
    }

    /// <summary>Each graphic's fingerprint against the one last seen: the window redraws only for a change, and only where it is.</summary>
    public bool NeedsDraw(DesktopGame game) => changed.Compare();

    /// <summary>The changed parts in window pixels (canvas y up turned to y down), cut to the window; off-window changes add nothing.</summary>
    public void AddChangedPixels(DesktopGame game, WindowPatches patches, int width, int height)
    {
        if (changed.Everything)
        {
            patches.Add(new Microsoft.Xna.Framework.Rectangle(0, 0, width, height));
            return;
        }

        Drawing.Letterbox box = game.Letterbox;
        IReadOnlyList<CanvasBounds> areas = changed.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            CanvasBounds b = areas[i];
            Microsoft.Xna.Framework.Vector2 a = box.ToScreen(b.MinX, Canvas.ReferenceHeight - b.MaxY);
            Microsoft.Xna.Framework.Vector2 c = box.ToScreen(b.MaxX, Canvas.ReferenceHeight - b.MinY);
            int left = Math.Max(0, (int)MathF.Floor(a.X) - EdgePixels);
            int top = Math.Max(0, (int)MathF.Floor(a.Y) - EdgePixels);
            int right = Math.Min(width, (int)MathF.Ceiling(c.X) + EdgePixels);
            int bottom = Math.Min(height, (int)MathF.Ceiling(c.Y) + EdgePixels);
            if (right > left && bottom > top)
            {
                patches.Add(new Microsoft.Xna.Framework.Rectangle(left, top, right - left, bottom - top));
            }
        }
    }

    // Anti-aliased edges and rounding to whole pixels spill a pixel or so past a graphic's rectangle.
    private const int EdgePixels = 2;

    /// <summary>
    /// What an input set off may go on in the frame after it (a routine waiting on a flag a tap set), so a step
    /// with input is followed by one more at the steady rate; otherwise the engine's own next due moment.
    /// </summary>
    public double SecondsUntilDue(DesktopGame game) => Input.LastPollEvents > 0 ? 0d : Wakeup.SecondsUntilDue();

    public void Draw(DesktopGame game, CanvasPainter painter) => Renderer.Draw(painter);
}
