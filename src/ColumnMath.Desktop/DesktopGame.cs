using Stopwatch = System.Diagnostics.Stopwatch;
using ColumnMath.Desktop.Audio;
using ColumnMath.Desktop.Drawing;
using ColumnMath.Desktop.Platform;
using ColumnMath.Desktop.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;
using Microsoft.Xna.Framework.Graphics;

namespace ColumnMath.Desktop;

/// <summary>
/// The MonoGame window: a resizable portrait window that letterboxes the reference canvas, steps its content
/// at a fixed rate on the real clock and draws a frame only when the content has something new to show (or
/// the window was resized or uncovered). Between steps it waits on the window system, and while nothing on
/// screen moves it stops stepping altogether until the content's next due moment (a clock's second, a
/// cloud's next pixel) or an input event, so a still screen costs next to nothing and a tap still wakes it
/// at once.
/// </summary>
public class DesktopGame : Game
{
    public static readonly Color BarColor = new(0x1B, 0x24, 0x33);

    /// <summary>Large enough for a dock or task switcher; the desktop scales it down for title bars.</summary>
    public const int WindowIconSize = 128;

    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopOptions options;
    private readonly IFrameContent content;
    private readonly HashSet<string> drawFailures = [];
    private readonly TextWarmup textWarmup;
    private readonly Task preparing;
    private Color[]? capture;
    private bool captureRequested;
    private readonly FramePacer pacer = new(Stopwatch.Frequency);
    private int appliedFrameRate = int.MinValue;
    private bool driverWarmed;
    private bool redrawRequested = true;

    // A frame that changes only part of the window is drawn here and then copied to it, so a frame in which only
    // a cloud or the title's shine moved redraws that patch alone: the window's own back buffer holds nothing
    // once presented.
    private RenderTarget2D? canvasTarget;

    // Whether the off-screen frame holds the frame last shown, so that patches drawn over it make the next one.
    private bool canvasCurrent;
    private readonly WindowPatches pending = new();

    /// <summary>
    /// Past this share of the window a frame is drawn whole: one pass over everything is cheaper than several
    /// passes that each send every graphic again.
    /// </summary>
    private const double WholeShare = 0.6;
    private readonly WindowFrame? frame;
    private readonly PixelSurface surface;
    private Rectangle? captureRegion;

    /// <summary>
    /// The longest a still window sleeps without being asked: a safety net for anything that changes on a clock
    /// of its own without saying when.
    /// </summary>
    private const double MaxRestSeconds = 1.0;

    /// <summary>
    /// The longest it sleeps while music plays: the sound library takes the next half-second buffer of a stream
    /// only when the window's thread runs, and it keeps three queued, so waking every half second leaves at
    /// least a second of music in the queue.
    /// </summary>
    private const double MaxRestSecondsWithMusic = 0.5;

