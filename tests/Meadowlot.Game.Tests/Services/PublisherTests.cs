/*
 * Checks the publisher layer: reward and interstitial callbacks, and opening the privacy page in
 * the desktop's browser. The static process starter is swapped for one that only records its start
 * info, so no program is launched, and it is put back after each test. The page address is built
 * from the main table's domain and the localised path. An unsuitable address or a missing opener
 * ends in a warning, while a missing text raises.
 */
using System.ComponentModel;
using System.Diagnostics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Services;

[Collection("Game")]
public sealed class PublisherTests : IDisposable
{
    private readonly List<ProcessStartInfo> started = new();
    /// <summary>
    /// The field initializer runs before the constructor body, so this holds the starter as it was
    /// before the swap.
    /// </summary>
    private readonly Action<ProcessStartInfo> realStarter = Publisher.startProcess;

    public PublisherTests() => Publisher.startProcess = info => started.Add(info);

    public void Dispose() => Publisher.startProcess = realStarter;

    [Fact]
    public void Rewards_and_interstitial_follow_ups_run_once_before_the_call_returns()
    {
        var rewards = new List<bool>();
        Publisher.ShowRewarded(rewards.Add);
        Assert.Equal(new[] { true }, rewards);
        Assert.True(Publisher.IsRewarded());

        var followUps = 0;
        Publisher.TickInterstitial(() => followUps++);
        Assert.Equal(1, followUps);
        Publisher.ShowInterstitial(() => followUps++);
        // Still 1: ShowInterstitial returns without having run its callback, whereas
        // TickInterstitial ran its own before returning.
        Assert.Equal(1, followUps);

        Assert.ThrowsAny<ArgumentException>(() => Publisher.ShowRewarded(null!));
        Assert.ThrowsAny<ArgumentException>(() => Publisher.TickInterstitial(null!));
    }

    [Fact]
    public void Privacy_page_is_the_domain_followed_by_the_localised_path_as_one_argument()
    {
        using var scope = GameTestHost.WithSmallTables();

        Publisher.PrivacyAgreement();

        var info = Assert.Single(started);
        Assert.Equal(new[] { "https://meadowlot.example/privacy/en.html" }, info.ArgumentList);
        // Without the shell the address travels as one entry of the argument list and is not split
        // or interpreted on the way.
        Assert.False(info.UseShellExecute);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", info.FileName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("privacy/en.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://meadowlot.example/privacy")]
    [InlineData("--help")]
    [InlineData("; rm -rf ~")]
    public void Non_web_addresses_are_refused_and_logged(string domain)
    {
        using var scope = GameTestHost.WithSmallTables();
        // The path is still appended to this value, so the empty domain yields the bare
        // "privacy/en.html", which has no web scheme.
        scope.MainRow.domain_name = domain;
        using var log = new LogCapture();

        Publisher.PrivacyAgreement();

        Assert.Empty(started);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("refused"));
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        using var scope = GameTestHost.WithSmallTables();
        // Process.Start throws this exception type when the executable cannot be found, so the
        // case needs no change to the machine. It replaces the recording starter for this test.
        Publisher.startProcess = _ => throw new Win32Exception(2, "No such file or directory");
        using var log = new LogCapture();

        Publisher.PrivacyAgreement();

        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("cannot start"));
    }

    [Fact]
    public void A_missing_privacy_text_fails_as_a_lookup()
    {
        using var scope = GameTestHost.WithSmallTables();
        Conf_man.Instance.GetLanguageTable()["en"].Remove("agreement_privacy");
        Assert.Throws<KeyNotFoundException>(Publisher.PrivacyAgreement);
        // The text is looked up before anything is started, so the failure leaves no process
        // behind.
        Assert.Empty(started);
    }
}
