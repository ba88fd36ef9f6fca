/*
 * Checks how pointer input finds its target and becomes clicks, selection and tints. Each test
 * starts with a screen holding one button whose listener counts clicks. Taps go through the host,
 * which runs the input through the event system, or are queued by hand where press and release
 * must be apart. A click may be taken by whatever is drawn on top, refused by a locked control, or
 * handled by a component of the test's own.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

public sealed class EventSystemTests : EngineTestBase
{
    private readonly Node screen;
    private readonly Button ok;
    private int clicks;

    public EventSystemTests()
    {
        screen = UiFixture.Screen();
        ok = UiFixture.Button(screen, "Ok", 100, 100);
        ok.onClick.AddListener(() => clicks++);
    }

    [Fact]
    public void A_click_reaches_the_button_through_the_event_system_and_a_label_on_it_does_not_take_it()
    {
        // The label covers the button, so the tap lands on the child and has to be passed up to
        // the button.
        UiFixture.Label(ok.Node, "Caption", "OK", 0, 0, 200, 120);
        Assert.True(Host.Click(ok.Node));
        Assert.Equal(1, clicks);
        Assert.Same(ok.Node, EventSystem.Current.SelectedNode);
    }

    [Fact]
    public void Whatever_lies_on_top_takes_the_tap_unless_its_group_lets_rays_through()
    {
        Node overlay = UiFixture.Screen("Overlay", order: 10);
        // Even a fully transparent image takes the tap; being invisible does not let it through.
        overlay.AddComponent<Image>().Color = Color.Clear;

        // Click returns false when the tap did not reach the node asked for.
        Assert.False(Host.Click(ok.Node));
        Assert.Equal(0, clicks);

        overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.True(Host.Click(ok.Node));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void A_locked_button_ignores_clicks_and_shows_its_disabled_colour(string lockedBy)
    {
        if (lockedBy == "button")
        {
            ok.Interactable = false;
        }
        else
        {
            // The group sits on the parent, so the lock has to be inherited by the button below
            // it.
            screen.AddComponent<CanvasGroup>().Interactable = false;
        }

        Host.Click(ok.Node);
        Assert.Equal(0, clicks);
        Assert.Equal(ColorBlock.Default.DisabledColor, ok.TargetGraphic!.Tint);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        Button other = UiFixture.Button(screen, "Other", 600, 100);
        int otherClicks = 0;
        other.onClick.AddListener(() => otherClicks++);

        // Queued input takes effect in the next frame. The press gets a frame of its own so that
        // the pressed tint can be seen.
        Input.QueuePointerDown(new Vector2(150, 150));
        Host.RunFrame();
        Assert.Equal(ColorBlock.Default.PressedColor, ok.TargetGraphic!.Tint);
        Input.QueuePointerMove(new Vector2(650, 150));
        // Released at (650, 150), inside Other, while the press began at (150, 150), inside Ok. A
        // click needs both on the same control.
        Input.QueuePointerUp(new Vector2(650, 150));
        Host.RunFrame();

        Assert.Equal(0, clicks);
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void A_tap_on_empty_space_clears_the_selection()
    {
        Host.Click(ok.Node);
        Assert.NotNull(EventSystem.Current.SelectedNode);
        // This point is clear of the button, so nothing takes the tap.
        Host.ClickAt(new Vector2(900, 1800));
        Assert.Null(EventSystem.Current.SelectedNode);
    }

    [Fact]
    public void An_inactive_button_gets_no_click_and_a_click_handler_of_any_component_does()
    {
        ok.Node.SetActive(false);
        // Taps the place where the button was, by position, as the node itself is inactive.
        Host.ClickAt(new Vector2(150, 150));
        Assert.Equal(0, clicks);

        Node plain = UiFixture.Place("Plain", screen, 0, 0, 50, 50);
        plain.AddComponent<Image>();
        var listener = plain.AddComponent<ClickCounter>();
        Host.Click(plain);
        Assert.Equal(1, listener.Clicks);
        // The host taps the middle of the node: a 50 by 50 node at the origin gives (25, 25).
        Assert.Equal(new Vector2(25, 25), listener.LastPosition);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_with_the_button_path_and_the_frame_goes_on()
    {
        // Added after the counting listener, which has therefore already run when this one throws.
        ok.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        var after = new Node("After").AddComponent<Probe>();
        Host.Click(ok.Node);
        Assert.Equal(1, clicks);
        Assert.Contains(Host.Errors, e => e.Contains("\"Canvas/Ok\"", StringComparison.Ordinal) && e.Contains("listener broke", StringComparison.Ordinal));
        // The probe's update in the journal shows that the exception did not cut the frame short.
        Assert.Contains("After.Update", after.Journal);
    }

    /// <summary>
    /// Stands for any component that is not a Button but implements the click interface.
    /// </summary>
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public Vector2 LastPosition { get; private set; }

        public void OnPointerClick(PointerEventData eventData)
        {
            Clicks++;
            LastPosition = eventData.Position;
        }
    }
}
