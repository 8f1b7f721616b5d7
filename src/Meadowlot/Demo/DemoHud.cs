/*
 * Builds the demo's overlay entirely in code and wires its controls together through closures.
 * Build creates the canvas, the strip and the panel with the small factory helpers, then attaches
 * listeners that share the panel's open flag, its text and the counter. The slider and toggle
 * listeners rewrite the panel text, the toggle also changes the counter's rate, and the button
 * slides the panel. After that only the nested counter component does work per frame.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Demo;

/// <summary>
/// A small heads-up strip for the demo scene: a counter, a button that slides a panel in and out, a slider and a
/// toggle. In reference coordinates (750 × 1334, origin bottom left) the strip's controls are centred at
/// y = 1263: the button at x = 346, the slider at x = 526, the toggle at x = 666; the open panel at (375, 667).
/// </summary>
public static class DemoHud
{
    private static readonly Color StripColor = new(0.12f, 0.16f, 0.2f, 0.85f);
    private static readonly Color Accent = new(0.98f, 0.72f, 0.2f);
    private static readonly Color Light = new(0.96f, 0.96f, 0.94f);

    /// <summary>Builds the strip on its own canvas and returns the canvas object.</summary>
    public static GameObject Build(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        // The objects below are created without naming a context, so the one passed in has to be
        // current first.
        ctx.MakeCurrent();
        var root = new GameObject("DemoHud");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;

        var strip = Box(root.transform, "Group_strip", StripColor, 24);
        var srt = strip.rectTransform;
        // Stretched along the top edge: 32 units narrower than the canvas, 110 tall and 16 below
        // the top. At a height of 1334 its centre is 1334 - 16 - 55 = 1263.
        srt.anchorMin = new Vector2(0, 1);
        srt.anchorMax = new Vector2(1, 1);
        srt.pivot = new Vector2(0.5f, 1);
        srt.sizeDelta = new Vector2(-32, 110);
        srt.anchoredPosition = new Vector2(0, -16);
        // The row places children in creation order from their widths. The strip starts at x = 16,
        // so the counter spans 36 to 256, the button 276 to 416 (centre 346), the slider 436 to
        // 616 and the toggle 636 to 696. Changing a width, the spacing or the order shifts every
        // control to its right.
        var row = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(20, 20, 0, 0);
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleLeft;

        var counterText = Label(strip.transform, "Text_counter", "Coins 0", 34, Light, new Vector2(220, 70));
        counterText.alignment = TextAnchor.MiddleLeft;

        var button = Box(strip.transform, "Button_panel", Accent, 18);
        button.rectTransform.sizeDelta = new Vector2(140, 70);
        var buttonComponent = button.gameObject.AddComponent<Button>();
        Fill(Label(button.transform, "Text", "Panel", 30, StripColor, Vector2.Zero).rectTransform);

        var slider = BuildSlider(strip.transform);
        var toggle = BuildToggle(strip.transform);

        var panel = Box(root.transform, "Panel_demo", Light, 28);
        panel.rectTransform.sizeDelta = new Vector2(520, 320);
        var panelText = Label(panel.transform, "Text_state", "", 32, StripColor, Vector2.Zero);
        Fill(panelText.rectTransform, 24);
        panelText.alignment = TextAnchor.MiddleCenter;

        var counter = root.AddComponent<Counter>();
        counter.text = counterText;
        var panelRect = panel.rectTransform;
        // Far enough down to be out of sight: the 320-unit-high panel, centred at 667 when open,
        // then has its top at 667 - 1000 + 160 = -173.
        var hidden = new Vector2(0, -1000);
        panelRect.anchoredPosition = hidden;
        var open = false;

        void ShowState() => panelText.text = $"Volume {slider.value:0}\nDouble speed {(toggle.isOn ? "on" : "off")}";
        slider.onValueChanged.AddListener(_ => ShowState());
        toggle.onValueChanged.AddListener(on => { counter.rate = on ? 2 : 1; ShowState(); });
        buttonComponent.onClick.AddListener(() =>
        {
            open = !open;
            // A press during a slide would otherwise leave two tweens moving the same rectangle
            // towards different ends.
            Tweens.Kill(panelRect);
            panelRect.TweenAnchorPos(open ? Vector2.Zero : hidden, 0.35f)
                .SetEase(open ? Ease.OutBack : Ease.InBack)
                .SetUpdate(true);
        });
        // The slider got its value before the listeners were attached, so without this call the
        // panel text would stay empty until a control is used.
        ShowState();
        return root;
    }

    private static Image Box(Transform parent, string name, Color color, int radius)
    {
        var img = new GameObject(name, parent).AddComponent<Image>();
        img.sprite = UISprites.RoundedRect(radius);
        img.type = ImageType.Sliced;
        img.color = color;
        return img;
    }

    private static Text Label(Transform parent, string name, string value, int size, Color color, Vector2 box)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.text = value;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // Labels ignore the pointer, so a press on the button's caption reaches the button's image
        // beneath it.
        t.raycastTarget = false;
        t.rectTransform.sizeDelta = box;
        return t;
    }

    /// <summary>
    /// Pins the corners to the parent's corners, moved in by the inset, which replaces any size set
    /// earlier. With an inset of 12 the checkmark in the 60-unit box becomes 36 by 36.
    /// </summary>
    private static void Fill(RectTransform rt, float inset = 0)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
    }

    private static Slider BuildSlider(Transform parent)
    {
        var track = Box(parent, "Slider_volume", new Color(1, 1, 1, 0.25f), 10);
        track.rectTransform.sizeDelta = new Vector2(180, 20);
        var area = new GameObject("Fill Area", track.transform).GetRectTransform();
        Fill(area);
        var fill = Box(area.transform, "Fill", Accent, 10);
        fill.raycastTarget = false;
        var frt = fill.rectTransform;
        // Both horizontal anchors sit on the left edge with no extra size, so the fill begins with
        // zero width and full height.
        frt.anchorMin = Vector2.Zero;
        frt.anchorMax = new Vector2(0, 1);
        frt.sizeDelta = Vector2.Zero;
        var handle = new GameObject("Handle", area.transform).AddComponent<Image>();
        handle.sprite = UISprites.Circle(40);
        handle.color = Light;
        handle.rectTransform.anchorMin = new Vector2(0, 0.5f);
        handle.rectTransform.anchorMax = new Vector2(0, 0.5f);
        handle.rectTransform.sizeDelta = new Vector2(40, 40);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        // The maximum is set first so that 5 already lies inside the range when it is assigned.
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.value = 5;
        return slider;
    }

    private static Toggle BuildToggle(Transform parent)
    {
        var box = Box(parent, "Toggle_fast", Light, 12);
        box.rectTransform.sizeDelta = new Vector2(60, 60);
        var check = Box(box.transform, "Checkmark", Accent, 8);
        check.raycastTarget = false;
        Fill(check.rectTransform, 12);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>Counts up once per second of game time (faster with the toggle on).</summary>
    private sealed class Counter : Component
    {
        private float elapsed;
        private int count;
        public Text? text;
        public int rate = 1;

        protected override void Update()
        {
            elapsed += Time.deltaTime;
            if (elapsed < 1f) return;
            // Subtracting one second instead of resetting keeps the remainder: 1.02 leaves 0.02
            // for the next count. Only one step is taken per frame, so a 2.5-second frame counts
            // once and leaves 1.5 for the following frames.
            elapsed -= 1f;
            count += rate;
            if (text != null) text.text = $"Coins {count}";
        }
    }
}
