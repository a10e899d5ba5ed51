/*
 * Tests the random helpers against the shared GameRandom, which is seeded wherever the outcome
 * depends on the draw, so that a failure can be repeated. A headless host is created per test and
 * disposed after it.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Core;

public class RandomPickTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ShuffleMovesEveryElement()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            GameRandom.Seed(seed);
            // With two elements, swapping them is the only order that moves both.
            Assert.Equal(["B", "A"], new[] { "A", "B" }.Shuffle());
            var three = new List<string> { "A", "B", "C" };
            three.Shuffle();
            // Of the six orders of three elements, only BCA and CAB leave none in its place.
            Assert.Contains(string.Concat(three), new[] { "BCA", "CAB" });

            var numbers = Enumerable.Range(0, 9).ToArray();
            numbers.Shuffle();
            Assert.All(Enumerable.Range(0, 9), i => Assert.NotEqual(i, numbers[i]));
            // Sorting brings back 0 to 8, so the shuffle neither lost nor doubled a value.
            Assert.Equal(Enumerable.Range(0, 9), numbers.Order());
        }
    }

    [Fact]
    public void ShortCollectionsStayAsTheyAre()
    {
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal([7], one);
        Assert.Empty(Array.Empty<int>().Shuffle());
    }

    [Fact]
    public void RandomPicksOfEmptyCollectionsGiveTheDefault()
    {
        Assert.Equal(0, Array.Empty<int>().GetRandom());
        Assert.Null(Array.Empty<string>().GetRandom());
        Assert.Null(new List<string>().PopRandom());
    }

    [Fact]
    public void PicksCoverEveryElementAndPopRemovesThePick()
    {
        GameRandom.Seed(3);
        var seen = new HashSet<int>();
        int[] values = [1, 2, 3];
        for (int i = 0; i < 200; i++)
            seen.Add(values.GetRandom());
        Assert.Equal([1, 2, 3], seen.Order());

        var list = new List<int> { 1, 2, 3 };
        int popped = list.PopRandom();
        Assert.DoesNotContain(popped, list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void GaussianSamplesCentreOnTheMeanAndAreFinite()
    {
        GameRandom.Seed(11);
        var samples = Enumerable.Range(0, 4000).Select(_ => Helper.GetGaussianRandom(10f, 2f)).ToArray();
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        // With 4000 samples of deviation 2 the mean's standard error is about 0.03, so a margin of
        // 0.2 is wide.
        Assert.InRange(samples.Average(), 9.8, 10.2);
        // The spread is taken around the requested mean 10, not around the sample average.
        double variance = samples.Average(s => (s - 10.0) * (s - 10.0));
        Assert.InRange(Math.Sqrt(variance), 1.8, 2.2);
    }
}
