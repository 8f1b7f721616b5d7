/*
 * Pays out a coin total in count_fx shares, one for each token that reaches the display. A landed
 * token flies on through the HUD, or arrives directly when there is none, and OnArrive hands its
 * share to step_endDelegate. Settling pays the unpaid rest at once, and later arrivals are then
 * ignored.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

public partial class FX_coin_manager
{
    private sealed class CoinCall : Call
    {
        private readonly int coin_count, count_fx, step;
        private readonly CoinShareDelegate? step_endDelegate;
        private readonly object? userData;
        private int index;
        private int reported;

        public CoinCall(FX_coin_manager manager, int coin_count, int count_fx, CoinShareDelegate? step_endDelegate, object? userData)
            : base(manager)
        {
            this.coin_count = coin_count;
            this.count_fx = count_fx;
            this.step_endDelegate = step_endDelegate;
            this.userData = userData;
            // Integer division, so count_fx must not be zero; 10 coins over 3 tokens pay 3, 3 and,
            // with the remainder, 4.
            step = coin_count / count_fx;
        }

        public void OnTokenLanded(FX_coin_explode_item token, object? data)
        {
            if (settled) return;
            var hud = Hud();
            if (hud == null) OnArrive(null);
            else hud.FXInputCoin(token.transform.position, OnArrive, null);
        }

        private void OnArrive(object? data)
        {
            if (settled || index >= count_fx) return;
            PlaySound("Audio_item_coin", 0.6f);
            Util_vibrate.Common();
            var isLast = index >= count_fx - 1;
            var amount = step + (isLast ? coin_count % count_fx : 0);
            index++;
            reported += amount;
            if (index >= count_fx) manager.Done(this);
            step_endDelegate?.Invoke(new CoinShare(userData, amount), isLast);
        }

        protected override void SettleValue()
        {
            if (index >= count_fx) return;
            // Closed before the delegate runs, so an arrival during it cannot pay again; with 3 of
            // 10 reported, the final share is 7.
            index = count_fx;
            step_endDelegate?.Invoke(new CoinShare(userData, coin_count - reported), true);
        }
    }
}
