/*
 * Pins down the results of the static Helper functions for money texts, digit counts, names by
 * gender and random draws with exclusions, and of the With method on Vector3. The tests that draw
 * names or numbers open a HeadlessHost first and keep it until they end, while the purely
 * arithmetic ones run without one.
 */
namespace Hotel.Tests.framework;

public class UtilityTests
{
    /// <summary>
    /// Up to 9999 the number is written in full. Rounding does not move on to the next unit, so
    /// 999999 gives 1000K, and millions keep two digits, so 1234567 gives 01M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-250, "-250")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12K")]
    [InlineData(999999, "1000K")]
    [InlineData(1234567, "01M")]
    [InlineData(3.2e10, "32B")]
    [InlineData(5e15, "5000T")]
    public void Abbreviate_writes_short_money_texts(double value, string expected)
        => Assert.Equal(expected, Helper.Abbreviate(value));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(10, 2)]
    [InlineData(-9, 1)]
    [InlineData(-250, 3)]
    [InlineData(int.MinValue, 10)]
    public void DigitCount_ignores_the_sign(int value, int digits) => Assert.Equal(digits, Helper.DigitCount(value));

    [Fact]
    public void Names_by_gender_are_exact_and_case_sensitive()
    {
        using var host = new HeadlessHost();
        Assert.Contains(Helper.GetNameByGender("Male"), Helper.MaleNames);
        Assert.Contains(Helper.GetNameByGender("Female"), Helper.FemaleNames);
        Assert.Equal("Trans", Helper.GetNameByGender("male"));
        Assert.Equal(20, Helper.MaleNames.Length);
        Assert.Equal(20, Helper.FemaleNames.Length);
    }

    [Fact]
    public void With_replaces_only_the_given_coordinates()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 5, 3), v.With(y: 5));
        Assert.Equal(new Vector3(0, 2, 9), v.With(x: 0, z: 9));
        Assert.Equal(v, v.With());
    }

    [Fact]
    public void Excluding_draws_never_return_an_excluded_value_and_refuse_an_impossible_range()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            Assert.NotEqual(2, Helper.RandomInt(0, 4, 2));
            // The upper end is exclusive, so 0 to 4 without 0, 1 and 2 leaves 3 as the one
            // possible draw.
            Assert.Equal(3, Helper.RandomInt(0, 4, new List<int> { 0, 1, 2 }));
        }
        // The range 5 to 6 holds only 5, so excluding it leaves nothing to draw.
        Assert.Throws<ArgumentException>(() => Helper.RandomInt(5, 6, 5));
        Assert.Throws<ArgumentException>(() => Helper.RandomInt(0, 2, new List<int> { 0, 1 }));
    }
}
