using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// Opens a window by growing it out of a point with a little overshoot while its mask darkens, and closes it the
/// other way. Every tween runs in game time. Placed on packaged windows; their owners call <see cref="Open"/> and
/// <see cref="Close"/>.
/// </summary>
public class WindowAnimation : Component
{
    public delegate void OnCompleteDelegate();

    private static readonly Vector3 SmallScale = new(0.1f, 0.1f, 0.1f);

    /// <summary>The dimming mask behind the window; optional.</summary>
    public RawImage? rawImage_mask;

    public RectTransform rectTransform_window = null!;
    public Color color_maskStart = new(0, 0, 0, 0);
    public Color color_maskEnd = new(0, 0, 0, 0.8f);
    private float _time_open = 0.7f;
    private float _time_close = 0.55f;
    private Transform? _target_open;
    private Transform? _target_close;

    public float time_open { get => _time_open; set => _time_open = value; }
    public float time_close { get => _time_close; set => _time_close = value; }

    /// <summary>Where the window opens from; unset opens it in place.</summary>
    public Transform? target_open { get => _target_open; set => _target_open = value; }

    /// <summary>Where the window closes towards; unset closes it in place.</summary>
    public Transform? target_close { get => _target_close; set => _target_close = value; }

    /// <summary>Leaves the mask's colour as packaged.</summary>
    public void InitColor() { }

    public void Open(OnCompleteDelegate? onCompleteDelegate)
    {
        var mask = rawImage_mask;
        if (mask != null)
        {
            mask.color = color_maskStart;
            mask.TweenColor(color_maskEnd, time_open).SetEase(Ease.Linear);
        }

        var window = rectTransform_window.transform;
        window.localScale = SmallScale;
        window.TweenScale(Vector3.One, time_open).SetEase(Ease.OutBack).OnComplete(() =>
        {
            onCompleteDelegate?.Invoke();
            if (mask != null) Log.Info(mask.color.ToString());
        });

        if (target_open != null)
        {
            window.localPosition = PointOf(target_open);
            window.TweenLocalMove(Vector3.Zero, time_open).SetEase(Ease.OutBack);
        }
    }

    public void Close(OnCompleteDelegate? onCompleteDelegate)
    {
        if (rawImage_mask != null)
        {
            rawImage_mask.color = color_maskEnd;
            rawImage_mask.TweenColor(color_maskStart, time_close);
        }

        var window = rectTransform_window.transform;
        window.localScale = Vector3.One;
        window.TweenScale(SmallScale, time_close).SetEase(Ease.InBack).OnComplete(() => onCompleteDelegate?.Invoke());

        if (target_close != null)
        {
            window.localPosition = Vector3.Zero;
            window.TweenLocalMove(PointOf(target_close), time_close).SetEase(Ease.InBack);
        }
    }

    // the target's point in the rectangle of this component's parent, on the canvas plane
    private Vector3 PointOf(Transform target)
    {
        var point = Util_transform.UILocalToScreenPoint(transform.parent ?? transform, target);
        return new Vector3(point.X, point.Y, 0);
    }
}
