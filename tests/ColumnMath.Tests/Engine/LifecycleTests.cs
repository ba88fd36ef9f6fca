/*
 * Pins down when nodes and components receive their lifecycle calls and how the host drives
 * frames. Probe components write each call into the shared journal, and tests compare its order
 * after toggling nodes or running frames by hand. Further tests cover deferred destruction, errors
 * thrown during updates, lookup by path, parenting and the clocks. A probe writes to the journal
 * only once its Journal property is set, so the moment of that assignment decides which calls a
 * test can see.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;

namespace ColumnMath.Tests.Engine;

public sealed class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Shared by several probes in a test, so that the order of calls across different nodes can be
    /// compared.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void Deactivating_a_parent_disables_parent_then_children_and_reactivating_enables_in_the_same_order()
    {
        var parent = new Node("P");
        var child = new Node("C", parent);
        var grandchild = new Node("G", child);
        foreach (Node n in new[] { parent, child, grandchild })
        {
            n.AddComponent<Probe>().Journal = journal;
        }

        // Drops anything recorded during setup, leaving only the calls caused by the toggle.
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable", "G.OnDisable"], journal);
        Assert.False(grandchild.ActiveInHierarchy);
        // Switching off an ancestor changes only the effective state; the node's own flag
        // survives, which is what lets it come back with its parent.
        Assert.True(grandchild.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable", "G.OnEnable"], journal);
    }

    [Fact]
    public void A_child_that_is_itself_inactive_hears_nothing_when_its_parent_toggles()
    {
        var parent = new Node("P");
        var child = new Node("C", parent);
        // The node must be inactive before the probe is added. Awake then waits for the first
        // activation, by which time the journal is assigned and can record it.
        child.SetActive(false);
        child.AddComponent<Probe>().Journal = journal;
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(journal);

        child.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], journal);
    }

    [Fact]
    public void Components_added_in_a_build_wake_after_it_with_their_fields_wired()
    {
        string? seen = null;
        // While this scope is open, new components are not woken. Disposing it runs Awake and
        // OnEnable, so fields set inside the block are already in place by then.
        using (Construction.Begin())
        {
            var node = new Node("N");
            var probe = node.AddComponent<Probe>();
            probe.Journal = journal;
            Assert.Empty(journal);
            probe.OnUpdate = () => seen = "wired";
        }

        Assert.Equal(["N.Awake", "N.OnEnable"], journal);
        Host.RunFrame();
        Assert.Equal("wired", seen);
    }

    [Fact]
    public void Start_runs_before_the_first_update_and_late_updates_follow_all_updates()
    {
        var a = new Node("A").AddComponent<Probe>();
        var b = new Node("B").AddComponent<Probe>();
        a.Journal = journal;
        b.Journal = journal;
        journal.Clear();

        Host.RunFrame();
        Host.RunFrame();

        // Start runs for both components before either one updates, and does not come again in the
        // second frame. Within each phase the components follow creation order.
        Assert.Equal(
            ["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
             "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled_again()
    {
        var probe = new Node("A").AddComponent<Probe>();
        probe.Journal = journal;
        probe.Enabled = false;
        Host.RunFrame();
        Assert.DoesNotContain("A.Start", journal);

        probe.Enabled = true;
        Host.RunFrame();
        Assert.Equal(1, journal.Count(e => e == "A.Start"));
        // The adjacent entries show that the late Start and the first Update happen in the same
        // frame.
        Assert.Equal(journal.IndexOf("A.Start") + 1, journal.IndexOf("A.Update"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = new Node("V");
        new Node("Child", victim).AddComponent<Probe>().Journal = journal;
        var killer = new Node("K").AddComponent<Probe>();
        killer.Journal = journal;
        killer.OnUpdate = () =>
        {
            // Destroy only marks the node during the update; the probe on its child still gets
            // LateUpdate before the whole subtree is removed.
            Node.Destroy(victim);
            Assert.False(victim.IsDestroyed);
        };
        Host.RunFrame();

        Assert.True(victim.IsDestroyed);
        Assert.Null(Host.Find("V"));
        // The child's own update and late update of that frame still ran, then it went to sleep and away.
        Assert.Equal(["Child.LateUpdate", "Child.OnDisable", "Child.OnDestroy"], journal.Where(e => e.StartsWith("Child.", StringComparison.Ordinal)).TakeLast(3));
        Assert.Contains("Child.Update", journal);
    }

    [Fact]
    public void An_exception_in_an_update_is_logged_with_the_node_path_and_the_frame_goes_on()
    {
        var panel = new Node("Canvas");
        var broken = new Node("Broken", panel).AddComponent<Probe>();
        broken.OnUpdate = () => throw new InvalidOperationException("boom");
        // Created after the broken probe and so updated after it; its two updates show that
        // neither exception cut the frame short.
        var after = new Node("After").AddComponent<Probe>();
        after.Journal = journal;

        Host.RunFrame();
        Host.RunFrame();

        // The two frames log the same message, which Distinct folds into one; the text before the
        // first colon names the call and the node path.
        string error = Assert.Single(Host.Errors.Distinct().Select(e => e[..e.IndexOf(':', StringComparison.Ordinal)]));
        Assert.Contains("Probe.Update failed on \"Canvas/Broken\"", error);
        Assert.Contains("boom", Host.Errors.First());
        Assert.Equal(2, journal.Count(e => e == "After.Update"));
    }

    [Fact]
    public void Find_accepts_a_name_or_a_path_from_a_root()
    {
        var root = new Node("Canvas");
        var panel = new Node("Panel", root);
        var title = new Node("Title", panel);
        // Lookup has to work through inactive nodes too, so the panel is switched off before
        // searching.
        panel.SetActive(false);

        Assert.Same(title, Host.Find("Title"));
        Assert.Same(title, Host.Find("Canvas/Panel/Title"));
        // A search from a node takes a path relative to it, without the node's own name. A path
        // must name each level, so "Canvas/Title" finds nothing.
        Assert.Same(title, root.Find("Panel/Title"));
        Assert.Null(Host.Find("Canvas/Title"));
        Assert.Equal("Canvas/Panel/Title", title.Path);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var a = new Node("A");
        var b = new Node("B", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Time_scale_scales_delta_and_game_time_but_not_real_time()
    {
        Host.RunFrame(0.5f);
        Time.TimeScale = 0f;
        Host.RunFrame(0.25f);
        // The second frame has a scale of 0: game time stays at the 0.5 of the first frame, while
        // real time reaches 0.5 + 0.25 = 0.75.
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        Assert.Equal(0.5f, Time.TimeSinceStart);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup);
        Assert.Equal(2, Time.FrameCount);
    }
}
