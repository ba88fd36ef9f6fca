using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Profiles;

/// <summary>
/// "Who is playing?": a tile for each child and "Add a child", over the main menu. A tap on a tile makes
/// that child the one playing; "Change" turns the tiles into the way to rename a child, give it another
/// picture or delete it. The editor page makes and changes a child: a name and a picture.
/// </summary>
public sealed class ProfilePickerUI : BaseUI
{
    public ProfileGrid grid = null!;
    public Node pickerPage = null!;
    public Node editorPage = null!;
    public Label txtHeading = null!;
    public Button btnAdd = null!;
    public Button btnChange = null!;
    public Label txtChange = null!;
    public Button btnClose = null!;

    public Label txtEditorHeading = null!;
    public InputField inputName = null!;
    public Label txtProblem = null!;
    public readonly List<Button> pictureButtons = [];
    public readonly List<Node> pictureRings = [];
    public Button btnSave = null!;
    public Button btnCancel = null!;
    public Button btnDelete = null!;

    /// <summary>Raised after another child became the one playing, from a tile or because the one playing was deleted.</summary>
    public readonly EngineEvent onSwitched = new();

    private Node? returnFocus;
    private bool changing;
    private Profile? editing;
    private int chosenPicture;
    private int nameEditEndedFrame = -1;

    /// <summary>True while tapping a tile opens the child for changes instead of playing.</summary>
    public bool IsChanging => changing;

    /// <summary>The child open in the editor; null while adding one or when the editor is closed.</summary>
    public Profile? Editing => editing;

    public bool IsEditorOpen => editorPage.ActiveSelf;

    public int ChosenPicture => chosenPicture;

    /// <summary>Escape that ends typing the name ends only that, not the editor too.</summary>
    public void OnNameEditEnded() => nameEditEndedFrame = Time.FrameCount;

    public override void Show()
    {
        returnFocus = EventSystem.Current.SelectedNode;
        base.Show();
        Vars.GameState = GameState.Profiles;
        changing = false;
        ShowPicker(ProfileStore.Current);
    }

    public override void Hide()
    {
        base.Hide();
        Vars.GameState = GameState.MainMenu;
        EventSystem.Current.SetSelectedNode(returnFocus);
    }

    /// <summary>A tap on a child's tile: play as that child, or open it for changes.</summary>
    public void OnTileClicked(Profile profile)
    {
        if (grid.Dragged)
        {
            return;
        }

        if (changing)
        {
            OpenEditor(profile);
            return;
        }

        if (profile != ProfileStore.Current)
        {
            if (!ProfileStore.Switch(profile))
            {
                // The child's folder went while the game was open (a file in its place): the child playing stays.
                MessageBox.CreateMessageBox(string.Empty, Localization.GetTranslation("ProfileCannotOpen"), MessageBoxButton.OK, null);
                return;
            }

            onSwitched.Invoke();
        }

        Hide();
    }

    public void ToggleChanging()
    {
        changing = !changing;
        ShowPickerTexts();
    }

    public void OpenEditor(Profile? profile)
    {
        editing = profile;
        chosenPicture = profile?.Picture ?? NextFreePicture();
        pickerPage.SetActive(false);
        editorPage.SetActive(true);
        txtEditorHeading.Text = Localization.GetTranslation(profile == null ? "ProfileAddTitle" : "ProfileChangeTitle");
        inputName.SetTextWithoutNotify(profile?.Name ?? string.Empty);
        txtProblem.Text = string.Empty;
        btnDelete.Node.SetActive(profile != null && ProfileStore.Count >= 2);
        ShowChosenPicture();
        // Ready to type at once: most children start with their name.
        inputName.ActivateInputField();
    }

    public void ChoosePicture(int index)
    {
        chosenPicture = Math.Clamp(index, 0, Profile.PictureCount - 1);
        ShowChosenPicture();
    }

    /// <summary>Keeps the child as written, or says in the editor what is wrong with the name.</summary>
    public void Save()
    {
        string name = ProfileName.Clean(inputName.Text);
        ProfileNameProblem problem = ProfileStore.CheckName(name, editing);
        if (problem != ProfileNameProblem.None)
        {
            txtProblem.Text = Localization.GetTranslation(ProfileName.MessageKey(problem));
            inputName.Select();
            return;
        }

        Profile? shown = editing;
        if (editing == null)
        {
            shown = ProfileStore.Add(name, chosenPicture);
            if (shown == null)
            {
                txtProblem.Text = Localization.GetTranslation(ProfileStore.Count >= ProfileStore.MaxProfiles ? "ProfileFull" : "ProfileNotSaved");
                return;
            }
        }
        else if (!ProfileStore.Change(editing, name, chosenPicture))
        {
            txtProblem.Text = Localization.GetTranslation("ProfileNotSaved");
            return;
        }

        if (editing == ProfileStore.Current)
        {
            onSwitched.Invoke();
        }

        changing = false;
        ShowPicker(shown);
    }

