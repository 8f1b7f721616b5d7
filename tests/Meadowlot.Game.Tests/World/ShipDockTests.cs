/*
 * Checks the docks and the island map they open: what it lists, how it closes and where a trip
 * puts the avatar. Games start either on the shipped map, from a record an earlier host left in
 * the same store, or on a small fixture with three regions. Helpers find open panels under the
 * modal layer, click controls at screen positions and walk the avatar into a dock's trigger.
 * Time.timeScale is checked along the way, because it is 0 while the map is open and must be 1
 * again afterwards.
 */
using System.Numerics;
using Meadowlot.Engine;
using Newtonsoft.Json.Linq;
using static Meadowlot.Game.Tests.World.WorldFixture;

namespace Meadowlot.Game.Tests.World;

[Collection("Game")]
public sealed class ShipDockTests
{
    private static readonly Conf_block.Grid HomeDock = new(5, 6);
    private static readonly Conf_block.Grid IslandDock = new(12, 6);

    /// <summary>The shipped game restarted from a record in which <paramref name="buy"/> has been applied.</summary>
    private static GameTestHost Shipped(Action<Data_record> buy)
    {
        // The two hosts share only this store, so what the first one changes reaches the second
        // through the saved record.
        var store = new MemoryPreferenceStore();
        using (var first = new GameTestHost(store))
        {
            buy(first.Record);
            // Saves explicitly, because buy may write straight into the record's cell states, as
            // the one-dock test does.
            Conf_man.Instance.SaveRecordList();
        }
        return GameTestHost.WithHud(store);
    }

    /// <summary>
    /// With one bought dock boarding only shows a message, so tests that need the map on the
    /// shipped farm own both.
    /// </summary>
    private static GameTestHost BothDocks() => Shipped(r => r.UnlockAllMaps());

    /// <summary>
    /// The fixture map split into three regions by column (x = 0, x = 1..2, x = 3) with a bought dock in each, the
    /// avatar starting at (1, 1) in region 1.
    /// </summary>
    private static GameTestHost ThreeIslands() => Start(t =>
    {
        // A region is given by two opposite corners, both included: (1, 0) and (2, 3) cover
        // columns 1 and 2, which hold the start cell and the dock at (2, 1).
        var rows = JArray.Parse(SmallMap());
        rows[0]["region"] = new JObject
        {
            ["0"] = new JArray(Grid(0, 0), Grid(0, 3)),
            ["1"] = new JArray(Grid(1, 0), Grid(2, 3)),
            ["2"] = new JArray(Grid(3, 0), Grid(3, 3)),
        };
        // listed out of region order, so that the sort shows
        rows[0]["blocks"]![3]![1] = Cell(3, 1, 0, buildType: 6, buildId: 2);
        rows[0]["blocks"]![0]![1] = Cell(0, 1, 0, buildType: 6, buildId: 0);
        // The buildId is the id the dock later reports, and here it equals the region its cell
        // lies in.
        rows[0]["blocks"]![2]![1] = Cell(2, 1, 0, buildType: 6, buildId: 1);
        t["Map"] = rows.ToString();
        // The dock at (3, 1) has buildId 2, so the "Ship" table gets a row with that id.
        var ships = JArray.Parse(t["Ship"]);
        ships.Add(new JObject { ["id"] = 2, ["name"] = "ship_third", ["resource"] = "Block/Build_dock" });
        t["Ship"] = ships.ToString();
    });

    /// <summary>
    /// A cell without a dock throws with its coordinates, so a wrong fixture fails here and not in
    /// a later assertion.
    /// </summary>
    private static Block_ship DockAt(Conf_block.Grid grid) =>
        Map.Instance.blocks[grid.x][grid.y]!.GetComponentInChildren<Block_ship>()
        ?? throw new InvalidOperationException($"no dock at ({grid.x}, {grid.y})");

    /// <summary>
    /// An empty array is how the tests see that no island map is open.
    /// </summary>
    private static Panel_ship[] Maps() => AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_ship>();

