using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The settings panel: switches for music, sound effects and vibration that take effect at once and are saved with
/// each change, a button that erases all saved data and closes the game, the privacy link and the version. The game
/// stands still while it is open.
/// </summary>
public class Panel_setting : UIWidgetHandler
{
    public delegate void CompleteDelegate(Panel_setting panel_setting);

    /// <summary>Told when the panel is closed by its close button or its mask (not by the privacy link).</summary>
    public CompleteDelegate? completeDelegate;

    private const float MusicFadeSeconds = 0.1f;

    public void Setup(CompleteDelegate? completeDelegate = null) => this.completeDelegate = completeDelegate;

    public override void Enable() => Util_UI.PauseForPanel(true);

    public override void Disable() => Util_UI.PauseForPanel(false);

    public override void OnAwake()
    {
        InitLanguage();
        Init();
    }

    public void InitLanguage()
    {
        Texts["Text_title"].text = Language.Text("setting_title");
        Texts["Text_music"].text = Language.Text("setting_music");
        Texts["Text_audio"].text = Language.Text("setting_audio");
        Texts["Button_userAgreement_1"].text = Language.Text("setting_userAgreement_1");
        Texts["Text_version"].text = string.Format(Language.Text("setting_version"), Conf_man.Instance.GetMainById(0).version);
    }

    /// <summary>
    /// Shows the stored choices. A toggle whose template state differs reports the change as a tap would, so its
    /// choice is applied and saved again.
    /// </summary>
    public void Init()
    {
        var setting = Conf_man.Instance.Record.data_setting;
        Toggles["Toggle_music"].isOn = setting.music;
        Toggles["Toggle_audio"].isOn = setting.audio;
        Toggles["Toggle_vibration"].isOn = setting.vibration;
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Image_mask":
            case "Button_close":
                completeDelegate?.Invoke(this);
                Remove();
                break;
            case "Button_removeRecord":
                ClearAllRecord();
                break;
            case "Button_userAgreement_1":
                Publisher.PrivacyAgreement();
                Remove();
                break;
        }
    }

    public override void OnToggleChanged(Toggle toggle, bool isOn)
    {
        base.OnToggleChanged(toggle, isOn);
        var conf = Conf_man.Instance;
        var setting = conf.Record.data_setting;
        var on = toggle.isOn;
        switch (toggle.gameObject.name)
        {
            case "Toggle_music":
                setting.music = on;
                conf.SaveRecordList();
                if (on)
                {
                    Audio_manager.SetPause(false, MusicFadeSeconds);
                    Util_vibrate.Common();
                }
                else
                {
                    Util_vibrate.Common();
                    Audio_manager.SetPause(true, MusicFadeSeconds);
                }
                break;
            case "Toggle_audio":
                setting.audio = on;
                conf.SaveRecordList();
                if (on)
                {
                    Audio_manager.SetAudioMute(false);
                    Util_vibrate.Common();
                }
                else
                {
                    Util_vibrate.Common();
                    Audio_manager.SetAudioMute(true);
                }
                break;
            case "Toggle_vibration":
                setting.vibration = on;
                conf.SaveRecordList();
                if (on)
                {
                    Util_vibrate.SetHapticsActive(true);
                    Util_vibrate.Common();
                }
                else
                {
                    Util_vibrate.Common();
                    Util_vibrate.SetHapticsActive(false);
                }
                break;
        }
    }

    /// <summary>
    /// Asks first; on confirm erases every saved key and closes the game, with the pause and quit relay switched off
    /// and saving stopped, so nothing writes its data back on the way out and the next start is a new game.
    /// </summary>
    public static void ClearAllRecord()
    {
        // the developer pair's colours and order, with the player's own words on them
        var buttons = Panel_alert.CancelConfirm();
        buttons[0].title = Language.Text("common_cancel");
        buttons[1].title = Language.Text("common_ok");
        Util_UI.ShowAlert(Language.Text("setting_removeRecord_title"), Language.Text("setting_removeRecord_message"), buttons, index =>
        {
            if (index != 1) return;
            Conf_man.Instance.StopSaving();
            PlayerPrefs.DeleteAll();
            if (Main.current is { } main) main.isApplicationDelegate = false;
            Log.Info("Every saved key was erased; the game closes");
            EngineContext.Current.RequestQuit();
        });
    }
}
