using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.DevTools;

/// <summary>A piece flying across the interface: an optional birth move, then a bowed flight to the end, where it vanishes.</summary>
public class Cylinder : Component
{
    /// <summary>Length of the birth move and turn, and the wait before the flight when there is one.</summary>
    public const float BirthSeconds = 0.5f;

    public RectTransform? rectTransform;

    protected override void Awake() => rectTransform = this.GetRectTransform();

    /// <summary><paramref name="speed_move"/> and <paramref name="speed_rotate"/> are durations in seconds.</summary>
    public void Setup(Vector3 birth, Vector3 start, Vector3 middle, Vector3 end, float speed_move, float speed_rotate)
    {
        var wait = 0f;
        if (birth != start)
        {
            transform.localPosition = birth;
            transform.TweenLocalMove(start, BirthSeconds).SetEase(Ease.OutCubic);
            var turn = new Vector3(Rand.Range(90, 360), Rand.Range(90, 360), Rand.Range(90, 360));
            transform.TweenLocalRotate(turn, BirthSeconds, RotateMode.FastBeyond360);
            wait = BirthSeconds;
        }
        else transform.localPosition = new Vector3(start.X, start.Y, end.Z);

        var half = speed_move * 0.5f;
        Tweens.Sequence()
            .Append(transform.TweenLocalMoveX(middle.X, half))
            .Append(transform.TweenLocalMoveX(end.X, half))
            .SetEase(Ease.Linear)
            .SetDelay(wait);
        Tweens.Sequence()
            .Append(transform.TweenLocalMoveZ(middle.Z, half))
            .Append(transform.TweenLocalMoveZ(end.Z, half))
            .SetEase(Ease.Linear)
            .SetDelay(wait);
        transform.TweenLocalMoveY(end.Y, speed_move)
            .SetEase(Ease.InOutCubic)
            .SetUpdate(true)
            .SetDelay(wait)
            .OnComplete(() =>
            {
                if (gameObject.IsAlive) GameObject.Destroy(gameObject);
            });
        var a = Rand.Range(180, 720);
        transform.TweenLocalRotate(new Vector3(a, a, a), speed_rotate, RotateMode.FastBeyond360).SetDelay(wait);
    }
}
