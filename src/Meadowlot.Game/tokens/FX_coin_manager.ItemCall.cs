/*
 * Credits items to the record as their tokens reach the player, by one of two routes. Tokens that
 * vanish on their own go from OnTokenLanded through the HUD to OnArrive, which credits a share;
 * tokens left lying go from OnWalkOver along a curve to OnWalkOverArrive, which credits one item
 * and adds it to the backpack. Each route counts its own progress and tells the manager when it is
 * done, and settled stops both.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

public partial class FX_coin_manager
{
    private sealed class ItemCall : Call
    {
        private readonly int item_id, item_count, count_fx, step, tokens;
        private readonly bool isPlayer, isShorten, lying;
        private int index;
        private int credited;
        private int walkingOver, pickedUp;

        public ItemCall(FX_coin_manager manager, int item_id, int item_count, bool isPlayer, bool isShorten, int count_fx,
            bool death_automatic) : base(manager)
        {
            this.item_id = item_id;
            this.item_count = item_count;
            this.isPlayer = isPlayer;
            this.isShorten = isShorten;
            this.count_fx = count_fx;
            lying = !death_automatic;
            // Shortened calls throw count_fx tokens that stand for several items each; otherwise
            // there is one token per item.
            tokens = isShorten ? count_fx : item_count;
            step = item_count / count_fx;
        }

        /// <summary>Whether anything of this call can reach the player.</summary>
        public bool credits => isPlayer || lying;

        public int tokenCount => tokens;

        public void OnTokenLanded(FX_coin_explode_item token, object? userData)
        {
            if (!isPlayer || settled) return;
            var data = new[] { item_id, 1 };
            var hud = Hud();
            if (hud == null) OnArrive(data);
            else hud.FXInputItem(item_id, token.transform.position, OnArrive, data);
        }

        private void OnArrive(object? userData)
        {
            if (settled) return;
            PlaySound("Audio_item_input", 1f);
            Util_vibrate.Common();
            var amount = 1;
            if (isShorten)
            {
                amount = step;
                // The last token also carries the remainder: 11 items over 4 tokens credit 2, 2, 2
                // and 5.
                if (index >= count_fx - 1) amount += item_count % count_fx;
            }
            // Capped at what is still owed, so surplus arrivals cannot credit more than
            // item_count.
            amount = Math.Min(amount, item_count - credited);
            index++;
            if (amount <= 0) return;
            credited += amount;
            if (credited >= item_count) manager.Done(this);
            Conf_man.Instance.Record.InputItem(item_id, amount, true);
        }

        public void OnWalkOver(FX_coin_explode_item token, object? userData)
        {
            if (settled) return;
            var player = Player.Instance;
            if (player == null) return;
            // Counts tokens between touch and arrival, the ones SettleValue must still credit;
            // OnWalkOverArrive takes each off again.
            walkingOver++;
            var mover = token.gameObject.AddComponent<MoveTo_bezier>();
            mover.Setup(player.worker_backpack.GetMaxHeightItem().position, 0, 20, false, _ => OnWalkOverArrive(userData));
            mover.StartMove();
        }

        private void OnWalkOverArrive(object? userData)
        {
            if (settled) return;
            walkingOver--;
            pickedUp++;
            if (pickedUp >= tokens) manager.Done(this);
            Log.Info(LogTexts.ItemArrived(userData));
            Conf_man.Instance.Record.InputItem(item_id, 1, true);
            Player.Instance?.worker_backpack.InputItem(1);
        }

        protected override void SettleValue()
        {
            // tokens left lying are not the player's until picked up; those already flying to the avatar are
            var due = lying ? walkingOver : item_count - credited;
            // Credits the rest in one entry: with 6 of 10 flying items credited, 4 are due, and
            // nothing is written when none remain.
            if (due > 0) Conf_man.Instance.Record.InputItem(item_id, due, false);
        }
    }
}
