/*
 * Checks the UI root, AllUIManager: its layers and their order, the window stack, the openers that
 * build panels from registered resources, the layer show flags and the colour history. Small
 * handlers declared here stand as test windows; they are registered under "UI/" plus a name, and
 * the openers find them by type name or by a name passed in. Registration therefore has to come
 * after the host is created and before the first opener call. Removed objects are dead at once,
 * but a frame is stepped before a layer's children are counted.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class UiRootTests
{
    /// <summary>
    /// Needs no behaviour of its own. Its type name is what the openers look up when no name is
    /// given, here as "UI/StackWindow".
    /// </summary>
    private sealed class StackWindow : UIWidgetHandler
    {
    }

    /// <summary>A panel made of the shared pieces that closes by its "Button_close".</summary>
    private sealed class ClosingPanel : UIWidgetHandler
    {
        public override void OnButtonClick(Button button)
        {
            // The base handling runs first, while the panel is still alive; removal comes last.
            // Other buttons, such as "Button_ok", leave the panel open.
            base.OnButtonClick(button);
            if (button.name == "Button_close") Remove();
        }

        /// <summary>
        /// Registered as a factory, so opening the panel calls it to build a new object tree and
        /// one test case cannot leave a used panel for the next.
        /// </summary>
        public static GameObject Build()
        {
            var root = new GameObject("ClosingPanel").GetRectTransform();
            root.gameObject.AddComponent<ClosingPanel>();
            var panel = UiKit.RoundedPanel(root.transform, "Group_main", new Vector2(560, 400));
            UiKit.TitleBar(panel.transform, "Title");
            UiKit.CloseButton(panel.transform);
            UiKit.PrimaryButton(panel.transform, "Button_ok", "OK", new Vector2(240, 90));
            return root.gameObject;
        }
    }

    /// <summary>
    /// The cases are plain names because the layers exist only once a game has started; the switch
    /// in the test turns each name into its opener and layer.
    /// </summary>
    public static TheoryData<string> Layers => new() { "Hover", "Guide", "SafeArea", "Modal", "DebugTools" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_panel_opens_on_each_layer_and_closes_by_its_close_button(string opener)
    {
        using var game = new GameTestHost();
        game.Context.Resources.Register("UI/ClosingPanel", ClosingPanel.Build);
        var ui = AllUIManager.Instance;
        // Pairs the opened panel with the layer it must stand on. The last arm also takes any name
        // not listed, so a new entry in Layers needs its own arm or it will test DebugTools again.
        var (panel, layer) = opener switch
        {
            "Hover" => (ui.Hover<ClosingPanel>(), ui.window_hover),
            "Guide" => (ui.Guide<ClosingPanel>("ClosingPanel"), ui.window_guide),
            "SafeArea" => (ui.SafeArea<ClosingPanel>(), ui.window_safeArea),
            "Modal" => (ui.Modal<ClosingPanel>(), ui.panel_modal),
            _ => (ui.DebugTools<ClosingPanel>(), ui.panel_debug),
        };
        Assert.Same(layer.transform, panel!.transform.parent);
        game.Step(1);

        var close = panel.Buttons["Button_close"];
        // The tap must return the close button itself. This proves that no layer drawn in front
        // covers the panel and takes the tap.
        Assert.Same(close.gameObject, game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(close.GetRectTransform(), Vector2.Zero)));
        Assert.False(panel.IsAlive);
        // The transform is kept for the check after the frame: the panel is no longer alive, but
        // its transform can still be compared with the layer's children.
        var closed = panel.transform;
        game.Step(1);
        // the game's own badges and hints may stand on the layer too
        Assert.DoesNotContain(closed, layer.transform.children);
    }

    private static void RegisterWindows(GameTestHost game)
    {
        // Three resources share one handler type. Main and Modal without a name take
        // "StackWindow", while Push and Guide choose "Window_a" or "Window_b" by name.
        foreach (var name in new[] { "StackWindow", "Window_a", "Window_b" })
            game.Context.Resources.Register("UI/" + name, () =>
            {
                var go = new GameObject(name);
                go.AddComponent<StackWindow>();
                return go;
            });
    }

    [Fact]
    public void The_root_stands_in_the_scene_with_its_layers_in_draw_order()
    {
        using var game = new GameTestHost();
        var ui = AllUIManager.Instance;
        // Children without a RectTransform are left out, so that only UI layers are compared.
        // Later children draw over earlier ones, which makes this list the order from back to
        // front.
        var layers = ui.transform.children.Where(t => t.gameObject.GetComponent<RectTransform>() != null).Select(t => t.name);
        Assert.Equal(new[] { "Window_hover", "Window_stack", "Window_guide", "SafeArea", "Panel_modal", "Panel_debug" }, layers);
        Assert.NotNull(ui.camera);
        Assert.NotSame(Camera.main, ui.camera);
        Assert.Single(ui.window_stack_array);
        Assert.NotNull(ui.window_stack.GetComponentInChildren<Window_level>());
    }

    [Fact]
    public void Window_stack_main_clears_push_hides_and_pop_shows_the_window_below()
    {
        using var game = new GameTestHost();
        RegisterWindows(game);
        var ui = AllUIManager.Instance;
        // The window that the game itself puts on the stack at the start.
        var hud = ui.window_stack_array[0];

        var first = ui.Main<StackWindow>()!.gameObject;
        // Main replaces the whole stack: the old window is destroyed, not just hidden.
        Assert.False(hud.IsAlive);
        Assert.Equal(new[] { first }, ui.window_stack_array);

        var a = ui.Push<StackWindow>("Window_a")!.gameObject;
        // Push keeps the window below and only deactivates it, so Pop can show the same object
        // again.
        Assert.False(first.activeSelf);
        Assert.Equal("Window_a", a.name);
        ui.Pop();
        Assert.False(a.IsAlive);
        Assert.True(first.activeSelf);

        ui.Push<StackWindow>("Window_a");
        ui.Push<StackWindow>("Window_b");
        // The stack holds three windows here, two of them hidden. Main must remove the hidden ones
        // too, and the child count after a frame shows that none was left behind.
        var again = ui.Main<StackWindow>()!.gameObject;
        Assert.Equal(new[] { again }, ui.window_stack_array);
        game.Step(1);
        Assert.Single(ui.window_stack.transform.children);

        ui.Pop();
        Assert.Empty(ui.window_stack_array);
        // Popping an empty stack does nothing, and a push afterwards works as usual.
        ui.Pop();
        Assert.Empty(ui.window_stack_array);
        ui.Push<StackWindow>("Window_a");
        Assert.Single(ui.window_stack_array);
    }

    [Fact]
    public void Openers_stretch_independent_copies_and_a_missing_object_creates_nothing()
    {
        using var game = new GameTestHost();
        RegisterWindows(game);
        var ui = AllUIManager.Instance;

        var one = ui.Modal<StackWindow>()!;
        var two = ui.Modal<StackWindow>()!;
        Assert.NotSame(one, two);
        Assert.Equal("StackWindow", one.name);
        var rt = one.GetRectTransform();
        // Anchors from zero to one with zero offsets make the panel fill its parent at any screen
        // size.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.offsetMin, rt.offsetMax));
        Assert.Same(ui.window_guide.transform, ui.Guide<StackWindow>("Window_b")!.transform.parent);
        // Guide called on a panel puts the hint under that panel, while Guide called on the root
        // uses the guide layer.
        var hint = one.Guide<StackWindow>("Window_a")!;
        Assert.Same(one.transform, hint.transform.parent);
        Assert.Equal("Window_a", hint.name);

        var before = ui.panel_modal.transform.childCount;
        // This test class serves as a type with no registered resource. The opener must log the
        // missing path and throw without leaving a half-made child on the layer.
        Assert.Throws<InvalidOperationException>(() => ui.Modal<UiRootTests>());
        Assert.Contains("找不到资源：UI/UiRootTests", game.Errors);
        Assert.Equal(before, ui.panel_modal.transform.childCount);
        Assert.Throws<InvalidOperationException>(() => ui.Main<UiRootTests>());
        // Main clears the stack before it looks for the new window, so after a failed call the
        // stack is empty and the old window is gone.
        Assert.Empty(ui.window_stack_array);
    }

    [Fact]
    public void Show_flags_read_true_only_at_full_alpha_and_the_colour_history_keeps_seven()
    {
        using var game = new GameTestHost();
        var ui = AllUIManager.Instance;
        ui.panel_modal_show = false;
        Assert.Equal(0f, ui.panel_modal.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(ui.panel_modal_show);
        // Half transparent already reads as not shown; only the untouched hover layer, at full
        // alpha, reads true.
        AllUIManager.GetAlphaGroup(ui.window_guide).alpha = 0.5f;
        Assert.False(ui.window_guide_show);
        Assert.True(ui.window_hover_show);

        var colours = Enumerable.Range(0, 8).Select(i => new Color(i / 10f, 0, 0)).ToArray();
        foreach (var c in colours) ui.AddColorPickerHistoricalColor(c);
        // Eight distinct colours go in and the oldest drops out, leaving numbers 1 to 7 in the
        // order they were added.
        Assert.Equal(colours[1..], ui.list_colorPicker_historicalColor);
        // Adding a colour that is already listed puts it at the end, and the list stays at seven.
        ui.AddColorPickerHistoricalColor(colours[3]);
        Assert.Equal(7, ui.list_colorPicker_historicalColor.Count);
        Assert.Equal(colours[3], ui.list_colorPicker_historicalColor[^1]);
    }
}
