namespace Meadowlot.Engine;

/// <summary>Easing curves. <see cref="Unset"/> means the runner's default (<see cref="Tweens.DefaultEase"/>; linear for sequences).</summary>
public enum Ease
{
    Unset,
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InSine, OutSine, InOutSine,
}
