using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// What the confirm dialogs share: game time stands still while one is open and runs at exactly 1 once it closes
/// (whatever it was before); the title and message; the buttons, two side by side in "Group_buttons" ("Button_0",
/// "Button_1") or the single "Button_2", each label in its item's colour; and the reply index of a pressed button.
/// </summary>
public abstract class Panel_alert_base : UIWidgetHandler
{
    /// <summary>A button's label and the HTML colour of its text.</summary>
    public class AlertButtonItem
    {
        public const string DefaultColor = "#5E656F";

        public string title;
        public string color;

        public AlertButtonItem(string title, string color = DefaultColor)
        {
            this.title = title;
            this.color = color;
        }
    }

    // the developer dialogs' pair of buttons: cancel (reply 0) and confirm (reply 1)
    protected const string CancelTitle = "取消";
    protected const string CancelColor = "#5E656F";
    protected const string ConfirmTitle = "确定";
    protected const string ConfirmColor = "#F92961";

    public void Init() { }

    public void InitUI() { }

    public override void Enable() => Util_UI.PauseForPanel(true);

    public override void Disable() => Util_UI.PauseForPanel(false);

    public override void OnStart() { }

    protected void SetupTexts(string title, string message)
    {
        Texts["Text_title"].text = title;
        Texts["Text_message"].text = message;
    }

    /// <summary>
    /// Two items show the pair, one item the single button; any other number shows none, and the dialog cannot be
    /// answered (nothing in the game asks for that).
    /// </summary>
    protected void SetupButtons(AlertButtonItem[]? buttonItems)
    {
        var pair = Groups["Group_buttons"].gameObject;
        var single = Buttons["Button_2"];
        pair.SetActive(false);
        single.gameObject.SetActive(false);
        switch (buttonItems?.Length ?? 0)
        {
            case 2:
                pair.SetActive(true);
                Label(Buttons["Button_0"], buttonItems![0]);
                Label(Buttons["Button_1"], buttonItems[1]);
                break;
            case 1:
                single.gameObject.SetActive(true);
                Label(single, buttonItems![0]);
                break;
        }
    }

    private static void Label(Button button, AlertButtonItem item)
    {
        var label = button.GetComponentInChildren<Text>()
            ?? throw new InvalidOperationException($"The button \"{button.gameObject.name}\" has no label.");
        label.text = item.title;
        label.color = Util_color.HtmlToColor(item.color);
    }

    /// <summary>The left button answers 0, the right one and the single one 1, anything else 0.</summary>
    protected static int ReplyIndex(Button button) => button.gameObject.name switch
    {
        "Button_0" => 0,
        "Button_1" => 1,
        "Button_2" => 1,
        _ => 0,
    };
}
