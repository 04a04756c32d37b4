/*
 * Checks that shuffling favours no order, loses no element and repeats for equal seeds. Two tests
 * call ShuffleWith with a Random of their own, and the third goes through Driver.Shuffle in two
 * separately built games.
 */
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class ShuffleTests
{
    [Fact]
    public void Every_order_of_three_comes_up_about_equally_often()
    {
        // A shuffle that never leaves an element in place, or favours one, fails this.
        var random = new Random(12345);
        var counts = new Dictionary<string, int>();
        const int Rounds = 60000;
        for (int i = 0; i < Rounds; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            GameplayScript_Handler.ShuffleWith(list, random);
            string key = new(list.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Three elements have 3 x 2 x 1 = 6 orders, so 60000 rounds should give each about 10000;
        // 9500 to 10500 is accepted.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, (Rounds / 6) * 0.95, (Rounds / 6) * 1.05));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    public void A_shuffle_keeps_every_element_once(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        GameplayScript_Handler.ShuffleWith(list, new Random(3));

        // Sorting undoes the shuffle, so a lost or doubled element shows up as a difference.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void The_driver_shuffles_the_same_way_in_runs_with_the_same_seed()
    {
        List<int> Run()
        {
            var game = GameplayFixture.TutorialDone().Start();
            var list = Enumerable.Range(0, 12).ToList();
            game.Driver.Shuffle(list);
            return list;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Without this check a shuffle that did nothing would pass the comparison above.
        Assert.NotEqual(Enumerable.Range(0, 12), first);
    }
}
