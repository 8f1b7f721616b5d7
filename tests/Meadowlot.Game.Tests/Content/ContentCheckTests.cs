/*
 * Reads the shipped tables and compares them with one another, with the map and with the fixed ids
 * listed at the top. Most facts collect messages in a list and hand it to AssertNone, so a check
 * continues after a finding and guards against values that an earlier check has already reported.
 * MapGrid turns the map row into cells, regions and neighbours, while Rows, Ids and T.Row give
 * access to the other tables. The tree fact also builds models and therefore needs a host; the
 * last two facts look at the sound files and the content document on disk.
 */
using Meadowlot.Engine;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Meadowlot.Game.Tests.Content;

/// <summary>
/// Checks the shipped tables against each other and against what the game asks of them:
/// every id one table names exists in the other, the map can be bought to its last cell,
/// every text and sound the game uses is there. Each fact lists all its problems at once.
/// </summary>
public class ContentCheckTests
{
    // Text ids the game looks up by name, and the static labels of our own layouts.
    private static readonly string[] FixedTextIds =
    {
        "coin_format_k", "coin_format_m", "date_format",
        "coin_less", "block_less", "coin_purchased", "pond_open_not", "ship_open_not",
        "trees_explain", "trees_full",
        "additionalIncome_ad", "additionalIncome_cancel", "additionalIncome_time",
        "skill_renewal_explain", "skill_renewal_ad", "agreement_privacy", "ad_free",
        "barn_title", "barn_item_full", "barn_item_null",
        "barn_level_title", "barn_level_capacity_name", "barn_level_capacity_level", "barn_level_capacity_level_max",
        "barn_level_item_name", "barn_level_item_block_unlock", "barn_level_item_unlock", "barn_level_item_level",
        "barn_level_item_speed", "barn_level_item_speed_max", "barn_level_upgrade_unlock", "barn_level_upgrade_level",
        "barn_level_worker_dialog_0", "barn_level_worker_dialog_1", "betting_NPC_dialog_0", "betting_NPC_dialog_1",
        "betting_NPC_title", "betting_NPC_explain", "betting_chest_title", "betting_chest_message", "betting_chest_open",
        "betting_chest_receive_get", "betting_chest_opened_start", "betting_chest_opened_middle", "betting_chest_opened_end",
        "level_multiplier_weapon_name", "level_multiplier_weapon_time", "level_wheel_name",
        "level_betting_chest_name", "level_betting_chest_time",
        "setting_title", "setting_music", "setting_audio", "setting_userAgreement_1", "setting_version",
        "ship_title", "ship_explain", "ship_item_name", "shop_title", "wheel_title", "wheel_receive", "wheel_start",
        "setting_vibration", "setting_removeRecord", "setting_removeRecord_title", "setting_removeRecord_message",
        "common_cancel", "common_ok", "barn_button_level", "barn_button_getAll", "shop_button_sell", "trees_button_get",
        "crops_refresh_title", "crops_refresh_button", "multiplier_new_title", "multiplier_new_explain",
        "guide_move_hint", "ad_video_ok", "ad_video_cancel",
        "block_buildType_item", "block_buildType_barn", "block_buildType_shop", "block_buildType_acquisition",
        "block_buildType_ship", "block_landType_space", "block_landType_bridge", "block_landType_road",
    };

    // Read with escapes resolved, so a "\n" in the table becomes a line break.
    private static readonly string[] EscapedTextIds = { "trees_explain", "skill_renewal_explain", "ship_open_not" };

    /// <summary>
    /// Extend this list when code plays a new sound by a literal id. Sounds named by the Player row
    /// are added in the fact itself.
    /// </summary>
    private static readonly string[] FixedSoundIds =
    {
        "Music_main_0", "Audio_UI_button_click", "Audio_item_get", "Audio_item_drop", "Audio_item_input",
        "Audio_item_output", "Audio_item_coin", "Audio_block_unlock", "Audio_block_rocket_countDown",
        "Audio_block_rocket_rise", "Audio_block_rocket_takeOff", "Audio_barn_build_upgrade", "Audio_barn_worker_upgrade",
        "Audio_barn_item_getAll", "Audio_crops_addIncome_touch", "Audio_crops_addIncome_get", "Audio_crops_addIncome_coin",
        "Audio_tree_damage_0", "Audio_enemy_damage_0", "Audio_wheel_start", "Audio_wheel_end",
    };

    // Sounds that are started and later stopped by id: they must loop.
    private static readonly string[] StoppedSoundIds = { "Audio_block_rocket_rise", "Audio_block_rocket_takeOff", "Audio_wheel_start" };

    /// <summary>
    /// Pickups the debug panel drops by number. No table refers to them from there, so only this
    /// list notices when a row is removed.
    /// </summary>
    private static readonly int[] DebugPickupIds = { 100, 101, 102, 103, 302, 400 };
    /// <summary>
    /// Items that can be won by betting. They count as obtainable without a cell on the map and
    /// therefore need a shop that buys them.
    /// </summary>
    private static readonly int[] BettingPrizeIds = { 6, 7, 8 };
    /// <summary>
    /// Cells must stay 60 units short of this, which puts the limit at world x 302.
    /// </summary>
    private const int BettingCornerWorldX = 362;

    private static ContentTables T => ContentTables.Shipped;

