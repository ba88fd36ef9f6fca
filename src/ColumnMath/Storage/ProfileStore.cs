using System.Globalization;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Learning;
using ColumnMath.Play;

namespace ColumnMath.Storage;

/// <summary>
/// The children who play on this device and which of them is playing now. The list file only remembers
/// the order, the names and who played last: every child's results live in the child's own folder, which
/// also holds the child's name and picture, so a list that is damaged or gone is made again from the
/// folders and no child's results are lost with it. Settings, the version file and the consent stay the
/// device's, in the data folder.
/// </summary>
public static class ProfileStore
{
    public const string ListFileName = "profiles.txt";
    public const string FolderName = "profiles";
    public const string InfoFileName = "profile.txt";
    public const int MaxProfiles = 40;

    private const string ListHeader = "columnmath-profiles 1";
    private const string InfoHeader = "columnmath-profile 1";
    private const int MaxReadBytes = 64 << 10;

    // What a child's folder holds (each with its ".bak" and temporary files); the first child's lie loose in
    // the data folder among the device's own.
    private static readonly string[] ChildFiles =
    [
        "data.dat", "lasthistory.dat", ProgressFile.FileName, LearnerStateFile.FileName, CarryHintFile.FileName, InfoFileName,
    ];

    private static readonly List<Profile> list = [];
    private static Profile? current;
    private static bool firstRemoved;
    private static bool loaded;

    /// <summary>Whether "who is playing?" has been asked in this run (it is asked once, after start-up).</summary>
    public static bool hasAsked;

    public static string ListPath => Vars.documentPath + ListFileName;

    public static string ProfilesFolder => Vars.documentPath + FolderName + "/";

    public static IReadOnlyList<Profile> All
    {
        get
        {
            EnsureLoaded();
            return list;
        }
    }

    public static int Count => All.Count;

    public static Profile Current
    {
        get
        {
            EnsureLoaded();
            return current!;
        }
    }

    /// <summary>For a fresh run: nothing read yet.</summary>
    public static void ResetStatics()
    {
        list.Clear();
        current = null;
        firstRemoved = false;
        loaded = false;
        hasAsked = false;
    }

    /// <summary>Reads the list (or makes it again from the folders) and points the child's files at who played last.</summary>
    public static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        string? remembered = ReadList();
        Reconcile();
        current = list.Find(p => p.Id == remembered) ?? list[0];
        // A child's folder someone removed by hand comes back empty; one that cannot be made hands over to the first child.
        if (!current.IsFirst && !EnsureFolder(current))
        {
            current = list.Find(p => p.IsFirst) ?? current;
        }

