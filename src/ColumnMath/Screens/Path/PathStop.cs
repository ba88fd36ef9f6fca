using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Path;

/// <summary>One skill on the path: its name, its stars, and a padlock or a "Next" ring as it stands.</summary>
public sealed class PathStop : Component
{
    public SkillId skill;
    public Button button = null!;
    public Label txtName = null!;
    public Label txtState = null!;
    public Node[] stars = [];
    public Node padlock = null!;
    public Node ring = null!;

    public int Stars { get; private set; }

    public bool IsLocked { get; private set; }

    public bool IsNext { get; private set; }

    public void Show(int starCount, bool unlocked, bool next)
    {
        Stars = starCount;
        IsLocked = !unlocked;
        IsNext = next && unlocked;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SetActive(i < starCount);
        }

        // Locked is said three ways, none of them colour: a padlock, the word, and a button that does nothing.
        padlock.SetActive(IsLocked);
        button.Interactable = unlocked;
        txtName.Color = unlocked ? Theme.Text : Theme.TextMuted;
        ring.SetActive(IsNext);
        txtState.Text = IsLocked ? Localization.GetTranslation("PathLocked") : IsNext ? Localization.GetTranslation("PathNext") : string.Empty;
        txtState.Node.SetActive(txtState.Text.Length > 0);
    }
}
