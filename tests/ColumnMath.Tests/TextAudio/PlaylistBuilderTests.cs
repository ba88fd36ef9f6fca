/*
 * Checks which track ids PlaylistBuilder.Build picks for a set of wanted music types, and in which
 * order. The tests share one small table of four tracks, where a track's position in the table is
 * its id. Unshuffled calls are compared with exact lists. Shuffled calls are repeated over many
 * seeds of the static Rand, so the results can be checked as a group without relying on one
 * particular order.
 */
using ColumnMath.Engine;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

[Collection("Statics")]
public sealed class PlaylistBuilderTests
{
    /// <summary>
    /// A value made by cast, so that matching is also tried with a type written as a bare number.
    /// </summary>
    private static readonly MusicType Reserved3 = (MusicType)3;

    /// <summary>
    /// Track 0 is tagged All and track 3 has two types, so one table covers the wildcard and the
    /// multi-type case.
    /// </summary>
    private static readonly IReadOnlyCollection<MusicType>[] FourTracks =
    [
        [MusicType.All],
        [MusicType.Title],
        [MusicType.NormalMusic],
        [MusicType.Title, Reserved3],
    ];

    /// <summary>
    /// Wanted types on the left, expected ids on the right. Track 0 appears in each row, even for
    /// an empty request, because its own tag is All. Asking for All takes the whole table, and
    /// Title takes 0, 1 and 3.
    /// </summary>
    public static TheoryData<MusicType[], int[]> Fillings => new()
    {
        { [MusicType.Title], [0, 1, 3] },
        { [MusicType.All], [0, 1, 2, 3] },
        { [Reserved3], [0, 3] },
        { [MusicType.NormalMusic], [0, 2] },
        { [MusicType.NormalMusic, MusicType.Title], [0, 1, 2, 3] },
        { [(MusicType)5], [0] },
        { [], [0] },
    };

    [Theory]
    [MemberData(nameof(Fillings))]
    public void An_unshuffled_filling_takes_matching_tracks_in_order(MusicType[] types, int[] expected)
    {
        Assert.Equal(expected, PlaylistBuilder.Build(FourTracks, types, shuffle: false, currentMusicId: 0));
    }

    [Fact]
    public void An_unshuffled_filling_may_start_with_the_current_track()
    {
        Assert.Equal([0, 1, 2, 3], PlaylistBuilder.Build(FourTracks, [MusicType.All], shuffle: false, currentMusicId: 0));
    }

    [Fact]
    public void A_shuffled_filling_holds_each_matching_track_once_in_varying_orders()
    {
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            Rand.InitState(seed);
            List<int> list = PlaylistBuilder.Build(FourTracks, [MusicType.All], shuffle: true, currentMusicId: -1);
            // Sorting first makes the check independent of the shuffle: a lost or repeated id
            // still shows.
            Assert.Equal([0, 1, 2, 3], list.Order());
            orders.Add(string.Join(",", list));
        }

        Assert.True(orders.Count > 10, $"only {orders.Count} different orders in 40 shuffles");
    }

    [Fact]
    public void A_shuffled_filling_drops_the_current_track_from_the_front_and_only_from_the_front()
    {
        // Id 2 is removed only when the shuffle puts it first. A draw of 2,0,3,1 leaves three ids,
        // while 0,2,3,1 keeps all four.
        int dropped = 0;
        for (int seed = 0; seed < 60; seed++)
        {
            Rand.InitState(seed);
            List<int> list = PlaylistBuilder.Build(FourTracks, [MusicType.All], shuffle: true, currentMusicId: 2);

            Assert.NotEqual(2, list[0]);
            if (list.Count == 3)
            {
                dropped++;
                Assert.DoesNotContain(2, list);
            }
            else
            {
                Assert.Equal([0, 1, 2, 3], list.Order());
            }
        }

        // One draw in four puts track 2 first; both branches must have been seen.
        Assert.InRange(dropped, 1, 59);
    }

    [Fact]
    public void With_a_single_matching_track_the_current_track_stays()
    {
        Rand.InitState(3);
        // Id 2 is both the current track and the sole match, so dropping it from the front would
        // leave nothing to play.
        Assert.Equal([2], PlaylistBuilder.Build([[MusicType.Title], [MusicType.Title], [MusicType.NormalMusic]], [MusicType.NormalMusic], shuffle: true, currentMusicId: 2));
    }

    [Fact]
    public void No_matching_tracks_give_an_empty_list()
    {
        Assert.Empty(PlaylistBuilder.Build([[MusicType.Title]], [MusicType.NormalMusic], shuffle: true, currentMusicId: -1));
        Assert.Empty(PlaylistBuilder.Build([], [MusicType.All], shuffle: false, currentMusicId: -1));
    }
}
