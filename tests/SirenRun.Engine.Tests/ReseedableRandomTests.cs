/*
 * Holds ReseedableRandom to the exact sequence of System.Random for the same seed, again after
 * reseeding. Calls alternate between methods, so one that draws too many or too few samples upsets
 * the later ones.
 */
namespace SirenRun.Engine.Tests;

public sealed class ReseedableRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-5)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seed_gives_the_numbers_of_the_system_generator_and_seeding_again_starts_over(int seed)
    {
        // Starts from a different seed, so Reseed has to replace the state.
        var mine = new ReseedableRandom(seed == 0 ? 99 : 0);
        mine.Reseed(seed);
        for (var round = 0; round < 2; round++)
        {
            var system = new System.Random(seed);
            for (var i = 0; i < 300; i++)
            {
                Assert.Equal(system.NextDouble(), mine.NextDouble());
                Assert.Equal(system.Next(), mine.Next());
                Assert.Equal(system.Next(17), mine.Next(17));
                Assert.Equal(system.Next(-40, 40), mine.Next(-40, 40));
                // This span is wider than int.MaxValue.
                Assert.Equal(system.Next(int.MinValue, int.MaxValue), mine.Next(int.MinValue, int.MaxValue));
                Assert.Equal(system.NextSingle(), mine.NextSingle());
            }

            mine.Reseed(seed);
        }
    }
}
