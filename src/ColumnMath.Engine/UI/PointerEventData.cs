using System.Numerics;
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>The pointer as the event system saw it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Canvas reference units, origin at the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer.</summary>
    public Node? Target { get; internal set; }

    /// <summary>The node whose handler took the press.</summary>
    public Node? PressNode { get; internal set; }
}
