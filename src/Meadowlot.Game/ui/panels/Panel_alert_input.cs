using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>The confirm dialog with a text field "InputField_content"; it replies with the button's index and the typed text.</summary>
public class Panel_alert_input : Panel_alert_base
{
    public sealed class ButtonItem : AlertButtonItem
    {
        public ButtonItem(string title, string color = DefaultColor) : base(title, color) { }
    }

    /// <summary>The developer dialogs' buttons: "取消" (0) on the left, "确定" (1) on the right.</summary>
    public static ButtonItem[] CancelConfirm() =>
        new[] { new ButtonItem(CancelTitle, CancelColor), new ButtonItem(ConfirmTitle, ConfirmColor) };

    public delegate void CompleteDelegate(int index, string content);

    public CompleteDelegate? completeDelegate;

    /// <param name="_content">The field's starting text; null counts as empty.</param>
    public void SetupData(string title, string message, string? _content, ContentType contentType, ButtonItem[]? buttonItems,
        CompleteDelegate? completeDelegate)
    {
        SetupTexts(title, message);
        this.completeDelegate = completeDelegate;
        var field = InputFields["InputField_content"];
        field.text = _content ?? "";
        field.contentType = contentType;
        SetupButtons(buttonItems);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        completeDelegate?.Invoke(ReplyIndex(button), InputFields["InputField_content"].text);
        Remove();
    }
}
