using ColumnMath.Engine;

namespace ColumnMath.TextAudio;

/// <summary>Chooses the track ids of a playlist filling from the tracks' type tags.</summary>
public static class PlaylistBuilder
{
    /// <summary>
    /// Ids of the tracks that belong to any of <paramref name="types"/>, in track order or shuffled. A
    /// shuffled list never starts with <paramref name="currentMusicId"/> when it has another track to offer.
    /// </summary>
    public static List<int> Build(IReadOnlyList<IReadOnlyCollection<MusicType>> trackTypes, IReadOnlyList<MusicType> types, bool shuffle, int currentMusicId)
    {
        var ids = new List<int>();
        for (int id = 0; id < trackTypes.Count; id++)
        {
            if (Belongs(trackTypes[id], types))
            {
                ids.Add(id);
            }
        }

        if (!shuffle)
        {
            return ids;
        }

        var playlist = new List<int>(ids.Count);
        while (ids.Count > 0)
        {
            int k = Rand.Range(0, ids.Count);
            playlist.Add(ids[k]);
            ids.RemoveAt(k);
        }

        // The track just heard does not start again at once; it comes round later in the list.
        if (playlist.Count > 1 && playlist[0] == currentMusicId)
        {
            playlist.RemoveAt(0);
        }

        return playlist;
    }

    private static bool Belongs(IReadOnlyCollection<MusicType> tags, IReadOnlyList<MusicType> types)
    {
        if (Has(tags, MusicType.All))
        {
            return true;
        }

        foreach (MusicType t in types)
        {
            if (t == MusicType.All || Has(tags, t))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Has(IReadOnlyCollection<MusicType> tags, MusicType type)
    {
        foreach (MusicType tag in tags)
        {
            if (tag == type)
            {
                return true;
            }
        }

        return false;
    }
}
