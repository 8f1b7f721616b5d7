using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>A confirm dialog with one or two buttons; it replies with the pressed button's index and closes.</summary>
public class Panel_alert : Panel_alert_base
{
    public sealed class ButtonItem : AlertButtonItem
    {
        public ButtonItem(string title, string color = DefaultColor) : base(title, color) { }
    }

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