    public DesktopGame(IFrameContent content, DesktopOptions? options = null)
    {
        this.content = content;
        this.options = options ?? new DesktopOptions();
        DataFolder = this.options.DataFolder ?? DesktopPaths.PersistentDataPath();
        surface = new PixelSurface(this.options.Backing);
        // Creating the window and its graphics device keeps this thread busy for about a tenth of a second
        // and needs none of the rest, so the rest runs beside it: the fonts, the sound device and then the
        // content's own preparation (for the game: the engine and its first scene, which reads the saves).
        textWarmup = TextWarmup.Start(this.options.FontFolder ?? FontLibrary.DefaultFolder, WindowIconSize);
        Task<SoundSystem>? soundStart = this.options.StartSound ? Task.Run(SoundSystem.Start) : null;
        preparing = Task.Run(() =>
        {
            Sound = soundStart?.GetAwaiter().GetResult();
            DesktopPaths.PrepareDataFolder(DataFolder);
            Application.PersistentDataPath = DataFolder;
            Application.IsDevelopmentBuild = DesktopPaths.IsDevelopmentBuild;
            this.content.Prepare(this);
        });
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = this.options.WindowWidth,
            PreferredBackBufferHeight = this.options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Nothing is drawn with depth or stencil; without them the driver keeps one buffer less.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // Switching back to the window from the off-screen frame would otherwise clear it first, for nothing:
        // the whole of the frame is copied over it.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        if (this.options.FitToScreen)
        {
            frame = new WindowFrame(Window, graphics, DataFolder);
            frame.Plan();
        }

        Window.AllowUserResizing = true;
        Window.Title = "ColumnMath";
        IsMouseVisible = true;
        // The steps are paced here rather than by MonoGame's fixed step, which waits by sleeping a millisecond at
        // a time and spinning the last two: the pacer waits on the window's events instead.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        ApplyFrameRate();
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>The fonts, once the worker opening them is done (asking waits for it).</summary>
    public FontLibrary Fonts => Shaper.Fonts;

    public TextShaper Shaper => Layouter.Shaper;

    public TextLayouter Layouter => textWarmup.Take();

    public GlyphAtlas Atlas { get; private set; } = null!;

    public CanvasPainter Painter { get; private set; } = null!;

    public SoundSystem? Sound { get; private set; }

    /// <summary>
    /// Pixels of the window's surface per point of its size: 2 on a Retina Mac, 1 elsewhere. The window's size and
    /// the mouse are in points; the frame is drawn, and text rasterised, in pixels.
    /// </summary>
    public float PixelsPerPoint => surface.PixelsPerPoint;

    /// <summary>The size the frame is drawn at, in the surface's pixels.</summary>
    public Point DrawableSize => surface.Size(GraphicsDevice, Window);

    public Letterbox Letterbox
    {
        get
        {
            Point size = DrawableSize;
            return Letterbox.Fit(size.X, size.Y);
        }
    }

    public string DataFolder { get; }

    /// <summary>Back-buffer pixels of the last frame drawn after <see cref="RequestCapture"/>.</summary>
    public Color[]? LastCapture { get; private set; }

    public int CaptureWidth { get; private set; }

    public int CaptureHeight { get; private set; }

    /// <summary>Managed bytes this thread allocated inside Update and Draw so far (the measurement harness reads it).</summary>
    public long AllocatedInFrames { get; private set; }

    /// <summary>Stopwatch ticks the last Update took (the measurement harness reads it).</summary>
    public long LastUpdateTicks { get; private set; }

    /// <summary>Stopwatch ticks the last Draw took, up to but not including presenting the back buffer.</summary>
    public long LastDrawTicks { get; private set; }

    /// <summary>Stopwatch ticks the last Draw spent handing its batch to the graphics driver.</summary>
    public long LastFlushTicks { get; private set; }

    /// <summary>Draw calls and sprites of the last frame, as the graphics device counted them.</summary>
    public (long DrawCalls, long Sprites) LastDrawCounts { get; private set; }

    /// <summary>Window pixels the last frame drew afresh; the rest it kept from the frame before.</summary>
    public long LastDrawnPixels { get; private set; }

    /// <summary>Raised after each frame has been presented, with the count of frames presented so far.</summary>
    public event Action<DesktopGame, int>? FramePresented;

    public int FramesPresented { get; private set; }

    /// <summary>Engine steps run so far (a frame can run several to catch up, or none and wait).</summary>
    public int StepsTaken { get; private set; }

    /// <summary>Raised after each update that ran engine steps, with the count of steps so far.</summary>
    public event Action<DesktopGame, int>? Stepped;

    /// <summary>Draws every step whether or not anything changed (the harness measures a drawn frame's cost).</summary>
    public bool DrawEveryStep { get; set; }

    /// <summary>Asks for a frame at the next step even if the content shows nothing new.</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <param name="region">A part of the frame, in its pixels; the whole frame without one.</param>
    public void RequestCapture(Rectangle? region = null)
    {
        captureRequested = true;
        captureRegion = region;
    }

    /// <summary>What the last update decided: true when it drew the frame, false when it left the window as it was.</summary>
    public bool LastStepDrew { get; private set; }

    public bool IsFullScreen => graphics.IsFullScreen;

    /// <summary>The whole screen (letterboxed, in the desktop's own mode) or the window as it was before.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (frame != null)
        {
            frame.SetFullScreen(fullScreen);
        }
        else if (fullScreen != graphics.IsFullScreen)
        {
            graphics.HardwareModeSwitch = false;
            graphics.IsFullScreen = fullScreen;
            graphics.ApplyChanges();
        }

        MatchClientSize();
        redrawRequested = true;
    }

