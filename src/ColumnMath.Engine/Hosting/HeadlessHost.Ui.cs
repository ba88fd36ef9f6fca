using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Presses and releases the pointer at the centre of the node's rectangle and runs that frame, the path a
    /// real tap takes: whatever is on top there gets it. True when the node (or a descendant) was the target.
    /// </summary>
    public bool Click(Node node)
    {
        Vector2 at = node.RectTransform.WorldRect.Center;
        Node? target = UiTree.Raycast(at)?.Node;
        ClickAt(at);
        for (Node? n = target; n != null; n = n.Parent)
        {
            if (n == node)
            {
                return true;
            }
        }

        return false;
    }

    public bool Click(string nameOrPath) => Click(Get(nameOrPath));

    /// <summary>A tap at a canvas point (reference units, origin bottom left): press and release in one frame.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        Input.QueuePointerMove(canvasPoint);
        Input.QueuePointerDown(canvasPoint);
        Input.QueuePointerUp(canvasPoint);
        RunFrame();
    }

    /// <summary>Taps the centre of one character of a label (its index in the text without tags).</summary>
    public void ClickCharacter(Label label, int characterIndex)
    {
        Vector2 local = label.GetCharacter(characterIndex).Center;
        ClickAt(label.RectTransform.LocalToWorld(local));
    }

    /// <summary>The text of the label on the node, or on its first descendant with one; null when there is none.</summary>
    public static string? LabelText(Node node) => node.GetComponentInChildren<Label>(includeInactive: true)?.Text;

    public string? LabelText(string nameOrPath) => LabelText(Get(nameOrPath));
}
