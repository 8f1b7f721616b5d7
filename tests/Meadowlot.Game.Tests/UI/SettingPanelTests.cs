/*
 * Drives the settings panel and its erase dialog with screen taps on a hosted game and checks what
 * the taps leave behind: the stored JSON record, audio, vibration, time scale and quit request. A
 * test starts a GameTestHost, opens the panel by the display's button or straight through
 * AllUIManager, taps, and steps the game before it looks at results that need a frame. Click,
 * Single and OpenWithButton share that path. Much of the state is static (Publisher, Util_vibrate,
 * Time, Language, the Instance singletons), so order matters: values are set before the panel
 * opens, and counters are read just before the tap they measure.
 */
using System.Diagnostics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests need that, because they
/// replace static hooks and read static singletons that a second running game would overwrite.
/// </summary>
[Collection("Game")]
public sealed class SettingPanelTests : IDisposable
{
    private readonly List<ProcessStartInfo> opened = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the starter as it was
    /// before the constructor replaces it. xUnit makes a new instance for each test case, and
    /// Dispose puts the starter back after it.
    /// </summary>
    private readonly Action<ProcessStartInfo> realStarter = Publisher.startProcess;

    /// <summary>
    /// A link that would launch a process is only recorded in opened, which lets a test check the
    /// request without starting anything.
    /// </summary>
    public SettingPanelTests() => Publisher.startProcess = info => opened.Add(info);

    public void Dispose() => Publisher.startProcess = realStarter;

