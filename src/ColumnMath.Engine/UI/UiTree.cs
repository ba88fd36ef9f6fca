using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Engine.UI;

/// <summary>
/// Draw order of everything on the canvas: top-level trees by their canvas sorting order, then by scene load
/// order and position among the roots; inside a tree, parents before children and later siblings on top.
/// The pointer hits in the reverse order.
/// </summary>
public static class UiTree
{
    private static readonly List<RootEntry> Roots = [];
    private static readonly List<Graphic> Scratch = [];
    private static readonly RootComparer Comparer = new();

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active, enabled graphics in draw order.</summary>
    public static void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        Roots.Clear();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            AddRoots(scene);
        }

        if (SceneManager.KeepAliveScene is Scene keepAlive)
        {
            AddRoots(keepAlive);
        }

        SortRoots();
        foreach (RootEntry entry in Roots)
        {
            Collect(entry.Node, into);
        }

        Roots.Clear();
    }

    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public static Graphic? Raycast(Vector2 point)
    {
        CollectGraphics(Scratch);
        for (int i = Scratch.Count - 1; i >= 0; i--)
        {
            Graphic graphic = Scratch[i];
            if (graphic.RaycastTarget &&
                graphic.RectTransform.ContainsWorldPoint(point) &&
                CanvasGroup.BlocksRaycastsAbove(graphic.Node))
            {
                Scratch.Clear();
                return graphic;
            }
        }

        Scratch.Clear();
        return null;
    }

    /// <summary>
    /// Insertion sort: there are only a few roots, it is stable, and List.Sort with a comparer would
    /// allocate a delegate every frame.
    /// </summary>
    private static void SortRoots()
    {
        for (int i = 1; i < Roots.Count; i++)
        {
            RootEntry entry = Roots[i];
            int j = i - 1;
            while (j >= 0 && Comparer.Compare(Roots[j], entry) > 0)
            {
                Roots[j + 1] = Roots[j];
                j--;
            }

            Roots[j + 1] = entry;
        }
    }

    private static void AddRoots(Scene scene)
    {
        ReadOnlyListView<Node> roots = scene.RootNodes;
        for (int i = 0; i < roots.Count; i++)
        {
            Node root = roots[i];
            if (root.ActiveInHierarchy)
            {
                int order = root.GetComponent<Canvas>()?.SortingOrder ?? 0;
                Roots.Add(new RootEntry(root, order, scene.Sequence, i));
            }
        }
    }

    private static void Collect(Node node, List<Graphic> into)
    {
        ReadOnlyListView<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                into.Add(graphic);
            }
        }

        ReadOnlyListView<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Collect(children[i], into);
            }
        }
    }

    private readonly record struct RootEntry(Node Node, int Order, int SceneSequence, int Index);

    private sealed class RootComparer : IComparer<RootEntry>
    {
        public int Compare(RootEntry x, RootEntry y)
        {
            int c = x.Order.CompareTo(y.Order);
            if (c == 0)
            {
                c = x.SceneSequence.CompareTo(y.SceneSequence);
            }

            return c != 0 ? c : x.Index.CompareTo(y.Index);
        }
    }
}
