/*
 * Checks the developer keys, the screen capture and the speed setting, which exist only when the
 * main table has its debug flag. DebugGame edits that flag before launching, and Press turns a
 * list of key presses into a script that the game reads as it is stepped. RecordingRenderer stands
 * in for real rendering so that captured files can be compared byte for byte. Tests read their
 * baselines before sending keys and then check the record, the camera or the files on disk.
 */
using System.Globalization;
using System.Text;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.DevTools;

/// <summary>The developer keys and the screen capture: only with the main table's debug flag.</summary>
[Collection("Game")]
public sealed class DeveloperKeysTests
{
    /// <summary>A game whose main table has the debug flag, read from the data files as a developer's scene does.</summary>
    private static GameTestHost DebugGame(IRenderer? renderer = null)
    {
        // Started by hand: the table has to be edited before Launch, or the components would be
        // left out.
        var game = new GameTestHost(start: false, renderer: renderer);
        game.UseFixture(t => t["Main"] = GameTestHost.EditRow0(t["Main"], r => r["isDebug"] = true));
        var main = game.Launch(true);
        Assert.True(main.isStarted, main.startupError);
        return game;
    }

    /// <summary>Plays key presses from the next frame on: each entry is pressed in its frame and let go in the next.</summary>
    private static void Press(GameTestHost game, params (int frame, Key key)[] presses)
    {
        // With the clock at frame 10, presses (0, Space) and (2, A) give Space down at 11 and up
        // at 12, then A down at 13 and up at 14. last becomes 4, so the stepping covers the final
        // release. Pressing the same key twice needs entries at least two frames apart.
        var first = game.Context.Clock.frameCount + 1;
        var script = new StringBuilder();
        var last = 0;
        foreach (var (frame, key) in presses)
        {
            script.AppendLine(CultureInfo.InvariantCulture, $"{first + frame} key {key} down");
            script.AppendLine(CultureInfo.InvariantCulture, $"{first + frame + 1} key {key} up");
            last = Math.Max(last, frame + 2);
        }
        game.Context.InputSource = new ScriptedInputSource(script.ToString());
        game.Step(last);
    }

    private static List<Block_buy> SignsShown() =>
        Map.Instance.gameObject.GetComponentsInChildren<Block_buy>().Where(b => b.IsAlive).ToList();

    [Fact]
    public void With_the_shipped_tables_neither_component_exists_and_space_buys_nothing()
    {
        using var game = new GameTestHost();
        var land = game.Record.Block();

        // The same keys that buy land and capture the screen in a debug game must do nothing here.
        Press(game, (0, Key.Space), (2, Key.A));

        Assert.Null(Main.Instance.GetComponent<Debug_tools>());
        Assert.Null(Main.Instance.GetComponent<SavedScreen>());
        Assert.Empty(Main.Instance.gameObject.GetComponentsInChildren<Debug_tools>());
        Assert.Equal(land, game.Record.Block());
    }

    [Fact]
    public void Space_buys_every_shown_sign_and_the_save_holds_them()
    {
        using var game = DebugGame();
        var signs = SignsShown();
        Assert.NotEmpty(signs);
        // Collected before the press, so the list holds just the cells on sale at that moment. The
        // count check below then also proves that signs revealed by these purchases are not bought
        // in the same press.
        var grids = signs.Select(s => s.data.grid).ToList();
        var land = game.Record.Block();

        Press(game, (0, Key.Space));

        Assert.All(grids, g => Assert.True(game.Record.IsBlockBuy(g), $"({g.x}, {g.y}) still for sale"));
        Assert.Equal(land + grids.Count, game.Record.Block());
        // Reads the stored text and not the live record, so a purchase that was never saved would
        // fail.
        var saved = JObject.Parse(game.StoredRecord)["maps"]!["0"]!;
        Assert.All(grids, g => Assert.Equal((int)Data_block.State.Buy, (int)saved[g.x]![g.y]!));
    }