    /// <summary>
    /// Joins the messages by line, so a single failing run shows the whole list of problems.
    /// </summary>
    private static void AssertNone(List<string> problems) =>
        Assert.True(problems.Count == 0, string.Join("\n", problems));

    /// <summary>
    /// Entries that are not objects are left out, so a malformed one does not stop the other
    /// checks; the fact on unique ids reports it.
    /// </summary>
    private static IEnumerable<JObject> Rows(string table) => T[table].OfType<JObject>();

    /// <summary>
    /// A set hides duplicates, and the cast throws when a row has no id. Both conditions are the
    /// business of the fact on unique ids.
    /// </summary>
    private static HashSet<int> Ids(string table) => Rows(table).Select(r => (int)r["id"]!).ToHashSet();

    [Fact]
    public void Every_table_holds_records_with_unique_ids()
    {
        var problems = new List<string>();
        foreach (var name in ContentTables.TableNames.Skip(1))
        {
            var rows = T[name];
            if (rows.Count == 0)
                problems.Add($"{name} is empty");
            // The type is tested first because indexing a plain value would throw. A missing id
            // gives a C# null, while an id written as null in the table gives a token of type
            // Null, hence the two tests.
            foreach (var row in rows)
                if (row is not JObject || row["id"] is null || row["id"]!.Type == JTokenType.Null)
                    problems.Add($"{name} holds a record without an id: {row.ToString(Newtonsoft.Json.Formatting.None)}");
            // Ids are compared as text, so the numeric ids and the names of the Audio table go
            // through the same check. Rows without an id share one null key and are reported here
            // too when there are several.
            foreach (var dup in rows.OfType<JObject>().GroupBy(r => r["id"]?.ToString()).Where(g => g.Count() > 1))
                problems.Add($"{name} holds id {dup.Key} {dup.Count()} times");
        }
        foreach (var name in new[] { "Main", "Player", "Map", "Worker", "AddIncome_group" })
            if (T.Row(name, 0) is null)
                problems.Add($"{name} has no row 0, the one the game reads");
        AssertNone(problems);
    }

    [Fact]
    public void Main_row_is_ready_for_players()
    {
        var problems = new List<string>();
        var main = T.Main;
        var map = new MapGrid(T.Map);
        // Comparing with false, instead of testing for true, makes a missing flag a problem as
        // well.
        if ((bool?)main["isDebug"] != false)
            problems.Add("Main.isDebug must be false in the shipped tables");
        if ((int)main["coin"]! <= 0)
            problems.Add("Main.coin: a new game needs some coins");
        // Read as long so that adding large amounts does not overflow an int.
        var levels = main["levels_shop"]!.Select(v => (long)v).ToList();
        // [0, 100, 300] passes. [0, 0] fails for its sum, [50, 100] for its first entry, and [0]
        // for its length.
        if (levels.Count < 2 || levels.Count > 7 || levels[0] != 0 || levels.Sum() <= 0 || levels.Any(v => v < 0))
            problems.Add($"Main.levels_shop [{string.Join(", ", levels)}] needs 2 to 7 entries, the first 0, a positive sum");
        foreach (var key in new[] { "unlock_block", "multiplier_weapon", "unlock_hammer_block", "hammer" })
        {
            // A missing key and a key that points off the map get different messages, and the
            // later loop over two of these keys relies on the missing one having been reported
            // here.
            var grid = main["unlock_multiplier_weapon"]?[key];
            if (grid is null)
                problems.Add($"Main.unlock_multiplier_weapon lacks \"{key}\"");
            else if (map.At(grid) is null)
                problems.Add($"Main.unlock_multiplier_weapon[\"{key}\"] {MapGrid.Name(MapGrid.Pos(grid))} is no cell of the map");
        }
        // bonus pickups drop from unlock_crops_addIncome owned cells on: a time reward needs the multiplier's widget by
        // then, so its unlock cell (and the first hammer's) must come in the opening order before that many are owned
        var owned = map.Cells().Count(c => (int)c["price"]! == 0);
        var order = ((JArray)T.Map["order"]!).Select(MapGrid.Pos).ToList();
        var dropsFrom = (int)main["unlock_crops_addIncome"]!;
        foreach (var key in new[] { "unlock_block", "unlock_hammer_block" })
        {
            if (main["unlock_multiplier_weapon"]?[key] is not { } grid) continue;
            // With 4 free cells, a cell at index 2 of the order is the seventh one owned: 4 + 2 +
            // 1. It passes when drops begin at 7 cells and fails when they begin at 6. A cell that
            // is not in the order gives -1 and fails directly.
            var at = order.IndexOf(MapGrid.Pos(grid));
            if (at < 0 || owned + at + 1 > dropsFrom)
                problems.Add($"Main.unlock_multiplier_weapon[\"{key}\"] {MapGrid.Name(MapGrid.Pos(grid))} must be an opening-order cell bought before unlock_crops_addIncome ({dropsFrom}) cells are owned");
        }
        var max = (int)main["maxTime_multiplier_weapon"]!;
        foreach (var key in new[] { "free", "ad" })
        {
            var seconds = (int?)main["time_multiplier_weapon"]?[key];
            // A missing value, zero or a negative one is refused, and a single reward may fill the
            // maximum but not exceed it.
            if (seconds is null or <= 0 || seconds > max)
                problems.Add($"Main.time_multiplier_weapon[\"{key}\"] must be 1..maxTime_multiplier_weapon ({max})");
        }
        var language = (string?)main["language"];
        // A code is valid only if the Language table has an entry for it; "system" is the one word
        // accepted besides.
        if (language != "system" && (language is null || T.Language[language] is null))
            problems.Add($"Main.language \"{language}\" is neither \"system\" nor a code of the Language table");
        foreach (var field in new[] { "time_CD_fish", "time_CD_wheel", "time_offline", "freeTime_multiplier_weapon" })
            if ((int)main[field]! <= 0)
                problems.Add($"Main.{field} must be positive");
        AssertNone(problems);
    }

