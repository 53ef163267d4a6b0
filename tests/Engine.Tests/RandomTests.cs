namespace Engine.Tests;

public class RandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    public void Range_is_half_open_and_reaches_both_ends(int min, int max)
    {
        var rng = new Rng(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void Value_is_within_zero_and_one_and_spread_over_it()
    {
        var rng = new Rng(3);
        var values = Enumerable.Range(0, 20000).Select(_ => rng.Value()).ToList();
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.Contains(values, v => v < 0.01f);
        Assert.Contains(values, v => v > 0.99f);
        Assert.InRange(values.Average(), 0.48, 0.52);
        for (int bucket = 0; bucket < 10; bucket++)
            Assert.InRange(values.Count(v => v >= bucket / 10f && v < (bucket + 1) / 10f), 1700, 2300);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        static List<double> Draw(Rng r) => Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : (double)r.Value()).ToList();

        var first = Draw(new Rng(1234));
        Assert.Equal(first, Draw(new Rng(1234)));
        Assert.NotEqual(first, Draw(new Rng(1235)));

        var rng = new Rng(99);
        Draw(rng);
        rng.Reseed(1234);
        Assert.Equal(first, Draw(rng));
    }

    [Fact]
    public void The_headless_host_hands_the_game_a_seeded_generator()
    {
        using var a = new Engine.Headless.HeadlessHost(new SceneCatalog(), seed: 8);
        using var b = new Engine.Headless.HeadlessHost(new SceneCatalog(), seed: 8);
        var x = Enumerable.Range(0, 20).Select(_ => a.Runtime.Random.Range(0, 100)).ToList();
        var y = Enumerable.Range(0, 20).Select(_ => b.Runtime.Random.Range(0, 100)).ToList();
        Assert.Equal(x, y);
    }
}
