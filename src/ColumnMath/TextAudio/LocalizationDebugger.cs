/*
 * Keeps one debug button that stores a chosen language in the settings. CreateOverlay builds a
 * screen-filling node with a high-sorted canvas; Awake then claims the static instance or, if
 * another live one holds it, destroys its own node. The survivor reads the saved language, makes
 * sure the translations are loaded and builds the button. From then on Update derives the button's
 * visibility and place from the public fields, so they can be changed at any time.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Storage;

namespace ColumnMath.TextAudio;

/// <summary>
/// Development overlay with a "Reload Localize" button that switches the language setting. It lives for
/// the whole run; the button shows only in development builds and only while <see cref="showDebugButton"/>.
/// </summary>
public sealed class LocalizationDebugger : Component
{
    public const float ButtonWidth = 120f;
    public const float ButtonHeight = 40f;

    public static LocalizationDebugger? instance;

    /// <summary>
    /// What a click saves. Awake overwrites it with the stored setting, so another choice has to be
    /// set after waking.
    /// </summary>
    public SupportLanguage language = SupportLanguage.English;
    public bool showDebugButton;

    /// <summary>Top-left corner of the button, in canvas units from the top-left of the screen.</summary>
    public Vector2 buttonPosition = new(10f, 100f);

    private Button? reloadButton;

    /// <summary>A top-level overlay node with its own canvas above every screen.</summary>
    public static Node CreateOverlay()
    {
        var node = new Node("LocalizationDebugger");
        node.AddComponent<Canvas>().SortingOrder = 10000;
        node.RectTransform.AnchorMin = Vector2.Zero;
        node.RectTransform.AnchorMax = Vector2.One;
        node.RectTransform.SizeDelta = Vector2.Zero;
        node.AddComponent<LocalizationDebugger>();
        return node;
    }

    public static void Reset() => instance = null;

    public void OnReloadClicked()
    {
        Debug.Log("Reload: " + language);
        // Only the setting changes: the call below just logs a warning, and the table already
        // loaded stays in use.
        Settings.Language = language;
        Localization.ReloadTranslationData();
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Node.Destroy(Node);
            return;
        }

        instance = this;
        if (Node.Parent == null)
        {
            Node.DontDestroyOnLoad(Node);
        }

        language = Settings.Language;
        Localization.Init();
        reloadButton = BuildButton();
        // Applies visibility and position at once instead of leaving them to the next update.
        Update();
    }

    protected override void Update()
    {
        // Null in a duplicate, which leaves Awake before building a button.
        if (reloadButton == null)
        {
            return;
        }

        Node button = reloadButton.Node;
        bool show = showDebugButton && Application.IsDevelopmentBuild;
        if (button.ActiveSelf != show)
        {
            button.SetActive(show);
        }

        // buttonPosition counts downwards while the canvas y axis points up, so (10, 100) becomes
        // (10, -100).
        button.RectTransform.AnchoredPosition = new Vector2(buttonPosition.X, -buttonPosition.Y);
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must leave the live overlay registered, so only the owner
        // clears this.
        if (instance == this)
        {
            instance = null;
        }
    }

    private Button BuildButton()
    {
        var node = new Node("ReloadLocalize", Node);
        RectTransform rt = node.RectTransform;
        // Anchors and pivot share the top-left corner; the offset set in Update is measured from
        // there.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(ButtonWidth, ButtonHeight);
        Image image = node.AddComponent<Image>();
        image.Color = new Color(0.15f, 0.15f, 0.15f, 0.85f);
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.onClick.AddListener(OnReloadClicked);

        var caption = new Node("Text", node);
        caption.RectTransform.AnchorMin = Vector2.Zero;
        caption.RectTransform.AnchorMax = Vector2.One;
        caption.RectTransform.SizeDelta = Vector2.Zero;
        Label label = caption.AddComponent<Label>();
        label.Text = "Reload Localize";
        label.FontSize = 16f;
        label.Color = Color.White;
        // The caption covers the whole button, so it must let the pointer through to the image
        // behind it.
        label.RaycastTarget = false;
        node.SetActive(false);
        return button;
    }
}
