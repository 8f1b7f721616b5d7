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
        Assert.Equal("7", new FilePreferenceStore(Path.Combine(temp, "prefs.json")).GetString("coins"));
    }
}