    /// <summary>Resizes the back buffer as a user dragging the window edge would.</summary>
    public void Resize(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        redrawRequested = true;
    }

    protected override void LoadContent()
    {
        // The atlas first: it needs only the device and the fonts, and the preparation may still be running.
        frame?.Place();
        if (!surface.HasBacking && OperatingSystem.IsMacOS())
        {
            surface.Use(MacBacking.TryEnable(Window.Handle));
        }

        surface.Read();
        Atlas = new GlyphAtlas(GraphicsDevice, Fonts);
        Painter = new CanvasPainter(GraphicsDevice, Atlas);
        if (textWarmup.TakeIcon() is { } icon)
        {
            WindowIcon.Set(Window.Handle, WindowIconSize, icon);
        }

        preparing.GetAwaiter().GetResult();
        content.Start(this);
    }

    protected override void Update(GameTime gameTime)
    {
        ApplyFrameRate();
        // A change of pixels per point (the window moved to another kind of screen) shows at the next frame.
        redrawRequested |= surface.Read();
        int steps = TakeSteps();
        long started = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (!driverWarmed)
        {
            driverWarmed = true;
            WarmDriver();
        }

        // Polled rather than evented: losing focus and being minimised both clear IsActive.
        Application.SetFocus(IsActive);
        for (int i = 0; i < steps; i++)
        {
            content.Update(this, pacer.TakenStepSeconds);
        }

        StepsTaken += steps;
        base.Update(gameTime);
        // Asked every step, so the content's record of what is on screen stays current.
        bool changed = content.NeedsDraw(this);
        bool whole = redrawRequested | DrawEveryStep | WindowEvents.TakeUncovered();
        Point size = DrawableSize;
        int width = size.X;
        int height = size.Y;
        // Gathered until a frame is drawn, should one ever be skipped.
        if (whole)
        {
            pending.Add(new Rectangle(0, 0, width, height));
        }
        else if (changed)
        {
            content.AddChangedPixels(this, pending, width, height);
        }

        bool draw = whole | captureRequested | !pending.IsEmpty;
        redrawRequested = false;
        LastStepDrew = draw;
        AllocatedInFrames += GC.GetAllocatedBytesForCurrentThread() - before;
        LastUpdateTicks = Stopwatch.GetTimestamp() - started;
        Stepped?.Invoke(this, StepsTaken);
        if (IsUpdateBeforeLoop(gameTime))
        {
            // MonoGame runs one update before its loop and draws nothing after it. Its step stands, and the
            // loop's first update steps at once, as after a rest, instead of waiting out a whole step first:
            // the first frame is drawn as soon as it is ready, and it is drawn whatever that step changed.
            redrawRequested = true;
            pacer.Rest();
            return;
        }

        if (!draw)
        {
            SuppressDraw();
            WaitForNextStep(mayRest: !DrawEveryStep);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        long started = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        surface.Fit(GraphicsDevice, Window);
        if (surface.HasBacking)
        {
            // The surface's check reads the window's own back buffer after a clear.
            GraphicsDevice.Clear(BarColor);
            surface.Check(GraphicsDevice, Window, BarColor);
        }

        Point size = DrawableSize;
        int width = size.X;
        int height = size.Y;
        bool whole = pending.Area >= WholeShare * width * height;
        LastDrawnPixels = whole || !canvasCurrent ? (long)width * height : pending.Area;
        Atlas.BeginFrame();
        Letterbox box = Letterbox;
        Painter.Box = box;
        LastFlushTicks = 0;
        if (whole)
        {
            // A frame that changes most of the window goes straight to it: through the off-screen frame it would
            // cost a second pass over every pixel for the copy. The off-screen frame no longer holds what is shown.
            GraphicsDevice.Clear(BarColor);
            DrawPass(box, null);
            canvasCurrent = false;
        }
        else
        {
            if (canvasTarget == null || canvasTarget.Width != width || canvasTarget.Height != height)
            {
                canvasTarget?.Dispose();
                canvasTarget = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                    RenderTargetUsage.PreserveContents);
                canvasCurrent = false;
            }

            GraphicsDevice.SetRenderTarget(canvasTarget);
            if (canvasCurrent)
            {
                for (int i = 0; i < pending.Count; i++)
                {
                    DrawPass(box, pending[i]);
                }
            }
            else
            {
                GraphicsDevice.Clear(BarColor);
                DrawPass(box, null);
                canvasCurrent = true;
            }

            GraphicsDevice.SetRenderTarget(null);
            Painter.CopyWhole(canvasTarget);
        }

        pending.Clear();
        LastDrawCounts = (GraphicsDevice.Metrics.DrawCount, GraphicsDevice.Metrics.SpriteCount);
        if (captureRequested)
        {
            captureRequested = false;
            Capture();
        }

        base.Draw(gameTime);
        AllocatedInFrames += GC.GetAllocatedBytesForCurrentThread() - before;
        LastDrawTicks = Stopwatch.GetTimestamp() - started;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        FramesPresented++;
        FramePresented?.Invoke(this, FramesPresented);
        // Something moved: the next step comes at the steady rate, to see whether it goes on moving.
        WaitForNextStep(mayRest: false);
    }

