namespace ColumnMath.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every open scene except the keep-alive one.</summary>
    Single = 0,

    /// <summary>The new scene opens on top of the open ones.</summary>
    Additive = 1,
}
