/*
 * Runs one sale burst, counting token arrivals until the last one hands the sold item and its full
 * count to onComplete. Each token that lands gets a mover from OnTokenLanded, and the end of that
 * flight runs OnArrive. SettleValue instead makes the outstanding callbacks at once, continuing
 * from the same index.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

public partial class FX_coin_manager
{
    private sealed class SaleCall : Call
    {
        private readonly Transform transform_target;
        private readonly int item_id, item_count, tokens;
        private readonly Action? onItemComplete;
        private readonly Action<SoldItems>? onComplete;
        private float delay_moveTo_bezier;
        private int index;

        public SaleCall(FX_coin_manager manager, Transform transform_target, int item_id, int item_count, int tokens,
            Action? onItemComplete, Action<SoldItems>? onComplete) : base(manager)
        {
            this.transform_target = transform_target;
            this.item_id = item_id;
            this.item_count = item_count;
            this.tokens = tokens;
            this.onItemComplete = onItemComplete;
            this.onComplete = onComplete;
        }

        public void OnTokenLanded(FX_coin_explode_item token, object? userData)
        {
            if (settled) return;
            // The delay grows per token, so they leave in a row: the first waits 0.01, the third
            // 0.03.
            delay_moveTo_bezier += 0.01f;
            var mover = token.gameObject.AddComponent<MoveTo_bezier>();
            mover.Setup(transform_target.position, delay_moveTo_bezier, 24, false, _ => OnArrive());
            mover.StartMove();
        }

        private void OnArrive()
        {
            // Movers still flying after a settlement call back too, even when killed, and must not
            // count twice.
            if (settled || index >= tokens) return;
            index++;
            Util_vibrate.Common();
            PlaySound("Audio_item_get", 1f);
            if (index < tokens)
            {
                onItemComplete?.Invoke();
                return;
            }
            Log.Info(LogTexts.SaleDone);
            // Leaves the in-flight list before onComplete runs, so a SettleAll started there
            // cannot reach this call again.
            manager.Done(this);
            if (burst != null && burst.IsAlive) GameObject.Destroy(burst.gameObject);
            onComplete?.Invoke(new SoldItems(item_id, item_count));
        }

        protected override void SettleValue()
        {
            settled = true;   // the callbacks below may start further calls; this one takes no more arrivals
            // Stops one short, as the last token belongs to onComplete: with 5 tokens and index 2,
            // onItemComplete runs twice.
            while (index < tokens - 1)
            {
                index++;
                onItemComplete?.Invoke();
            }
            if (index >= tokens) return;
            index = tokens;
            onComplete?.Invoke(new SoldItems(item_id, item_count));
        }
    }
}
