using System.ComponentModel;
using System.Diagnostics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Services;

[Collection("Game")]
public sealed class PublisherTests : IDisposable
{
    private readonly List<ProcessStartInfo> started = new();
    private readonly Action<ProcessStartInfo> realStarter = Publisher.startProcess;

    public PublisherTests() => Publisher.startProcess = info => started.Add(info);

    public void Dispose() => Publisher.startProcess = realStarter;

    [Fact]
    public void RewardsAndInterstitialFollowUpsRunOnceBeforeTheCallReturns()
    {
        var rewards = new List<bool>();
        Publisher.ShowRewarded(rewards.Add);
        Assert.Equal(new[] { true }, rewards);
        Assert.True(Publisher.IsRewarded());

        var followUps = 0;
        Publisher.TickInterstitial(() => followUps++);
        Assert.Equal(1, followUps);
        Publisher.ShowInterstitial(() => followUps++);
        Assert.Equal(1, followUps);

        Assert.ThrowsAny<ArgumentException>(() => Publisher.ShowRewarded(null!));
        Assert.ThrowsAny<ArgumentException>(() => Publisher.TickInterstitial(null!));
    }

    [Fact]
    public void PrivacyPageIsTheDomainFollowedByTheLocalisedPathAsOneArgument()
    {
        using var scope = GameTestHost.WithSmallTables();

        Publisher.PrivacyAgreement();

        var info = Assert.Single(started);
        Assert.Equal(new[] { "https://meadowlot.example/privacy/en.html" }, info.ArgumentList);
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
    public void NonWebAddressesAreRefusedAndLogged(string domain)
    {
        using var scope = GameTestHost.WithSmallTables();
        scope.MainRow.domain_name = domain;
        using var log = new LogCapture();

        Publisher.PrivacyAgreement();

        Assert.Empty(started);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("refused"));
    }

    [Fact]
    public void AMissingOpenerIsLoggedNotThrown()
    {
        using var scope = GameTestHost.WithSmallTables();
        Publisher.startProcess = _ => throw new Win32Exception(2, "No such file or directory");
        using var log = new LogCapture();

        Publisher.PrivacyAgreement();

        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("cannot start"));
    }

    [Fact]
    public void AMissingPrivacyTextFailsAsALookup()
    {
        using var scope = GameTestHost.WithSmallTables();
        Conf_man.Instance.GetLanguageTable()["en"].Remove("agreement_privacy");
        Assert.Throws<KeyNotFoundException>(Publisher.PrivacyAgreement);
        Assert.Empty(started);
    }
}
