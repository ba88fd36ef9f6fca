using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;

namespace ColumnMath.Engine.Scenes;

/// <summary>
/// Scenes by name. The game registers a builder per scene; a load runs the builder inside a build, so the
/// components it adds wake together once their fields are wired.
/// </summary>
public static class SceneManager
{
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = [];
    private static readonly List<SceneOperation> Pending = [];
    private static readonly Stack<Scene> Building = new();
    private static Scene? keepAlive;
    private static int sequence;

    /// <summary>Frames an asynchronous load or unload takes before it is done (at least 1).</summary>
    public static int AsyncFrames { get; set; } = 1;

    public static Scene? ActiveScene { get; private set; }

    /// <summary>The open scenes in load order, without the keep-alive scene.</summary>
    public static ReadOnlyListView<Scene> LoadedScenes => new(Loaded);

    public static Scene? KeepAliveScene => keepAlive;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static void RegisterScene(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static Scene? GetSceneByName(string name) => Loaded.Find(s => s.Name == name);

    public static void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded && scene != keepAlive)
        {
            ActiveScene = scene;
        }
    }

    /// <summary>
    /// Loads at once: called outside a frame the scene is there on return; during a frame it is built after
    /// this frame's late updates, so the components running now finish the frame in the old scene.
    /// </summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckRegistered(name))
        {
            return false;
        }

        if (!EngineLoop.IsInFrame)
        {
            PerformLoad(name, mode);
            return true;
        }

        Pending.Add(new SceneOperation(name, mode, isUnload: false, frames: 0));
        return true;
    }

    /// <summary>Loads over the coming frames; null (with an error logged) when no such scene is registered.</summary>
    public static SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckRegistered(name))
        {
            return null;
        }

        var operation = new SceneOperation(name, mode, isUnload: false, frames: Math.Max(1, AsyncFrames));
        Pending.Add(operation);
        return operation;
    }

    /// <summary>Unloads over the coming frames; null when no such scene is open.</summary>
    public static SceneOperation? UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) == null)
        {
            Debug.LogWarning($"Scene to unload is not loaded: {name}");
            return null;
        }

        var operation = new SceneOperation(name, LoadSceneMode.Additive, isUnload: true, frames: Math.Max(1, AsyncFrames));
        Pending.Add(operation);
        return operation;
    }

    public static SceneOperation? UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.Name);

    /// <summary>Moves a node to the top level of the keep-alive scene, which single loads leave alone.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        Node root = node;
        if (node.Parent != null)
        {
            Debug.LogWarning($"DontDestroyOnLoad only keeps top-level nodes; {node.Path} moves to the top level.");
        }

        keepAlive ??= new Scene(KeepAliveSceneName, ++sequence) { IsLoaded = true };
        if (root.Scene != keepAlive)
        {
            root.MoveToScene(keepAlive);
        }
    }

    /// <summary>A node by path from a root ("Canvas/Panel/Title") or by name anywhere, in every open scene.</summary>
    public static Node? FindNode(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (Scene scene in AllScenes())
        {
            foreach (Node root in scene.RootNodes)
            {
                if (slash >= 0)
                {
                    if (root.Name == nameOrPath[..slash])
                    {
                        Node? found = root.Find(nameOrPath[(slash + 1)..]);
                        if (found != null)
                        {
                            return found;
                        }
                    }
                }
                else if (root.Name == nameOrPath)
                {
                    return root;
                }
                else if (root.FindDeep(nameOrPath) is Node deep)
                {
                    return deep;
                }
            }
        }

        return null;
    }

    /// <summary>The open scenes and then the keep-alive scene.</summary>
    public static IEnumerable<Scene> AllScenes()
    {
        foreach (Scene scene in Loaded)
        {
            yield return scene;
        }

        if (keepAlive != null)
        {
            yield return keepAlive;
        }
    }

    internal static Scene SceneForNewRoot()
    {
        if (Building.Count > 0)
        {
            return Building.Peek();
        }

        if (ActiveScene == null)
        {
            // Nodes made before any load (in tests, say) need a home; the first single load replaces it.
            ActiveScene = new Scene("Untitled", ++sequence) { IsLoaded = true };
            Loaded.Add(ActiveScene);
        }

        return ActiveScene;
    }

    /// <summary>Whether a load or unload is still to run in a coming frame.</summary>
    internal static bool HasPending => Pending.Count > 0;

    /// <summary>Runs the frame's scene work: pending loads and the steps of asynchronous operations.</summary>
    internal static void RunPending()
    {
        for (int i = 0; i < Pending.Count; i++)
        {
            SceneOperation operation = Pending[i];
            if (operation.FramesLeft > 0)
            {
                operation.FramesLeft--;
                operation.MarkPreparing();
                continue;
            }

            Pending.RemoveAt(i);
            i--;
            if (operation.IsUnload)
            {
                PerformUnload(operation.SceneName);
            }
            else
            {
                operation.Scene = PerformLoad(operation.SceneName, operation.Mode);
            }

            operation.MarkDone();
        }
    }

    internal static void Reset()
    {
        Builders.Clear();
        Loaded.Clear();
        Pending.Clear();
        Building.Clear();
        keepAlive = null;
        ActiveScene = null;
        AsyncFrames = 1;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    private static bool CheckRegistered(string name)
    {
        if (Builders.ContainsKey(name))
        {
            return true;
        }

        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered.");
        return false;
    }

    private static Scene PerformLoad(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene open in Loaded.ToArray())
            {
                PerformUnload(open);
            }
        }

        var scene = new Scene(name, ++sequence);
        Loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene == null)
        {
            ActiveScene = scene;
        }

        Building.Push(scene);
        try
        {
            using (Construction.Begin())
            {
                Builders[name](scene);
            }
        }
        catch (Exception exception)
        {
            Debug.LogError($"Building scene '{name}' failed: {exception}");
        }
        finally
        {
            Building.Pop();
        }

        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private static void PerformUnload(string name)
    {
        Scene? scene = GetSceneByName(name);
        if (scene != null)
        {
            PerformUnload(scene);
        }
    }

    private static void PerformUnload(Scene scene)
    {
        Loaded.Remove(scene);
        scene.DestroyAllRoots();
        scene.IsLoaded = false;
        if (ActiveScene == scene)
        {
            ActiveScene = Loaded.Count > 0 ? Loaded[^1] : null;
        }

        SceneUnloaded?.Invoke(scene);
    }
}
