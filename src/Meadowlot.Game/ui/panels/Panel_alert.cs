using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>A confirm dialog with one or two buttons; it replies with the pressed button's index and closes.</summary>
public class Panel_alert : Panel_alert_base
{
    public sealed class ButtonItem : AlertButtonItem
    {
        public ButtonItem(string title, string color = DefaultColor) : base(title, color) { }
    }

    /// <summary>The developer dialogs' buttons: "取消" (0) on the left, "确定" (1) on the right.</summary>
    public static ButtonItem[] CancelConfirm() =>
        new[] { new ButtonItem(CancelTitle, CancelColor), new ButtonItem(ConfirmTitle, ConfirmColor) };

    public delegate void CompleteDelegate(int index);

    public CompleteDelegate? completeDelegate;

    public void SetupData(string title, string message, ButtonItem[]? buttonItems, CompleteDelegate? completeDelegate)
    {
        SetupTexts(title, message);
        this.completeDelegate = completeDelegate;
        SetupButtons(buttonItems);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        completeDelegate?.Invoke(ReplyIndex(button));
        Remove();
    }
}