    private static string[] Tooltips() =>
        AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_hoverTooltip>().Select(t => t.Texts["Text_message"].text).ToArray();

    private static Collider AvatarCollider() => AvatarDriver.Avatar.gameObject.GetComponent<Collider>()!;

    /// <summary>
    /// The click goes in at a screen point instead of calling the control's handler, so the control
    /// must already be laid out; that is why tests step once after opening a panel.
    /// </summary>
    private static void Click(EngineContext context, RectTransform rect, Vector2 local) =>
        context.UI.ClickScreen(UIConvert.RectLocalToScreen(rect, local));

    private static void Click(EngineContext context, Component control) =>
        Click(context, control.GetRectTransform(), Vector2.Zero);

    /// <summary>
    /// Entries come in region order, so with regions 0, 1, 2 the array index is also the region.
    /// </summary>
    private static Panel_ship_item[] Entries(Panel_ship map) =>
        map.Groups["Group_items"].GetComponentsInChildren<Panel_ship_item>();

    /// <summary>Walks the avatar from the shore of a dock down its pier until the island map opens (or <paramref name="until"/>).</summary>
    private static bool Board(HeadlessHost host, Block_ship dock, Func<bool>? until = null)
    {
        // Sets the avatar down slightly above the shore point and lets it settle, so that the
        // trigger is entered by walking and not by being placed in it.
        AvatarDriver.Avatar.MoveTo(dock.point_target.position + new Vector3(0, 0.2f, 0));
        host.RunSeconds(0.3f);
        // The goal lies 1.2 past the trigger's position along negative z, which leads the walk
        // through the trigger. Callers assert the result, as a walk that ends without the
        // condition met must fail the test.
        return AvatarDriver.WalkUntil(host, dock.block_trigger.transform.position + new Vector3(0, 0, -1.2f), until ?? (() => Maps().Length > 0), 300);
    }

