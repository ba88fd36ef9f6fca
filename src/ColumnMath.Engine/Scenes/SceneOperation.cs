using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Scenes;

/// <summary>An asynchronous scene load or unload. Yield it from a routine to wait until it is done.</summary>
public sealed class SceneOperation : YieldInstruction
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool isUnload, int frames)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
        FramesLeft = frames;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 when requested, 0.9 while the scene is prepared, 1 when done.</summary>
    public float Progress { get; private set; }

    public Scene? Scene { get; internal set; }

    public event Action<SceneOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal int FramesLeft { get; set; }

    internal void MarkPreparing() => Progress = 0.9f;

    internal void MarkDone()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
