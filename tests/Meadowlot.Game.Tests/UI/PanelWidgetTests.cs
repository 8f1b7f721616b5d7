/*
 * Exercises the reward button group, the slider colouring and the window animation inside a
 * running test game. The button tests register a small panel as a resource, open it as a modal and
 * press it through screen points, so one click can be followed both to the group's reply callback
 * and to the panel's own handler. The slider and window tests build their objects straight under
 * the modal layer and then step frames to see colours, scales and positions change. The game host
 * has to be created first, since the helpers reach the UI through AllUIManager.Instance.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class PanelWidgetTests
{
    /// <summary>A reward panel in miniature: the shared free-or-advert group, plus a second button inside the group.</summary>
    private sealed class ProbeRewardPanel : UIWidgetHandler
    {
        /// <summary>
        /// Holds button names in click order, so a test can tell whether the panel heard a click
        /// separately from whether the group replied to it.
        /// </summary>
        public readonly List<string> clicks = new();

        public override void OnButtonClick(Button button) => clicks.Add(button.gameObject.name);
    }

    /// <summary>
    /// Serves as the factory behind the registered resource, so it builds the hierarchy in code and
    /// returns its root object. Button_other is a child of the group rather than of the panel,
    /// which lets a test press something inside the group that is not its reward button.
    /// </summary>
    private static GameObject BuildProbe()
    {
        var root = UiKit.Stretch(new GameObject("ProbeRewardPanel").GetRectTransform());
        root.gameObject.AddComponent<ProbeRewardPanel>();
        var group = GroupButtonsAdLayout.Build(root.transform);
        var other = UiKit.MakeImage(group.transform, "Button_other", UISprites.White, Color.white, raycast: true);
        UiKit.Place(other.rectTransform, new Vector2(0.5f, 0), new Vector2(100, 60), new Vector2(0, -120));
        other.gameObject.AddComponent<Button>();
        return root.gameObject;
    }

    /// <summary>
    /// Registration has to come before Modal, which needs the factory to create the panel. FinUI
    /// then comes before the lookup, because the group is read back from panel.UI under its type
    /// name.
    /// </summary>
    private static (ProbeRewardPanel panel, Group_buttons_ad group) OpenProbe(GameTestHost game)
    {
        game.Context.Resources.Register("UI/ProbeRewardPanel", BuildProbe);
        var panel = AllUIManager.Instance.Modal<ProbeRewardPanel>()!;
        panel.FinUI<Group_buttons_ad>();
        return (panel, (Group_buttons_ad)panel.UI["Group_buttons_ad"]);
    }

    /// <summary>
    /// Turns the control's local origin into a screen point and sends the click there, then asserts
    /// that the object hit is the control itself. A control that is covered, misplaced or not hit
    /// therefore fails here and not in a later, less clear assertion.
    /// </summary>
    private static void Click(GameTestHost game, Component c) =>
        Assert.Same(c.gameObject, game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(c.GetRectTransform(), Vector2.Zero)));

    private static bool BadgeShown(Group_buttons_ad group) => group.Images["Image_free"].gameObject.activeSelf;

    /// <summary>
    /// The first three rows show that a missing counter, zero and a negative number all mean free,
    /// while 1 already means an advert. The last column is the index handed to the callback: 0 for
    /// the free button, 1 for the advert button.
    /// </summary>
    [Theory]
    [InlineData(null, Group_buttons_ad.Type.Free, 0)]
    [InlineData(0, Group_buttons_ad.Type.Free, 0)]
    [InlineData(-2, Group_buttons_ad.Type.Free, 0)]
    [InlineData(1, Group_buttons_ad.Type.Ad, 1)]
    public void The_counter_picks_free_or_advert_and_the_button_replies_to_match(int? stored, Group_buttons_ad.Type expected, int index)
    {
        using var game = GameTestHost.WithHud();
        // A null case skips the write, so the counter has no entry at all, which is a different
        // start from a stored 0.
        if (stored is { } n) game.Record.SetAd_counter("probe", n);
        var (panel, group) = OpenProbe(game);
        var replies = new List<int>();

        group.Setup(Ad_reply.TypeFor("probe"), "Get it", i => replies.Add(i));
        game.Step(1);
        Click(game, group.Buttons["Button_ad"]);

        Assert.Equal(expected, group.type);
        Assert.Equal(expected == Group_buttons_ad.Type.Free, BadgeShown(group));
        Assert.Equal("Get it", group.Texts["Text_ad"].text);
        Assert.Same(Language.Image("ad_free"), group.Images["Image_free"].sprite);
        Assert.Equal(new[] { index }, replies);
        Assert.Equal(new[] { "Button_ad" }, panel.clicks);   // the panel sees the same click
    }

    /// <summary>
    /// Follows one offer through two rounds. With nothing counted the type is Free; Count then
    /// raises both the shared "item_trees" counter and the entry for row 3, and the same TypeFor
    /// call now answers Ad.
    /// </summary>
    [Fact]
    public void A_choice_free_or_advert_counts_so_the_next_opening_asks_for_an_advert()
    {
        using var game = GameTestHost.WithHud();
        var key = Ad_reply.Key("item_trees", 3);
        Assert.Equal("item_trees-3", key);
        Assert.Equal(Group_buttons_ad.Type.Free, Ad_reply.TypeFor("item_trees"));

        Assert.True(Ad_reply.TryReply(0, out var reply));
        Assert.Equal(Ad_reply.Free, reply);
        Ad_reply.Count("item_trees", key);
        Assert.Equal(Group_buttons_ad.Type.Ad, Ad_reply.TypeFor("item_trees"));
        Assert.Contains("\"item_trees-3\":1", game.StoredRecord);

        // TryReply translates a button index into a reply code: 0 gives Free, 1 gives Advert, and
        // 2 is refused with false.
        Assert.True(Ad_reply.TryReply(1, out reply));
        Assert.Equal(Ad_reply.Advert, reply);
        Assert.False(Ad_reply.TryReply(2, out _));

        var granted = 0;
        Assert.True(Ad_reply.Grant(Ad_reply.Free, () => granted++));
        Assert.True(Ad_reply.Grant(Ad_reply.Advert, () => granted++));   // the advert succeeds here
        // Grant expects a reply code, not a button index. The raw index 1 is neither Free nor
        // Advert, so the callback does not run and granted stays at 2.
        Assert.False(Ad_reply.Grant(1, () => granted++));
        Assert.Equal(2, granted);
    }

    /// <summary>
    /// The badge is hidden by hand before a type is assigned, so whether it comes back tells if the
    /// setter did any work. Null to Null and Free to Free leave it hidden, Ad keeps it hidden, and
    /// the change from Ad to Free shows it again.
    /// </summary>
    [Fact]
    public void The_type_acts_only_on_a_change_and_interactable_greys_the_button()
    {
        using var game = GameTestHost.WithHud();
        var (_, group) = OpenProbe(game);

        group.Images["Image_free"].gameObject.SetActive(false);
        group.type = Group_buttons_ad.Type.Null;   // unchanged: the packaged look stays
        Assert.False(BadgeShown(group));
        group.Setup(Group_buttons_ad.Type.Free, "a", null);
        group.Images["Image_free"].gameObject.SetActive(false);
        group.Setup(Group_buttons_ad.Type.Free, "b", null);   // set twice: nothing to do
        Assert.False(BadgeShown(group));
        group.Setup(Group_buttons_ad.Type.Ad, "c", null);
        Assert.False(BadgeShown(group));
        group.Setup(Group_buttons_ad.Type.Free, "d", null);
        Assert.True(BadgeShown(group));

        Assert.False(group.interactable);
        // The property already reads false here, yet assigning false must still reach the button.
        // An equal value is not skipped as it is for type.
        group.interactable = false;
        Assert.False(group.Buttons["Button_ad"].interactable);
        group.interactable = true;
        Assert.True(group.Buttons["Button_ad"].interactable);
    }

    [Fact]
    public void Null_replies_advert_and_other_clicks_give_only_the_feedback()
    {
        using var game = GameTestHost.WithHud();
        var (panel, group) = OpenProbe(game);
        game.Step(1);
        // The call count is static and may already be above zero, so the test compares against
        // this starting value instead of a fixed number.
        var vibrations = Util_vibrate.callCount;

        Click(game, group.Buttons["Button_ad"]);   // before any set-up: no reply stored
        Assert.Equal(vibrations + 1, Util_vibrate.callCount);

        var replies = new List<int>();
        // Type Null still replies, and with the advert's index 1. Button_other vibrates and
        // reaches the panel but leaves the reply list empty, so the group answers for Button_ad
        // alone of these two.
        group.Setup(Group_buttons_ad.Type.Null, "x", i => replies.Add(i));
        Click(game, group.Buttons["Button_other"]);
        Assert.Empty(replies);
        Assert.Equal(vibrations + 2, Util_vibrate.callCount);
        Click(game, group.Buttons["Button_ad"]);
        Assert.Equal(new[] { 1 }, replies);
        Assert.Equal(new[] { "Button_ad", "Button_other", "Button_ad" }, panel.clicks);
    }

    /// <summary>
    /// Builds a track with a single Fill child. The range is set before SliderColor is added, and
    /// no reference to the fill is handed over, so the component has to find it from the track's
    /// own hierarchy.
    /// </summary>
    private static Slider MakeSlider(float min, float max, out Image fill)
    {
        var track = UiKit.Rect(AllUIManager.Instance.panel_modal.transform, "Slider_stock");
        UiKit.Place(track, new Vector2(0.5f, 0.5f), new Vector2(300, 30), Vector2.Zero);
        fill = UiKit.MakeImage(track.transform, "Fill", UISprites.White, Color.white);
        UiKit.Stretch(fill.rectTransform);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        track.gameObject.AddComponent<SliderColor>();
        return slider;
    }

    /// <summary>
    /// The colour follows the raw value clamped to 0..1, not its place in the slider's range of -1
    /// to 2: value 0 is pure red although it lies a third of the way along. At 0.25 the fill is
    /// half-way from red to the yellow of 0.5, so green is 0.92156863 / 2 = 0.46078432. The values
    /// -0.5 and 1.5 give the end colours.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0.46078432f, 0.0078431375f)]
    [InlineData(0.5f, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.5f, 1f, 0f, 0f)]
    [InlineData(1.5f, 0f, 1f, 0f)]
    public void The_slider_fill_runs_from_red_through_yellow_to_green(float value, float r, float g, float b)
    {
        using var game = GameTestHost.WithHud();
        var slider = MakeSlider(-1, 2, out var fill);
        // Starts from the middle with a frame of its own, so that the end colours in the other
        // rows must come from a real change of value.
        slider.value = 0.5f;
        game.Step(1);
        slider.value = value;
        game.Step(1);

        var c = fill.color;
        Assert.Equal(new Vector4(r, g, b, 1), new Vector4(c.r, c.g, c.b, c.a), new Vector4Comparer(1e-5f));
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    /// <summary>
    /// Makes the mask, the window and the animation's object siblings under one root. The animation
    /// finds neither part itself here: both references are assigned before the caller may open it.
    /// </summary>
    private static WindowAnimation MakeWindow(out RawImage mask, out RectTransform window)
    {
        var root = UiKit.Stretch(UiKit.Rect(AllUIManager.Instance.panel_modal.transform, "Panel_probe"));
        mask = new GameObject("RawImage_mask", root.transform).AddComponent<RawImage>();
        UiKit.Stretch(mask.rectTransform);
        window = UiKit.Rect(root.transform, "Image_window");
        UiKit.Place(window, new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero);
        var animation = UiKit.Stretch(UiKit.Rect(root.transform, "Animation")).gameObject.AddComponent<WindowAnimation>();
        animation.rawImage_mask = mask;
        animation.rectTransform_window = window;
        return animation;
    }

    [Fact]
    public void Opening_grows_the_window_with_an_overshoot_and_darkens_the_mask_then_closing_undoes_it()
    {
        using var game = GameTestHost.WithHud();
        var animation = MakeWindow(out var mask, out var window);
        var done = new List<string>();

        animation.Open(() => done.Add("open"));
        Assert.Equal(new Vector3(0.1f), window.transform.localScale);
        Assert.Equal(new Color(0, 0, 0, 0), mask.color);
        var largest = 0f;
        // The largest scale is sampled after each frame because the overshoot is gone by the end,
        // where the scale is exactly one again.
        for (var i = 0; i < 50; i++)   // 0.83 s
        {
            game.Step(1);
            largest = MathF.Max(largest, window.transform.localScale.X);
        }
        Assert.True(largest > 1.02f, $"no overshoot: largest scale {largest}");
        Assert.Equal(Vector3.One, window.transform.localScale);
        Assert.Equal(0.8f, mask.color.a, 4);
        Assert.Equal(new[] { "open" }, done);
        Assert.Contains(game.Logs, l => l.message == mask.color.ToString());

        animation.Close(() => done.Add("close"));
        // Closing starts from the window's present scale without a jump, whereas Open sets its
        // start scale of 0.1 at once, before any frame has run.
        Assert.Equal(Vector3.One, window.transform.localScale);
        game.RunSeconds(0.6f);
        Assert.Equal(new Vector3(0.1f), window.transform.localScale);
        Assert.Equal(0f, mask.color.a, 4);
        Assert.Equal(new[] { "open", "close" }, done);
    }

    /// <summary>
    /// The start point, end point and window share one parent, so their local positions can be
    /// compared directly: (200, -300) to the centre, then to (-150, 250).
    /// </summary>
    [Fact]
    public void A_window_opens_out_of_its_start_point_and_closes_into_its_end_point_in_game_time()
    {
        using var game = GameTestHost.WithHud();
        var animation = MakeWindow(out _, out var window);
        animation.rawImage_mask = null;   // the mask is optional
        var parent = animation.transform.parent!;
        var from = UiKit.Rect(parent, "From");
        UiKit.Place(from, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(200, -300));
        var to = UiKit.Rect(parent, "To");
        UiKit.Place(to, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(-150, 250));
        animation.target_open = from.transform;
        animation.target_close = to.transform;
        game.Step(1);

        Time.timeScale = 0;
        animation.Open(null);
        Assert.Equal(new Vector3(200, -300, 0), window.transform.localPosition);
        game.RunSeconds(1);
        Assert.Equal(new Vector3(200, -300, 0), window.transform.localPosition);   // stands still with the game
        Assert.Equal(new Vector3(0.1f), window.transform.localScale);
        // Normal time has to return before the next wait, since the animation advances by scaled
        // time and would otherwise stay at its start.
        Time.timeScale = 1;
        game.RunSeconds(0.75f);
        Assert.Equal(Vector3.Zero, window.transform.localPosition);

        var closed = 0;
        animation.Close(() => closed++);
        game.RunSeconds(0.6f);
        Assert.Equal(new Vector3(-150, 250, 0), window.transform.localPosition);
        Assert.Equal(1, closed);
    }
}