    [Fact]
    public void Map_is_well_formed_and_can_be_bought_to_the_last_cell()
    {
        var problems = new List<string>();
        var mapRow = T.Map;
        var map = new MapGrid(mapRow);
        problems.AddRange(map.ShapeProblems);
        var regions = map.RegionIds.ToHashSet();
        // Used for lookups by build_id below. Building it throws if two items share an id, so
        // unique ids are a precondition.
        var items = Rows("Item").ToDictionary(r => (int)r["id"]!);
        // Counts docks by ship id. Only the number of different ids is used later.
        var docks = new Dictionary<int, int>();
        foreach (var cell in map.Cells())
        {
            var p = MapGrid.Pos(cell);
            var at = MapGrid.Name(p);
            int land = (int)cell["landType"]!, build = (int)cell["buildType"]!, id = (int)cell["build_id"]!;
            if (land is not (MapGrid.LandSpace or MapGrid.LandBridge or MapGrid.LandRoad))
                problems.Add($"{at}: landType {land} is none of 0, 2, 9");
            if ((int)cell["price"]! < 0 || (int)cell["block_unlock"]! < 0)
                problems.Add($"{at}: negative price or block_unlock");
            // Takes the cell's position plus half a block as the figure to compare with the limit,
            // so the block's extent is allowed for.
            if (p.x * Conf_map.blockSize + Conf_map.blockSize / 2 >= BettingCornerWorldX - 60)
                problems.Add($"{at}: too close to the betting corner at world x {BettingCornerWorldX}");
            var region = map.RegionOf(p.x, p.y);
            // The order of the cases matters. The guarded ones catch the faults first, and the
            // plain case for the same buildType then accepts what is left.
            switch (build)
            {
                case MapGrid.BuildNull:
                    break;
                // Has to stand before the next case, which indexes the dictionary and would throw
                // on an unknown item.
                case MapGrid.BuildItem when !items.ContainsKey(id):
                    problems.Add($"{at}: Item {id} is not in the Item table");
                    break;
                // Type 2 is an animal pen, which needs a region. Other items are accepted outside
                // one.
                case MapGrid.BuildItem when (int)items[id]["type"]! == 2 && region < 0:
                    problems.Add($"{at}: the animal pen of item {id} lies outside every region");
                    break;
                case MapGrid.BuildItem:
                    break;
                // The four guarded labels share one report. Each looks into its own table, and an
                // acquisition must also have an id from 0 to 3 even if a row for another number
                // exists.
                case MapGrid.BuildBarn when T.Row("Barn", id) is null:
                case MapGrid.BuildShop when T.Row("Shop", id) is null:
                case MapGrid.BuildAcquisition when T.Row("Acquisition", id) is null || id is < 0 or > 3:
                case MapGrid.BuildShip when T.Row("Ship", id) is null:
                    problems.Add($"{at}: buildType {build} names build_id {id}, which its table lacks");
                    break;
                case MapGrid.BuildShip:
                    // The dock is counted before its place is checked, so a misplaced dock gives
                    // its own message without also causing the one about too few docks.
                    docks[id] = docks.GetValueOrDefault(id) + 1;
                    if (region != id)
                        problems.Add($"{at}: the dock of ship {id} stands in region {region}; it must stand in region {id}");
                    // the dock's water opens to the south: the cell beyond it must be open sea
                    if (map.RegionOf(p.x, p.y + 1) >= 0)
                        problems.Add($"{at}: the dock of ship {id} is not on its region's south shore; its water would lie under the land");
                    break;
                case MapGrid.BuildBarn or MapGrid.BuildShop or MapGrid.BuildAcquisition:
                    break;
                default:
                    problems.Add($"{at}: buildType {build} is none of 0, 1, 3, 4, 5, 6");
                    break;
            }
        }
        // The keys are ship ids, and a dock must stand in the region of the same number, so two
        // keys mean two regions. Two docks of one ship count once.
        if (docks.Count < 2)
            problems.Add("the ship needs docks in at least two regions");

        // the start patch: free cells, connected, holding the start point
        var free = map.Cells().Where(c => (int)c["price"]! == 0).Select(c => MapGrid.Pos(c)).ToHashSet();
        var start = MapGrid.Pos(mapRow["point_start"]!);
        if (!free.Contains(start))
            problems.Add($"point_start {MapGrid.Name(start)} is not a free (price 0) cell");
        else if (map.RegionOf(start.x, start.y) < 0)
            problems.Add($"point_start {MapGrid.Name(start)} lies outside every region");
        // Grows the patch from the start cell until a pass adds nothing. With free cells in a row
        // at x 0, 1 and 2 and the start at 0, the first pass adds 1, the second adds 2 and the
        // third ends the loop.
        var patch = new HashSet<(int, int)> { start };
        for (var grown = true; grown;)
        {
            grown = false;
            // ToList fixes the candidates of a pass before the body changes the patch. They are
            // distinct and not yet in it, so Add returns true and asks for another pass.
            foreach (var p in free.Where(p => !patch.Contains(p) && MapGrid.Neighbours(p).Any(patch.Contains)).ToList())
                grown = patch.Add(p);
        }
        // Unequal counts mean that some free cell cannot be reached from the start by way of other
        // free cells.
        if (free.Count < 2 || patch.Count != free.Count)
            problems.Add("the free cells must form one walkable patch around point_start, with more than the start itself");

        // the opening order: priced cells, each next to the patch or to an earlier order cell
        var reached = new HashSet<(int, int)>(free);
        foreach (var entry in (JArray)mapRow["order"]!)
        {
            var p = MapGrid.Pos(entry);
            var cell = map[p.x, p.y];
            if (cell is null)
                problems.Add($"order cell {MapGrid.Name(p)} is no cell of the map");
            else if ((int)cell["price"]! == 0)
                problems.Add($"order cell {MapGrid.Name(p)} has no price");
            else if (!MapGrid.Neighbours(p).Any(reached.Contains))
                problems.Add($"order cell {MapGrid.Name(p)} touches neither the start patch nor an earlier order cell");
            // Added even when the entry was faulty, so that one mistake does not make the cells
            // after it look disconnected too.
            reached.Add(p);
        }
        // Plays through the purchases in the given order and returns a message only when it gets
        // stuck; null means that the whole map was bought.
        if (map.BuyEverything((JArray)mapRow["order"]!) is { } stall)
            problems.Add(stall);

        // item 2's plots start full in the first game: one of them must be free
        if (!map.Cells().Any(c => (int)c["buildType"]! == MapGrid.BuildItem && (int)c["build_id"]! == 2 && (int)c["price"]! == 0))
            problems.Add("no free produce plot of item 2, which starts full in the first game");
        // TryGetValue passes over items missing from the table, which the cell loop has already
        // reported.
        var ponds = map.Cells().Count(c => (int)c["buildType"]! == MapGrid.BuildItem && items.TryGetValue((int)c["build_id"]!, out var i) && (int)i["type"]! == 3);
        if (ponds > 1)
            problems.Add($"{ponds} pond cells; the betting corner has one gate");
        foreach (var barn in Rows("Barn"))
            if (!regions.Contains((int)barn["region_id"]!))
                problems.Add($"Barn {barn["id"]}: region {barn["region_id"]} is not a region of the map");
        // Ships have no region field: their own id serves as the region number, as in the dock
        // check above.
        foreach (var ship in Rows("Ship"))
            if (!regions.Contains((int)ship["id"]!))
                problems.Add($"Ship {ship["id"]}: a ship's id must be a region of the map");
        AssertNone(problems);
    }

