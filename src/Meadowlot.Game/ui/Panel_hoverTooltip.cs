using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The floating message: hidden during its delay, then its box rises to its resting height in one second, stays two
/// seconds and the panel removes itself. Every timing runs in game time.
/// </summary>
public class Panel_hoverTooltip : UIWidgetHandler
{
    /// <summary>Widest a line of the message may be before it wraps, in canvas units.</summary>
    public const float MaxTextWidth = 580f;

    public Time_delay? time_start;
    public Time_delay? time_end;
    private RectTransform? _rectTransform_message;

    public RectTransform rectTransform_message => _rectTransform_message ??= Texts["Text_message"].rectTransform;

    public void Setup(string message, float delay = 0)
    {
        var text = Texts["Text_message"];
        text.text = message;
        var main = Groups["Group_main"].gameObject;
        main.SetActive(false);
        time_start = new Time_delay(delay, Show);

        var rt = rectTransform_message;
        Log.Info($"sizeDelta: {Format(rt.sizeDelta)}");
        Log.Info($"rect.size: {Format(rt.rect.size)}");
        Log.Info($"preferredWidth: {text.preferredWidth.ToString(CultureInfo.InvariantCulture)}");
        Log.Info($"preferredHeight: {text.preferredHeight.ToString(CultureInfo.InvariantCulture)}");
        rectTransform_main.sizeDelta = new Vector2(
            MathF.Min(text.preferredWidth, MaxTextWidth) + 120f,
            text.preferredHeight + 40f);
    }

    private void Show()
    {
        if (!IsAlive) return;
        Groups["Group_main"].gameObject.SetActive(true);
        rectTransform_main.TweenAnchorPos(new Vector2(0, 360), 1f)
            .SetEase(Ease.OutCubic)
            .OnComplete(() =>
            {
                time_end = new Time_delay(2f, () =>
                {
                    time_end?.Kill();
                    Remove();
                });
            });
    }

    private static string Format(Vector2 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1})", v.X, v.Y);
}
