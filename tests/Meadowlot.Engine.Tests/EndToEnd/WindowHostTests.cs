/*
 * Runs complete window hosts on a virtual screen, each ended by its MaxFrames limit, and checks
 * their exit codes. One test throws from a component's updates and then reads the preferences file
 * back; the other opens five windows in turn on one screen. Their data goes below a temporary
 * directory that Dispose deletes.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.EndToEnd;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-window-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    private sealed class FailsAfterSaving : Component
    {
        protected override void Update()
        {
            // Earlier updates pass quietly; from frame 3 on, each one stores the value first and
            // then throws, so the store happens before the failure.
            if (Time.frameCount < 3) return;
            PlayerPrefs.SetString("coins", "7");
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [VirtualScreenFact]
    public void A_component_that_throws_every_frame_neither_stops_the_window_nor_loses_what_it_stored()
    {
        using var screen = VirtualScreen.Open();
        var host = new WindowHost(new WindowHostOptions { DataDirectory = temp, Width = 320, Height = 240, VSync = false, MaxFrames = 30 });

        var code = host.Run(_ => new GameObject("failing").AddComponent<FailsAfterSaving>());

        Assert.Equal(0, code);   // logged every frame, but the game runs its 30 frames and quits normally
        // A new store reads the file itself, so the value must be on disk once Run has returned,
        // not just in the host's memory.
        Assert.Equal("7", new FilePreferenceStore(Path.Combine(temp, "prefs.json")).GetString("coins"));
    }

    [VirtualScreenFact]
    public void Windows_opened_one_after_another_on_one_screen_all_start()
    {
        // a closed window leaves the screen's server without a client, and it resets: the next window must wait for it
        using var screen = VirtualScreen.Open();
        for (var i = 0; i < 5; i++)
        {
            var host = new WindowHost(new WindowHostOptions
            {
                DataDirectory = Path.Combine(temp, i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                Width = 160, Height = 120, VSync = false, Multisample = false, MaxFrames = 2,
            });
            Assert.Equal(0, host.Run(_ => { }));
        }
    }
}
