/*
 * Checks how Main relays the host's pause and quit to its listener lists, and which screen size
 * each window type sets. The constructor launches a game for each test, and listeners write to a
 * shared list whose order is then compared. xUnit builds a new instance per test case, so that
 * list starts empty.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Startup;

[Collection("Game")]
public sealed class MainRelayTests : IDisposable
{
    /// <summary>
    /// Not started here, so that the constructor can keep the Main that Launch returns.
    /// </summary>
    private readonly GameTestHost game = new(start: false);
    private readonly Main main;
    private readonly List<string> calls = new();

    public MainRelayTests()
    {
        main = game.Launch();
        Assert.True(main.isStarted, main.startupError);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Pause_resume_and_quit_reach_the_listeners_in_the_order_they_subscribed()
    {
        main.applicationPauseDelegate.Add(p => calls.Add($"a {p}"));
        // A null entry has to be skipped: "b" behind it is still called.
        main.applicationPauseDelegate.Add(null!);
        main.applicationPauseDelegate.Add(p => calls.Add($"b {p}"));
        main.applicationQuitDelegate.Add(() => calls.Add("a quit"));
        main.applicationQuitDelegate.Add(() => calls.Add("b quit"));

        game.Host.Pause(true);
        game.Host.Pause(false);
        game.Host.Quit();

        Assert.Equal(["a True", "b True", "a False", "b False", "a quit", "b quit"], calls);
    }

    [Fact]
    public void With_the_relay_switch_off_no_listener_is_called()
    {
        main.applicationPauseDelegate.Add(p => calls.Add($"pause {p}"));
        main.applicationQuitDelegate.Add(() => calls.Add("quit"));
        // Switched off after subscribing, so the lists are filled and only the switch holds the
        // calls back.
        main.isApplicationDelegate = false;

        game.Host.Pause(true);
        game.Host.Pause(false);
        game.Host.Quit();

        Assert.Empty(calls);
    }

    [Fact]
    public void A_failing_listener_ends_that_relay_with_a_logged_error()
    {
        main.applicationPauseDelegate.Add(p => calls.Add($"a {p}"));
        main.applicationPauseDelegate.Add(_ => throw new InvalidOperationException("broken listener"));
        main.applicationPauseDelegate.Add(p => calls.Add($"c {p}"));

        // The exception does not come out of Pause; it ends the relay at the second listener, so
        // "c" is not reached.
        game.Host.Pause(true);

        Assert.Equal(["a True"], calls);
        Assert.Contains(game.Errors, e => e.StartsWith("Pause relay (pause) stopped", StringComparison.Ordinal) &&
                                          e.Contains("broken listener", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Data_debug.WindowType.Mobile, 750, 1334)]
    [InlineData(Data_debug.WindowType.Desktop, 1920, 1080)]
    [InlineData(Data_debug.WindowType.FaceBookAd, 800, 1000)]
    public void A_window_type_sets_its_screen_size(Data_debug.WindowType type, int width, int height)
    {
        main.SwitchWindowType(type);
        Assert.Equal((width, height), (Screen.width, Screen.height));
    }
}
