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
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
