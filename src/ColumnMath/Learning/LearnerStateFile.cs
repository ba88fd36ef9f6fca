using System.Globalization;
using System.Text;
using ColumnMath.Privacy;
using ColumnMath.Storage;

namespace ColumnMath.Learning;

/// <summary>
/// The child's learning state ("learning-state.json" in the child's folder): each skill's estimate,
/// counts, review dates and recent slips. Written by the save files' temporary-file path, so a crash
/// leaves the old file or the new one. Read as outside input: a file past <see cref="MaxBytes"/> is not
/// read, members it does not know are passed over, and a value out of its range takes its default.
/// Nothing here throws for a file it cannot use: the child starts the path afresh instead.
/// </summary>
public static class LearnerStateFile
{
    public const string FileName = "learning-state.json";

    /// <summary>The state of all skills takes about 3 KB; far more is not a file the game wrote.</summary>
    public const int MaxBytes = 64 * 1024;

    private const int Version = 1;
    private const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    // A count past this is no count the game made.
    private const int MaxCount = 1_000_000;

    /// <summary>The state saved at <paramref name="path"/>; a fresh one when there is none or it cannot be read.</summary>
    public static LearnerModel Load(string path)
    {
        var model = new LearnerModel();
        string text;
        try
        {
            // The size is looked at before anything is opened: the game never writes an empty state, and a
            // FIFO or a device in the file's place shows 0 here, where opening it could wait for ever.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0)
            {
                return model;
            }

            if (info.Length > MaxBytes)
            {
                // Not a file the game wrote: moved aside whole (too large to copy), and the path starts afresh.
                MoveAside(path);
                return model;
            }

            // Opened as a regular file only, so a FIFO put there since the look above is refused, not waited on.
            text = new UTF8Encoding(false, true).GetString(SafeFile.ReadAllBytes(path, MaxBytes));
        }
        catch (DecoderFallbackException)
        {
            SetAside(path);
            return model;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No access, or the disk failed under the read: what the file holds is unknown, so it stays.
            KeepUnread(path, " (read)", "could not read", e);
            return model;
        }

        FileManager.MarkRead(path);
        FileFaults.Worked(path + " (read)");
        if (StateJson.Parse(text) is not Dictionary<string, object?> root
            || root.GetValueOrDefault("skills") is not Dictionary<string, object?> skills)
        {
            SetAside(path);
            return model;
        }

        foreach ((string name, object? value) in skills)
        {
            if (value is Dictionary<string, object?> saved && SkillByName(name) is SkillId skill)
            {
                Restore(model, skill, saved);
            }
        }

        return model;
    }

