/*
 * Pins how FX_coin_manager divides amounts into flying tokens and coin-stream chunks. The methods
 * under test are static and are called with no host running.
 */
namespace Meadowlot.Game.Tests.Tokens;

public sealed class TokenAmountTests
{
    /// <summary>
    /// Rows sit on both sides of band edges: 10 gives 5 tokens but 11 only 3, because the next band
    /// puts more into each token. 180 and 100000 both give the cap of 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(10, 5)]
    [InlineData(11, 3)]
    [InlineData(40, 10)]
    [InlineData(41, 7)]
    [InlineData(60, 10)]
    [InlineData(61, 9)]
    [InlineData(90, 13)]
    [InlineData(91, 11)]
    [InlineData(100, 12)]
    [InlineData(180, 20)]
    [InlineData(100000, 20)]
    [InlineData(0, 0)]
    [InlineData(-9, -1)]
    public void Tokens_for_an_amount_follow_the_bands(int count, int tokens)
    {
        Assert.Equal(tokens, FX_coin_manager.GetOutputItem_shorten(count));
    }

    [Fact]
    public void Every_amount_splits_into_at_most_20_tokens_whose_shares_add_up_to_it()
    {
        for (var count = 1; count <= 5000; count++)
        {
            var tokens = FX_coin_manager.GetOutputItem_shorten(count);
            Assert.InRange(tokens, 1, 20);
            // 11 makes 3 tokens of 3 with 2 left over: 3 * 3 + 2 = 11.
            var step = count / tokens;
            Assert.True(step >= 1, $"{count}: a token of nothing");
            Assert.Equal(count, step * tokens + count % tokens);
        }
    }

    [Theory]
    [InlineData("0.5", 1, 1, 2)]
    [InlineData("1000", 1, 1, 3)]
    [InlineData("1000.01", 50, 10, 3)]
    [InlineData("100000", 50, 10, 4)]
    [InlineData("100000.5", 1000, 250, 4)]
    [InlineData("0", 1000, 250, 4)]
    [InlineData("-5", 1000, 250, 4)]
    public void Coin_stream_chunks_and_decimals_follow_the_price(string count, int first, int step, int decimals)
    {
        var price = decimal.Parse(count, System.Globalization.CultureInfo.InvariantCulture);
        // An upper edge belongs to the lower band: 1000 still starts at 1, while 1000.01 starts at
        // 50.
        Assert.Equal(new[] { first, step }, FX_coin_manager.GetOutputCoin_shorten(price));
        Assert.Equal(decimals, FX_coin_manager.GetOutputCoin_decimalPlaces(price));
    }
}