    [Fact]
    public void Guide_steps_match_their_cells()
    {
        var problems = new List<string>();
        var map = new MapGrid(T.Map);
        var guides = (JArray)T.Map["guides"]!;
        var types = new HashSet<int>();
        for (var g = 0; g < guides.Count; g++)
        {
            var group = guides[g];
            // Groups and their steps must be numbered by position, starting at 0 without gaps.
            if ((int)group["id"]! != g)
                problems.Add($"guide group at {g} has id {group["id"]}");
            if (map.At(group["trigger"]?["grid"]) is null)
                problems.Add($"guide group {g}: its trigger cell is no cell of the map");
            var steps = (JArray)group["items"]!;
            // The count is tested first, so that an empty group does not fail on reading its first
            // step.
            if (steps.Count == 0 || steps[0]["target_arrow"] is not JObject)
                problems.Add($"guide group {g}: the first step needs a target_arrow");
            for (var s = 0; s < steps.Count; s++)
            {
                var step = steps[s];
                var at = $"guide {g} step {s}";
                int type = (int)step["completeType"]!, count = (int)step["complete_count"]!;
                // Recorded before the cell is looked up, so a step with a bad cell still counts
                // towards the kinds taught.
                types.Add(type);
                if ((int)step["id"]! != s)
                    problems.Add($"{at} has id {step["id"]}");
                if (step["ui"] is not JArray)
                    problems.Add($"{at} has no ui array");
                var cell = map.At(step["grid"]);
                if (cell is null)
                {
                    problems.Add($"{at}: its grid is no cell of the map");
                    // Without a cell there is nothing to compare the step's type with.
                    continue;
                }
                int build = (int)cell["buildType"]!, id = (int)cell["build_id"]!;
                // complete_count changes its meaning with the type. For 1 and 3 it is an amount
                // and must be positive. For 2 it is an item id that one of the barn's slots must
                // offer. Type 0 ignores it and only asks for a cell that has a price.
                var ok = type switch
                {
                    0 => (int)cell["price"]! > 0,
                    1 => build == MapGrid.BuildItem && count > 0,
                    2 => build == MapGrid.BuildBarn && T.Row("Barn", id)?["items"]?.Any(i => (int)i["item_id"]! == count) == true,
                    3 => build == MapGrid.BuildShop && count > 0,
                    _ => false,
                };
                if (!ok)
                    problems.Add($"{at}: completeType {type} with complete_count {count} does not fit its cell (buildType {build}, build_id {id})");
            }
        }
        if (guides.Count != 1)
            problems.Add($"{guides.Count} guide groups; only the first unfinished one ever runs, so ship one");
        // The kinds are gathered over all groups, and the sets must match exactly, so an extra
        // kind fails as well as a missing one.
        if (!types.SetEquals(new[] { 0, 1, 2, 3 }))
            problems.Add("the guide should teach every kind of step (buy, gather, hire, earn)");
        AssertNone(problems);
    }

