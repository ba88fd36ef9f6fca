using ColumnMath.Engine.Scenes;

namespace ColumnMath.Engine.Core;

/// <summary>
/// A named object in a tree with a rectangle and components. Inactive nodes and their descendants get no
/// per-frame calls. A node without a parent is a root of a scene: the scene being built, else the active one.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Node? parent;

    public Node(string name, Node? parent = null)
    {
        Name = name;
        RectTransform = new RectTransform(this);
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            Scene = SceneManager.SceneForNewRoot();
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public RectTransform RectTransform { get; }

    public Node? Parent => parent;

    public ReadOnlyListView<Node> Children => new(children);

    public int ChildCount => children.Count;

    public ReadOnlyListView<Component> Components => new(components);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the node has been destroyed; destroyed nodes are out of every tree.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from a Destroy call until the end of the frame removes the node.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The scene the node's root belongs to.</summary>
    public Scene? Scene
    {
        get
        {
            Node root = this;
            while (root.parent != null)
            {
                root = root.parent;
            }

            return root.SceneOfRoot;
        }

        internal set => SceneOfRoot = value;
    }

    internal Scene? SceneOfRoot { get; set; }

    /// <summary>True when <paramref name="ancestor"/> is this node or one of its parents.</summary>
    public bool IsChildOf(Node ancestor)
    {
        for (Node? n = this; n != null; n = n.parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The names from the root down, joined with '/'.</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    public Node GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : Scene?.RootIndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            Scene?.MoveRoot(this, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Moves the node under a new parent (null: a root of the active scene); its rectangle values stay.</summary>
    public void SetParent(Node? newParent)
    {
        if (newParent == parent || IsDestroyed)
        {
            return;
        }

        for (Node? n = newParent; n != null; n = n.parent)
        {
            if (n == this)
            {
                throw new InvalidOperationException($"{Path} cannot become a child of its own descendant.");
            }
        }

        Detach();
        if (newParent != null)
        {
            parent = newParent;
            newParent.children.Add(this);
        }
        else
        {
            Scene scene = SceneManager.SceneForNewRoot();
            SceneOfRoot = scene;
            scene.AddRoot(this);
        }

        RefreshActivation();
    }

    internal void Detach()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            SceneOfRoot?.RemoveRoot(this);
            SceneOfRoot = null;
        }
    }

    internal void MoveToScene(Scene scene)
    {
        Detach();
        SceneOfRoot = scene;
        scene.AddRoot(this);
        RefreshActivation();
    }

    internal void RefreshActivation()
    {
        bool shouldBeActive = activeSelf && !IsDestroyed && (parent == null ? SceneOfRoot != null : parent.activeInHierarchy);
        if (shouldBeActive == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = shouldBeActive;

        // Parents hear first, then children in order, both when waking and when going to sleep.
        for (int i = 0; i < components.Count; i++)
        {
            components[i].RefreshState();
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].RefreshActivation();
        }
    }

    public override string ToString() => Path;
}
