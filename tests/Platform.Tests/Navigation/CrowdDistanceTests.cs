using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>
/// The crowd's pair tests turn far pairs away by the square of their distance before taking its root. That may
/// only answer where the root itself would: a pair turned away must be one whose length is at least the limit, and
/// the length must be the root of the square, as the pair loops take it when the square does not decide.
/// </summary>
public class CrowdDistanceTests
{
    public static TheoryData<string> Limits() => new()
    {
        "touching agents (0.8 m)",
        "separation range (1.05 m)",
        "tiny agents (1e-3 m)",
        "huge limits (1e4 m)",
        "random limits",
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_square_turns_a_pair_away_only_where_its_root_would(string limits)
    {
        var random = new Random(limits.Length);
        int turnedAway = 0;
        for (int i = 0; i < 20000; i++)
        {
            float limit = limits switch
            {
                "touching agents (0.8 m)" => 0.8f - 1e-4f,
                "separation range (1.05 m)" => 1.05f,
                "tiny agents (1e-3 m)" => 1e-3f,
                "huge limits (1e4 m)" => 1e4f,
                _ => (float)(random.NextDouble() * 5),
            };
            // Squares at the limit's square and a few floats either side of it, where rounding decides.
            float square = (float)((double)limit * limit);
            for (int k = random.Next(-8, 9); k != 0; k -= Math.Sign(k)) square = k > 0 ? MathF.BitIncrement(square) : MathF.BitDecrement(square);
            if (i % 4 == 0) square *= (float)(random.NextDouble() * 2);
            bool rootSays = MathF.Sqrt(square) >= limit;
            if (NavigationWorld.Beyond(square, limit))
            {
                turnedAway++;
                Assert.True(rootSays, $"turned away at square {square:R}, limit {limit:R}: the root is {MathF.Sqrt(square):R}");
            }
        }
        Assert.True(turnedAway > 1000, "hardly any pair was turned away by its square");
    }

    [Fact]
    public void A_flat_length_is_the_root_of_its_square()
    {
        var random = new Random(5);
        for (int i = 0; i < 200000; i++)
        {
            var d = new Vector3((float)(random.NextDouble() * 40 - 20), 0f, (float)(random.NextDouble() * 40 - 20));
            if (i % 3 == 0) d *= 1e-3f;
            Assert.Equal(BitConverter.SingleToInt32Bits(d.Length()), BitConverter.SingleToInt32Bits(MathF.Sqrt(d.LengthSquared())));
        }
    }
}