    [Fact]
    public void Items_are_complete_and_every_item_can_be_sold()
    {
        var problems = new List<string>();
        var map = new MapGrid(T.Map);
        var placed = map.Cells().Where(c => (int)c["buildType"]! == MapGrid.BuildItem).Select(c => (int)c["build_id"]!).ToHashSet();
        var shopsOnMap = map.Cells().Where(c => (int)c["buildType"]! == MapGrid.BuildShop).Select(c => (int)c["build_id"]!).ToHashSet();
        // Only shops that stand on the map count. An item listed solely by a shop without a cell
        // is treated as unsold.
        var sold = Rows("Shop").Where(s => shopsOnMap.Contains((int)s["id"]!))
            .SelectMany(s => s["items_id"]!.Select(i => (int)i)).ToHashSet();
        var colour = new Regex("^#[0-9A-Fa-f]{6}$");
        foreach (var item in Rows("Item"))
        {
            int id = (int)item["id"]!, type = (int)item["type"]!;
            var at = $"Item {id}";
            if (type is < 0 or > 3)
                problems.Add($"{at}: type {type} is none of 0..3");
            if (type is 1 or 2 && ((int)item["output_total"]! <= 0 || (int)item["refresh_time"]! <= 0))
                problems.Add($"{at}: a plot or pen needs output_total and refresh_time above 0");
            // A refresh_time of 0 is allowed here, unlike for plots and pens.
            if (type == 0 && ((int)item["life"]! < 1 || (int)item["life_density"]! < 1 || (int)item["refresh_time"]! < 0))
                problems.Add($"{at}: a crop's critter needs life and life_density of at least 1");
            // A missing colour becomes an empty text, which the pattern refuses, so no separate
            // null test is needed.
            if (!colour.IsMatch((string?)item["resource_color"] ?? ""))
                problems.Add($"{at}: resource_color must read #RRGGBB");
            if (string.IsNullOrEmpty((string?)item["icon"]) || string.IsNullOrEmpty((string?)item["resource_item"]))
                problems.Add($"{at}: needs an icon and a resource_item");
            // "No ambient" has to be written as the text "null"; an empty field is a problem.
            if (string.IsNullOrEmpty((string?)item["resource_ambient"]))
                problems.Add($"{at}: resource_ambient must be a path or \"null\"");
            // Pens, type 2, are excused from resource_build but still need resource_type.
            if (placed.Contains(id) && (string.IsNullOrEmpty((string?)item["resource_type"]) || (type != 2 && string.IsNullOrEmpty((string?)item["resource_build"]))))
                problems.Add($"{at}: placed on the map, so it needs resource_type and resource_build");
            // A pond, type 3, gives nothing to sell by standing on the map, so it needs no shop.
            // Prizes 6, 7 and 8 need one even without a cell.
            var obtainable = BettingPrizeIds.Contains(id) || (placed.Contains(id) && type != 3);
            // The second condition spares ponds that are on the map: they are not obtainable, yet
            // they have their place.
            if (!obtainable && !placed.Contains(id))
                problems.Add($"{at}: neither placed on the map nor a betting prize, so nobody can get it");
            if (obtainable && !sold.Contains(id))
                problems.Add($"{at}: no shop on the map buys it");
        }
        foreach (var id in BettingPrizeIds)
            if (T.Row("Item", id) is null)
                problems.Add($"Item {id}, a betting prize, is missing");
        if ((int?)T.Row("Item", 2)?["type"] != 1)
            problems.Add("Item 2 must be a produce plot item: its plots start full in the first game");
        // An empty list and one of more than three are both refused. Unknown items are reported
        // with the shop that names them.
        foreach (var shop in Rows("Shop"))
        {
            var list = shop["items_id"]!.Select(i => (int)i).ToList();
            if (list.Count is 0 or > 3)
                problems.Add($"Shop {shop["id"]}: {list.Count} items; a shop shows one to three");
            foreach (var id in list.Where(i => T.Row("Item", i) is null))
                problems.Add($"Shop {shop["id"]}: item {id} is not in the Item table");
        }
        AssertNone(problems);
    }

