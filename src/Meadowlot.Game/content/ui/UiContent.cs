/*
 * Pairs string keys with the static builder methods of the layout classes, in one pass over the
 * registry it is given. Each entry hands over a method group, so the registry receives a delegate
 * and no builder is called here. The class keeps no state; sprites such as the switch faces and
 * the bubble tail are cached in static fields of the layout classes. The ship and shop panels have
 * separate keys for their entries, because their panel builders leave the row "Group_items" empty.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.UI;

/// <summary>Registers the panels and widgets of the user interface under "UI/{name}".</summary>
public static class UiContent
{
    /// <summary>
    /// Captions such as the sell button's are read through Language.Text inside the builders, so
    /// the language must be ready when a builder runs.
    /// </summary>
    public static void Register(ResourceRegistry r)
    {
        r.Register("UI/Window_level", WindowLevelLayout.BuildWindow);
        r.Register("UI/Window_level_property_item", WindowLevelLayout.BuildPropertyItem);
        r.Register("UI/Window_level_multiplier_item", BoostWidgetsLayout.BuildMultiplierItem);
        r.Register("UI/Window_level_skill_item", BoostWidgetsLayout.BuildSkillItem);
        r.Register("UI/Window_level_wheel", BoostWidgetsLayout.BuildWheel);
        r.Register("UI/Window_level_cd", BoostWidgetsLayout.BuildCd);
        r.Register("UI/Panel_hoverTooltip", HoverTooltipLayout.Build);
        r.Register("UI/Panel_ship", ShipPanelLayout.BuildPanel);
        // The root's LayoutElement gives an entry 140 by 210, and the strip's spacing is
        // Panel_ship.EntryPitch minus that 140, so a new width must change both together.
        r.Register("UI/Panel_ship_item", ShipPanelLayout.BuildItem);
        r.Register("UI/Panel_alert", AlertLayout.BuildAlert);
        r.Register("UI/Panel_alert_input", AlertLayout.BuildAlertInput);
        // The three switches are turned on with SetIsOnWithoutNotify, so building the panel raises
        // no change callback.
        r.Register("UI/Panel_setting", SettingPanelLayout.Build);
        r.Register("UI/Panel_banner", AdPanelsLayout.BuildBanner);
        r.Register("UI/Panel_ad_rewardedVideo", AdPanelsLayout.BuildRewardedVideo);
        r.Register("UI/Panel_item_trees", ItemTreesLayout.Build);
        r.Register("UI/Panel_item_crops_refresh", ItemCropsLayout.BuildRefresh);
        r.Register("UI/Panel_item_crops_refresh_item", ItemCropsLayout.BuildRefreshItem);
        r.Register("UI/Panel_item_crops", ItemCropsLayout.BuildInfo);
        r.Register("UI/Panel_barn", BarnPanelLayout.BuildPanel);
        r.Register("UI/Panel_barn_worker", BarnWorkerBubbleLayout.Build);
        r.Register("UI/Panel_barn_item", BarnPanelLayout.BuildItem);
        r.Register("UI/Panel_barn_level", BarnLevelLayout.BuildPanel);
        r.Register("UI/Panel_barn_level_item", BarnLevelLayout.BuildItem);
        r.Register("UI/Panel_barn_level_capacity_item", BarnLevelLayout.BuildCapacityItem);
        r.Register("UI/Panel_shop", ShopPanelLayout.BuildPanel);
        // An item is 112 wide and the row 396 with gaps of 14: three items take 364 and fit, four
        // would need 490.
        r.Register("UI/Panel_shop_item", ShopPanelLayout.BuildItem);
        // Shares the cached tail sprite with "UI/Panel_shop"; whichever is built first draws it.
        r.Register("UI/Panel_shop_all", ShopPanelLayout.BuildAll);
        r.Register("UI/Panel_wheel", WheelPanelLayout.BuildPanel);
        r.Register("UI/Panel_wheel_item", WheelPanelLayout.BuildItem);
        r.Register("UI/Panel_additionalIncome", PickupPanelsLayout.BuildAdditionalIncome);
        r.Register("UI/Panel_skill_renewal", PickupPanelsLayout.BuildSkillRenewal);
        r.Register("UI/Panel_multiplier_new", PickupPanelsLayout.BuildMultiplierNew);
        r.Register("UI/Panel_betting_chest", BettingChestLayout.BuildChest);
        r.Register("UI/Panel_betting_chest_receive", BettingChestLayout.BuildReceive);
        r.Register("UI/Panel_acquisition", AcquisitionPanelLayout.Build);
        r.Register("UI/Panel_debug", DebugPanelLayout.Build);
        r.Register("UI/Panel_betting_NPC", BettingNpcLayout.BuildPanel);
        r.Register("UI/Panel_betting_NPC_item", BettingNpcLayout.BuildItem);
    }
}
