/*
 * Drops or earns bonus pickups in a windowed game and checks the panels they open, what they
 * change and what is saved. Each test pairs a driver component, which acts and takes notes on
 * fixed frames, with a script that takes screenshots in between and then quits. BoostDriver
 * continues a save prepared by OwnUpToTheBarn, while CoinDriver starts a new game in an empty
 * folder. The notes are compared in full and in order after the window closes, so adding or moving
 * a step means changing the expected list too.
 */
using System.Numerics;
using Meadowlot.Engine;
using Meadowlot.Game;
using Meadowlot.Game.Records;
using Meadowlot.Game.Tables;
using Meadowlot.Game.UI;
using Meadowlot.Game.UI.Panels;
using Meadowlot.Game.World;

namespace Meadowlot.Tests;

/// <summary>The bonus pickups and their panels drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PickupWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("meadowlot-pickup-").FullName;

    public void Dispose() => Directory.Delete(temp, true);

    private static Vector3 Cell(int x, int y) => Map.GetGridVector3(new Conf_block.Grid(x, y));

    /// <summary>
    /// Looks only at live root objects, not their children, and wants both the name and the
    /// component to match. Gives the first match, or null.
    /// </summary>
    private static T? Find<T>(string name) where T : Component
    {
        foreach (var root in EngineContext.Current.Scene.rootObjects)
            if (root.IsAlive && root.name == name && root.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Does nothing when the panel is closed or has no such button, so a missed press does not fail
    /// here; it shows up only in a later check, such as the saved count of the coin pickup.
    /// </summary>
    private static void Press<T>(string button) where T : UIWidgetHandler
    {
        var panel = UIWidgetHandler.GetUI<T>();
        if (panel == null) return;
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (b.gameObject.name == button) b.onClick.Invoke();
    }

    /// <summary>Buys the opening order's fourth cell, takes the free boost, buys the fifth and lets the hammer run out.</summary>
    private sealed class BoostDriver : Component
    {
        public readonly List<string> seen = new();
        private int frame;

        protected override void Update()
        {
            var player = Player.Instance!;
            // Counts updates, not seconds. That matters at the end, where the renewal panel is
            // expected with a time scale of 0 and the driver still has to reach frame 540 to note
            // it.
            switch (++frame)
            {
                case 130:
                    // Moves the farmer clear before buying cell (2, 1), so that he walks onto the
                    // boost only when sent there at frame 170.
                    player.MoveTo(Cell(3, 3) + new Vector3(0, 0.2f, -2f));
                    // When no buy block stands on the cell the purchase is skipped, and the run
                    // then fails on its notes, not on a null reference.
                    Map.Instance.GetBlockBuy(new Conf_block.Grid(2, 1))?.Buy();
                    break;
                case 170:
                    // Searched for 40 frames after the purchase. The result is noted even when
                    // nothing is found, which gives "axe False".
                    var axe = Find<Block_item_crops_addIncome_multiplier_new>("Block_item_crops_addIncome_multiplier_new");
                    seen.Add("axe " + (axe != null));
                    if (axe != null) player.MoveTo(axe.transform.position + new Vector3(0, 0.2f, 0));
                    break;
                case 200:
                    seen.Add("splash " + (UIWidgetHandler.GetUI<Panel_multiplier_new>() != null));
                    break;
                case 340:
                    // The widget has to exist and be active; one that is present but hidden gives
                    // "widget False".
                    seen.Add("widget " + (Window_level.Instance.multiplier_weapon is { } w && w.gameObject.activeSelf));
                    player.MoveTo(Cell(3, 3) + new Vector3(0, 0.2f, -2f));
                    Map.Instance.GetBlockBuy(new Conf_block.Grid(2, 0))?.Buy();
                    break;
                case 480:
                    seen.Add("hammer " + (player.weaponType == Player.WeaponType.Hammer));
                    break;
                case 520:
                    // Ends the hammer's time at once instead of waiting for it to run out, so the
                    // renewal offer can be checked 20 frames later.
                    if (Window_level.Instance.window_level_skill_item is { } badge) badge.time = 0;
                    break;
                case 540:
                    // The time scale is part of the note: "renewal True 0" requires the game to be
                    // paused while the offer is open.
                    seen.Add("renewal " + (UIWidgetHandler.GetUI<Panel_skill_renewal>() != null) + " " + Time.timeScale);
                    break;
            }
        }
    }

    /// <summary>Drops a coin pickup that lands at the farmer's feet and another beside, takes the first, then offers time.</summary>
    private sealed class CoinDriver : Component
    {
        public readonly List<string> seen = new();
        private int frame;

        private static void Drop(int id, Vector3 at) =>
            Util_gameObject.InstantiateResources<Block_item_crops_addIncome>("Block/Block_item_crops_addIncome")!.Setup(id, at);

        protected override void Update()
        {
            var player = Player.Instance!;
            var t = player.transform;
            switch (++frame)
            {
                case 130:
                    // Adds a sideways offset to the same start two units behind the farmer, so
                    // this pickup comes down beside him and stays out of the way of the one taken
                    // next.
                    Drop(101, t.position + new Vector3(2.5f, 0, -1f) - t.forward * 2f);
                    break;
                case 200:
                    // Starts two units behind the farmer so that it lands at his feet and is
                    // picked up without moving him.
                    Drop(100, t.position - t.forward * 2f);
                    break;
                case 300:
                    seen.Add("panel " + (UIWidgetHandler.GetUI<Panel_additionalIncome>() != null));
                    // The button is looked up through Group_buttons_ad, not through the panel
                    // noted on the line before.
                    Press<Group_buttons_ad>("Button_ad");
                    break;
                case 420:
                    // Sets up the weapon multiplier before the time pickup is dropped, so it is
                    // already there when the farmer takes it.
                    Window_level.Instance.InitMultiplier_weapon(true);
                    Drop(302, t.position - t.forward * 2f);
                    break;
                case 540:
                    seen.Add("time " + (UIWidgetHandler.GetUI<Panel_additionalIncome>() != null));
                    break;
            }
        }
    }

    /// <summary>
    /// Drops the component that the factory returns. The tests' lambdas assign it to a local
    /// variable as well, which is how they reach its notes after the run.
    /// </summary>
    private int RunWindow(string data, string script, Func<Component> driver)
    {
        return GameWindow.Run(data, new ScriptedInputSource(script), () => driver());
    }

    [VirtualScreenFact]
    public void The_free_boost_the_first_hammer_and_the_renewal_offer_on_the_opening_order()
    {
        var data = Path.Combine(temp, "farm");
        // Has to come before the windowed run, which loads this save and goes on from the fourth
        // cell.
        OwnUpToTheBarn(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var names = new[] { "pickup-axe", "pickup-splash", "pickup-boost-widget", "pickup-hammer-hop", "pickup-hammer-held", "pickup-renewal" };
        var frames = new[] { 165, 215, 335, 370, 470, 545 };
        // Pairs names and frames by position, so both arrays need the same order and length. The
        // first pair becomes "165 screenshot" with the path of pickup-axe.png, five frames before
        // the driver walks to the boost at 170.
        var script = string.Concat(names.Select((n, i) => $"{frames[i]} screenshot {Path.Combine(GameWindow.Shots, n + ".png")}\n")) + "550 quit\n";
        BoostDriver? driver = null;

        var code = RunWindow(data, script, () => driver = new GameObject("BoostDriver").AddComponent<BoostDriver>());

        Assert.Equal(0, code);
        Assert.Equal(new[] { "axe True", "splash True", "widget True", "hammer True", "renewal True 0" }, driver!.seen);
        foreach (var name in names)
            Assert.True(File.Exists(Path.Combine(GameWindow.Shots, name + ".png")), $"no screenshot {name}");
    }

    [VirtualScreenFact]
    public void A_coin_pickup_lands_offers_its_panel_and_pays_and_a_time_pickup_offers_minutes()
    {
        var data = Path.Combine(temp, "fresh");
        Directory.CreateDirectory(data);
        using var screen = VirtualScreen.Open();
        Directory.CreateDirectory(GameWindow.Shots);
        var names = new[] { "pickup-coins-ground", "pickup-coins-panel", "pickup-coins-taken", "pickup-time-panel" };
        var frames = new[] { 195, 290, 320, 535 };
        var script = string.Concat(names.Select((n, i) => $"{frames[i]} screenshot {Path.Combine(GameWindow.Shots, n + ".png")}\n")) + "545 quit\n";
        CoinDriver? driver = null;

        var code = RunWindow(data, script, () => driver = new GameObject("CoinDriver").AddComponent<CoinDriver>());

        Assert.Equal(0, code);
        Assert.Equal(new[] { "panel True", "time True" }, driver!.seen);
        var saved = new FilePreferenceStore(Path.Combine(data, "prefs.json")).GetString("GameRecords");
        // Shows that taking the pickup with id 100 was counted and reached the store, which the
        // panel's appearance alone would not prove.
        Assert.Contains("\"additionalIncome-100\":1", saved);
        foreach (var name in names)
            Assert.True(File.Exists(Path.Combine(GameWindow.Shots, name + ".png")), $"no screenshot {name}");
    }

    /// <summary>A first game, played headless, that owns the start patch and the opening order's first three cells.</summary>
    private static void OwnUpToTheBarn(string data)
    {
        Directory.CreateDirectory(data);
        var store = new FilePreferenceStore(Path.Combine(data, "prefs.json"));
        using var first = new HeadlessHost(store, data);
        GameSetup.Build(first.Context);
        // Lets the game run two frames before its record is changed.
        first.Step(2);
        var record = Conf_man.Instance.Record;
        // Marks the cells as bought directly in the record, with x as the first index, so no
        // purchase is played out.
        foreach (var (x, y) in new[] { (3, 4), (2, 2), (3, 2) }) record.Maps()[x][y] = Data_block.State.Buy;
        // The coins go in before the save, so the windowed game starts with them when it buys the
        // next two cells.
        record.InputCoin(2000, false);
        Conf_man.Instance.SaveRecordList();
        first.Quit();
    }
}