    /// <summary>
    /// Writes the state; false when it could not be written (no space, no access, or a file there that
    /// could not be read this run), in which case the game goes on with the state in memory.
    /// </summary>
    public static bool Save(LearnerModel model, string path)
    {
        ArgumentNullException.ThrowIfNull(model);
        try
        {
            // Refuses a file that could not be read this run, as every record file's save does.
            FileManager.SaveBytes(path, Encoding.UTF8.GetBytes(Format(model)));
            FileFaults.Worked(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileFaults.LogOnce(path, "Learning: the state was not saved, the path goes on with what it holds: " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Removes the state ("delete saved results"), with a temporary file or a set-aside copy.</summary>
    public static void Delete(string path)
    {
        FileManager.MarkRead(path);
        try
        {
            SafeFile.DeleteWithCompanions(path);
            FileFaults.Worked(path + " (delete)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What stays is read as outside input next time; nothing more can be done here.
            FileFaults.LogOnce(path + " (delete)", "Learning: could not delete " + path + ": " + e.Message);
        }
    }

    /// <summary>The file's text for <paramref name="model"/>.</summary>
    public static string Format(LearnerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var json = new JsonLine();
        json.StartObject();
        json.Name("version");
        json.Value(Version);
        json.StartObject("skills");
        foreach (Skill skill in SkillCatalog.All)
        {
            SkillProgress p = model.Progress(skill.Id);
            json.StartObject(CamelCase(skill.Id.ToString()));
            json.Name("pKnown");
            json.Value(Math.Round(p.PKnown, 6));
            json.Name("attempts");
            json.Value(p.Attempts);
            json.Name("correct");
            json.Value(p.Correct);
            json.Name("triesWithoutMastery");
            json.Value(p.TriesWithoutMastery);
            json.Name("everMastered");
            json.Value(p.EverMastered);
            json.Name("reviewStage");
            json.Value(p.ReviewStage);
            json.Name("reviewAnswers");
            json.Value(p.ReviewAnswers);
            if (p.NextReview is DateTime due)
            {
                json.Name("nextReview");
                json.Value(due.ToString(DateFormat, CultureInfo.InvariantCulture));
            }

            json.Name("recentSlips");
            json.Value(string.Join(' ', p.RecentSlips.Select(ProgressLine.MistakeName)));
            json.EndObject();
        }

        json.EndObject();
        json.EndObject();
        return json.ToString() + "\n";
    }

    private static void Restore(LearnerModel model, SkillId skill, Dictionary<string, object?> saved)
    {
        double pKnown = saved.GetValueOrDefault("pKnown") is double p && double.IsFinite(p) && p is >= 0 and <= 1
            ? p
            : KnowledgeTracing.Prior;
        int attempts = Count(saved, "attempts", MaxCount);
        int correct = Math.Min(Count(saved, "correct", MaxCount), attempts);
        int tries = Count(saved, "triesWithoutMastery", attempts);
        bool everMastered = saved.GetValueOrDefault("everMastered") is true;
        int stage = Count(saved, "reviewStage", 3);
        int reviewAnswers = Count(saved, "reviewAnswers", LearnerModel.ReviewSums - 1);
        DateTime? next = saved.GetValueOrDefault("nextReview") is string date
            && DateTime.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime parsed)
            ? DateTime.SpecifyKind(parsed, DateTimeKind.Utc)
            : null;
        var recent = new List<MistakeKind>();
        if (saved.GetValueOrDefault("recentSlips") is string slips)
        {
            foreach (string name in slips.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (KindByName(name) is MistakeKind kind)
                {
                    recent.Add(kind);
                }
            }
        }

        model.Restore(skill, pKnown, attempts, correct, tries, everMastered, stage, next, reviewAnswers, recent);
    }

    // A whole number from 0 to max; anything else (a fraction, a text, out of range) is 0.
    private static int Count(Dictionary<string, object?> saved, string name, int max) =>
        saved.GetValueOrDefault(name) is double d && d >= 0 && d <= max && d == Math.Floor(d) ? (int)d : 0;

    private static SkillId? SkillByName(string name)
    {
        foreach (SkillId id in Enum.GetValues<SkillId>())
        {
            if (CamelCase(id.ToString()) == name)
            {
                return id;
            }
        }

        return null;
    }

    private static MistakeKind? KindByName(string name)
    {
        foreach (MistakeKind kind in Enum.GetValues<MistakeKind>())
        {
            // The name the progress file writes the kind under, so one mistake has one name in every file.
            if (ProgressLine.MistakeName(kind) == name)
            {
                return kind;
            }
        }

        return null;
    }

    private static string CamelCase(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    // A damaged state is kept beside as ".bak" (the newest one), so the next save does not destroy the
    // only copy of whatever it held.
    private static void SetAside(string path)
    {
        try
        {
            // By the one replacing path: a link planted at the ".bak" name is replaced, never written through.
            SafeFile.CopyOver(path, path + ".bak", 64L << 20);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepUnread(path, " (set aside)", "could not set aside the damaged", e);
        }
    }

    private static void MoveAside(string path)
    {
        try
        {
            File.Move(path, path + ".bak", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepUnread(path, " (set aside)", "could not set aside the oversized", e);
        }
    }

    // What the file holds is unknown or is the only copy: it is never saved over in this run.
    private static void KeepUnread(string path, string way, string what, Exception e)
    {
        FileManager.MarkUnread(path);
        FileFaults.LogOnce(path + way, "Learning: " + what + " " + path + ", the path starts afresh and keeps it: " + e.Message, asWarning: true);
    }
}
