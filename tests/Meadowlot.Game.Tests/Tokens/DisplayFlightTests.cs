/*
 * Checks a token flight on the overlay canvas: it must run on unscaled time, land between 0.25 s
 * and 0.65 s after CreateItem, hand back the caller's data and then remove its token.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.Tokens;

public sealed class DisplayFlightTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-200f, 500f)]
    public void A_display_flight_lands_within_its_time_while_the_game_is_paused_and_hands_back_its_data(float endX, float endY)
    {
        using var host = new HeadlessHost();
        FxContent.Register(host.Context.Resources);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var prefab = host.Context.Resources.Load(FxContent.OverlayPath)!;
        var overlay = Resources.Instantiate(prefab, canvas.transform).GetComponent<UI_FX_coin>()!;
        overlay.Setup(null, null);
        // Set before the flight starts, so a token driven by scaled time would never land.
        Time.timeScale = 0;
        object? landed = null;
        var data = new[] { 3, 1 };

        overlay.CreateItem("Sprites/icon_coin", Vector2.Zero, new Vector2(endX, endY), d => landed = d, data);
        var token = overlay.GetComponentInChildren<FX_coin_fly_item>()!;
        Assert.NotNull(token);
        host.RunSeconds(0.25f);
        Assert.Null(landed);

        host.RunSeconds(0.4f);
        // Assert.Same demands the very array passed in; an equal copy would fail.
        Assert.Same(data, landed);
        Assert.True(Math.Abs(token.transform.localPosition.Y - endY) < 1e-3f);
        host.Step(1);
        Assert.False(token.gameObject.IsAlive);
    }
}
