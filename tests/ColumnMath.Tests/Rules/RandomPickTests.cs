/*
 * Checks the random choice and the shuffle in Utils by counting. Each test seeds Rand, repeats the
 * call 20,000 times and compares every count with an even share, within a tolerance wide enough
 * for chance. The two empty inputs differ: RandomData throws, ShuffleList returns an empty list.
 */
using ColumnMath.Engine;

namespace ColumnMath.Tests.Rules;

[Collection("Statics")]
public class RandomPickTests
{
    /// <summary>
    /// For seven elements the share is about 2,857 with a standard deviation near 50, so the 10%
    /// allowed is more than five deviations.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void RandomData_picks_every_element_about_equally(int length)
    {
        Rand.InitState(17);
        // The values start at 100, so a method that returned the index instead of the element
        // would be noticed.
        int[] data = Enumerable.Range(100, length).ToArray();
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Draws; i++)
        {
            int picked = Utils.RandomData(data);
            counts[picked] = counts.GetValueOrDefault(picked) + 1;
        }

        // An element that was never picked has no entry in counts, and the check on the shares
        // below would miss it.
        Assert.Equal(data.OrderBy(x => x), counts.Keys.OrderBy(x => x));
        double expected = (double)Draws / length;
        Assert.All(counts.Values, count => Assert.InRange(count, expected * 0.9, expected * 1.1));
    }

    [Fact]
    public void RandomData_refuses_an_empty_array()
    {
        Assert.Throws<ArgumentException>(() => Utils.RandomData(Array.Empty<int>()));
    }

    [Fact]
    public void ShuffleList_gives_each_order_about_equally_and_consumes_the_argument()
    {
        Rand.InitState(5);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < Draws; i++)
        {
            // Built anew each turn, because ShuffleList empties the list it is given.
            var list = new List<char> { 'a', 'b', 'c' };
            List<char> shuffled = Utils.ShuffleList(list);
            Assert.Empty(list);
            Assert.Equal("abc", new string(shuffled.Order().ToArray()));
            string order = new(shuffled.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // Three elements have 3! = 6 orders; an order that never came up would be missing here.
        Assert.Equal(6, counts.Count);
        double expected = Draws / 6.0;
        Assert.All(counts.Values, count => Assert.InRange(count, expected * 0.9, expected * 1.1));
    }

    [Fact]
    public void ShuffleList_puts_each_element_in_each_place_about_equally()
    {
        Rand.InitState(9);
        const int size = 10;
        // The row is the element and the column its place. Cells exist from the start, so a
        // combination that never occurs stays 0 and fails the range check.
        var counts = new int[size, size];
        for (int i = 0; i < Draws; i++)
        {
            List<int> shuffled = Utils.ShuffleList(Enumerable.Range(0, size).ToList());
            for (int place = 0; place < size; place++)
            {
                counts[shuffled[place], place]++;
            }
        }

        double expected = (double)Draws / size;
        foreach (int count in counts)
        {
            Assert.InRange(count, expected * 0.85, expected * 1.15);
        }
    }

    [Fact]
    public void ShuffleList_of_nothing_is_empty()
    {
        Assert.Empty(Utils.ShuffleList(new List<int>()));
    }
}