        Vars.UseProfileFolder(current.Folder);
    }

    /// <summary>The name to show: the child's own, or "Child 1" until one is given.</summary>
    public static string DisplayName(Profile profile) =>
        profile.Name.Length > 0 ? profile.Name : TextAudio.Localization.GetTranslation("ProfileNoName", profile.Id);

    /// <summary>What is wrong with this name for a child (another child may not have it too), or None.</summary>
    public static ProfileNameProblem CheckName(string cleaned, Profile? except)
    {
        ProfileNameProblem problem = ProfileName.Check(cleaned);
        if (problem != ProfileNameProblem.None)
        {
            return problem;
        }

        foreach (Profile p in All)
        {
            if (p != except && string.Equals(DisplayName(p), cleaned, StringComparison.OrdinalIgnoreCase))
            {
                return ProfileNameProblem.Taken;
            }
        }

        return ProfileNameProblem.None;
    }

    /// <summary>
    /// A new child with a folder of its own; null when there are already <see cref="MaxProfiles"/> or the
    /// folder cannot be made (the reason is logged).
    /// </summary>
    public static Profile? Add(string name, int picture)
    {
        EnsureLoaded();
        if (list.Count >= MaxProfiles)
        {
            Debug.LogWarning("Profiles: already " + MaxProfiles.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        if (SafeFile.NotKeptReason != null)
        {
            // Playing from memory: a child added now would lose everything at the end of the run.
            Debug.LogWarning("Profiles: nothing is kept on this computer, no new child");
            return null;
        }

        string id = NextId();
        var profile = new Profile(id, ProfileName.Clean(name), Math.Clamp(picture, 0, Profile.PictureCount - 1), ProfilesFolder + id + "/");
        try
        {
            Directory.CreateDirectory(profile.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Profiles: no folder for a new child: " + profile.Folder + ": " + e.Message);
            return null;
        }

        if (!WriteInfo(profile))
        {
            TryDeleteFolder(profile.Folder);
            return null;
        }

        list.Add(profile);
        WriteList();
        return profile;
    }

    /// <summary>Gives the child a new name and picture; false when the name is refused or nothing could be written.</summary>
    public static bool Change(Profile profile, string name, int picture)
    {
        string cleaned = ProfileName.Clean(name);
        if (CheckName(cleaned, profile) != ProfileNameProblem.None)
        {
            return false;
        }

        string oldName = profile.Name;
        int oldPicture = profile.Picture;
        profile.Name = cleaned;
        profile.Picture = Math.Clamp(picture, 0, Profile.PictureCount - 1);
        if (!WriteInfo(profile))
        {
            profile.Name = oldName;
            profile.Picture = oldPicture;
            return false;
        }

        WriteList();
        return true;
    }

    /// <summary>
    /// The child's files go, then the child. The last child cannot be deleted: the game always has someone
    /// to keep results for. Deleting the child who plays switches to another first.
    /// </summary>
    public static bool Delete(Profile profile)
    {
        EnsureLoaded();
        if (list.Count < 2 || !list.Contains(profile))
        {
            return false;
        }

        if (profile == current)
        {
            Switch(list.Find(p => p != profile)!);
            if (current == profile)
            {
                return false;
            }
        }

        // A game's line still on its way to the child's progress file must not bring the file back.
        ProgressLog.WaitForPending(TimeSpan.FromSeconds(2));
        if (!DeleteFiles(profile))
        {
            return false;
        }

        list.Remove(profile);
        firstRemoved |= profile.IsFirst;
        WriteList();
        Debug.Log("Profiles: deleted " + profile.Id);
        return true;
    }

    /// <summary>
    /// Makes another child the one playing: the last child's results are saved to the last child's file, the
    /// paths move to the new child's folder and the new child's results are loaded, all at once, so nothing
    /// of one child is ever counted for the other. False when the child's folder cannot be used.
    /// </summary>
    public static bool Switch(Profile profile)
    {
        EnsureLoaded();
        if (profile == current)
        {
            return true;
        }

        if (!EnsureFolder(profile))
        {
            return false;
        }

        if (GameData.IsLoaded)
        {
            GameData.Save();
        }

        current = profile;
        Vars.UseProfileFolder(profile.Folder);
        GameData.ResetStatics();
        GameData.Load();
        WriteList();
        Debug.Log("Profiles: playing " + profile.Id);
        return true;
    }

    // The list's own order, names and who played last; null when there is no list or it could not be read.
    private static string? ReadList()
    {
        list.Clear();
        string? text = ReadSmallFile(ListPath);
        if (text == null)
        {
            return null;
        }

        string[] lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != ListHeader)
        {
            Debug.LogWarning("Profiles: the list is damaged, made again from the folders: " + ListPath);
            return null;
        }

        string? remembered = null;
        for (int i = 1; i < lines.Length; i++)
        {
            string[] parts = lines[i].TrimEnd('\r').Split('\t');
            if (parts[0] == "current" && parts.Length == 2)
            {
                remembered = parts[1];
            }
            else if (parts[0] == "first-removed")
            {
                firstRemoved = true;
            }
            else if (parts[0] == "profile" && parts.Length == 4 && IsId(parts[1])
                && TryReadEntry(parts[2], parts[3], out int picture, out string name)
                && list.TrueForAll(p => p.Id != parts[1]))
            {
                list.Add(new Profile(parts[1], name, picture, FolderOf(parts[1])));
            }
            else if (lines[i].Trim().Length > 0)
            {
                Debug.LogWarning("Profiles: a line of the list could not be read, the folders fill it in: " + ListPath);
            }
        }

        return remembered;
    }

    // The folders are the truth: a child's folder the list does not name joins it with the name it keeps
    // inside, and a child whose folder has become a file leaves it (there is nowhere to keep results).
    private static void Reconcile()
    {
        list.RemoveAll(p =>
        {
            string place = Path.TrimEndingDirectorySeparator(p.Folder);
            if (!p.IsFirst && (File.Exists(place) || new FileInfo(place).LinkTarget != null))
            {
                Debug.LogError("Profiles: something other than a folder stands where a child's folder was, the child is left out: " + p.Folder);
                return true;
            }

            return false;
        });

        foreach (string id in FolderIds())
        {
            if (list.TrueForAll(p => p.Id != id))
            {
                list.Add(FromFolder(id, FolderOf(id)));
            }
        }

        bool firstListed = list.Exists(p => p.IsFirst);
        if (!firstListed && (!firstRemoved || list.Count == 0) && (list.Count == 0 || HasChildFiles(Vars.documentPath)))
        {
            list.Insert(0, FromFolder(Profile.FirstId, Vars.documentPath));
        }

        while (list.Count > MaxProfiles)
        {
            // More folders than the list may show: the last ones wait, their results untouched on disk.
            Debug.LogWarning("Profiles: more than " + MaxProfiles.ToString(CultureInfo.InvariantCulture) + " children, not shown: " + list[^1].Folder);
            list.RemoveAt(list.Count - 1);
        }
    }

    private static List<string> FolderIds()
    {
        var ids = new List<string>();
        try
        {
            if (!Directory.Exists(ProfilesFolder))
            {
                return ids;
            }

            foreach (string folder in Directory.EnumerateDirectories(ProfilesFolder))
            {
                string id = Path.GetFileName(folder);
                if (!IsId(id) || id == Profile.FirstId)
                {
                    continue;
                }

                // A link in a child's place would send results, and a delete, somewhere outside the data folder.
                if (new DirectoryInfo(folder).LinkTarget != null)
                {
                    Debug.LogError("Profiles: a link stands where a child's folder belongs, it is left out: " + folder);
                    continue;
                }

                ids.Add(id);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Profiles: could not look through " + ProfilesFolder + ": " + e.Message);
        }

        ids.Sort((a, b) => a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b));
        return ids;
    }

    private static Profile FromFolder(string id, string folder)
    {
        string name = string.Empty;
        int picture = 0;
        string? text = ReadSmallFile(folder + InfoFileName);
        string[] lines = text?.Split('\n') ?? [];
        if (lines.Length >= 2 && lines[0].TrimEnd('\r') == InfoHeader)
        {
            string[] parts = lines[1].TrimEnd('\r').Split('\t');
            if (parts.Length == 2 && TryReadEntry(parts[0], parts[1], out int p, out string n))
            {
                picture = p;
                name = n;
            }
        }

        return new Profile(id, name, picture, folder);
    }

    // A picture and a name as the list and the info file both keep them: a picture out of range takes the
    // nearest, and a name the game would refuse is left empty, so the child shows as "Child N".
    private static bool TryReadEntry(string pictureText, string nameText, out int picture, out string name)
    {
        name = string.Empty;
        if (!int.TryParse(pictureText, NumberStyles.None, CultureInfo.InvariantCulture, out picture))
        {
            return false;
        }

        picture = Math.Clamp(picture, 0, Profile.PictureCount - 1);
        name = ProfileName.Check(nameText) == ProfileNameProblem.None ? nameText : string.Empty;
        return true;
    }

    private static bool HasChildFiles(string folder) => Array.Exists(ChildFiles, f => File.Exists(folder + f));

    private static string NextId()
    {
        int next = 2;
        foreach (Profile p in list)
        {
            if (int.TryParse(p.Id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= next)
            {
                next = n + 1;
            }
        }

        // Never a name already taken on disk, by a folder the list lost or by anything else.
        while (Path.Exists(ProfilesFolder + next.ToString(CultureInfo.InvariantCulture)))
        {
            next++;
        }

        return next.ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsId(string id)
    {
        if (id.Length is 0 or > 9 || id[0] == '0')
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static string FolderOf(string id) => id == Profile.FirstId ? Vars.documentPath : ProfilesFolder + id + "/";

    private static bool EnsureFolder(Profile profile)
    {
        try
        {
            Directory.CreateDirectory(profile.Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Profiles: the child's folder cannot be used: " + profile.Folder + ": " + e.Message);
            return false;
        }
    }

    private static bool DeleteFiles(Profile profile)
    {
        try
        {
            if (!profile.IsFirst)
            {
                if (Directory.Exists(profile.Folder))
                {
                    Directory.Delete(profile.Folder, recursive: true);
                }

                return true;
            }

            // The first child's files share the data folder with the device's: only the child's go.
            foreach (string file in ChildFiles)
            {
                SafeFile.DeleteWithCompanions(profile.Folder + file);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Profiles: could not delete the child's files: " + profile.Folder + ": " + e.Message);
            return false;
        }
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Profiles: could not tidy away " + folder + ": " + e.Message);
        }
    }

    private static bool WriteInfo(Profile profile) =>
        Write(profile.Folder + InfoFileName, InfoHeader + "\n" + profile.Picture.ToString(CultureInfo.InvariantCulture) + "\t" + profile.Name + "\n");

    private static void WriteList()
    {
        var text = new StringBuilder(ListHeader).Append('\n');
        text.Append("current\t").Append(current?.Id ?? Profile.FirstId).Append('\n');
        if (firstRemoved)
        {
            text.Append("first-removed\n");
        }

        foreach (Profile p in list)
        {
            text.Append("profile\t").Append(p.Id).Append('\t').Append(p.Picture.ToString(CultureInfo.InvariantCulture))
                .Append('\t').Append(p.Name).Append('\n');
        }

        Write(ListPath, text.ToString());
    }

    private static bool Write(string path, string text)
    {
        try
        {
            FileManager.SaveBytes(path, Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Profiles: not saved: " + path + ": " + e.Message);
            return false;
        }
    }

    private static string? ReadSmallFile(string path)
    {
        try
        {
            if (!SafeFile.Exists(path))
            {
                return null;
            }

            // Only a regular file of ours is read: a FIFO, a device or a huge file in its place is passed over.
            return new UTF8Encoding(false, true).GetString(SafeFile.ReadAllBytes(path, MaxReadBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Debug.LogWarning("Profiles: could not read " + path + ": " + e.Message);
            return null;
        }
    }
}
