using ColumnMath.Engine;
using ColumnMath.Privacy;

namespace ColumnMath;

public static partial class Utils
{
    /// <summary>
    /// Starts the online services unless a start is under way or has succeeded. The returned task
    /// completes only after the outcome is in <see cref="Vars.isServicesInited"/>, so a caller polling
    /// it each frame reads the final flags; null when nothing was started.
    /// </summary>
    public static Task? InitGameServices()
    {
        if (Vars.isServicesInited || Vars.isServicesIniting)
        {
            return null;
        }

        Vars.isServicesIniting = true;
        try
        {
            int generation = GameServices.Generation;
            var options = new ServicesInitOptions(Vars.analyticsEnvironmentName, Vars.documentPath);
            Task initialisation = GameServices.Platform.InitializeAsync(options)
                ?? throw new InvalidOperationException("the online services gave no initialisation to wait for");
            return initialisation.ContinueWith(
                finished => CompleteServicesInit(finished, generation),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        catch (Exception ex)
        {
            Vars.isServicesIniting = false;
            Vars.isServicesInited = false;
            Debug.LogError(ex.ToString());
            return null;
        }
    }

    // May run on a worker thread: it only writes the two flags and logs.
    private static void CompleteServicesInit(Task finished, int generation)
    {
        if (finished.IsFaulted)
        {
            Debug.LogWarning("Online services did not start: " + finished.Exception!.GetBaseException().Message);
        }

        // A start begun before the services were replaced must not set the flags of the new run.
        if (generation != GameServices.Generation)
        {
            return;
        }

        bool inited = finished.IsCompletedSuccessfully;
        Volatile.Write(ref Vars.isServicesInited, inited);
        Volatile.Write(ref Vars.isServicesIniting, false);
        Debug.Log("==== TolvaneServices: " + (inited ? "True" : "False"));
    }
}
