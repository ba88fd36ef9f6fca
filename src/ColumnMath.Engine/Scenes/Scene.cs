using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Scenes;

/// <summary>A loaded scene: a name and the root nodes its builder (or later code) created.</summary>
public sealed class Scene
{
    private readonly List<Node> roots = [];

    internal Scene(string name, int sequence)
    {
        Name = name;
        Sequence = sequence;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public ReadOnlyListView<Node> RootNodes => new(roots);

    /// <summary>Load order; later scenes draw over earlier ones of the same sorting order.</summary>
    public int Sequence { get; }

    internal void AddRoot(Node node) => roots.Add(node);

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int RootIndexOf(Node node) => roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        if (roots.Remove(node))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), node);
        }
    }

    internal void DestroyAllRoots()
    {
        foreach (Node root in roots.ToArray())
        {
            Node.DestroyImmediate(root);
        }

        roots.Clear();
    }

    public override string ToString() => Name;
}
