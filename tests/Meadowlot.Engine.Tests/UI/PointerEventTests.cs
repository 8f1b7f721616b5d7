/*
 * Checks how pointer input travels from a scripted source to UI handlers. Each test queues actions
 * on a ScriptedPointer, which the host polls once a frame, then steps as many frames as it queued
 * and looks at counters or logs filled by the callbacks. Other checks ask the UI system directly
 * through its click, raycast and draw calls. Screen points are pixels on a 750 by 1334 screen, so
 * an element anchored at zero has its centre at (375, 667).
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedPointer pointer = new();

    public PointerEventTests()
    {
        host.Context.InputSource = pointer;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Press and release are separate actions and so fall into two consecutive frames, which is why
    /// two steps are needed. Both must have run before the caller looks at its counters.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        pointer.Next(ScriptedPointer.Down(screen));
        pointer.Next(ScriptedPointer.Up(screen));
        host.Step(2);
    }

    [Fact]
    public void A_click_reaches_the_button_once_and_only_when_released_on_it()
    {
        var canvas = Canvas(host, 750, 1334);
        var clicks = 0;
        var button = Button(canvas.transform, "Button_ok", Vector2.Zero, new Vector2(200, 80), () => clicks++);
        var label = new GameObject("Text", button.transform).AddComponent<Text>();
        label.text = "OK";
        // The label covers the whole button, so it is the label that gets hit. The click can count
        // only if it is passed up to the parent.
        label.GetRectTransform().sizeDelta = new Vector2(200, 80);

        // pressed and released on the label: the click goes up to the button
        Tap(new Vector2(375, 667));
        Assert.Equal(1, clicks);

        // pressed on the button, released elsewhere: no click
        pointer.Next(ScriptedPointer.Down(new Vector2(375, 667)));
        pointer.Next(ScriptedPointer.Up(new Vector2(10, 10)));
        host.Step(2);
        Assert.Equal(1, clicks);

        // scripted click in reference coordinates
        Assert.Same(label.gameObject, host.Context.UI.Click(new Vector2(375, 667)));
        // The direct click returns the element that was hit, here the label, and still runs the
        // button's listener without any queued input or frame step.
        Assert.Equal(2, clicks);

        // works at time scale 0 too, and a disabled button lets the click go nowhere
        host.Context.Clock.timeScale = 0;
        Tap(new Vector2(375, 667));
        Assert.Equal(3, clicks);
        // Only the button component is turned off; its object stays active and drawn, and the
        // count has to stay at 3.
        button.enabled = false;
        Tap(new Vector2(375, 667));
        Assert.Equal(3, clicks);
    }

    /// <summary>
    /// Entries are registered in a mixed order, with two for PointerDown, so the log shows both the
    /// filtering by kind and the order within one kind.
    /// </summary>
    [Fact]
    public void A_relay_passes_each_pointer_event_to_the_entries_of_its_kind_in_order()
    {
        var canvas = Canvas(host, 750, 1334);
        var panel = Image(canvas.transform, "panel", Vector2.Zero, new Vector2(200, 200));
        var label = Image(panel.transform, "label", Vector2.Zero, new Vector2(50, 50));
        var relay = panel.gameObject.AddComponent<PointerEventRelay>();
        var calls = new List<string>();
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerDown, _ => calls.Add("down")));
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerEnter, _ => calls.Add("enter")));
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerDown, _ => calls.Add("down 2")));
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerUp, _ => calls.Add("up")));
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerClick, _ => calls.Add("click")));
        relay.triggers.Add(new PointerEventRelay.Entry(PointerEventKind.PointerExit, _ => calls.Add("exit")));
        var centre = new Vector2(375, 667);

        pointer.Next(ScriptedPointer.Move(new Vector2(5, 5)));
        // 80 to the right is inside the panel, whose half width is 100, but outside the label,
        // whose half width is 25. The next move therefore changes the hit element without leaving
        // the panel.
        pointer.Next(ScriptedPointer.Move(centre + new Vector2(80, 0)));   // over the panel
        pointer.Next(ScriptedPointer.Move(centre));                         // onto its child: still over the panel
        host.Step(3);
        // Crossing from the panel to its child must give neither an exit nor a second enter.
        Assert.Equal(new[] { "enter" }, calls);

        Tap(centre);
        Assert.Equal(new[] { "enter", "down", "down 2", "up", "click" }, calls);

        pointer.Next(ScriptedPointer.Move(new Vector2(5, 5)));
        host.Step();
        Assert.Equal("exit", calls[^1]);
        // Enter, two downs, up, click and exit make six, so nothing else was reported on the way
        // out.
        Assert.Equal(6, calls.Count);
        Assert.NotNull(label);
    }

    [Fact]
    public void Top_element_takes_the_pointer_and_blockers_stop_what_lies_below()
    {
        var low = Canvas(host, 750, 1334, order: 0);
        var clicks = 0;
        var button = Button(low.transform, "Button", Vector2.Zero, new Vector2(200, 80), () => clicks++);
        var centre = new Vector2(375, 667);

        // a later sibling is drawn over an earlier one
        var cover = Image(low.transform, "cover", Vector2.Zero, new Vector2(50, 50));
        // Hits are listed from top to bottom, so index 0 is the element that would take the
        // pointer.
        Assert.Same(cover.gameObject, host.Context.UI.RaycastAll(centre)[0].gameObject);
        Assert.Equal(2, host.Context.UI.RaycastAll(centre).Count);
        // Takes the cover out of hit testing. It is a sibling of the button, not a child, so a
        // click on it would not be passed up to the button in the taps below.
        cover.raycastTarget = false;

        // a full-screen mask on a canvas sorted above blocks, even though it was created later and is transparent
        var high = Canvas(host, 750, 1334, order: 5);
        var mask = Stretch(high.transform, "Mask").gameObject.AddComponent<Image>();
        // Full transparency does not exempt an image from hit testing; raycastTarget and blocking
        // groups decide that.
        mask.color = Color.clear;
        Tap(centre);
        Assert.Equal(0, clicks);
        Assert.True(host.Context.UI.IsPointerOverUI(centre));

        // pointerOverUI is set for the frame in which the pointer is over the UI
        var over = false;
        var probe = new GameObject("probe").AddComponent<OverUiProbe>();
        // The probe writes on each update, so the variable holds the value seen in the latest
        // frame.
        probe.seen = v => over = v;
        pointer.Next(ScriptedPointer.Move(centre));
        host.Step();
        Assert.True(over);

        // a canvas group that does not block raycasts lets the pointer through
        var group = mask.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Tap(centre);
        Assert.Equal(1, clicks);

        // raising the low canvas puts the button on top again
        group.blocksRaycasts = true;
        // Order 10 is above the mask's 5. The mask blocks again at this point, so the click can
        // get through only because of the new order.
        low.sortingOrder = 10;
        Tap(centre);
        Assert.Equal(2, clicks);

        // over nothing
        pointer.Next(ScriptedPointer.Move(new Vector2(5, 5)));
        // The mask stretches over the whole screen, including the corner at (5, 5), so it has to
        // be off for the pointer to be over nothing.
        mask.enabled = false;
        host.Step();
        Assert.False(over);
        Assert.NotNull(button);
    }

    [Fact]
    public void Masked_children_are_hit_only_inside_the_mask()
    {
        var canvas = Canvas(host, 750, 1334);
        var view = Rect(canvas.transform, "view", Vector2.Zero, new Vector2(100, 100));
        view.gameObject.AddComponent<RectMask2D>();
        var wide = Image(view.transform, "wide", Vector2.Zero, new Vector2(400, 100));
        // The view spans x from 325 to 425. 415 is inside it, while 495 is outside, although the
        // wide image itself reaches to 575.
        Assert.True(host.Context.UI.IsPointerOverUI(new Vector2(375 + 40, 667)));
        Assert.False(host.Context.UI.IsPointerOverUI(new Vector2(375 + 120, 667)));

        var painter = new RecordingPainter();
        host.Context.UI.Draw(painter);
        // The clip is the view's rectangle, given by corner and size: 375 - 50 = 325 and 667 - 50
        // = 617. One pop must match the one push, or the clip would also apply to later drawing.
        Assert.Equal((325f, 617f, 100f, 100f), painter.Clips.Single());
        Assert.Equal(1, painter.Pops);
        Assert.NotNull(wide);
    }

    [Fact]
    public void Drags_go_to_the_nearest_drag_handler_above_the_hit_element()
    {
        var canvas = Canvas(host, 750, 1334);
        var stick = Rect(canvas.transform, "Joystick", new Vector2(-200, -400), new Vector2(300, 300));
        // The handler sits on the stick, which has no image of its own. The knob is what gets hit,
        // so the events have to climb one level.
        var handler = stick.gameObject.AddComponent<DragRecorder>();
        Image(stick.transform, "Knob", Vector2.Zero, new Vector2(100, 100));
        // The stick's centre on screen: 375 - 200 and 667 - 400.
        var start = new Vector2(175, 267);

        pointer.Next(ScriptedPointer.Down(start));
        pointer.Next(ScriptedPointer.Move(start + new Vector2(2, 0)));    // under the threshold
        pointer.Next(ScriptedPointer.Move(start + new Vector2(30, 10)));
        pointer.Next(ScriptedPointer.Up(start + new Vector2(30, 10)));
        host.Step(4);

        // The delta counts from the previous frame's position, 30 - 2 = 28, so the small first
        // move is not made up for. The release comes at an unchanged position and adds no further
        // drag, and up is reported before end.
        Assert.Equal(new[] { "down", "begin", "drag (28, 10)", "up", "end" }, handler.log);
        Assert.True(handler.canvasPosition.X > 200);
    }

    /// <summary>
    /// Reads the flag from inside a component's update, the point in the frame at which game code
    /// would see it.
    /// </summary>
    private sealed class OverUiProbe : Component
    {
        public Action<bool>? seen;
        protected override void Update() => seen?.Invoke(EngineContext.Current.Input.pointerOverUI);
    }

    /// <summary>
    /// Logs the calls in order of arrival and keeps the canvas position of the last drag only.
    /// </summary>
    private sealed class DragRecorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();
        public Vector2 canvasPosition;
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) { log.Add($"drag ({e.delta.X}, {e.delta.Y})"); canvasPosition = e.canvasPosition; }
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }
}