    /// <summary>
    /// The numbers are the change in tilt, the change in turn and the final distance, starting from
    /// 5. W takes 5 off per press, so two presses go 5, 0, -5 with no stop at zero. When opposite
    /// keys are held together, left, up and W win over right, down and S.
    /// </summary>
    public static TheoryData<string, (int, Key)[], float, float, float> CameraCases => new()
    {
        { "left", [(0, Key.Left)], 0, 5, 5 },
        { "right", [(0, Key.Right)], 0, -5, 5 },
        { "left and right together", [(0, Key.Left), (0, Key.Right)], 0, 5, 5 },
        { "up and down together", [(0, Key.Up), (0, Key.Down)], 5, 0, 5 },
        { "down", [(0, Key.Down)], -5, 0, 5 },
        { "W twice from 5", [(0, Key.W), (2, Key.W)], 0, 0, -5 },
        { "S", [(0, Key.S)], 0, 0, 10 },
        { "W and S together", [(0, Key.W), (0, Key.S)], 0, 0, 0 },
        { "all at once", [(0, Key.Left), (0, Key.Up), (0, Key.W)], 5, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void The_arrows_turn_the_rig_and_W_and_S_move_the_camera_without_a_limit(
        string what, (int, Key)[] presses, float tilt, float turn, float distance)
    {
        using var game = DebugGame();
        var manager = PlayerFollowCamera_manager.Instance;
        var rig = manager.followCamera;
        // Waits out the opening blend so the baseline angles below are taken from a camera at
        // rest.
        game.WaitUntil(() => rig.activeBlend == null, 600, "the welcome's camera blend to end");
        rig.cameraDistance = 5;
        var angle = rig.cameraAngle;
        var managerAngle = manager.transform.localEulerAngles;

        Press(game, presses);

        // Euler angles may come back wrapped, so -5 and 355 have to count as the same angle; the
        // rig's own cameraAngle is compared directly.
        Assert.True(SameAngle(manager.transform.localEulerAngles.X, managerAngle.X + tilt), what);
        Assert.True(SameAngle(manager.transform.localEulerAngles.Y, managerAngle.Y + turn), what);
        Assert.Equal(angle + new System.Numerics.Vector3(tilt, turn, 0), rig.cameraAngle);
        Assert.Equal(distance, rig.cameraDistance);
    }

    private static bool SameAngle(float a, float b)
    {
        // The remainder keeps the sign in C#, so 360 is added before the second one to bring the
        // difference into 0 to 360. A difference of -0.005 becomes 359.995, which the upper test
        // accepts.
        var d = ((a - b) % 360 + 360) % 360;
        return d < 0.01f || d > 359.99f;
    }

    /// <summary>Hands out the same bytes for every capture and counts them.</summary>
    private sealed class RecordingRenderer : IRenderer
    {
        public static readonly byte[] Png = [137, 80, 78, 71, 1, 2, 3];
        public int captures;
        public IUIPainter Painter { get; } = new HeadlessUIPainter();
        public void Render(EngineContext context) { }
        public bool SaveScreenshot(string path) => false;

        public byte[]? CapturePng()
        {
            // Counting here shows how often a capture was requested, however many files were
            // written from it.
            captures++;
            return Png;
        }

        public void Dispose() { }
    }

    /// <summary>
    /// Rebuilds the expected file name from the game's current clock, so it must be called before
    /// the game is stepped past the capturing frame.
    /// </summary>
    private static string DatedName() =>
        "Screen_" + Time_delay.utcNow().ToLocalTime().ToString("M-d-yyyy-H-mm-ss", CultureInfo.InvariantCulture) + ".png";

    [Fact]
    public void A_writes_the_frame_three_times_once_per_press()
    {
        var renderer = new RecordingRenderer();
        using var game = DebugGame(renderer);
        string? dated = null;
        // Scripted directly because Press would release the key; with no "up" line it stays held
        // through the later steps.
        game.Context.InputSource = new ScriptedInputSource($"{game.Context.Clock.frameCount + 1} key A down\n");
        game.Step(1);
        dated = DatedName();   // the clock of the frame that captured
        game.Step(3);          // held down: no further capture

        Assert.Equal(1, renderer.captures);
        Assert.Equal(RecordingRenderer.Png, File.ReadAllBytes(Path.Combine(game.DataDir, "onPcSavedScreen.png")));
        Assert.Equal(RecordingRenderer.Png, File.ReadAllBytes(Path.Combine(game.DataDir, "onMobileSavedScreen.png")));
        Assert.Equal(RecordingRenderer.Png, File.ReadAllBytes(Path.Combine(game.DataDir, "screenshots", dated)));
        Assert.Matches(@"^Screen_\d{1,2}-\d{1,2}-\d{4}-\d{1,2}-\d{2}-\d{2}\.png$", dated);
        Assert.Equal(Path.Combine(game.DataDir, "screenshots"), Main.Instance.GetComponent<SavedScreen>()!.path);
    }

    [Fact]
    public void An_unwritable_capture_folder_is_logged_and_the_other_files_still_appear()
    {
        var renderer = new RecordingRenderer();
        using var game = DebugGame(renderer);
        // A plain file under this name prevents a folder from being created there. The other two
        // captures go straight into DataDir and do not depend on it.
        File.WriteAllText(Path.Combine(game.DataDir, "screenshots"), "a file where the folder would go");

        Press(game, (0, Key.A));

        Assert.True(File.Exists(Path.Combine(game.DataDir, "onPcSavedScreen.png")));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "onMobileSavedScreen.png")));
        Assert.Contains(game.Errors, e => e.StartsWith("截图保存失败：", StringComparison.Ordinal) && e.Contains("screenshots"));
        Assert.True(Main.Instance.isStarted);
    }

    [Fact]
    public void A_changed_speed_sets_the_time_scale_once()
    {
        using var game = DebugGame();
        var screen = Main.Instance.GetComponent<SavedScreen>()!;
        Assert.Equal(1f, screen.multiple_current);

        // Changing multiple makes it differ from multiple_current, and that difference triggers
        // the one write to the time scale.
        screen.multiple = 0.5f;
        game.Step(1);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(0.5f, screen.multiple_current);

        // multiple still equals multiple_current, so the component has nothing to apply and the
        // outside change must survive both frames.
        Time.timeScale = 1;   // a dialog's later change wins
        game.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }
}
