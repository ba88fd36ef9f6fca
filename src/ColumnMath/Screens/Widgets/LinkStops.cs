using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// Makes every link of a rich-text label a control of its own: a stop for Tab (Return or Space opens
/// it) and a tap target at least 44 window pixels each way, placed over the link's words. The targets
/// follow the label's text and size.
/// </summary>
public sealed class LinkStops : Component
{
    /// <summary>44 px in the 540 × 960 window, where one pixel spans two canvas units.</summary>
    public const float MinTarget = 88f;

    /// <summary>Called with the link's id and its words when a link is used.</summary>
    public Action<string, string>? onLinkClicked;

    private readonly List<Button> stops = [];
    private Label? label;
    private string? builtText;
    private Vector2 builtSize;

    /// <summary>One control per link of the text, in the text's order (the inactive ones are spares).</summary>
    public IReadOnlyList<Button> Stops => stops;

    protected override void Awake() => label = GetComponent<Label>();

    protected override void LateUpdate()
    {
        if (label == null)
        {
            return;
        }

        Vector2 size = label.RectTransform.Size;
        if (ReferenceEquals(label.Text, builtText) && size == builtSize)
        {
            return;
        }

        builtText = label.Text;
        builtSize = size;
        Rebuild(label);
    }

    private void Rebuild(Label text)
    {
        IReadOnlyList<TextLink> links = text.Parsed.Links;
        TextLayout layout = text.Layout;
        for (int i = 0; i < links.Count; i++)
        {
            Button stop = i < stops.Count ? stops[i] : AddStop(i);
            if (Bounds(layout, i) is not Rect box)
            {
                stop.Node.SetActive(false);
                continue;
            }

            string id = links[i].Id;
            stop.Node.Name = "Link_" + id;
            RectTransform rt = stop.RectTransform;
            rt.SizeDelta = new Vector2(Math.Max(box.Width, MinTarget), Math.Max(box.Height, MinTarget));
            rt.LocalPosition = box.Center;
            stop.Node.SetActive(true);
        }

        for (int i = links.Count; i < stops.Count; i++)
        {
            stops[i].Node.SetActive(false);
        }
    }

    private Button AddStop(int index)
    {
        var node = new Node("Link" + index, Node);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = label!.RectTransform.Pivot;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Image image = node.AddComponent<Image>();
        image.Color = Color.Clear;
        Button button = node.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.Clear, Color.Clear, Color.Clear, Color.Clear);
        button.onClick.AddListener(() =>
        {
            if (index < label!.Parsed.Links.Count)
            {
                TextLink link = label.Parsed.Links[index];
                onLinkClicked?.Invoke(link.Id, label.PlainText.Substring(link.FirstCharacter, link.CharacterCount));
            }
        });
        stops.Add(button);
        return button;
    }

    // The link's words on the line that holds most of them (a link broken over two lines is reached by its
    // longer part), in the label's local space.
    private static Rect? Bounds(TextLayout layout, int link)
    {
        int bestLine = -1;
        int bestCount = 0;
        int line = -1;
        int count = 0;
        Rect? best = null;
        Rect? current = null;
        for (int i = 0; i < layout.CharacterCount; i++)
        {
            ref TextCharacter c = ref layout.Character(i);
            if (c.LinkIndex != link || c.TopRight.X <= c.BottomLeft.X)
            {
                continue;
            }

            if (c.Line != line)
            {
                line = c.Line;
                count = 0;
                current = null;
            }

            count++;
            current = current is Rect r ? Rect.FromMinMax(Vector2.Min(r.Min, c.BottomLeft), Vector2.Max(r.Max, c.TopRight)) : c.Box;
            if (count > bestCount)
            {
                bestCount = count;
                bestLine = line;
                best = current;
            }
        }

        return bestLine < 0 ? null : best;
    }
}
