using ColumnMath.Engine.UI;

namespace ColumnMath.Engine.Hosting;

/// <summary>Resets the UI, animation and audio statics and hooks them back into the frame loop.</summary>
internal static class EngineSubsystems
{
    public static void Reset()
    {
        EventSystem.Reset();
        Canvas.UnitsPerPixel = 1f;
        EngineLoop.AddBeforeUpdates(static () => EventSystem.Current.Process());
        EngineLoop.AddAfterLateUpdates(static () => EventSystem.Current.ProcessSubmit());
        Animation.Animation.ResetAll();
        EngineLoop.AddAfterRoutines(Animation.Animation.AdvanceAll);
        Audio.AudioSystem.Reset();
        EngineLoop.AddEndOfFrame(Audio.AudioSystem.Update);
    }
}
