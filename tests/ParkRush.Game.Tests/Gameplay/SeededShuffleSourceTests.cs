/*
 * Checks that SeededShuffleSource, seeded again for a second run, returns the same bounded numbers
 * as a System.Random built with the same seed.
 */
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public class SeededShuffleSourceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(1234567890)]
    public void Gives_the_numbers_a_freshly_seeded_random_gives(int seed)
    {
        var source = new SeededShuffleSource();

        // Seeded twice: the second run must not carry anything over from the first.
        for (int run = 0; run < 2; run++)
        {
            source.Seed(seed);
            var reference = new Random(seed);
            for (int i = 0; i < 200; i++)
            {
                // The bound cycles from 2 to 30: i = 0 gives 2, i = 28 gives 30 and i = 29 gives 2
                // again.
                int max = 2 + (i % 29);
                Assert.Equal(reference.Next(max), source.Next(max));
            }
        }
    }
}
