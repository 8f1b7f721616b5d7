/*
 * Checks that tweens on UI properties follow the right clock and end with their object. One paused
 * run mixes three unscaled tweens with one on game time; a second part, at normal speed, covers
 * killing by object and destroying the object.
 */
using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Engine.Tests.UI.UiKit;

namespace Meadowlot.Engine.Tests.UI;

public sealed class UITweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void UI_properties_tween_on_unscaled_time_while_paused_and_stop_with_their_object()
    {
        var canvas = Canvas(host, 750, 1334);
        var panel = Image(canvas.transform, "Group_main", new Vector2(0, -1000), new Vector2(300, 200));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        host.Context.Clock.timeScale = 0;

        panel.rectTransform.TweenAnchorPos(Vector2.Zero, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        group.TweenFade(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        panel.TweenFillAmount(0.25f, 0.5f).SetUpdate(true);
        panel.TweenColor(Color.red, 0.5f);   // game time: waits while paused
        host.RunSeconds(0.25f);
        // Half of the 0.5 seconds has passed, so linear easing is halfway. The tolerances allow
        // for whole frames not landing exactly on 0.25 seconds.
        Near(new Vector2(0, -500), panel.rectTransform.anchoredPosition, 1f);
        Near(0.5f, group.alpha, 0.02f);
        host.RunSeconds(0.3f);
        // After 0.55 seconds the tweens are past their end and must sit on the end value exactly,
        // hence no tolerance.
        Assert.Equal(Vector2.Zero, panel.rectTransform.anchoredPosition);
        Assert.Equal(667f, panel.transform.position.Y);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0.25f, panel.fillAmount);
        Assert.Equal(Color.white, panel.color);

        host.Context.Clock.timeScale = 1;
        var fade = panel.TweenFade(0f, 1f);
        // The three unscaled tweens have finished and no longer count. The colour tween never
        // advanced while paused, so it is still alive.
        Assert.Equal(2, Tweens.Kill(panel.gameObject));   // the colour and the new fade
        Assert.False(fade.IsActive());

        var size = panel.rectTransform.TweenSizeDelta(new Vector2(600, 400), 1f);
        host.Step();
        GameObject.Destroy(panel.gameObject);
        // Stepping on after the destruction gives the engine frames in which to drop the tween of
        // the dead object.
        host.Step(2);
        Assert.False(size.IsActive());
    }
}
