namespace ColumnMath.Engine.Core;

public sealed partial class Node
{
    /// <summary>Adds a component. Its Awake and OnEnable run now, or when a build in progress finishes.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed node {Name}.");
        }

        component.Attach(this);
        components.Add(component);
        Construction.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>This node's component, else the first found depth-first among descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (Node child in children)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (Node child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Node? n = this; n != null; n = n.parent)
        {
            T? found = n.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by a relative path of child names ("Panel/Title"); null when a step is missing.</summary>
    public Node? Find(string path)
    {
        // Walked a segment at a time over the path itself: screens look children up on every redraw.
        Node current = this;
        foreach (Range range in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> part = path.AsSpan(range);
            if (part.IsEmpty)
            {
                continue;
            }

            Node? next = null;
            foreach (Node child in current.children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The first descendant with this name, depth-first, inactive ones included.</summary>
    public Node? FindDeep(string name)
    {
        foreach (Node child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            Node? found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the node with its subtree at the end of the frame.</summary>
    public static void Destroy(Node? node) => Lifecycle.ScheduleDestroy(node);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component) => Lifecycle.ScheduleDestroy(component);

    /// <summary>Destroys now; for tear-down code that cannot wait for the end of the frame.</summary>
    public static void DestroyImmediate(Node? node)
    {
        if (node != null && !node.IsDestroyed)
        {
            node.DestroyNow();
        }
    }

    /// <summary>Keeps a node (moved to the top level) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(Node node) => Scenes.SceneManager.DontDestroyOnLoad(node);

    internal void DestroyNow()
    {
        // Everything in the subtree goes to sleep first, then hears OnDestroy, as a scene tear-down would.
        MarkDestroyed(this);
        RefreshActivation();
        NotifyDestroyed();
        Detach();
    }

    private static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        foreach (Node child in node.children)
        {
            MarkDestroyed(child);
        }
    }

    private void NotifyDestroyed()
    {
        for (int i = 0; i < components.Count; i++)
        {
            components[i].DestroyNow(removeFromNode: false);
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].NotifyDestroyed();
        }
    }
}
