/*
 * Checks what UIWidgetHandler does for a panel: which named children it binds, in what order it
 * relays life-cycle moments, where clicks go, and how a removed panel is looked up. The tests
 * start a GameTestHost, then OpenProbe registers BuildProbe as the panel's template and opens it
 * as a modal. The two probe widgets write calls and clicks into lists, which the tests compare
 * after stepping frames or clicking at screen points.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they share static state such as AllUIManager.Instance and Util_vibrate.callCount.
/// </summary>
[Collection("Game")]
public sealed class WidgetBaseTests
{
    /// <summary>Records what the base relays to it, in order.</summary>
    private sealed class ProbeWidget : UIWidgetHandler
    {
        public readonly List<string> calls = new();
        public readonly List<Button> clicks = new();
        /// <summary>
        /// Starts at -1 so that an OnAwake that never ran differs from one that found no buttons
        /// bound.
        /// </summary>
        public int boundAtAwake = -1;

        public override void OnAwake() { boundAtAwake = Buttons.Count; calls.Add("OnAwake"); }
        public override void Enable() => calls.Add("Enable");
        public override void OnStart() => calls.Add("OnStart");
        /// <summary>
        /// Runs of updates collapse into one entry, so the expected list does not depend on how
        /// many frames are stepped. Reading the last entry needs a list that is not empty, which
        /// the entry made by OnAwake provides.
        /// </summary>
        public override void OnUpdate() { if (calls[^1] != "OnUpdate") calls.Add("OnUpdate"); }
        public override void Disable() => calls.Add("Disable");
        public override void OnRemove() => calls.Add("OnRemove");
        public void Setup() => calls.Add("Setup");

        public override void OnButtonClick(Button button)
        {
            // The base call gives the standard feedback; without it the nested-click test would
            // count too few vibrations.
            base.OnButtonClick(button);
            clicks.Add(button);
        }
    }

    /// <summary>A widget nested in the probe: its own clicks, and the standard feedback from its base.</summary>
    private sealed class InnerWidget : UIWidgetHandler
    {
        public readonly List<Button> clicks = new();

        public override void OnButtonClick(Button button)
        {
            base.OnButtonClick(button);
            clicks.Add(button);
        }
    }

    private static Button AddButton(Transform parent, string name, Vector2 position)
    {
        // The image takes raycasts, which gives the button an area that ClickScreen can hit.
        var image = UiKit.MakeImage(parent, name, UISprites.White, Color.white, raycast: true);
        UiKit.Place(image.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(120, 80), position);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// "Button_close" twice (the second one deeper and later), a button under an inactive group, and a nested widget
    /// with "Button_ad".
    /// </summary>
    private static GameObject BuildProbe()
    {
        var root = new GameObject("ProbeWidget").GetRectTransform();
        // Added before the children exist, yet two buttons are counted at OnAwake, so the
        // awakening has to come after the tree is built.
        root.gameObject.AddComponent<ProbeWidget>();
        AddButton(root.transform, "Button_close", new Vector2(-200, 300));
        var group = UiKit.Rect(root.transform, "Group_main");
        group.gameObject.AddComponent<All_Group>();
        AddButton(group.transform, "Button_close", new Vector2(200, 300));
        var off = UiKit.Rect(root.transform, "Group_off");
        off.gameObject.AddComponent<All_Group>();
        AddButton(off.transform, "Button_hidden", new Vector2(0, 100));
        // Switched off only after its button is in place, so the binding meets a complete but
        // inactive branch.
        off.gameObject.SetActive(false);
        var inner = UiKit.Rect(root.transform, "Group_buttons_ad");
        inner.gameObject.AddComponent<InnerWidget>();
        AddButton(inner.transform, "Button_ad", new Vector2(0, -300));
        return root.gameObject;
    }

    private static ProbeWidget OpenProbe(GameTestHost game)
    {
        // Modal is given nothing but the type, so the template must be registered before it is
        // called.
        game.Context.Resources.Register("UI/ProbeWidget", BuildProbe);
        return AllUIManager.Instance.Modal<ProbeWidget>()!;
    }

    /// <summary>
    /// Local zero is the rect's pivot, so the click point follows the layout instead of being
    /// written out in pixels.
    /// </summary>
    private static Vector2 ScreenPointOf(Component c) => UIConvert.RectLocalToScreen(c.GetRectTransform(), Vector2.Zero);

    [Fact]
    public void Binding_keeps_the_later_namesake_wires_both_and_skips_inactive_objects()
    {
        using var game = new GameTestHost();
        var probe = OpenProbe(game);

        var closes = probe.GetComponentsInChildren<Button>().Where(b => b.name == "Button_close").ToArray();
        Assert.Equal(2, closes.Length);
        // Bindings are keyed by object name, so the later namesake takes the entry. The clicks
        // below show that the earlier button is still wired although the dictionary no longer
        // leads to it.
        Assert.Same(closes[1], probe.Buttons["Button_close"]);
        Assert.Same(probe.Groups["Group_main"].transform, closes[1].transform.parent);
        Assert.False(probe.Buttons.ContainsKey("Button_hidden"));
        Assert.False(probe.Groups.ContainsKey("Group_off"));

        game.Step(1);
        game.Context.UI.ClickScreen(ScreenPointOf(closes[0]));
        game.Context.UI.ClickScreen(ScreenPointOf(closes[1]));
        Assert.Equal(closes, probe.clicks);

        // activated later, the hidden button still reaches nothing
        var hidden = probe.transform.Find("Group_off/Button_hidden")!.gameObject.GetComponent<Button>()!;
        hidden.transform.parent!.gameObject.SetActive(true);
        game.Step(1);
        // ClickScreen returns the object it hit. That rules out a missed click as the reason for
        // the click count staying at 2.
        Assert.Same(hidden.gameObject, game.Context.UI.ClickScreen(ScreenPointOf(hidden)));
        Assert.Equal(2, probe.clicks.Count);
    }

    [Fact]
    public void Moments_are_relayed_in_order_and_remove_runs_disable_once_but_never_on_remove()
    {
        using var game = new GameTestHost();
        var probe = OpenProbe(game);
        probe.Setup();
        Assert.Equal(2, probe.boundAtAwake);   // "Button_close" and "Button_ad" were bound before OnAwake
        game.Step(3);

        probe.Remove();
        Assert.False(probe.IsAlive);
        // Frames stepped after the removal would bring out a late OnUpdate, a second Disable or an
        // OnRemove in the list.
        game.Step(2);
        Assert.Equal(new[] { "OnAwake", "Enable", "Setup", "OnStart", "OnUpdate", "Disable" }, probe.calls);
    }

    [Fact]
    public void A_click_on_a_nested_control_reaches_the_inner_and_the_enclosing_widget()
    {
        using var game = new GameTestHost();
        var probe = OpenProbe(game);
        var inner = probe.GetComponentInChildren<InnerWidget>()!;
        game.Step(1);
        // The counter is static and keeps its value between tests, so only the difference is
        // compared.
        var vibrations = Util_vibrate.callCount;

        var button = inner.Buttons["Button_ad"];
        Assert.Same(button, probe.Buttons["Button_ad"]);
        Assert.Same(button.gameObject, game.Context.UI.ClickScreen(ScreenPointOf(button)));

        Assert.Equal(new[] { button }, inner.clicks);
        Assert.Equal(new[] { button }, probe.clicks);
        Assert.Equal(vibrations + 2, Util_vibrate.callCount);   // the standard feedback of each base
    }

    [Fact]
    public void Find_ui_collects_by_plain_object_name_and_a_removed_panel_reads_as_absent()
    {
        using var game = new GameTestHost();
        var probe = OpenProbe(game);
        var inner = probe.FinUI<InnerWidget>();
        // Single also fails if the search returns the inner widget twice. The UI dictionary goes
        // by the object's name, "Group_buttons_ad", not by the widget's type.
        Assert.Same(inner.Single(), probe.UI["Group_buttons_ad"]);

        Assert.Same(probe, UIWidgetHandler.GetUI<ProbeWidget>());
        probe.Remove();
        Assert.Null(UIWidgetHandler.GetUI<ProbeWidget>());
        Assert.False(probe.IsAlive);
        // The lookup reads null at once after Remove, while the modal layer's children are checked
        // one frame later.
        game.Step(1);
        Assert.Empty(AllUIManager.Instance.panel_modal.transform.children);
    }
}
