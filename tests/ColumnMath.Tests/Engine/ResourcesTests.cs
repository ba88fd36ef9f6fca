/*
 * Checks that a resource name leads to a registered delegate, and that an unregistered name gives
 * null instead of an exception. A template delegate builds a new node tree for each instantiation,
 * which then hangs under the given parent; a text delegate supplies the string that loading
 * returns.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;

namespace ColumnMath.Tests.Engine;

public sealed class ResourcesTests : EngineTestBase
{
    [Fact]
    public void A_template_builds_a_fresh_tree_under_its_parent_and_wakes_it_there()
    {
        var journal = new List<string>();
        Node? parentSeenInAwake = null;
        Resources.RegisterTemplate("MessageBox", () =>
        {
            var root = new Node("MessageBox");
            var probe = root.AddComponent<Probe>();
            probe.Journal = journal;
            // This runs in the probe's update, not in Awake, so the parent is recorded only once
            // RunFrame has run.
            probe.OnUpdate = () => parentSeenInAwake = probe.Node.Parent;
            new Node("Window", root);
            return root;
        });
        var canvas = new Node("Canvas");

        Node? first = Resources.Instantiate("MessageBox", canvas);
        Node? second = Resources.Instantiate("MessageBox", canvas);
        Host.RunFrame();

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Same(canvas, first.Parent);
        Assert.Same(canvas, parentSeenInAwake);
        Assert.NotNull(first.Find("Window"));
        // Both trees write to the one journal, so two entries show that each call built its own
        // probe and woke it once.
        Assert.Equal(2, journal.Count(e => e == "MessageBox.Awake"));
        Assert.Null(Resources.Instantiate("Missing", canvas));
        Assert.Null(Resources.Load("Missing"));
    }

    [Fact]
    public void Text_resources_come_from_their_providers_and_a_missing_one_is_null()
    {
        Resources.RegisterText("Localizations/EN/translation", () => "Yes=Yes");
        Assert.Equal("Yes=Yes", Resources.LoadText("Localizations/EN/translation"));
        Assert.Null(Resources.LoadText("Localizations/XX/translation"));
    }
}
