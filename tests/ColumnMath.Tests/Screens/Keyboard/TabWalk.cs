using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Screens.Keyboard;

/// <summary>Presses Tab the way a keyboard user does and records where the focus goes.</summary>
public static class TabWalk
{
    /// <summary>
    /// Tab until the focus comes back to where the walk first landed: the controls of one cycle, by their
    /// path under the screen's root. A control reached twice before that shows up twice.
    /// </summary>
    public static List<string> Cycle(HeadlessHost host, int limit = 60, Action<Node>? atEach = null)
    {
        var seen = new List<string>();
        host.PressKey(KeyCode.Tab);
        Node? first = EventSystem.Current.SelectedNode;
        if (first != null)
        {
            atEach?.Invoke(first);
        }

        if (first == null)
        {
            return seen;
        }

        seen.Add(PathOf(first));
        for (int i = 0; i < limit; i++)
        {
            host.PressKey(KeyCode.Tab);
            Node? now = EventSystem.Current.SelectedNode;
            if (now == first)
            {
                return seen;
            }

            if (now != null)
            {
                atEach?.Invoke(now);
            }

            seen.Add(now == null ? "(nothing)" : PathOf(now));
        }

        seen.Add("(no cycle)");
        return seen;
    }

    /// <summary>Tabs to the control whose path ends with <paramref name="path"/>; fails if one cycle does not reach it.</summary>
    public static void FocusOn(HeadlessHost host, string path)
    {
        for (int i = 0; i < 60; i++)
        {
            if (EventSystem.Current.SelectedNode is { } node && PathOf(node).EndsWith(path, StringComparison.Ordinal))
            {
                return;
            }

            host.PressKey(KeyCode.Tab);
        }

        Assert.Fail($"Tab never reached {path}");
    }

    /// <summary>Tabs to the control and presses Return on it.</summary>
    public static void Press(HeadlessHost host, string path)
    {
        FocusOn(host, path);
        host.PressKey(KeyCode.Return);
        host.RunFrame();
    }

    /// <summary>The node's names from below its root down to it ("Window/BtnYes").</summary>
    public static string PathOf(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n?.Parent != null; n = n.Parent)
        {
            names.Insert(0, n.Name);
        }

        return string.Join('/', names);
    }
}
