namespace ColumnMath.Storage;

/// <summary>
/// One child who plays on this device: a name, one of the pictures drawn in code and the folder of
/// the child's own files. The first profile's folder is the data folder itself, so the results of a player
/// from before there were profiles stay where they always were.
/// </summary>
public sealed class Profile
{
    public const string FirstId = "1";

    /// <summary>How many pictures there are to choose from (the screens draw each from shapes).</summary>
    public const int PictureCount = 12;

    public Profile(string id, string name, int picture, string folder)
    {
        Id = id;
        Name = name;
        Picture = picture;
        Folder = folder;
    }

    /// <summary>Digits only; the first profile is "1", the others name their folder "profiles/&lt;id&gt;/".</summary>
    public string Id { get; }

    /// <summary>The child's name; empty for the first profile until someone gives it one.</summary>
    public string Name { get; internal set; }

    public int Picture { get; internal set; }

    /// <summary>The child's folder, with its trailing separator.</summary>
    public string Folder { get; }

    public bool IsFirst => Id == FirstId;
}