    /// <summary>Clicks the middle of <paramref name="c"/> and checks that the tap landed on it or inside it.</summary>
    private static void Click(GameTestHost game, Component c)
    {
        // The rectangle's centre is taken in local coordinates and then converted, so the tap
        // lands in the middle whatever the pivot is.
        var rt = c.GetRectTransform();
        var hit = game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(rt, rt.rect.center));
        Assert.NotNull(hit);
        // A hit on a child, such as a label on the button, still counts. Something lying over the
        // control fails the test and is named in the message.
        Assert.True(hit == c.gameObject || hit.transform.IsChildOf(c.transform), $"the tap landed on {hit.name}");
    }

    /// <summary>
    /// Fails on none as well as on two, so a panel opened twice by one tap is caught here too.
    /// </summary>
    private static T Single<T>(GameObject layer) where T : Component => Assert.Single(layer.GetComponentsInChildren<T>());

    /// <summary>Opens the panel with the display's settings button, as a player does.</summary>
    private static Panel_setting OpenWithButton(GameTestHost game)
    {
        Click(game, Window_level.Instance.Buttons["Button_setting"]);
        // The panel must already stand on the modal layer when the tap returns; the frame stepped
        // afterwards is for the panel itself to run before the caller taps it.
        var panel = Single<Panel_setting>(AllUIManager.Instance.panel_modal);
        game.Step(1);
        return panel;
    }

    /// <summary>
    /// Parsed afresh from the stored text at each call, so it shows what has been saved by then and
    /// not the live record in memory.
    /// </summary>
    private static JObject StoredSetting(GameTestHost game) => (JObject)JObject.Parse(game.StoredRecord)["data_setting"]!;

    [Theory]
    [InlineData("Toggle_music", "music")]
    [InlineData("Toggle_audio", "audio")]
    [InlineData("Toggle_vibration", "vibration")]
    public void Opening_turns_a_switch_to_the_stored_choice_saves_it_and_applies_it(string toggle, string field)
    {
        using var game = GameTestHost.WithHud();
        // Only the field under test becomes false: for "audio" the three values are true, false,
        // true.
        var setting = game.Record.data_setting;
        (setting.music, setting.audio, setting.vibration) = (field != "music", field != "audio", field != "vibration");
        // With the stored record gone, the setting read back below can only come from a save made
        // while the panel opened.
        game.Store.DeleteKey("GameRecords");
        var felt = Util_vibrate.feltCount;

        var panel = OpenWithButton(game);   // the switches start on: the one stored off reports a change

        // The expected state is name != toggle: off for the switch under test, on for the other
        // two. This catches a switch wired to a neighbour's field.
        foreach (var name in new[] { "Toggle_music", "Toggle_audio", "Toggle_vibration" })
            Assert.Equal(name != toggle, panel.Toggles[name].isOn);
        Assert.False((bool)StoredSetting(game)[field]!);
        switch (field)
        {
            case "music":
                Assert.True(game.Audio.Paused);
                // Only the last pause change is compared, so changes made while the game started
                // do not matter.
                Assert.Equal((true, 0.1f), game.Audio.PauseChanges[^1]);
                break;
            case "audio":
                // Sound is switched off by muting its category, while music is switched off by
                // pausing. The two checks after this one make sure that the sound switch leaves
                // music alone.
                Assert.True(game.Audio.IsMuted(AudioCategory.Sound));
                Assert.False(game.Audio.IsMuted(AudioCategory.Music));
                Assert.False(game.Audio.Paused);
                break;
            case "vibration":
                Assert.False(Util_vibrate.isHapticsActive);
                Assert.Equal(felt, Util_vibrate.feltCount);   // off stays off: nothing was felt
                break;
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Music_off_and_on_pauses_and_resumes_with_fades_and_the_choice_survives_a_restart()
    {
        // One store serves two hosts in turn. The first is disposed at the end of its block before
        // the second starts, which makes the second a restart on the same saved data.
        var store = new MemoryPreferenceStore();
        using (var game = GameTestHost.WithHud(store))
        {
            // Checks the premise: the pause checks below would say little if no music were
            // playing.
            Assert.True(game.Audio.IsPlaying("Music_main_0"));
            var panel = OpenWithButton(game);
            var music = panel.Toggles["Toggle_music"];
            // The switch starts on, so three taps give off, on, off, and the pause changes must
            // read true, false, true. An odd number of taps leaves music off for the restart
            // check.
            Click(game, music);
            Click(game, music);
            Click(game, music);
            // TakeLast(3) skips any pause changes that came before the taps.
            Assert.Equal(new[] { (true, 0.1f), (false, 0.1f), (true, 0.1f) }, game.Audio.PauseChanges.TakeLast(3));
            Assert.True(game.Audio.Paused);
            Assert.False(game.Audio.IsMuted(AudioCategory.Sound));
            Assert.False((bool)StoredSetting(game)["music"]!);
        }
        // The second game reads the choice from the store. It must be in the record, in the audio
        // and on the switch, and the audio is checked before the panel is opened, so the start
        // itself has to apply it.
        using var again = GameTestHost.WithHud(store);
        Assert.False(again.Record.data_setting.music);
        Assert.True(again.Audio.Paused);
        Assert.False(OpenWithButton(again).Toggles["Toggle_music"].isOn);
    }

    [Theory]
    [InlineData(false, 1)]   // switched on, then the first felt vibration
    [InlineData(true, 2)]    // the tap and the last vibration are felt, then it is switched off
    public void The_vibration_switch_gives_its_extra_vibration_on_the_felt_side(bool storedOn, int felt)
    {
        using var game = GameTestHost.WithHud();
        game.Record.data_setting.vibration = storedOn;
        // The record field is written directly here, so the active flag is set to match it;
        // otherwise the two would disagree before the tap.
        Util_vibrate.SetHapticsActive(storedOn);
        var panel = OpenWithButton(game);
        // Read after the panel is open, so vibrations caused by opening it or by tapping its
        // button are not counted.
        var (calls, feltBefore) = (Util_vibrate.callCount, Util_vibrate.feltCount);

        Click(game, panel.Toggles["Toggle_vibration"]);

        Assert.Equal(!storedOn, Util_vibrate.isHapticsActive);
        Assert.Equal(!storedOn, game.Record.data_setting.vibration);
        // Both directions make two calls, but only calls made while vibration is active are felt.
        // Starting off, the first call is lost and the second is felt, giving 1; starting on, both
        // come before the switch-off, giving 2.
        Assert.Equal(calls + 2, Util_vibrate.callCount);
        Assert.Equal(feltBefore + felt, Util_vibrate.feltCount);
    }

    [Theory]
    [InlineData("Button_close")]
    [InlineData("Image_mask")]
    public void The_game_stands_still_while_open_and_closing_tells_the_owner(string button)
    {
        using var game = GameTestHost.WithHud();
        var told = new List<Panel_setting>();
        // Opened directly and not by the button, so that the test can pass its own callback to
        // Setup and see what the owner is told.
        var panel = AllUIManager.Instance.Modal<Panel_setting>()!;
        panel.Setup(told.Add);
        game.Step(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Language.Text("setting_title"), panel.Texts["Text_title"].text);
        Assert.Equal(string.Format(Language.Text("setting_version"), "0.1.0"), panel.Texts["Text_version"].text);

        if (button == "Image_mask")
            game.Context.UI.ClickScreen(new System.Numerics.Vector2(5, 5));   // a corner of the dimmed world
        else
            Click(game, panel.Buttons[button]);
        game.Step(1);

        // The list must hold this panel exactly once, so a close that tells the owner twice fails
        // as well as one that stays silent.
        Assert.Equal(new[] { panel }, told);
        Assert.False(panel.IsAlive);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_privacy_link_opens_the_page_and_closes_the_panel_without_telling_the_owner()
    {
        using var game = GameTestHost.WithHud();
        // Counts calls to the owner's callback. It must stay at 0, because leaving by the link is
        // a different way out than the close button or the mask.
        var told = 0;
        var panel = AllUIManager.Instance.Modal<Panel_setting>()!;
        panel.Setup(_ => told++);
        game.Step(1);

        Click(game, panel.Buttons["Button_userAgreement_1"]);
        game.Step(1);

        var info = Assert.Single(opened);
        // The address is the one and only argument, and its last part comes from the language
        // table, so the page follows the player's language.
        Assert.Equal(new[] { "https://meadowlot.example/" + Language.Text("agreement_privacy") }, info.ArgumentList);
        Assert.False(panel.IsAlive);
        Assert.Equal(0, told);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "Erase all progress?", "The game will close. Please start it again.", "Cancel", "OK")]
    [InlineData("zh_CN.UTF-8", "是否清空游戏记录？", "确定后会关闭游戏，请重新开启", "取消", "确定")]
    public void The_erase_dialog_asks_in_the_players_language_and_cancelling_changes_nothing(
        string locale, string title, string message, string cancel, string ok)
    {
        // The host is created without starting, so the language can be set before the game builds
        // its texts.
        using var game = new GameTestHost(start: false);
        // Answers LANG alone and null for other names, so the locale of the machine running the
        // tests cannot decide the result.
        Language.environment = name => name == "LANG" ? locale : null;
        Language.Reset();
        game.Start();
        game.Step(1);
        var panel = OpenWithButton(game);
        // Taken after the panel has opened, so a save made by opening it is not mistaken for a
        // change made by the dialog.
        var stored = game.StoredRecord;

        Click(game, panel.Buttons["Button_removeRecord"]);
        var alert = Single<Panel_alert>(AllUIManager.Instance.panel_modal);
        game.Step(1);
        Assert.Equal((title, message), (alert.Texts["Text_title"].text, alert.Texts["Text_message"].text));
        var labels = new[] { "Button_0", "Button_1" }.Select(b => alert.Buttons[b].GetComponentInChildren<Text>()!).ToArray();
        // Button_0 cancels in the muted colour and Button_1 confirms in the accent colour. The
        // tests tap by these names, so swapping the two would turn a cancel into an erase.
        Assert.Equal(new[] { (cancel, Style.UiMuted), (ok, Style.UiAccent) }, labels.Select(l => (l.text, l.color)));

        Click(game, alert.Buttons["Button_0"]);
        game.Step(1);
        Assert.False(alert.IsAlive);
        Assert.True(panel.IsAlive);
        Assert.Equal(1f, Time.timeScale);   // as documented: the dialog's close lets time run under the open panel
        Assert.Equal(stored, game.StoredRecord);
        // This flag stays true after a cancel; confirming the erase turns it false, as the next
        // test checks.
        Assert.True(Main.Instance.isApplicationDelegate);
        Assert.False(game.Context.QuitRequested);
    }

    [Fact]
    public void Confirming_the_erase_removes_every_key_writes_nothing_back_while_quitting_and_the_next_start_is_a_new_game()
    {
        // A new GUID gives each run its own folder, so files left by another run cannot affect the
        // checks.
        var dir = Path.Combine(Path.GetTempPath(), $"meadowlot-erase-{Guid.NewGuid():N}");
        var file = Path.Combine(dir, "prefs.json");
        try
        {
            using (var game = GameTestHost.WithHud(new FilePreferenceStore(file)))
            {
                // Coins and music are moved away from their starting values, so anything that
                // survives the erase shows up in the next game.
                game.Record.InputCoin(500, true);
                game.Record.data_setting.music = false;
                Conf_man.Instance.SaveRecordList();
                game.Step(1);
                // The backup must exist before the erase, or its absence at the end would prove
                // nothing.
                Assert.True(File.Exists(file + ".bak"));
                var panel = OpenWithButton(game);

                Click(game, panel.Buttons["Button_removeRecord"]);
                var alert = Single<Panel_alert>(AllUIManager.Instance.panel_modal);
                game.Step(1);
                Click(game, alert.Buttons["Button_1"]);

                // Checked before any frame is stepped: the store must be empty as soon as the tap
                // returns.
                Assert.Equal(0, ((FilePreferenceStore)game.Store).Count);
                Assert.False(Main.Instance.isApplicationDelegate);
                Assert.True(game.Context.QuitRequested);
                // a coin token landing in the same frame, then the quit with its relay and the host's save
                game.Record.InputCoin(5, true);
                game.Step(1);
                game.Quit();
                // The coin change, the frame and the quit are all chances to save again, so the
                // count is checked a second time after them.
                Assert.Equal(0, ((FilePreferenceStore)game.Store).Count);
            }
            // Read after the host has been disposed, so a write made during disposal would be seen
            // as well.
            Assert.Equal("{}", File.ReadAllText(file));
            Assert.False(File.Exists(file + ".bak"));

            using var next = GameTestHost.WithHud(new FilePreferenceStore(file));
            // The same file must now give a first game: the coins from row 0 of the Main table and
            // music on again, not the 500 extra coins and the music switched off above.
            Assert.Equal(1, next.Record.games_number);
            Assert.Equal(next.Conf.GetMainById(0).coin, next.Record.Coin());
            Assert.True(next.Record.data_setting.music);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
