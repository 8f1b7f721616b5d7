/*
 * Exercises the interactive controls: button, toggle, slider, dropdown and input field, along with
 * the canvas groups above them. Input comes in two ways. UI.Click acts immediately without a
 * frame, while states queued on the scripted pointer are consumed as the host steps, one for each
 * frame. Results are read from the control's properties, from lists filled by its event listeners
 * and from what a recording painter receives. The canvas is 750 × 1334 at scale 1, so a control's
 * click point is its anchored position plus the centre (375, 667).
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, pointer and canvas
    /// are not shared between tests.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();
    private readonly Canvas canvas;

    public ControlTests()
    {
        // The pointer must be the input source before any step, or the queued states would not
        // reach the UI.
        host.Context.InputSource = pointer;
        canvas = Canvas(host, 750, 1334);
    }

    public void Dispose() => host.Dispose();

    private static Vector2 Centre => new(375, 667);

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_interactable_greys_out_controls_below()
    {
        var outer = Stretch(canvas.transform, "outer");
        var outerGroup = outer.gameObject.AddComponent<CanvasGroup>();
        outerGroup.alpha = 0.5f;
        var inner = Stretch(outer.transform, "inner");
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var clicks = 0;
        var button = Button(inner.transform, "Button", Vector2.Zero, new Vector2(100, 100), () => clicks++);
        button.GetComponent<Image>()!.color = new Color(1, 0.5f, 0, 0.8f);

        var painter = new RecordingPainter();
        host.Context.UI.Draw(painter);
        // Only alpha is multiplied: 0.8 × 0.5 × 0.5 = 0.2, with the colour channels untouched.
        Assert.Equal(new Color(1, 0.5f, 0, 0.2f), painter.Triangles.Single().vertices[0].color);

        outerGroup.interactable = false;
        // IsInteractable takes the groups above into account; the button's own flag has not been
        // changed here.
        Assert.False(button.IsInteractable());
        host.Context.UI.Click(new Vector2(375, 667));
        Assert.Equal(0, clicks);
        painter = new RecordingPainter();
        host.Context.UI.Draw(painter);
        var greyed = painter.Triangles.Single().vertices[0].color;
        // The disabled tint multiplies the colour by 0.78 and the alpha by a further 0.5, on top
        // of the 0.25 from the two groups.
        Assert.Equal(new Color(0.78f, 0.39f, 0, 0.8f * 0.5f * 0.25f), greyed);

        outerGroup.interactable = true;
        host.Context.UI.Click(new Vector2(375, 667));
        Assert.Equal(1, clicks);
        // With the group enabled again, the button's own flag is enough to block the click.
        button.interactable = false;
        host.Context.UI.Click(new Vector2(375, 667));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var group = new GameObject("group", canvas.transform).AddComponent<ToggleGroup>();
        var events = new List<string>();
        // Builds a box with a check mark inside it. The mark is left out of hit testing so that
        // the box receives the click, and each change is logged under the toggle's name to show
        // the order across both toggles.
        Toggle Make(string name, float x)
        {
            var t = Image(canvas.transform, name, new Vector2(x, 0), new Vector2(80, 80)).gameObject.AddComponent<Toggle>();
            var check = Image(t.transform, "Checkmark", Vector2.Zero, new Vector2(40, 40));
            check.raycastTarget = false;
            t.graphic = check;
            t.onValueChanged.AddListener(v => events.Add($"{name}={v}"));
            return t;
        }
        var a = Make("a", -100);
        var b = Make("b", 100);
        a.group = group;
        b.group = group;

        // The boxes are centred 100 units either side of x = 375.
        host.Context.UI.Click(new Vector2(275, 667));
        Assert.True(a.isOn);
        host.Context.UI.Click(new Vector2(475, 667));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        host.Context.UI.Click(new Vector2(475, 667));   // the one on cannot be clicked off
        Assert.True(b.isOn);
        // The toggle that loses its place reports before the new one does, and the refused third
        // click reports nothing.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, events);

        // The silent setter still enforces the group rule: b goes off as a goes on, and neither
        // raises an event, so the count stays at 3.
        a.SetIsOnWithoutNotify(true);
        Assert.True(a.isOn);
        Assert.False(b.isOn);
        Assert.Equal(3, events.Count);

        // the check mark shows only while on
        var painter = new RecordingPainter();
        host.Context.UI.Draw(painter);
        Assert.Equal(3, painter.Triangles.Count);   // two boxes, one check mark
    }

    [Fact]
    public void Slider_follows_press_and_drag_with_whole_numbers_and_moves_its_fill()
    {
        var slider = Image(canvas.transform, "Slider", Vector2.Zero, new Vector2(400, 40)).gameObject.AddComponent<Slider>();
        var fill = Stretch(slider.transform, "Fill");
        // The fill covers the slider, so it is kept out of hit testing and the press reaches the
        // slider itself.
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        slider.fillRect = null;
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // press at 25% along, drag to 80%, then past the end
        pointer.Next(ScriptedPointer.Down(new Vector2(175 + 100, 667)));
        pointer.Next(ScriptedPointer.Move(new Vector2(175 + 320, 667)));
        pointer.Next(ScriptedPointer.Move(new Vector2(700, 667)));
        pointer.Next(ScriptedPointer.Up(new Vector2(700, 667)));
        host.Step(4);
        // The release adds no fourth entry because the value does not change. The first entry also
        // fixes the rounding, since half-to-even would turn 2.5 into 2.
        Assert.Equal(new[] { 3f, 8f, 10f }, values);   // 2.5 rounds up
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);

        // Assignment from code rounds like a drag and raises the event, which makes the fourth
        // entry counted below.
        slider.value = 4.4f;
        Assert.Equal(4f, slider.value);
        Near(0.4f, fill.anchorMax.X);
        // The fill's right anchor follows the normalised value: 0.4 of the 400 unit track is 160.
        Near(160, fill.rect.width);
        // -5 clamps to the minimum without raising the event, so the count stays at 4.
        slider.SetValueWithoutNotify(-5);
        Assert.Equal(0f, slider.value);
        Assert.Equal(4, values.Count);
    }

    [Fact]
    public void Dropdown_opens_a_list_chooses_an_option_and_closes_on_an_outside_click()
    {
        var dd = Image(canvas.transform, "Dropdown", new Vector2(0, 300), new Vector2(300, 60)).gameObject.AddComponent<Dropdown>();
        var label = new GameObject("Label", dd.transform).AddComponent<Text>();
        dd.captionText = label;
        dd.AddOptions(new[] { "750 x 1334", "1920 x 1080", "800 x 1000" });
        var chosen = new List<int>();
        dd.onValueChanged.AddListener(chosen.Add);
        // The caption takes the first option as soon as the options are added, before anything is
        // chosen.
        Assert.Equal("750 x 1334", label.text);

        // The dropdown is centred at 667 + 300 = 967 and is 60 high, so its lower edge, where the
        // list starts, is at 937.
        host.Context.UI.Click(new Vector2(375, 967));
        Assert.True(dd.IsExpanded);
        // items sit below the dropdown, one dropdown height each: the third item's centre
        host.Context.UI.Click(new Vector2(375, 937 - 60 * 2 - 30));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal("800 x 1000", label.text);
        Assert.Equal(new[] { 2 }, chosen);

        host.Context.UI.Click(new Vector2(375, 967));
        Assert.True(dd.IsExpanded);
        // This point hits neither the dropdown nor its list. The list closes and the earlier
        // choice stays, with no second event.
        host.Context.UI.Click(new Vector2(50, 50));
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        host.Step();   // the list objects go at the end of the frame
        Assert.Null(canvas.transform.Find("Dropdown List"));
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_integer_content_drops_letters()
    {
        var field = Image(canvas.transform, "InputField", Vector2.Zero, new Vector2(300, 60)).gameObject.AddComponent<InputField>();
        var text = new GameObject("Text", field.transform).AddComponent<Text>();
        var placeholder = new GameObject("Placeholder", field.transform).AddComponent<Text>();
        placeholder.text = "count";
        field.textComponent = text;
        field.placeholder = placeholder;
        field.contentType = ContentType.IntegerNumber;
        field.characterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        host.Context.Clock.timeScale = 0;   // a modal panel pauses the game; typing still works

        pointer.Next(s => { });   // typing before focus goes nowhere
        host.Step();
        pointer.Next(s => s.AddTypedChar('7'));
        host.Step();
        // The typed 7 is dropped, not held back until the field gains focus.
        Assert.Equal("", field.text);

        host.Context.UI.Click(new Vector2(375, 667));
        Assert.True(field.isFocused);
        // Three frames of input: the letters are filtered out to leave -12, Backspace leaves -1,
        // and the limit of 4 characters, which counts the minus sign, admits only 3 and 4.
        pointer.Next(s => { foreach (var c in "-1a2b") s.AddTypedChar(c); });
        pointer.Next(s => { s.SetKey(Key.Backspace, true); });
        pointer.Next(s => { s.SetKey(Key.Backspace, false); foreach (var c in "3456") s.AddTypedChar(c); });
        host.Step(3);
        Assert.Equal("-134", field.text);
        Assert.Equal("-134", text.text);
        Assert.False(placeholder.enabled);
        // Changes are reported once per frame with the final text, not once per character, so a
        // lone minus sign does not appear.
        Assert.Equal(new[] { "-12", "-1", "-134" }, changes);

        pointer.Next(s => s.SetKey(Key.Enter, true));
        host.Step();
        Assert.False(field.isFocused);
        // Enter both ends the edit and drops the focus, and the end event carries the final text.
        Assert.Equal(new[] { "-134" }, ends);

        // programmatic text is validated too; a click elsewhere ends an edit
        field.text = "x9y";
        Assert.Equal("9", field.text);
        host.Context.UI.Click(new Vector2(375, 667));
        host.Context.UI.Click(new Vector2(20, 20));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "-134", "9" }, ends);
    }

    [Fact]
    public void Focused_field_draws_a_blinking_caret_on_unscaled_time()
    {
        var field = Image(canvas.transform, "InputField", Vector2.Zero, new Vector2(300, 60)).gameObject.AddComponent<InputField>();
        var text = Stretch(field.transform, "Text").gameObject.AddComponent<Text>();
        field.textComponent = text;
        field.text = "ab";
        field.ActivateInputField();
        host.Context.Clock.timeScale = 0;

        // Draws one frame and counts the triangle batches beyond the field's background. The text
        // goes through the painter's text call, so the one extra batch is the caret.
        int Caret()
        {
            var p = new RecordingPainter();
            host.Context.UI.Draw(p);
            return p.Triangles.Count - 1;
        }
        Assert.Equal(1, Caret());
        // Game time is stopped, so only unscaled time can hide the caret at 0.7 seconds and bring
        // it back at 1.3.
        host.RunSeconds(0.7f);
        Assert.Equal(0, Caret());
        host.RunSeconds(0.6f);
        Assert.Equal(1, Caret());
    }
}
