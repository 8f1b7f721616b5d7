using System.Globalization;

namespace Meadowlot.Game.Util;

/// <summary>
/// The developer log lines the game writes, in its developers' own words (Chinese); what a player reads comes from
/// the Language table instead. Each text says when it is written.
/// </summary>
public static class LogTexts
{
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>A packaged template looked up by path does not exist (error); also a missing item icon, drawn as a disc (warning).</summary>
    public static string MissingResource(string path) => Format("找不到资源：{0}", path);

    /// <summary>A copied template lacks the component its caller asked for (error).</summary>
    public static string MissingScript(Type component) => Format("找不到脚本：{0}", component.FullName);

    /// <summary>A table or a record could not be loaded at start; the label names which (error).</summary>
    public static string LoadFailed(string label) => "加载\"" + label + "\" 配置失败.";

    /// <summary>Every table and both records were loaded at start (info).</summary>
    public const string LoadSucceeded = "加载数据成功";

    /// <summary>The saved record could not be loaded at start: the label of <see cref="LoadFailed"/>.</summary>
    public const string RecordLabel = "用户数据加载";

    /// <summary>The offline record could not be loaded at start: the label of <see cref="LoadFailed"/>.</summary>
    public const string OfflineRecordLabel = "离线数据加载";

    /// <summary>The label of <see cref="LoadFailed"/> for each table, by the table's name.</summary>
    public static string TableLabel(string table) => table switch
    {
        "Language" => "Language配置",
        "Main" => "Main配置",
        "Item" => "商品配置",
        "Enemy" => "怪配置",
        "Map" => "地图配置",
        "Shop" => "商店配置",
        "Barn" => "谷仓配置",
        "Barn_levels_capacity" => "谷仓_升级_空间配置",
        "Barn_levels_price" => "谷仓_升级_价格配置",
        "Worker_levels_speed" => "工人_升级_速度配置",
        "Worker_levels_price" => "工人_升级_价格配置",
        "Ship" => "船配置",
        "Acquisition" => "收购场配置",
        "AddIncome" => "额外收益配置",
        "AddIncome_items" => "额外收益 - 对象 配置",
        "AddIncome_group" => "额外收益 - 组合 配置",
        "Audio" => "音频 配置",
        "Player" => "玩家 配置",
        "Weapon" => "武器 配置",
        "Skill" => "技能 配置",
        "Worker" => "工人 配置",
        "Wheel_items" => "转盘_元素 配置",
        _ => table,
    };

    /// <summary>The developer drop roll at start: how many of the rolls dropped, then their lines (info).</summary>
    public static string DropRolls(int count, string lines) => "数量：" + count.ToString(CultureInfo.InvariantCulture) + "\n" + lines;

    /// <summary>One drop of an extra-income roll: the group entry and the dropped item (a line of <see cref="DropRolls"/>).</summary>
    public static string DropRoll(int groupId, int droppedId) =>
        "分组_id：" + groupId.ToString(CultureInfo.InvariantCulture) + "  掉落_id：" + droppedId.ToString(CultureInfo.InvariantCulture) + "\n";

    /// <summary>A point outside every region was asked for its region (error).</summary>
    public static string NoRegion(int regionId) => "获取区域ID错误：" + regionId.ToString(CultureInfo.InvariantCulture);

    /// <summary>A worker of this barn was hired or upgraded, before its barn places a newly hired one (info).</summary>
    public static string BarnWorkerUnlock(int barn_id) => Format("OnBarnWorkerUnlockDelegate:{0}", barn_id);

    /// <summary>The rocket shop's level changed: its level, items, launches in all and so far (info).</summary>
    public static string RocketLevel(int level, uint items, int total, int current) =>
        Format("等级:{0}  数量：{1}    总次数:{2}    当前次数:{3}", level, items, total, current);

    /// <summary>A purchase was started on land that is not for sale for coins (info).</summary>
    public const string LandNotForSale = "地块不是“购买状态”";

    /// <summary>A purchase was started with no coins (info).</summary>
    public const string NoCoins = "金币数量为0";

