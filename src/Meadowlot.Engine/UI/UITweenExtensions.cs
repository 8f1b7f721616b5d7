using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// Tweens of UI properties. The tween's target is the component, and it belongs to the component's object: killing the
/// object's tweens finds it, and it stops by itself once the object is destroyed. Scale and z rotation go through the
/// transform tweens (<c>transform.TweenScale</c>, <c>TweenLocalRotate</c> with <see cref="RotateMode.FastBeyond360"/>).
/// </summary>
public static class UITweenExtensions
{
    private static Tweener Own(Tweener tween, Component c)
    {
        tween.targetObject = c;
        tween.owner = c.gameObject;
        return tween;
    }

    private static T Checked<T>(T c) where T : Component => c ?? throw new ArgumentNullException(nameof(c));

    public static Tweener TweenAnchorPos(this RectTransform rt, Vector2 endValue, float duration)
    {
        Checked(rt);
        return Own(Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration), rt);
    }

    public static Tweener TweenAnchorPosX(this RectTransform rt, float endValue, float duration)
    {
        Checked(rt);
        return Own(Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), endValue, duration), rt);
    }

    public static Tweener TweenAnchorPosY(this RectTransform rt, float endValue, float duration)
    {
        Checked(rt);
        return Own(Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), endValue, duration), rt);
    }

    public static Tweener TweenSizeDelta(this RectTransform rt, Vector2 endValue, float duration)
    {
        Checked(rt);
        return Own(Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration), rt);
    }

    public static Tweener TweenFillAmount(this Image image, float endValue, float duration)
    {
        Checked(image);
        return Own(Tweens.To(() => image.fillAmount, v => image.fillAmount = v, endValue, duration), image);
    }

    /// <summary>The colour of an image, raw image or text.</summary>
    public static Tweener TweenColor(this Graphic graphic, Color endValue, float duration)
    {
        Checked(graphic);
        return Own(Tweens.To(() => graphic.color, v => graphic.color = v, endValue, duration), graphic);
    }

    /// <summary>The alpha of an image, raw image or text.</summary>
    public static Tweener TweenFade(this Graphic graphic, float endValue, float duration)
    {
        Checked(graphic);
        return Own(Tweens.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration), graphic);
    }

    public static Tweener TweenFade(this CanvasGroup group, float endValue, float duration)
    {
        Checked(group);
        return Own(Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration), group);
    }
}
