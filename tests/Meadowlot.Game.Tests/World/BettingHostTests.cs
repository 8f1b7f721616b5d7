/*
 * Stands the betting corner's host in a started game and checks what it shows as the farmer's
 * distance and side change, then checks its list panel opened directly. The host tests build a
 * corner with Corner, bring the avatar to the door with Arrive, shift the host with Stand and read
 * the outcome with Shown. The list tests open a panel with OpenList and compare Rows, read from
 * the live widgets, with Row, worked out from the configuration and the record. A game has to be
 * started before any helper is called, because the helpers reach it through static instances. The
 * last test gets its corner through the pond instead.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.World;

/// <summary>The betting corner's host: its greeting, its wave and list close up in front of it, and its list panel.</summary>
[Collection("Game")]
public sealed class BettingHostTests
{
    /// <summary>A corner set up beside the started game, its host's wave counted.</summary>
    private static (Block_betting corner, NPC host, WaveCounter waves) Corner()
    {
        var corner = Util_gameObject.InstantiateResources<Block_betting>("Block/Block_betting")!;
        corner.Setup(Conf_man.Instance.GetItemById(5), _ => { });
        var host = corner.NPC;
        var waves = new GameObject("WaveCounter").AddComponent<WaveCounter>();
        // The animator has to be handed over before the game next steps, since LateUpdate reads it
        // without a null check.
        waves.animator = host.build_NPC!.animator!;
        return (corner, host, waves);
    }

    /// <summary>Counts each start of the wave, a wave begun again while one plays included.</summary>
    private sealed class WaveCounter : Component
    {
        public Animator? animator;
        public int count;
        /// <summary>
        /// Together with last this holds what the previous frame showed, so a start can be told
        /// from a wave that is merely going on.
        /// </summary>
        private bool waving;
        private float last;

        protected override void LateUpdate()
        {
            var now = animator!.IsInState("Wave");
            var t = animator.normalizedTime;
            // A start is either the first frame in the state or a normalized time that falls while
            // the state holds. Readings of 0.7, 0.9 and 0.1 in three waving frames count once more
            // at 0.1, which a check on the state alone would miss.
            if (now && (!waving || t < last)) count++;
            waving = now;
            last = t;
        }
    }

    /// <summary>
    /// Sets the farmer down on the island at the corner's door and stands the host <paramref name="offset"/> from it
    /// (level with it, so the distance is the offset's length), then lets the host look.
    /// </summary>
    private static void Stand(GameTestHost game, NPC host, Vector3 offset)
    {
        var avatar = AvatarDriver.Avatar.transform.position;
        // The host is moved and the avatar stays put. With a positive z offset the farmer is on
        // the host's lower-z side, which is its front; a negative one puts the farmer behind.
        host.transform.position = new Vector3(avatar.X, avatar.Y, avatar.Z) + offset;
        game.Step(3);
    }

    private static void Arrive(GameTestHost game, Block_betting corner)
    {
        AvatarDriver.Avatar.MoveTo(corner.block_trigger_door.transform.position + new Vector3(0, 0.2f, 2f));
        game.RunSeconds(0.5f);
    }

    /// <summary>
    /// The pattern fails both for a panel that was never made and for one already destroyed, so a
    /// leftover reference reads as "-". This also lets the host be asked after its corner is gone.
    /// </summary>
    private static string Shown(NPC host) =>
        $"{(host.panel_barn_worker is { IsAlive: true } ? "bubble" : "-")} {(host.panel_betting_NPC is { IsAlive: true } ? "list" : "-")}";

    [Fact]
    public void Walking_up_to_the_host_from_the_front_greets_then_waves_and_lists_and_every_approach_waves_again()
    {
        using var game = new GameTestHost();
        var (corner, host, waves) = Corner();
        Arrive(game, corner);
        // (distance in front, what shows, waves so far)
        var walk = new (float d, string shown, int waves)[]
        {
            (20, "- -", 0), (15, "bubble -", 0), (6, "- list", 1), (5, "- list", 1), (10, "bubble -", 1), (5, "- list", 2), (16, "- -", 2),
        };
        // The steps run in order on one host, so each result depends on the step before: 5 after 6
        // keeps the count at 1 because the list is already up, while 5 after 10 makes it 2.
        // ToArray forces the walk to happen here, once.
        var seen = walk.Select(step =>
        {
            Stand(game, host, new Vector3(0, 0, step.d));
            return (step.d, Shown(host), waves.count);
        }).ToArray();
        Assert.Equal(walk, seen);
        Assert.Empty(AllUIManager.Instance.GetComponentsInChildren<Panel_betting_NPC>());
        // Bubbles are filtered by target, so one that belongs to somebody else in the started game
        // does not fail the test.
        Assert.DoesNotContain(AllUIManager.Instance.GetComponentsInChildren<Panel_barn_worker>(), b => b.target == host.point_UI);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The distances would show something in front of the host: (0, 4) is 4 away, within list
    /// range, and (-2, 12) is about 12.2 away, within bubble range. What hides the widgets is
    /// therefore the side, not the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 4f)]
    [InlineData(-2f, 12f)]
    public void Behind_the_host_nothing_shows_at_any_distance(float x, float behind)
    {
        using var game = new GameTestHost();
        var (corner, host, waves) = Corner();
        Arrive(game, corner);
        // The bubble is brought up first, so the later "- -" proves that it was taken away and not
        // that the host had yet to react.
        Stand(game, host, new Vector3(0, 0, 10));
        Assert.Equal("bubble -", Shown(host));

        // the farmer's z at the host's z plus one or more
        Stand(game, host, new Vector3(x, 0, -behind));
        Assert.Equal("- -", Shown(host));
        Assert.Equal(0, waves.count);
    }

    [Fact]
    public void The_greeting_says_its_two_lines_then_hides_for_a_turn_and_starts_again()
    {
        using var game = new GameTestHost();
        var (corner, host, _) = Corner();
        Arrive(game, corner);
        Stand(game, host, new Vector3(0, 0, 10));
        var bubble = host.panel_barn_worker!;
        // A hidden group reads as an empty string, which lets the silent turn take its place in
        // the list of lines.
        string Line() => bubble.Groups["Group_main"].gameObject.activeSelf ? bubble.Texts["Text_message"].text : "";

        var lines = new List<string>();
        // Starting one second in keeps the samples away from the moments of change. They fall at
        // about 1, 3.5, 6 and 8.5 seconds, one in each turn, and the fourth shows the cycle of
        // three beginning again.
        game.RunSeconds(1f);
        for (var turn = 0; turn < 4; turn++)
        {
            lines.Add(Line());
            game.RunSeconds(2.5f);
        }
        var first = Language.Text("betting_NPC_dialog_0");
        Assert.Equal(new[] { first, Language.Text("betting_NPC_dialog_1"), "", first }, lines);
        Assert.Same(host.point_UI, bubble.target);
    }

    private static Panel_betting_NPC OpenList(List<int> ids, Transform target)
    {
        var panel = AllUIManager.Instance.Hover<Panel_betting_NPC>()!;
        panel.Setup(ids, target);
        return panel;
    }

    /// <summary>
    /// Passing true takes in inactive rows, as the rows are read right after Setup while the panel
    /// is still hidden.
    /// </summary>
    private static (string count, Sprite? icon, string coin)[] Rows(Panel_betting_NPC panel) =>
        panel.Groups["Group_items"].GetComponentsInChildren<Panel_betting_NPC_item>(true)
            .Select(r => (r.Texts["Text_count"].text, r.Images["Image_icon"].sprite, r.Texts["Text_coin"].text)).ToArray();

    /// <summary>
    /// The price is worked out from the record at the moment of the call, so the same item gives
    /// another text once its level has changed.
    /// </summary>
    private static (string, Sprite?, string) Row(int item_id, int count) =>
        ($"x{count}", Resources.LoadSprite(Conf_man.Instance.GetItemById(item_id).icon),
            Conf_man.Instance.Record.GetItemLevelPrice(item_id).ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void The_list_has_one_row_per_item_in_the_order_first_named_with_its_count_icon_and_price()
    {
        using var game = new GameTestHost();
        var target = new GameObject("target").transform;
        target.position = AvatarDriver.Avatar.transform.position + new Vector3(1.5f, 2, 3);

        // Three 8s fold into one row "x3", and 8 stays ahead of 5 and 3 because it was named
        // first.
        var panel = OpenList(new List<int> { 8, 8, 8, 5, 3 }, target);
        Assert.Equal(new[] { Row(8, 3), Row(5, 1), Row(3, 1) }, Rows(panel));
        Assert.Equal(Language.Text("betting_NPC_title"), panel.Texts["Text_title"].text);
        Assert.Equal(Language.Text("betting_NPC_explain"), panel.Texts["Text_explain"].text);
        // hidden until it has been put over its target
        Assert.False(panel.rectTransform_main.gameObject.activeSelf);
        game.Step(1);
        Assert.True(panel.rectTransform_main.gameObject.activeSelf);
        var expected = Brumvik.Internal.Util.WorldToUI(target.position, panel.rectTransform_parent, null, Camera.main!);
        // over its target, off the layer's centre (the follow camera may have drifted a little since)
        Assert.InRange(expected.X, 50f, 375f);
        // The expected place is computed after the step, from the camera as it is then, hence the
        // tolerance of 10.
        Assert.Equal(expected.X, panel.rectTransform_main.localPosition.X, 10f);

        // An empty list is valid input: the panel still opens with its title, without rows.
        var empty = OpenList(new List<int>(), target);
        game.Step(1);
        Assert.Empty(Rows(empty));
        Assert.Equal(Language.Text("betting_NPC_title"), empty.Texts["Text_title"].text);
        Assert.True(empty.rectTransform_main.gameObject.activeSelf);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_list_keeps_the_price_it_opened_with_and_goes_with_its_target()
    {
        using var game = new GameTestHost();
        var target = new GameObject("target").transform;
        target.position = AvatarDriver.Avatar.transform.position + new Vector3(0, 2, 3);
        var panel = OpenList(new List<int> { 8 }, target);
        var opened = Rows(panel)[0].coin;

        game.Record.items_level_fish += 3;
        // Confirms that the level change really moved the price; otherwise the next check would
        // pass without proving anything.
        Assert.NotEqual(opened, Row(8, 1).Item3);
        game.Step(2);
        Assert.Equal(opened, Rows(panel)[0].coin);

        GameObject.Destroy(target.gameObject);
        game.Step(2);
        Assert.False(panel.IsAlive);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_host_presents_the_prizes_highest_first_and_a_visit_through_the_pond_and_out_of_the_door_leaves_none_of_its_widgets()
    {
        using var game = BettingCornerTests.PondGame(120);
        var pond = Map.Instance.GetBlockItemPond()!;
        pond.MoveToBetting(true);
        game.RunSeconds(0.5f);
        var corner = pond.block_betting!;
        var host = corner.NPC;
        Assert.Equal(corner.items_id.OrderByDescending(id => id), host.items_id);
        // the farmer arrives at the door, some ten units in front of the host
        Assert.Equal("bubble -", Shown(host));

        var door = corner.block_trigger_door.transform.position;
        Assert.True(AvatarDriver.WalkUntil(game.Host, door - new Vector3(0, 0, 0.5f), () => pond.block_betting == null, 300),
            "the avatar never got through the corner's door");
        // One more step lets the removal finish before the corner and its widgets are looked for.
        game.Step(1);
        Assert.False(corner.IsAlive);
        Assert.Equal("- -", Shown(host));
        var ui = AllUIManager.Instance;
        // No filter by target here: the whole UI must be free of both kinds of panel.
        Assert.Empty(ui.GetComponentsInChildren<Panel_betting_NPC>());
        Assert.Empty(ui.GetComponentsInChildren<Panel_barn_worker>());
        Assert.Empty(game.Errors);
    }
}
