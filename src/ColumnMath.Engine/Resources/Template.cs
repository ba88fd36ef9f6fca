using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Resources;

/// <summary>A registered object template: a builder that makes a fresh node tree each time.</summary>
public sealed class Template
{
    private readonly Func<Node> build;

    /// <summary>A template of a scene's own (a slot or a mark the scene copies), not registered by path.</summary>
    public Template(string path, Func<Node> build)
    {
        Path = path;
        this.build = build;
    }

    public string Path { get; }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (null: the top level of the active scene). Its components
    /// wake after it is placed, so Awake already sees the parent.
    /// </summary>
    public Node Instantiate(Node? parent = null)
    {
        using (Construction.Begin())
        {
            Node root = build();
            root.SetParent(parent);
            return root;
        }
    }

    /// <summary>Builds the tree and returns the component of type T on its root, or null.</summary>
    public T? Instantiate<T>(Node? parent = null)
        where T : class => Instantiate(parent).GetComponent<T>();
}
