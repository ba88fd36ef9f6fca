using ColumnMath.Engine;

namespace ColumnMath.Tests.Privacy;

/// <summary>Platform actions that keep the addresses the game asked to open instead of opening them.</summary>
public sealed class RecordingPlatformActions : IPlatformActions
{
    public List<string> Opened { get; } = [];

    public int Quits { get; private set; }

    public void Quit() => Quits++;

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
}
