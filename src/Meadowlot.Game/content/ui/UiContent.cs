using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>Registers the panels and widgets of the user interface under "UI/{name}".</summary>
public static class UiContent
{
    public static void Register(ResourceRegistry r)
    {
        r.Register("UI/Window_level", WindowLevelLayout.BuildWindow);
        r.Register("UI/Window_level_property_item", WindowLevelLayout.BuildPropertyItem);
        r.Register("UI/Panel_hoverTooltip", HoverTooltipLayout.Build);
        r.Register("UI/Panel_ship", ShipPanelLayout.BuildPanel);
        r.Register("UI/Panel_ship_item", ShipPanelLayout.BuildItem);
        r.Register("UI/Panel_alert", AlertLayout.BuildAlert);
        r.Register("UI/Panel_alert_input", AlertLayout.BuildAlertInput);
        r.Register("UI/Panel_shop", ShopPanelLayout.BuildPanel);
        r.Register("UI/Panel_shop_item", ShopPanelLayout.BuildItem);
        r.Register("UI/Panel_shop_all", ShopPanelLayout.BuildAll);
    }
}
