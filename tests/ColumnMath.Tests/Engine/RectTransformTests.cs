/*
 * Checks how anchors, pivot, position, size, rotation and scale combine into a world rectangle.
 * Tests set properties on a node's RectTransform and compare the WorldRect or positions read back,
 * in a space where y grows upwards. A node without a parent is laid out in a 1080 x 1920 area,
 * which the offset test relies on.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;

namespace ColumnMath.Tests.Engine;

public sealed class RectTransformTests : EngineTestBase
{
    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta. In the fourth row the
    /// anchors span no width and the full height, giving 30 x 500; the pivot lands at x = 40 + 1000
    /// - 2 = 1038, and since it is on the right edge the rectangle starts at 1008.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect inside a 1000 x 500 parent at (40, 60)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(490, 285, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(40, 60, 1000, 500) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(50, 70, 980, 480) },
        { new(1, 0), new(1, 1), new(1, 0.5f), new(-2, 0), new(30, 0), new Rect(1008, 60, 30, 500) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(5, 5), new Rect(50, 80, 5, 5) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_world_rectangle_follows_anchors_pivot_position_and_size(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var parent = new Node("Parent");
        // With anchors and pivot at zero, the parent's anchored position is its lower-left corner
        // in the world.
        parent.RectTransform.AnchorMin = Vector2.Zero;
        parent.RectTransform.AnchorMax = Vector2.Zero;
        parent.RectTransform.Pivot = Vector2.Zero;
        parent.RectTransform.AnchoredPosition = new Vector2(40, 60);
        parent.RectTransform.SizeDelta = new Vector2(1000, 500);
        var child = new Node("Child", parent);
        RectTransform rt = child.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;

        AssertRect(expected, rt.WorldRect);
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_other_corner()
    {
        var node = new Node("N");
        RectTransform rt = node.RectTransform;
        rt.Stretch();
        rt.OffsetMin = new Vector2(10, 10);
        rt.OffsetMax = new Vector2(-10, -30);
        // The stretched node loses 10 on the left, right and bottom and 30 at the top: 1080 - 20 =
        // 1060 and 1920 - 40 = 1880.
        AssertRect(new Rect(10, 10, 1060, 1880), rt.WorldRect);
        Assert.Equal(new Vector2(10, 10), rt.OffsetMin);
        Assert.Equal(new Vector2(-10, -30), rt.OffsetMax);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_rectangle_and_hit_tests_follow_it()
    {
        var node = new Node("N");
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(500, 500);
        rt.SizeDelta = new Vector2(200, 20);
        rt.Rotation = 90f;
        // The default pivot is the centre, so the 200 x 20 bar turns about (500, 500) and its
        // bounds become 20 x 200.
        AssertRect(new Rect(490, 400, 20, 200), rt.WorldRect);
        Assert.True(rt.ContainsWorldPoint(new Vector2(500, 590)));
        // This point would be inside the unrotated bar, so the check fails if the hit test ignores
        // rotation.
        Assert.False(rt.ContainsWorldPoint(new Vector2(590, 500)));

        rt.Rotation = 0f;
        rt.LocalScale = new Vector2(2, 2);
        // Scaling also works about the pivot: 400 x 40 centred on (500, 500) starts at (300, 480).
        AssertRect(new Rect(300, 480, 400, 40), rt.WorldRect);
    }

    [Fact]
    public void Local_position_places_a_child_in_its_parent_space()
    {
        var label = new Node("Label");
        var slot = new Node("Slot", label);
        slot.RectTransform.AnchorMin = Vector2.Zero;
        // Stretched anchors show that the local position is measured from the parent's pivot,
        // whatever the anchors are.
        slot.RectTransform.AnchorMax = Vector2.One;
        slot.RectTransform.LocalPosition = new Vector2(30, 110);
        Assert.Equal(new Vector2(30, 110), slot.RectTransform.LocalPosition);
        Vector2 world = slot.RectTransform.Position;
        Assert.Equal(label.RectTransform.Position + new Vector2(30, 110), world);
    }

    /// <summary>
    /// Compares each part to three decimals, because rotation and scaling leave small
    /// floating-point errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
