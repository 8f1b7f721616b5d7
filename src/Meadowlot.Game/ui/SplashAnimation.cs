using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// A splash's own animation, in real time so that it plays on under a paused game: its target pops in with an
/// overshoot, holds, then fades out with a small rise; at the end <see cref="onEnd"/> is called once.
/// </summary>
public class SplashAnimation : Component
{
    public RectTransform? target;
    public Action? onEnd;
    public float time_in = 0.45f;
    public float time_hold = 1.6f;
    public float time_out = 0.5f;

    private bool ended;

    protected override void Start()
    {
        if (target == null)
        {
            End();
            return;
        }
        var t = target.transform;
        var group = AllUIManager.GetAlphaGroup(target.gameObject);
        t.localScale = new Vector3(0.2f, 0.2f, 1f);
        var sequence = Tweens.Sequence();
        sequence.Append(t.TweenScale(Vector3.One, time_in).SetEase(Ease.OutBack))
            .AppendInterval(time_hold)
            .Append(Tweens.To(() => group.alpha, a => group.alpha = a, 0f, time_out).SetEase(Ease.InQuad))
            .Join(t.TweenLocalMoveY(t.localPosition.Y + 40f, time_out).SetEase(Ease.InQuad))
            .SetUpdate(true)
            .OnComplete(End)
            .SetLink(gameObject);
    }

    private void End()
    {
        if (ended) return;
        ended = true;
        onEnd?.Invoke();
    }
}
