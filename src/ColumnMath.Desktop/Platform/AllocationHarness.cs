using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// Runs a window for a while and prints how much managed memory steady frames allocate: the whole
/// MonoGame frame, and the part inside our Update and Draw.
/// </summary>
public static class AllocationHarness
{
    public static int Run(IFrameContent content, int warmupFrames = 180, int frames = 1200)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-measure").FullName;
        try
        {
            using var game = new DesktopGame(content, new DesktopOptions { DataFolder = data });
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < warmupFrames; i++)
            {
                game.RunOneFrame();
            }

            // Start-up and first frames do allocate (scene, atlas, caches); shown so a zero below is believable.
            Console.WriteLine($"managed bytes in start-up and the first {warmupFrames} frames: {GC.GetAllocatedBytesForCurrentThread() - start}");

            int collections = GC.CollectionCount(0);
            long inside = game.AllocatedInFrames;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                game.RunOneFrame();
            }

            long whole = GC.GetAllocatedBytesForCurrentThread() - before;
            inside = game.AllocatedInFrames - inside;
            Console.WriteLine($"steady frames measured: {frames} (after {warmupFrames} to warm up)");
            Console.WriteLine($"managed bytes per frame, Update + Draw: {inside / (double)frames:F2} (total {inside})");
            Console.WriteLine($"managed bytes per frame, whole game frame: {whole / (double)frames:F2} (total {whole})");
            Console.WriteLine($"gen-0 collections during the run: {GC.CollectionCount(0) - collections}");
            MeasureRelayout(game, frames);
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// A label whose text changes every frame, as a clock does: what laying it out again with shaping
    /// costs. The two texts exist beforehand, so only the layout's own allocations count.
    /// </summary>
    private static void MeasureRelayout(DesktopGame game, int frames)
    {
        Label? label = FirstLabel();
        if (label == null)
        {
            return;
        }

        string[] texts = ["12:34 ที่\u200Bนี่", "12:35 น้ำ"];
        string original = label.Text;
        for (int i = 0; i < 4; i++)
        {
            label.Text = texts[i % 2];
            game.RunOneFrame();
        }

        long inside = game.AllocatedInFrames;
        for (int i = 0; i < frames; i++)
        {
            label.Text = texts[i % 2];
            game.RunOneFrame();
        }

        inside = game.AllocatedInFrames - inside;
        label.Text = original;
        Console.WriteLine($"managed bytes per frame with one label's text changing every frame (\"{label.Node.Path}\"): {inside / (double)frames:F2}");
    }

    private static Label? FirstLabel()
    {
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (Node root in scene.RootNodes)
            {
                if (root.GetComponentInChildren<Label>() is Label label)
                {
                    return label;
                }
            }
        }

        return null;
    }
}