    /// <summary>Closing the window is the last chance to save: the game hears it as losing focus, as on a phone.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Application.SetFocus(false);
        frame?.Save();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A window closed before its first frame must not leave the preparation running behind it.
            try
            {
                preparing.Wait();
            }
            catch (AggregateException)
            {
                // Its failure was the window's to report when it started; closing has nothing to add.
            }
        }

        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        canvasTarget?.Dispose();
        Painter?.Dispose();
        Atlas?.Dispose();
        if (textWarmup.IsDone)
        {
            Shaper.Dispose();
            Fonts.Dispose();
        }
        base.UnloadContent();
    }

    /// <summary>
    /// The driver compiles its shaders for a drawing state on the first draw made in it, which takes a
    /// software renderer a good part of a frame. The first update runs before the first frame is due (the
    /// fixed step waits out the rest of that frame anyway), so one invisible draw there takes the cost off
    /// the first frame. The frame's own clear covers it.
    /// </summary>
    /// <summary>MonoGame's update before its loop: the only one with no game time at all.</summary>
    private bool IsUpdateBeforeLoop(GameTime gameTime) =>
        FramesPresented == 0 && gameTime.TotalGameTime == TimeSpan.Zero && gameTime.ElapsedGameTime == TimeSpan.Zero;

    private void WarmDriver()
    {
        Painter.Box = Letterbox;
        Painter.Begin();
        Painter.FillScreenRect(new Rectangle(0, 0, 1, 1), Color.Transparent);
        Painter.End();
    }

    /// <summary>Everything, or only what falls inside <paramref name="clip"/> over the bar colour there.</summary>
    private void DrawPass(Letterbox box, Rectangle? clip)
    {
        Painter.Clip = clip;
        Painter.Begin();
        if (clip is Rectangle patch)
        {
            Painter.FillScreenRect(patch, BarColor);
        }

        try
        {
            content.Draw(this, Painter);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One broken drawing must not end the run or leave the batch open; said once per kind of failure.
            if (drawFailures.Add(e.GetType().FullName + e.Message))
            {
                Debug.LogError($"Drawing failed: {e}");
            }
        }

        // Bars last, so nothing drawn past the canvas edge shows in them.
        DrawBars(box);
        long flush = Stopwatch.GetTimestamp();
        Painter.End();
        LastFlushTicks += Stopwatch.GetTimestamp() - flush;
        Painter.Clip = null;
    }

    private void DrawBars(Letterbox box)
    {
        Rectangle canvas = box.ScreenBounds;
        Point size = DrawableSize;
        int width = size.X;
        int height = size.Y;
        Painter.FillScreenRect(new Rectangle(0, 0, canvas.Left, height), BarColor);
        Painter.FillScreenRect(new Rectangle(canvas.Right, 0, width - canvas.Right, height), BarColor);
        Painter.FillScreenRect(new Rectangle(0, 0, width, canvas.Top), BarColor);
        Painter.FillScreenRect(new Rectangle(0, canvas.Bottom, width, height - canvas.Bottom), BarColor);
    }

    private void Capture()
    {
        Rectangle? region = captureRegion;
        int width = region?.Width ?? GraphicsDevice.PresentationParameters.BackBufferWidth;
        int height = region?.Height ?? GraphicsDevice.PresentationParameters.BackBufferHeight;
        if (capture == null || capture.Length != width * height)
        {
            capture = new Color[width * height];
        }

        GraphicsDevice.GetBackBufferData(region, capture, 0, capture.Length);
        LastCapture = capture;
        CaptureWidth = width;
        CaptureHeight = height;
    }

    private void ApplyFrameRate()
    {
        int rate = Application.TargetFrameRate == 30 ? 30 : 60;
        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
            pacer.SetRate(rate);
        }
    }

    /// <summary>
    /// The steps due now. The wait after the last frame normally runs right up to this one; when an event cut
    /// it short, MonoGame has read that event by now, and the rest of the wait is slept so that each update
    /// still runs a step (the event is handled in it, within the frame it arrived in).
    /// </summary>
    private int TakeSteps()
    {
        if (pacer.IsResting)
        {
            return pacer.TakeDueSteps(Stopwatch.GetTimestamp());
        }

        while (true)
        {
            long now = Stopwatch.GetTimestamp();
            int steps = pacer.TakeDueSteps(now);
            if (steps > 0)
            {
                return steps;
            }

            Thread.Sleep(pacer.MillisecondsUntilDue(now));
        }
    }

    /// <summary>
    /// Blocks until the next step falls due or the window has an event to read, whichever is first. After a
    /// step that changed nothing on screen, the next step falls due only when the content needs one: until
    /// then the window sleeps on its events, and whatever wakes it is stepped at once.
    /// </summary>
    private void WaitForNextStep(bool mayRest)
    {
        long now = Stopwatch.GetTimestamp();
        if (mayRest)
        {
            double cap = AudioSystem.Backend is MonoGameAudioBackend { IsStreaming: true } ? MaxRestSecondsWithMusic : MaxRestSeconds;
            double due = Math.Min(content.SecondsUntilDue(this), cap);
            if (due > pacer.StepSeconds)
            {
                pacer.Rest();
                WindowEvents.WaitForEvent(pacer.MillisecondsUntilAfterLastStep(now, due));
                return;
            }
        }

        WindowEvents.WaitForEvent(pacer.MillisecondsUntilDue(now));
    }


    private void OnClientSizeChanged(object? sender, EventArgs e) => MatchClientSize();

    private void MatchClientSize()
    {
        Rectangle client = Window.ClientBounds;
        if (client.Width > 0 && client.Height > 0
            && (client.Width != graphics.PreferredBackBufferWidth || client.Height != graphics.PreferredBackBufferHeight))
        {
            Resize(client.Width, client.Height);
        }
    }
}
