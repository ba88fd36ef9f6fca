using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.TextAudio;

/// <summary>
/// Gives the label on its node the translation of <see cref="localizeKey"/> once, when the label is first
/// shown, then removes itself: the label keeps that text for the rest of its life.
/// </summary>
public sealed class AutoSetLocalizedText : Component
{
    public string localizeKey = string.Empty;

    /// <summary>
    /// Kept for scenes that name the label kind; the engine has one label whose rich-text switch is set
    /// up in the scene, so both kinds fill the same label.
    /// </summary>
    public TextType textType;

    private bool isApplied;

    protected override void Awake()
    {
        if (isApplied)
        {
            return;
        }

        isApplied = true;
        Localization.Init();
        string text = Localization.GetTranslation(localizeKey);
        if (text.Length == 0)
        {
            // An empty translation would leave a blank control; a visible marker shows the gap.
            text = "???";
        }

        Label? label = GetComponent<Label>();
        if (label != null)
        {
            label.Text = text;
        }

        Node.Destroy(this);
    }
}