    /// <summary>A purchase was started on land already bought (info).</summary>
    public const string LandAlreadyBought = "地块已经购买";

    /// <summary>A purchase was started before enough land is owned (info).</summary>
    public const string NotEnoughLand = "地块不够";

    /// <summary>A sale chain has flown its last coin (info).</summary>
    public const string SaleDone = "全部完成";

    /// <summary>A produce token reached the avatar; the token's payload follows (info).</summary>
    public static string ItemArrived(object? payload) => "产品ID：" + payload;

    /// <summary>A count-down of the display was given a negative maximum; it is taken as 0 (error).</summary>
    public static string MaxTimeNegative(string widget) => widget + "：最大时间不能小于0";

    /// <summary>A count-down of the display was given a negative length; it is taken as 0 (error).</summary>
    public static string TimeNegative(string widget) => widget + "：时间不能小于0";

    /// <summary>A count-down of the display was given more than its maximum; it is cut to the maximum (error).</summary>
    public static string TimeAboveMax(string widget) => widget + "：时间不能大于最大时间";

    /// <summary>Time is added to the weapon multiplier; its remaining seconds follow (info).</summary>
    public static string MultiplierWeaponTime(int remaining) => "multiplier_weapon.time: " + remaining.ToString(CultureInfo.InvariantCulture);

    /// <summary>A hammer pickup finds the hammer's count-down running; its remaining seconds follow (info).</summary>
    public static string SkillRemaining(int remaining) => "剩余时间：" + remaining.ToString(CultureInfo.InvariantCulture);

    /// <summary>The crops-refresh offer's timer ended with the avatar in a region that has crop fields: the offer opens (info).</summary>
    public const string CropsRefreshShown = "显示【广告】成功";

    /// <summary>The crops-refresh offer's timer ended elsewhere: the avatar's region is kept pending (info).</summary>
    public const string CropsRefreshNotShown = "显示【广告】失败";

    /// <summary>The spin wheel was asked to open with no prize in its table: it closes at once (error).</summary>
    public const string WheelNoPrize = "转盘没有奖品，无法打开";

    /// <summary>A bonus pickup was dropped with an id the pickup table lacks; nothing drops (error).</summary>
    public static string AddIncomeItemMissing(int id) => Format("额外收益 - 对象 配置中没有 id：{0}", id);

    /// <summary>The betting corner has more chests than prizes: the extra chest is put away (warning).</summary>
    public static string BettingChestsBeyondPrizes(string chest, int prizes) => Format("宝箱数量超过奖励数量（{1}），已隐藏：{0}", chest, prizes);

    /// <summary>An acquisition stand of a kind that has no bulk action was asked to act (error).</summary>
    public const string Error = "错误";

    /// <summary>A speech bubble was set up without any line to show; it stays hidden (error).</summary>
    public const string BubbleWithoutLines = "气泡没有对话内容";

    /// <summary>A breaking tree's model has another number of piece groups than its item's life (error; play goes on).</summary>
    public static string TreeLifeMismatch(int item_id) => Format("树配置生命值和美术items数量不符：{0}", item_id);

    /// <summary>A tree item's produce path does not end in a model number, so the tree has no models (error).</summary>
    public static string TreeModelNumberMissing(string resource_item) => Format("树的资源路径没有模型编号：{0}", resource_item);

    /// <summary>Key A asked for a screen capture: where its files go, the data folder and the dated file's folder (info).</summary>
    public static string CapturePaths(string dataFolder, string datedFolder) => Format("截图路径：{0}   {1}", dataFolder, datedFolder);

    /// <summary>A screen capture file was written (info).</summary>
    public static string CaptureWritten(string file) => Format("截图已保存：{0}", file);

    /// <summary>A screen capture file could not be written; the other files are still written (error).</summary>
    public static string CaptureFailed(string file, string reason) => Format("截图保存失败：{0}（{1}）", file, reason);

    /// <summary>A screen capture found no drawn frame to read (no window) (warning).</summary>
    public const string CaptureNothing = "没有可截取的画面";
}
