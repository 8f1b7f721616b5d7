using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Meadowlot.Engine;

namespace Meadowlot.Game.Services;

/// <summary>
/// The advert facade. This game shows no adverts: a rewarded advert succeeds at once and an interstitial step runs
/// its follow-up at once, both synchronously, exactly once per call. It also opens the privacy page.
/// </summary>
public static class Publisher
{
    /// <summary>Starts a process; tests put a recorder here so that nothing is launched.</summary>
    internal static Action<ProcessStartInfo> startProcess = StartProcess;

    /// <summary>What a rewarded advert reports; tests put a failing advert here.</summary>
    internal static Func<bool> rewardedOutcome = () => true;

    /// <summary>Calls <paramref name="callback"/> with the advert's outcome (success) before returning: the reward is booked when this returns.</summary>
    public static void ShowRewarded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(rewardedOutcome());
    }

    public static bool IsRewarded() => true;

    /// <summary>A point where an interstitial advert may show: runs <paramref name="callback"/> once, at once.</summary>
    public static void TickInterstitial(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback();
    }

    /// <summary>Shows nothing; the callback is not called.</summary>
    public static void ShowInterstitial(Action callback)
    {
    }

    /// <summary>Opens the privacy page: the main table's domain name followed directly by the localised "agreement_privacy".</summary>
    public static void PrivacyAgreement()
    {
        var address = string.Format("{0}{1}", Conf_man.Instance.GetMainById(0).domain_name, Language.Text("agreement_privacy"));
        OpenWebPage(address);
    }

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser; anything else is logged and refused. The
    /// address goes to the opener as one argument, never through a shell.
    /// </summary>
    internal static bool OpenWebPage(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Privacy page: refused to open \"{address}\", it is not a web address");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            startProcess(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Privacy page: cannot start {info.FileName} to open {uri.AbsoluteUri} ({e.Message})");
            return false;
        }
    }

    private static string OpenerProgram()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "open";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer.exe";
        return "xdg-open";
    }

    private static void StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