    [Fact]
    public void With_one_bought_dock_boarding_only_says_so_and_the_sign_counts_from_one()
    {
        // Only this cell is marked bought, so the island dock does not count.
        using var game = Shipped(r => r.Maps()[HomeDock.x][HomeDock.y] = Data_block.State.Buy);
        var dock = DockAt(HomeDock);
        // The sign shows the region plus one: region 0 reads "1".
        Assert.Equal("1", dock.text_value.text);
        Assert.NotNull(Util_gameObject.GetChild(dock.transform, "Build_dock"));

        // No map will open here, so the walk waits for the tooltip instead.
        Assert.True(Board(game.Host, dock, () => Tooltips().Length > 0), "boarding the only dock showed no message");
        // Further steps give a map time to appear before its absence is checked.
        game.Step(2);
        Assert.Empty(Maps());
        Assert.Equal(new[] { Language.Text("ship_open_not", true) }, Tooltips());
        Assert.Contains('\n', Tooltips()[0]);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Window_level.Instance.Buttons["Button_map"].gameObject.activeSelf);
    }

    [Fact]
    public void The_map_lists_every_dock_by_region_marks_the_avatars_and_centres_it()
    {
        using var game = ThreeIslands();
        var map = Map.Instance;
        Assert.Equal(new[] { 0, 1, 2 }, map.GetBlockShips().Select(d => d.id));
        Assert.Equal(2, map.GetBlockShipIndex(2));
        Assert.Same(map.GetBlockShips()[1], map.GetBlockShip(1));
        // Region 5 has no dock: the lookup answers null and the index -1.
        Assert.Null(map.GetBlockShip(5));
        Assert.Equal(-1, map.GetBlockShipIndex(5));

        DockAt(new Conf_block.Grid(2, 1)).ShowPanel_map(true);
        var panel = Assert.Single(Maps());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Language.Text("ship_title"), panel.Texts["Text_title"].text);
        var entries = Entries(panel);
        Assert.Equal(new[] { "1", "2", "3" }, entries.Select(e => e.Texts["Text_region"].text));
        Assert.Equal(string.Format(Language.Text("ship_item_name"), 3), entries[2].Texts["Text_region_bottom"].text);
        // The avatar starts at (1, 1) in region 1, so only the second entry is ticked.
        Assert.Equal(new[] { false, true, false }, entries.Select(e => e.Images["Image_checkmark"].gameObject.activeSelf));
        // Centring moves the whole group of entries, not the panel.
        Assert.Equal(75f, panel.Groups["Group_items"].transform.localPosition.X);
    }

    /// <summary>
    /// Closing without a choice replies (0, 0); picking an entry replies 1 and its region, so index
    /// 0 tells a cancel from a trip to region 0.
    /// </summary>
    public static TheoryData<string, int, int, int> WaysToClose() => new()
    {
        // control, the entry picked (-1: none), the reply
        { "Image_mask", -1, 0, 0 },
        { "Button_close", -1, 0, 0 },
        { "Button_region", 2, 1, 2 },
        { "Button_region", 1, 1, 1 },   // the island the avatar is on still replies with it
    };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void Every_way_of_closing_replies_once_removes_the_map_and_restores_normal_time(string control, int entry, int index, int region)
    {
        using var game = ThreeIslands();
        var replies = new List<(int, int)>();
        var panel = AllUIManager.Instance.Modal<Panel_ship>()!;
        // Sets the panel up without a dock, for an avatar in region 1, so that the replies land in
        // this list.
        panel.Setup(1, (i, r) => replies.Add((i, r)));
        game.Host.Step(1);
        Assert.Equal(0f, Time.timeScale);

        if (control == "Image_mask")
            Click(game.Host.Context, panel.Buttons["Image_mask"].GetRectTransform(), new Vector2(0, -600));   // below the card
        else if (control == "Button_close")
            Click(game.Host.Context, panel.Buttons["Button_close"]);
        else
            Click(game.Host.Context, Entries(panel)[entry].Buttons["Button_region"]);
        game.Host.Step(1);

        // Comparing the whole list also proves the count: a second reply would add a second pair.
        Assert.Equal(new[] { (index, region) }, replies);
        Assert.False(panel.IsAlive);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Boarding_again_while_the_map_is_open_opens_no_second_map_and_leaving_closes_it()
    {
        using var game = ThreeIslands();
        var dock = DockAt(new Conf_block.Grid(2, 1));
        var avatar = AvatarCollider();
        // Calls the trigger's delegate directly, which allows two Enter events with no Exit
        // between them.
        dock.block_trigger.triggerDelegate!(Block_trigger.TriggerType.Enter, avatar);
        dock.block_trigger.triggerDelegate!(Block_trigger.TriggerType.Enter, avatar);
        Assert.Single(Maps());

        dock.block_trigger.triggerDelegate!(Block_trigger.TriggerType.Exit, avatar);
        game.Host.Step(1);
        Assert.Empty(Maps());
        Assert.Null(dock.panel_ship);
        Assert.Equal(1f, Time.timeScale);

        // another collider is not the avatar
        var stranger = new GameObject("Stranger") { tag = "Worker" }.AddComponent<CapsuleCollider>();
        // The map appeared within the Enter call above, so its absence can be checked without a
        // step.
        dock.block_trigger.triggerDelegate!(Block_trigger.TriggerType.Enter, stranger);
        Assert.Empty(Maps());
    }

    [Fact]
    public void Outside_every_region_neither_the_dock_nor_the_display_opens_a_map_or_moves_the_avatar()
    {
        using var game = BothDocks();
        // Grid (8, 4) belongs to no region of the shipped map, so there is no island to sail from
        // although both docks are owned.
        var bridge = Map.GetGridVector3(new Conf_block.Grid(8, 4)) + new Vector3(0, 0.2f, 0);
        AvatarDriver.Avatar.MoveTo(bridge);
        game.Step(1);
        DockAt(HomeDock).ShowPanel_map(true);
        Click(game.Context, Window_level.Instance.Buttons["Button_map"]);
        game.Step(1);
        Assert.Empty(Maps());
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(bridge.X, AvatarDriver.Position.X, 0.01f);
    }

    [Fact]
    public void The_map_button_appears_when_a_dock_is_bought()
    {
        using var game = Start(t =>
        {
            var rows = JArray.Parse(SmallMap());
            // Cell (1, 2) is the one the opening order offers first, so buying it brings the farm
            // its first dock.
            rows[0]["blocks"]![1]![2] = Cell(1, 2, 10, buildType: 6, buildId: 0);
            t["Map"] = rows.ToString();
        });
        var button = Window_level.Instance.Buttons["Button_map"].gameObject;
        Assert.False(button.activeSelf);
        Buy(1, 2);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void A_trip_on_the_shipped_map_lands_on_the_far_dock_stays_closed_and_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameTestHost(store)) first.Record.UnlockAllMaps();
        Vector3 target;
        using (var game = GameTestHost.WithHud(store))
        {
            var home = DockAt(HomeDock);
            var island = DockAt(IslandDock);
            Assert.NotNull(Util_gameObject.GetChild(island.transform, "Build_dock_island"));
            // Kept outside the host's scope, since the restarted game is compared with it too.
            target = island.point_target.position;

            Assert.True(Board(game.Host, home), "boarding the home dock opened no map");
            var panel = Assert.Single(Maps());
            Assert.Equal(new[] { true, false }, Entries(panel).Select(e => e.Images["Image_checkmark"].gameObject.activeSelf));
            game.Step(1);   // laid out
            Click(game.Context, Entries(panel)[1].Buttons["Button_region"]);
            // Long enough for the landing, and for the far dock to open a map if arriving there
            // counted as boarding.
            game.RunSeconds(1);

            Assert.Equal(target.X, AvatarDriver.Position.X, 0.05f);
            Assert.Equal(target.Z, AvatarDriver.Position.Z, 0.05f);
            Assert.Empty(Maps());
            Assert.Null(home.panel_ship);
            Assert.Null(island.panel_ship);
            Assert.Equal(1f, Time.timeScale);
            // The message reads "target region: 1", the region of the picked entry.
            Assert.Contains(game.Logs, l => l.message == "目标区域：1");
            // written at once: a kill now would not lose the crossing
            var saved = JObject.Parse(game.StoredRecord)["data_player"]!["position"]!;
            Assert.Equal(target.X, saved["x"]!.Value<float>(), 0.05f);
        }
        // The new host has only the store to go by, so the avatar's place must come from the saved
        // position.
        using var again = GameTestHost.WithHud(store);
        Assert.Equal(target.X, AvatarDriver.Position.X, 0.05f);
        Assert.Equal(target.Z, AvatarDriver.Position.Z, 0.05f);
    }

    [Fact]
    public void The_map_button_sails_from_anywhere_on_an_island()
    {
        using var game = BothDocks();
        var start = AvatarDriver.Position;
        // No dock is boarded here; the button works from wherever the avatar stands, as long as it
        // is in a region.
        Click(game.Context, Window_level.Instance.Buttons["Button_map"]);
        var panel = Assert.Single(Maps());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(235f, panel.Groups["Group_items"].transform.localPosition.X);
        game.Step(1);
        Click(game.Context, Entries(panel)[1].Buttons["Button_region"]);
        game.RunSeconds(0.5f);

        var target = DockAt(IslandDock).point_target.position;
        // Shows that the avatar really moved and did not merely start at the target.
        Assert.NotEqual(start.X, AvatarDriver.Position.X);
        Assert.Equal(target.X, AvatarDriver.Position.X, 0.05f);
        Assert.Equal(target.Z, AvatarDriver.Position.Z, 0.05f);
        Assert.Empty(Maps());
        Assert.Equal(1f, Time.timeScale);
        // On this path the log line goes on after the region, so only its beginning is compared.
        Assert.Contains(game.Logs, l => l.message.StartsWith("目标区域：1   (", StringComparison.Ordinal));
    }
}