    public void CancelEditor()
    {
        Profile? was = editing;
        ShowPicker(was ?? ProfileStore.Current);
    }

    /// <summary>A grown-up first; then a box that names the child whose results go.</summary>
    public void AskDelete()
    {
        Profile? profile = editing;
        if (profile == null || ProfileStore.Count < 2)
        {
            return;
        }

        GrownUpGate.Ask(() => ConfirmDelete(profile));
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || Vars.GameState != GameState.Profiles || MessageBox.isShowing || GrownUpGate.IsShowing
            || inputName.IsFocused || nameEditEndedFrame == Time.FrameCount)
        {
            return;
        }

        if (IsEditorOpen)
        {
            CancelEditor();
        }
        else if (changing)
        {
            ToggleChanging();
        }
        else
        {
            Hide();
        }
    }

    private void ConfirmDelete(Profile profile)
    {
        string name = ProfileStore.DisplayName(profile);
        MessageBox? box = MessageBox.CreateMessageBox(string.Empty, Localization.GetTranslation("ProfileDeleteNotice", name, name),
            MessageBoxButton.YesNo, null);
        if (box == null)
        {
            return;
        }

        box.MarkYesDestructive();
        box.onYesClicked = () =>
        {
            Profile before = ProfileStore.Current;
            if (!ProfileStore.Delete(profile))
            {
                txtProblem.Text = Localization.GetTranslation("ProfileNotSaved");
                return;
            }

            if (ProfileStore.Current != before)
            {
                onSwitched.Invoke();
            }

            changing = false;
            ShowPicker(ProfileStore.Current);
        };
    }

    private void ShowPicker(Profile? focus)
    {
        editing = null;
        inputName.DeactivateInputField();
        editorPage.SetActive(false);
        pickerPage.SetActive(true);
        BuildTiles();
        ShowPickerTexts();
        int index = focus == null ? -1 : IndexOf(focus);
        if (index >= 0)
        {
            grid.ShowTile(index);
            EventSystem.Current.SetSelectedNode(grid.Tiles[index]);
        }
    }

    private void ShowPickerTexts()
    {
        txtHeading.Text = Localization.GetTranslation(changing ? "ProfileChangeHint" : "ProfileWhoIsPlaying");
        txtChange.Text = Localization.GetTranslation(changing ? "ProfileChangeDone" : "ProfileChange");
        btnAdd.Interactable = ProfileStore.Count < ProfileStore.MaxProfiles;
    }

    private void BuildTiles()
    {
        foreach (Node old in grid.Tiles)
        {
            Node.DestroyImmediate(old);
        }

        var nodes = new List<Node>();
        IReadOnlyList<Profile> all = ProfileStore.All;
        for (int i = 0; i < all.Count; i++)
        {
            Profile profile = all[i];
            Button tile = ProfilePanel.Tile(grid.Node, "Tile" + profile.Id, ProfileStore.DisplayName(profile), profile.Picture,
                profile == ProfileStore.Current);
            tile.onClick.AddListener(() => OnTileClicked(profile));
            nodes.Add(tile.Node);
        }

        grid.SetTiles(nodes);
    }

    private static int IndexOf(Profile profile)
    {
        IReadOnlyList<Profile> all = ProfileStore.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] == profile)
            {
                return i;
            }
        }

        return -1;
    }

    private void ShowChosenPicture()
    {
        for (int i = 0; i < pictureRings.Count; i++)
        {
            pictureRings[i].SetActive(i == chosenPicture);
        }
    }

    // A new child gets a picture no other child has yet, while there is one.
    private static int NextFreePicture()
    {
        for (int p = 0; p < Profile.PictureCount; p++)
        {
            bool used = false;
            foreach (Profile profile in ProfileStore.All)
            {
                used |= profile.Picture == p;
            }

            if (!used)
            {
                return p;
            }
        }

        return ProfileStore.Count % Profile.PictureCount;
    }
}
