using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The price button of the barn upgrade panel: "Button_unlock" (hire) or "Button_level" (upgrade) with the price in
/// "Group_coin", or nothing at all when there is nothing to buy. It reports clicks and never closes the panel.
/// </summary>
public class Panel_barn_level_upgrade : UIWidgetHandler
{
    public delegate void ClickDelegate(Data_barn.State state);

    private Data_barn.State _state;
    private decimal _coin;
    public ClickDelegate? clickDelegate;

    public Data_barn.State state
    {
        get => _state;
        set
        {
            _state = value;
            var unlock = Buttons["Button_unlock"].gameObject;
            var level = Buttons["Button_level"].gameObject;
            var coin = Groups["Group_coin"].gameObject;
            unlock.SetActive(false);
            level.SetActive(false);
            coin.SetActive(false);
            switch (value)
            {
                case Data_barn.State.Unlock:
                    unlock.SetActive(true);
                    coin.SetActive(true);
                    break;
                case Data_barn.State.Upgrade:
                    level.SetActive(true);
                    coin.SetActive(true);
                    break;
            }
        }
    }

    /// <summary>The price shown, in short form with one decimal.</summary>
    public decimal coin
    {
        get => _coin;
        set
        {
            _coin = value;
            var text = Texts["Text_coin"];
            text.text = Util_common.FormatNumberKM(value, 1);
            LayoutRebuilder.ForceRebuildLayoutImmediate(Groups["Group_coin"].GetRectTransform());
            LayoutRebuilder.ForceRebuildLayoutImmediate(text.rectTransform);
        }
    }

    /// <summary>
    /// Whether the shown button can be pressed (true = usable, despite the name); false greys it out. With nothing
    /// to buy the setter does nothing and the getter gives false.
    /// </summary>
    public bool disabled
    {
        get => Shown()?.interactable ?? false;
        set
        {
            var button = Shown();
            if (button != null) button.interactable = value;
        }
    }

    private Button? Shown() => _state switch
    {
        Data_barn.State.Unlock => Buttons["Button_unlock"],
        Data_barn.State.Upgrade => Buttons["Button_level"],
        _ => null,
    };

    public void Setup(ClickDelegate clickDelegate) => this.clickDelegate = clickDelegate;

    public override void OnAwake() => InitLanguage();

    private void InitLanguage()
    {
        Texts["Text_unlock_name"].text = Language.Text("barn_level_upgrade_unlock");
        Texts["Text_level_name"].text = Language.Text("barn_level_upgrade_level");
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_unlock":
                clickDelegate?.Invoke(Data_barn.State.Unlock);
                break;
            case "Button_level":
                clickDelegate?.Invoke(Data_barn.State.Upgrade);
                break;
        }
    }
}
