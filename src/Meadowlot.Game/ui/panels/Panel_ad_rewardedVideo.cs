using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// A prompt offering a rewarded video of 15, 30 or 60 seconds, ready for an advert network; nothing opens it yet,
/// since rewards are granted at once. It replies 0 (watch) or 1 (cancel) once and removes itself; it leaves game
/// time alone.
/// </summary>
public class Panel_ad_rewardedVideo : UIWidgetHandler
{
    public enum Type
    {
        Time_15 = 0,
        Time_30 = 1,
        Time_60 = 2,
    }

    public delegate void ClickButtonDelegate(int index_button);

    public ClickButtonDelegate? clickButtonDelegate;

    private Type _type;
    private bool _canClose;

    /// <summary>Kept for the owner; the prompt does not pause the game.</summary>
    public bool isPause;

    /// <summary>The video's length; setting it writes the length into "Text_content".</summary>
    public Type type
    {
        get => _type;
        set
        {
            _type = value;
            Texts["Text_content"].text = GetTypeName();
        }
    }

    /// <summary>Whether the prompt may be declined: "Button_cancel" shows exactly while true.</summary>
    public bool canClose
    {
        get => _canClose;
        set
        {
            _canClose = value;
            Buttons["Button_cancel"].gameObject.SetActive(value);
        }
    }

    public void Setup(Type type, bool canClose, ClickButtonDelegate? clickButtonDelegate = null, bool isPause = true)
    {
        this.type = type;
        this.canClose = canClose;
        this.clickButtonDelegate = clickButtonDelegate;
        this.isPause = isPause;
    }

    public void Init() { }

    public void InitUI() { }

    public override void Enable() { }

    public override void Disable() { }

    public override void OnStart() { }

    /// <summary>The video's length as shown; empty for a value outside the three lengths.</summary>
    public string GetTypeName() => _type switch
    {
        Type.Time_15 => "15秒",
        Type.Time_30 => "30秒",
        Type.Time_60 => "60秒",
        _ => "",
    };

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_ok":
                OK();
                break;
            case "Button_cancel":
                Cancel();
                break;
        }
    }

    public void OK()
    {
        clickButtonDelegate?.Invoke(0);
        Remove();
    }

    public void Cancel()
    {
        clickButtonDelegate?.Invoke(1);
        Remove();
    }
}
