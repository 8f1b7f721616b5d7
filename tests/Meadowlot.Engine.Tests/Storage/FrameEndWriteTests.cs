/*
 * Checks the deferred string writes of PlayerPrefs, where the caller hands over a function and the
 * text is made later. The constructor makes the host's context current before a test body runs, so
 * the static PlayerPrefs calls end up in this test's own memory store. The tests then compare two
 * things: what the store holds, and how often the function ran, counted in made.
 */
using Meadowlot.Engine;

namespace Meadowlot.Engine.Tests.Storage;

/// <summary>Values asked for many times in a frame are made once, at the frame's end, and never lost or resurrected.</summary>
public sealed class FrameEndWriteTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();
    private readonly HeadlessHost host;
    private int made;

    public FrameEndWriteTests()
    {
        host = new HeadlessHost(store);
        host.Context.MakeCurrent();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts when the returned function runs, not when Text is called, so made stays 0 for values
    /// that are replaced in time.
    /// </summary>
    private Func<string?> Text(string text) => () =>
    {
        made++;
        return text;
    };

    [Fact]
    public void A_burst_in_one_frame_is_made_once_at_its_end_with_the_latest_value()
    {
        for (var i = 0; i < 50; i++) PlayerPrefs.SetStringAtFrameEnd("k", Text("v" + i));
        // Asks the store directly, since a read through PlayerPrefs would itself write the pending
        // value.
        Assert.False(store.HasKey("k"));
        host.Step(1);
        Assert.Equal(("v49", 1), (store.GetString("k"), made));
        host.Step(1);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_read_a_pause_or_a_quit_writes_what_is_pending_first()
    {
        PlayerPrefs.SetStringAtFrameEnd("k", Text("read"));
        Assert.Equal("read", PlayerPrefs.GetString("k"));

        PlayerPrefs.SetStringAtFrameEnd("k", Text("paused"));
        host.Pause(true);
        Assert.Equal("paused", store.GetString("k"));

        PlayerPrefs.SetStringAtFrameEnd("k", Text("quit"));
        host.Quit();
        Assert.Equal(("quit", 3), (store.GetString("k"), made));
    }

    [Fact]
    public void A_direct_write_or_a_delete_replaces_the_pending_value()
    {
        PlayerPrefs.SetStringAtFrameEnd("k", Text("old"));
        PlayerPrefs.SetString("k", "direct");
        PlayerPrefs.SetStringAtFrameEnd("gone", Text("old"));
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.SetStringAtFrameEnd("erased", Text("old"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetString("k", "after erase");
        host.Step(1);
        Assert.Equal(("after erase", false, false, 0), (store.GetString("k"), store.HasKey("gone"), store.HasKey("erased"), made));
    }
}
