using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Engine;

/// <summary>
/// When the engine next needs a frame, for a host that sleeps while nothing moves: a playing clip, a routine
/// that waits a frame or a condition, a scene being loaded, a start or destroy still queued or a mixer fading
/// need the very next frame; a timed wait or a delayed or ending sound needs one when it runs out; and
/// anything that changes on its own clock while the picture stands still (a clock's second, a decoration's
/// next pixel) asks for its moment here while it runs in a frame. Input needs no asking: it wakes the host.
/// </summary>
public static class Wakeup
{
    private static double requestedAt = double.PositiveInfinity;

    /// <summary>Asks for a frame within <paramref name="realSeconds"/> of now (asked again in every frame that needs it).</summary>
    public static void Within(float realSeconds)
    {
        double at = Time.RealtimeAsDouble + Math.Max(0f, realSeconds);
        if (at < requestedAt)
        {
            requestedAt = at;
        }
    }

    /// <summary>Asks for a frame once <paramref name="gameSeconds"/> of game time have passed; never while game time stands still.</summary>
    public static void WithinGameSeconds(float gameSeconds)
    {
        if (Time.TimeScale > 0f)
        {
            Within(gameSeconds / Time.TimeScale);
        }
    }

    /// <summary>
    /// Real seconds from the frame just run until the next one is needed: 0 for the very next frame,
    /// infinity when only input can change anything.
    /// </summary>
    public static double SecondsUntilDue()
    {
        if (Lifecycle.HasQueuedWork || SceneManager.HasPending || Animation.Animation.AnyPlaying || AudioSystem.IsFading)
        {
            return 0d;
        }

        double due = Math.Min(requestedAt - Time.RealtimeAsDouble, RoutineRunner.SecondsUntilDue());
        due = Math.Min(due, AudioSystem.SecondsUntilDue());
        return Math.Max(0d, due);
    }

    /// <summary>A frame begins: what it asks for replaces what the last one asked.</summary>
    internal static void BeginFrame() => requestedAt = double.PositiveInfinity;

    internal static void Reset() => requestedAt = double.PositiveInfinity;
}
