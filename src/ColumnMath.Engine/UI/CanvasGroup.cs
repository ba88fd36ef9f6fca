/*
 * Works out the alpha, interactivity and raycast blocking that apply to a node by climbing from it
 * through its Parent links and combining the enabled groups met on the way. Nothing is cached, so
 * a changed property counts from the next query.
 */
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>Fades, locks or lets the pointer pass through a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every active group on the node and its ancestors.</summary>
    public static float AlphaAbove(Node node)
    {
        float alpha = 1f;
        for (Node? n = node; n != null; n = n.Parent)
        {
            CanvasGroup? group = n.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                // Groups of 0.5 and 0.4 on the path give 0.2; with no enabled group the result
                // stays 1.
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    public static bool InteractableAbove(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            CanvasGroup? group = n.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    public static bool BlocksRaycastsAbove(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            CanvasGroup? group = n.GetComponent<CanvasGroup>();
            // A true flag only lets the climb go on, so an inner group cannot undo a false on an
            // ancestor.
            if (group != null && group.Enabled && !group.BlocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }
}
