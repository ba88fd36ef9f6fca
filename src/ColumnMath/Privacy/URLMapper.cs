using ColumnMath.Engine;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Privacy;

/// <summary>
/// Turns the link ids of the privacy texts into addresses and opens them. The texts carry only ids, so
/// every translation opens the same page.
/// </summary>
public static class URLMapper
{
    public static readonly IReadOnlyDictionary<string, string> mapper = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["myprivacy"] = ExternalLinks.MyPrivacyUrl,
        ["tolvaneprivacy"] = ExternalLinks.ServicesPrivacyUrl,
        ["admobprivacy"] = ExternalLinks.PartnerAdsPrivacyUrl,
        ["ironsourceprivacy"] = ExternalLinks.AdsNetworkPrivacyUrl,
    };

    /// <summary>The address for a link id, or the empty text when the id is unknown.</summary>
    public static string GetURL(string id) => mapper.TryGetValue(id, out string? url) ? url : string.Empty;

    /// <summary>Opens the address once a grown-up has passed the gate: a link leaves the game.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        GrownUpGate.Ask(() => Application.OpenUrl(url));
    }

    /// <summary>Makes the label's links stops for Tab and full-size tap targets, each opening its page.</summary>
    public static LinkStops AddLinkStops(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        LinkStops stops = label.Node.AddComponent<LinkStops>();
        stops.onLinkClicked = OpenLink;
        return stops;
    }

    /// <summary>Opens the page of a link id (logged with its words; an unknown id opens nothing).</summary>
    public static void OpenLink(string id, string visible)
    {
        Debug.Log(id + ", " + visible);
        string url = GetURL(id);
        if (url.Length == 0)
        {
            Debug.LogWarning("no address for link id: " + id);
        }

        OpenURL(url);
    }

    /// <summary>A click on a window with rich-text labels: opens the link under the pointer, if any.</summary>
    public static void OpenURLFromText(PointerEventData? eventData)
    {
        if (eventData?.Target == null)
        {
            return;
        }

        Label? label = eventData.Target.GetComponent<Label>();
        if (label == null)
        {
            return;
        }

        int index = label.FindLinkAt(Input.PointerPosition);
        if (index < 0)
        {
            return;
        }

        TextLink link = label.Parsed.Links[index];
        string visible = label.PlainText.Substring(link.FirstCharacter, link.CharacterCount);
        Debug.Log(link.Id + ", " + visible);
        string url = GetURL(link.Id);
        if (url.Length == 0)
        {
            Debug.LogWarning("no address for link id: " + link.Id);
        }

        OpenURL(url);
    }
}
