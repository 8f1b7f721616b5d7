using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

/// <summary>
/// One token flying across the heads-up display: it rises or falls to the end height in real time, drifting sideways
/// through a middle point and spinning in game time, and destroys itself on arrival.
/// </summary>
public class FX_coin_fly_item : Component
{
    public delegate void CompleteDelegate();

    private Image? _image_icon;
    public RectTransform? rectTransform;

    private Tween? tween_horizontal, tween_rotate, tween_vertical;
    private CompleteDelegate? completeDelegate;

    public Image? image_icon => _image_icon ??= transform.FindDeep("Image_icon", true)?.gameObject.GetComponent<Image>();

    protected override void Awake() => rectTransform = this.GetRectTransform();

    public void Setup(string sprite_name, Vector3 start, Vector3 middle, Vector3 end, float speed_move, float speed_rotate,
        CompleteDelegate? completeDelegate)
    {
        this.completeDelegate = completeDelegate;
        transform.localScale = Vector3.One;
        transform.localEulerAngles = Vector3.Zero;
        if (image_icon != null)
        {
            image_icon.sprite = Resources.LoadSprite(sprite_name);
            image_icon.enabled = image_icon.sprite != null;   // no picture rather than a blank square
        }
        transform.localPosition = new Vector3(start.X, start.Y, end.Z);

        tween_horizontal = Tweens.Sequence()
            .Append(transform.TweenLocalMoveX(middle.X, speed_move * 0.5f))
            .Append(transform.TweenLocalMoveX(end.X, speed_move * 0.5f))
            .SetEase(Ease.Linear);

        var a = Rand.Range(180, 720);
        tween_rotate = transform.TweenLocalRotate(new Vector3(0, 0, -a), speed_rotate, RotateMode.FastBeyond360);

        tween_vertical = transform.TweenLocalMoveY(end.Y, speed_move)
            .SetEase(Ease.InOutCubic)
            .SetUpdate(true)
            .OnComplete(OnArrive);
    }

    private void OnArrive()
    {
        tween_horizontal?.Kill();
        tween_rotate?.Kill();
        tween_vertical?.Kill();
        GameObject.Destroy(gameObject);
        completeDelegate?.Invoke();
    }
}