    [Fact]
    public void Every_tree_item_names_a_model_number_with_a_stump_a_grown_and_a_breaking_tree_of_its_life()
    {
        // The breaking trees are built as real objects further down, so a host has to be up for
        // the duration.
        using var host = new HeadlessHost();
        var problems = new List<string>();
        foreach (var item in Rows("Item").Where(r => (int)r["type"]! == 1))
        {
            var path = (string)item["resource_item"]!;
            var number = Tree.ModelNumber(path);
            var at = $"Item {item["id"]}";
            if (number < 0)
            {
                problems.Add($"{at}: resource_item \"{path}\" ends in no tree model number");
                // The model paths are formed from the number, so the remaining checks would have
                // nothing to look up.
                continue;
            }
            foreach (var format in new[] { Tree.PathNone, Tree.PathCommon, Tree.PathDamage })
                if (ModelCatalog.Find(string.Format(format, number)) is null)
                    problems.Add($"{at}: tree model {number} has no {string.Format(format, number)}");
            // Runs only when the model exists; a missing one was reported by the loop above.
            if (ModelCatalog.Find(string.Format(Tree.PathDamage, number)) is { } build)
            {
                var model = build().transform;
                // Pieces are grouped by the part of the name after the first underscore. Item_0
                // and Center_0 form one group, and adding Item_1 makes two. The item's life must
                // equal that number.
                var groups = Enumerable.Range(0, model.childCount).Select(model.GetChild)
                    .Where(c => c.name.StartsWith("Item_") || c.name.StartsWith("Center_"))
                    .Select(c => c.name.Split('_')[1]).Distinct().Count();
                if (groups != (int)item["life"]!)
                    problems.Add($"{at}: life {item["life"]} but its breaking tree has {groups} groups of pieces");
            }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Economy_tables_refer_to_rows_that_exist()
    {
        var problems = new List<string>();
        var map = new MapGrid(T.Map);
        // Pairs of item and region, so a barn's slot can be checked with a single lookup. Cells of
        // other item types are in the set too, but the slot check asks for a crop first.
        var cropFields = map.Cells().Where(c => (int)c["buildType"]! == MapGrid.BuildItem)
            .Select(c => (item: (int)c["build_id"]!, region: map.RegionOf(MapGrid.Pos(c).x, MapGrid.Pos(c).y))).ToHashSet();
        int Longest(string table) => Rows(table).Max(r => r["levels"]!.Count());
        // The pattern refuses a missing list, a value that is not a list and an empty list alike.
        foreach (var name in new[] { "Barn_levels_capacity", "Barn_levels_price", "Worker_levels_speed", "Worker_levels_price" })
            foreach (var row in Rows(name).Where(r => r["levels"] is not JArray { Count: > 0 }))
                problems.Add($"{name} {row["id"]}: levels must not be empty");
        // Row 0 of the capacities is compared with the longest price row, so that a level that can
        // be bought also has a capacity. With 5 prices and 4 capacities this fails. A missing row
        // counts as length 0.
        if ((T.Row("Barn_levels_capacity", 0)?["levels"]?.Count() ?? 0) < Longest("Barn_levels_price"))
            problems.Add("Barn_levels_capacity row 0 is shorter than the longest Barn_levels_price row");
        if ((T.Row("Worker_levels_speed", 0)?["levels"]?.Count() ?? 0) < Longest("Worker_levels_price"))
            problems.Add("Worker_levels_speed row 0 is shorter than the longest Worker_levels_price row");
        foreach (var barn in Rows("Barn"))
        {
            var id = (int)barn["id"]!;
            if (T.Row("Barn_levels_price", id) is null)
                problems.Add($"Barn {id} has no Barn_levels_price row");
            foreach (var slot in barn["items"]!)
            {
                var item = (int)slot["item_id"]!;
                if (T.Row("Worker_levels_price", (int)slot["worker_Level_id"]!) is null)
                    problems.Add($"Barn {id}: slot of item {item} names Worker_levels_price row {slot["worker_Level_id"]}, which is missing");
                // The field is looked for only when the item is a crop, so a wrong item gives one
                // message and not two. The field must lie in the barn's own region; one elsewhere
                // does not help.
                if ((int?)T.Row("Item", item)?["type"] != 0)
                    problems.Add($"Barn {id}: slot item {item} is no crop; workers only hunt critters");
                else if (!cropFields.Contains((item, (int)barn["region_id"]!)))
                    problems.Add($"Barn {id}: no crop field of item {item} in region {barn["region_id"]}, so its worker never works");
            }
        }
        // The sets must be equal, so a fifth kind is refused just as a missing one is.
        if (!Ids("Acquisition").SetEquals(new[] { 0, 1, 2, 3 }))
            problems.Add("Acquisition must hold the kinds 0, 1, 2 and 3");

        var group = T.Row("AddIncome_group", 0);
        var entries = group?["addIncome_items"] as JArray;
        if (entries is null || entries.Count == 0)
            problems.Add("AddIncome_group 0 needs at least one entry");
        // When the group has no entries, an empty array takes its place and the loop simply does
        // not run.
        foreach (var entry in entries ?? new JArray())
        {
            var roll = T.Row("AddIncome", (int)entry["id"]!);
            if (roll is null)
                problems.Add($"AddIncome_group 0 names AddIncome {entry["id"]}, which is missing");
            else if ((int)entry["drop_times"]! < 1 || (int)roll["drop_number"]! < 1 || (float)roll["drop_rate"]! is < 0 or > 1)
                problems.Add($"AddIncome {entry["id"]}: drop_times and drop_number must be at least 1, drop_rate within 0..1");
        }
        var pickups = Ids("AddIncome_items");
        // Flattens two levels: a roll holds drop_items, and their items carry the pickup ids. A
        // pickup missing in several places is reported for each of them.
        foreach (var roll in Rows("AddIncome"))
            foreach (var id in roll["drop_items"]!.SelectMany(b => b["items"]!).Select(i => (int)i["id"]!).Where(i => !pickups.Contains(i)))
                problems.Add($"AddIncome {roll["id"]} drops AddIncome_items {id}, which is missing");
        foreach (var id in DebugPickupIds.Where(i => !pickups.Contains(i)))
            problems.Add($"AddIncome_items {id} is missing; the debug panel drops it");
        foreach (var pickup in Rows("AddIncome_items"))
        {
            // For a pickup of type 3 the same number serves in both tables, so renumbering one of
            // them means renumbering the other.
            if ((int)pickup["type"]! == 3 && T.Row("Skill", (int)pickup["id"]!) is null)
                problems.Add($"AddIncome_items {pickup["id"]} is a hammer, so Skill needs a row with the same id");
            if ((int)pickup["type"]! == 1)
                problems.Add($"AddIncome_items {pickup["id"]}: type 1 does nothing when taken");
        }

        // a hammer count of 0 ends before its completion is stored, and the hammer would stay in hand
        foreach (var skill in Rows("Skill"))
            foreach (var field in new[] { "time", "time_ad" })
                if ((int?)skill[field] is null or <= 0)
                    problems.Add($"Skill {skill["id"]}: {field} must be above 0");

        var player = T.Row("Player", 0);
        var worker = T.Row("Worker", 0);
        var weapons = Ids("Weapon");
        // Brings together ids the game uses as fixed numbers and ids read from the Player and
        // Worker rows. The nullable type lets a missing field reach the check below, where it is
        // reported like an unknown weapon, with its name in the message.
        foreach (var (id, who) in new[] { ((int?)player?["weapon_id"], "Player.weapon_id"), (101, "the boosted axe"), (200, "the digging tool"),
                     (400, "the hammer"), (401, "the boosted hammer"), ((int?)worker?["weapon_attack_id"], "Worker.weapon_attack_id"),
                     ((int?)worker?["weapon_rest_id"], "Worker.weapon_rest_id") })
            if (id is not { } w || !weapons.Contains(w))
                problems.Add($"Weapon {id} ({who}) is missing");
        // A missing Worker row turns both values into null and so ends in this same message.
        if ((int?)worker?["item_capacity"] is null or <= 0 || (float?)worker?["speed_move"] is null or <= 0)
            problems.Add("Worker 0 needs a positive item_capacity and speed_move");
        if ((float?)player?["speed_move"] is null or <= 0)
            problems.Add("Player 0 needs a positive speed_move");

        var wheel = Rows("Wheel_items").ToList();
        // A prize may have weight 0, provided another one has a positive weight; otherwise there
        // would be nothing to draw.
        if (wheel.Count is < 1 or > 32 || wheel.Sum(w => (int)w["weight"]!) <= 0 || wheel.Any(w => (int)w["weight"]! < 0))
            problems.Add("Wheel_items needs 1 to 32 prizes with non-negative weights and a positive sum");
        AssertNone(problems);
    }

    [Fact]
    public void Every_text_id_exists_in_every_language()
    {
        var problems = new List<string>();
        // A set, because several rows may share a text. The ordinal order keeps the list of
        // problems the same on every machine.
        var ids = new SortedSet<string>(FixedTextIds, StringComparer.Ordinal);
        // Adds the text ids found in the given fields of a table. An empty or missing field is
        // itself a problem, since the game would have no text to look up.
        void Data(string table, params string[] fields)
        {
            foreach (var row in Rows(table))
                foreach (var field in fields)
                    if ((string?)row[field] is { Length: > 0 } id)
                        ids.Add(id);
                    else
                        problems.Add($"{table} {row["id"]}: {field} must be a text id");
        }
        Data("Item", "name");
        Data("Skill", "name");
        Data("AddIncome_items", "name");
        Data("Acquisition", "name", "message", "ad");
        Data("Wheel_items", "name");

        if (T.Language["en"] is null)
            problems.Add("Language needs \"en\", the fallback for every device language it lacks");
        var placeholder = new Regex(@"\{\d+\}");
        // Reduces a text to its different placeholders in sorted order: "{1} of {0}, {0}" becomes
        // "{0},{1}". A translation may thus reorder or repeat them, but not drop one or add one.
        string Shape(string text) => string.Join(",", placeholder.Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));
        var english = T.Language["en"] as JObject;
        foreach (var (code, token) in T.Language)
        {
            if (token is not JObject texts)
            {
                problems.Add($"Language \"{code}\" is not an object of texts");
                // An entry that is not an object has no texts to look up, so the other checks are
                // passed over for this language.
                continue;
            }
            foreach (var id in ids)
            {
                var text = (string?)texts[id];
                // The comparison with English is made only when English has the text. A gap there
                // is reported when its own turn in the loop comes.
                if (text is null)
                    problems.Add($"Language \"{code}\" lacks \"{id}\"");
                else if (english?[id] is JValue en && Shape(text) != Shape((string)en!))
                    problems.Add($"Language \"{code}\" \"{id}\": format arguments {{{Shape(text)}}} differ from English {{{Shape((string)en!)}}}");
            }
            // A missing date_format gives null, and null < 2 is false, so it is not reported a
            // second time here; the loop above has done that.
            if (((string?)texts["date_format"])?.Count(c => c == '_') < 2)
                problems.Add($"Language \"{code}\" date_format needs two \"_\" (hour_minute_second)");
            // Unescape throws on an escape it does not know, and the catch turns that into a
            // message. Missing texts are filtered out beforehand.
            foreach (var id in EscapedTextIds.Where(i => texts[i] is not null))
                try { Regex.Unescape((string)texts[id]!); }
                catch (ArgumentException) { problems.Add($"Language \"{code}\" \"{id}\" holds an escape that cannot be resolved"); }
        }
        AssertNone(problems);
    }

    [Fact]
    public void Every_sound_the_game_plays_is_in_the_audio_table()
    {
        var problems = new List<string>();
        // Grouping and taking the first row keeps a duplicate id from throwing while the
        // dictionary is built.
        var audio = Rows("Audio").GroupBy(r => (string)r["id"]!).ToDictionary(g => g.Key, g => g.First());
        var player = T.Row("Player", 0);
        // A missing Player field is replaced by a text that matches no audio id, so it appears in
        // the list of problems under its field's name.
        var ids = FixedSoundIds.Concat(new[] { "audio_attack_id", "audio_dig_id", "audio_run_space_id", "audio_run_bridge_id" }
            .Select(f => (string?)player?[f] ?? $"(Player.{f} missing)"));
        foreach (var id in ids.Where(i => !audio.ContainsKey(i)))
            problems.Add($"Audio lacks \"{id}\"");
        // The Player's running sound joins the fixed ids. If it is missing, the empty text finds
        // no row and is passed over. Only rows that exist are judged here; absent ones were
        // reported above.
        foreach (var id in StoppedSoundIds.Append((string?)player?["audio_run_space_id"] ?? ""))
            if (audio.TryGetValue(id, out var row) && (int)row["loop"]! != 1)
                problems.Add($"Audio \"{id}\" is stopped by the game, so it should loop");
        if (audio.TryGetValue("Music_main_0", out var music) && ((int)music["type"]! != 0 || (int)music["loop"]! != 1))
            problems.Add("Audio \"Music_main_0\" must be looping music (type 0, loop 1)");
        foreach (var (id, row) in audio)
        {
            if ((int)row["type"]! is not (0 or 1) || (int)row["loop"]! is not (0 or 1))
                problems.Add($"Audio \"{id}\": type and loop must be 0 or 1");
            // The path must repeat the id exactly. The fact on sound files derives its file names
            // from this field.
            if ((string?)row["resource"] != "Sounds/" + id)
                problems.Add($"Audio \"{id}\": resource must be \"Sounds/{id}\"");
        }
        AssertNone(problems);
    }

    [Fact]
    public void Every_sound_has_its_file_once_the_sounds_are_in()
    {
        var folder = Path.Combine(T.RepoRoot, "src", "Meadowlot.Game", "assets", "sounds");
        // Tested first, so a wrong folder gives one clear message instead of a list of all the
        // sounds.
        Assert.True(Directory.Exists(folder), "the sounds folder is missing: " + folder);
        // The prefix is dropped and the extension added: "Sounds/Audio_item_get" is looked for as
        // "Audio_item_get.wav".
        var missing = Rows("Audio").Select(r => ((string)r["resource"]!).Replace("Sounds/", "") + ".wav")
            .Where(f => !File.Exists(Path.Combine(folder, f))).ToList();
        Assert.True(missing.Count == 0, "missing in assets/sounds: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_resource_path_is_listed_in_the_content_docs()
    {
        var docs = File.ReadAllText(Path.Combine(T.RepoRoot, "docs", "content.md"));
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        // Collects the paths found in the given fields. Empty fields and the text "null", which
        // stands for no resource, are left out.
        void Add(string table, params string[] fields)
        {
            foreach (var row in Rows(table))
                foreach (var field in fields)
                    if ((string?)row[field] is { Length: > 0 } path && path != "null")
                        paths.Add(path);
        }
        Add("Item", "icon", "resource_type", "resource_build", "resource_item", "resource_ambient");
        Add("Barn", "resource");
        Add("Ship", "resource");
        Add("Acquisition", "resource");
        Add("AddIncome_items", "resource");
        Add("Player", "resource");
        Add("Weapon", "resource");
        Add("Skill", "icon_progress", "icon_renewal");
        Add("Worker", "resource");
        Add("Wheel_items", "icon", "resource");
        // The ad_free entry is treated as a path to a picture, not as words, so the value of each
        // language must be documented.
        foreach (var (_, texts) in T.Language)
            if ((string?)texts?["ad_free"] is { Length: > 0 } sprite)
                paths.Add(sprite);
        // The backticks are part of the search, so a path that is merely the beginning of a longer
        // listed one does not count as listed.
        var unlisted = paths.Where(p => !docs.Contains($"`{p}`")).ToList();
        var unlistedSounds = Rows("Audio").Select(r => (string)r["id"]!).Where(id => !docs.Contains($"`{id}`")).ToList();
        Assert.True(unlisted.Count + unlistedSounds.Count == 0,
            "docs/content.md does not list: " + string.Join(", ", unlisted.Concat(unlistedSounds)));
    }
}
