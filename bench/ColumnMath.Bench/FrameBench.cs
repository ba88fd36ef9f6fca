/*
 * Measures what a frame of the running game screen costs in time and managed memory, once through
 * the headless host and once in a desktop window. Both paths start the game in a fresh data
 * folder, run unmeasured warm-up frames, then time blocks of frames and read the allocation
 * counters around each block. They check that the game is still in play before turning the samples
 * into table rows, so a run that left play adds none. RegisterGame is the scene setup handed to
 * the window's content.
 */
using System.Diagnostics;
using ColumnMath.Desktop;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Bench;

/// <summary>
/// Steady frames of the screen the game spends its time on: CPU time of update and draw and managed bytes
/// allocated per frame, through the headless host and in a real window.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// With 5 blocks of 600 frames, each timing has 3000 samples, one a frame, while the allocation
    /// figures have only 5, one a block.
    /// </summary>
    private const int WarmupFrames = 240;
    private const int Blocks = 5;
    private const int FramesPerBlock = 600;

    public static void RunHeadless(List<TableRow> figures)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-bench-headless-").FullName;
        var graphics = new List<Graphic>();
        // Sized up front: a list growing inside a measured block would count as the frame's allocation.
        var update = new List<double>(Blocks * FramesPerBlock);
        var collect = new List<double>(Blocks * FramesPerBlock);
        var bytes = new List<double>(Blocks);
        try
        {
            using HeadlessHost host = GameScreen.StartHeadless(GameScreen.NormalWithClock(), data);
            // The list walk runs here too, so the reused graphics list has already grown before
            // allocations are counted.
            for (int i = 0; i < WarmupFrames; i++)
            {
                host.RunFrame();
                UiTree.CollectGraphics(graphics);
            }

            for (int block = 0; block < Blocks; block++)
            {
                // Counts this thread only; whatever other threads allocate meanwhile is not in the
                // figure.
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    long mid = Stopwatch.GetTimestamp();
                    // What a window's draw walks before it paints: the same list the renderer collects.
                    UiTree.CollectGraphics(graphics);
                    long end = Stopwatch.GetTimestamp();
                    update.Add(Stopwatch.GetElapsedTime(start, mid).TotalMilliseconds);
                    collect.Add(Stopwatch.GetElapsedTime(mid, end).TotalMilliseconds);
                }

                // The block's total spread over its frames: 1200 bytes in a block of 600 reads as
                // 2.0 B a frame, even if a single frame allocated them all.
                bytes.Add((GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)FramesPerBlock);
            }

            RequirePlaying();
        }
        finally
        {
            // The host was disposed on leaving the try block, so its data folder is deleted only
            // after it has closed.
            Directory.Delete(data, recursive: true);
        }

        Stats perFrame = Stats.Range(bytes);
        // Passes on the median of the five blocks, so one or two blocks that allocate do not fail
        // it; the range still shows them.
        figures.Add(TableRow.Of($"managed bytes per frame, Normal game screen, clock running, headless", perFrame, "F1", " B", "0", perFrame.Median == 0));
        figures.Add(TableRow.Of($"CPU per frame, headless engine frame ({Blocks}x{FramesPerBlock} frames)", Stats.Percentiles(update), "F4", " ms", "< 1 ms", Stats.Percentiles(update).Median < 1));
        figures.Add(TableRow.Of("CPU per frame, headless draw-list walk", Stats.Percentiles(collect), "F4", " ms", "< 1 ms", Stats.Percentiles(collect).Median < 1));
    }

    public static void RunWindow(List<TableRow> figures)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-bench-window-").FullName;
        var update = new List<double>(Blocks * FramesPerBlock);
        var draw = new List<double>(Blocks * FramesPerBlock);
        var flush = new List<double>(Blocks * FramesPerBlock);
        (long DrawCalls, long Sprites) counts = default;
        var inside = new List<double>(Blocks);
        var whole = new List<double>(Blocks);
        try
        {
            var content = new EngineContent(RegisterGame, GameScenes.Game);
            using var game = new DesktopGame(content, new DesktopOptions { DataFolder = data });
            // What a drawn frame costs: the window would otherwise draw only when the clock's text changes.
            game.DrawEveryStep = true;
            // Runs on until both conditions hold: the warm-up frames are done and the game is in
            // play. The check inside gives up after about 1800 frames, 30 seconds' worth at 60 a
            // second, instead of looping for ever.
            for (int i = 0; i < WarmupFrames || GameManager.inGameState != InGameState.Playing; i++)
            {
                game.RunOneFrame();
                if (i > 60 * 30)
                {
                    throw new InvalidOperationException("the game never reached play in the window");
                }
            }

            for (int block = 0; block < Blocks; block++)
            {
                // Two counters over the same frames: the game's own covers its Update and Draw,
                // the thread's covers everything RunOneFrame does, so the gap between them is
                // allocated outside the game's code.
                long ours = game.AllocatedInFrames;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    game.RunOneFrame();
                    // The game stores durations in stopwatch ticks, not points in time; measuring
                    // from 0 just converts them to milliseconds.
                    update.Add(Stopwatch.GetElapsedTime(0, game.LastUpdateTicks).TotalMilliseconds);
                    draw.Add(Stopwatch.GetElapsedTime(0, game.LastDrawTicks).TotalMilliseconds);
                    flush.Add(Stopwatch.GetElapsedTime(0, game.LastFlushTicks).TotalMilliseconds);
                }

                whole.Add((GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)FramesPerBlock);
                inside.Add((game.AllocatedInFrames - ours) / (double)FramesPerBlock);
            }

            RequirePlaying();
            // Describes the last drawn frame only, not an average, and is copied out here because
            // the game is disposed before the rows are built.
            counts = game.LastDrawCounts;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Stats ourBytes = Stats.Range(inside);
        Stats allBytes = Stats.Range(whole);
        Stats updateMs = Stats.Percentiles(update);
        Stats drawMs = Stats.Percentiles(draw);
        figures.Add(TableRow.Of($"managed bytes per frame, Normal game screen, clock running, window, Update + Draw", ourBytes, "F1", " B", "0", ourBytes.Median == 0));
        figures.Add(TableRow.Of($"managed bytes per frame, Normal game screen, clock running, window, whole MonoGame frame", allBytes, "F1", " B", "0", allBytes.Median == 0));
        figures.Add(TableRow.Of($"CPU per frame, window Update ({Blocks}x{FramesPerBlock} frames)", updateMs, "F4", " ms", "< 1 ms", updateMs.Median < 1));
        Stats flushMs = Stats.Percentiles(flush);
        // Subtracted frame by frame before taking percentiles, since a difference of medians can
        // mislead: draws of 3, 5, 4 with flushes of 1, 4, 1 leave 2, 1, 3, median 2, whereas the
        // medians 4 and 1 differ by 3.
        Stats ownMs = Stats.Percentiles(draw.Zip(flush, (d, f) => d - f));
        figures.Add(TableRow.Of("CPU per frame, window Draw (before present)", drawMs, "F4", " ms", "< 1 ms", drawMs.Median < 1));
        // Passing null gives the row no verdict: this part is shown for information and has no
        // target.
        figures.Add(TableRow.Of($"  of which the batch handed to the GL driver ({counts.DrawCalls} draw calls, {counts.Sprites} sprites)", flushMs, "F4", " ms", "", null));
        figures.Add(TableRow.Of("  of which clearing and building the batch", ownMs, "F4", " ms", "< 1 ms", ownMs.Median < 1));
    }

    internal static void RegisterGame()
    {
        // The order matters: statics left by an earlier game in this process are cleared first,
        // and the bench's own game scene is registered last, after the game's registrations, so
        // that it opens on the fixed rule.
        GameContent.ResetStatics();
        GameContent.Register();
        GameScreen.Register(GameScreen.NormalWithClock());
    }

    /// <summary>A measurement of steady play only counts if the game was still being played at its end.</summary>
    private static void RequirePlaying()
    {
        if (GameManager.inGameState != InGameState.Playing)
        {
            throw new InvalidOperationException($"the game left play during the measurement ({GameManager.inGameState})");
        }
    }
}
