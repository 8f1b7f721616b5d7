namespace Meadowlot.Engine.Tests.EndToEnd;

/// <summary>The executable under ends a player does not choose: a full disk, signals, a kill, a dead display.</summary>
[Collection(WindowCollection.Name)]
public sealed class AbnormalEndTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-end-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    private static ProcessResult RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null) =>
        VirtualScreen.Start(GameExecutable.DotnetHost, new[] { GameExecutable.Dll }.Concat(args), Patience, env);

    [SmallDiskFact]
    public void A_full_disk_leaves_the_log_on_the_console_and_the_game_runs_to_its_quit()
    {
        using var disk = SmallDisk.MountFull();
        var result = RunGame(new[] { "--headless", "--frames", "30", "--data-dir", disk.Path });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Quit after 30 frames", result.Output);
        Assert.Contains("logging to the console only", result.Error);
        // saving fails with its own message, and says so once
        Assert.Single(result.Error.Split('\n'), l => l.Contains("Preferences: cannot write"));
    }
}
