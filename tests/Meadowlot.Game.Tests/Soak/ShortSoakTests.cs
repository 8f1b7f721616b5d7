using Meadowlot.Bench.Soak;
using Xunit.Abstractions;

namespace Meadowlot.Game.Tests.Soak;

/// <summary>
/// A few minutes of game time under seeded random input, restarts and clock jumps included: no invariant breaks,
/// no unexpected error line is logged. The long runs are the bench's "soak" scenario.
/// </summary>
[Collection("Game")]
public sealed class ShortSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(7)]
    [InlineData(20261227)]
    public void Random_play_keeps_the_game_sound(int seed)
    {
        using var soak = new GameSoak(seed, SoakErrors.Allowed);
        soak.Play(gameMinutes: 10, wallLimit: TimeSpan.FromSeconds(20));
        output.WriteLine(soak.Result());
        Assert.True(soak.Failures.Count == 0, string.Join("\n", soak.Failures));
        Assert.True(soak.ErrorLines.Count == 0, string.Join("\n", soak.ErrorLines));
        Assert.True(soak.Frames >= 60 * 60, $"only {soak.Frames} frames ran within the time limit");
    }
}
