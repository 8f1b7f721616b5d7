using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

public partial class FX_coin_manager
{
    private sealed class StreamCall : Call
    {
        private readonly Vector3 position;
        private readonly Step_startDelegate? step_startDelegate;
        private readonly Step_endDelegate? step_endDelegate;
        private readonly GameObject? owner;
        private readonly long step;
        private long addUp;
        private decimal count;   // still to send
        public Time_update? time_update;
        public bool finished;
        private bool completeSent;

        // chunks on their way, told apart by identity (two chunks of the same size are different flights)
        private readonly List<Chunk> flying = new();

        private sealed class Chunk(decimal amount)
        {
            public readonly decimal amount = amount;
        }

        public StreamCall(FX_coin_manager manager, decimal count, Vector3 position, Step_startDelegate? step_startDelegate,
            Step_endDelegate? step_endDelegate, GameObject? owner) : base(manager)
        {
            var shorten = GetOutputCoin_shorten(count);
            addUp = shorten[0];
            step = shorten[1];
            this.count = count;
            this.position = position;
            this.step_startDelegate = step_startDelegate;
            this.step_endDelegate = step_endDelegate;
            this.owner = owner;
        }

        public void Step(int i)
        {
            if (finished || settled) return;
            if (owner != null && !owner.IsAlive)
            {
                Finish();
                return;
            }
            addUp += i * step;
            var chunk = addUp <= count ? addUp : count;
            count -= addUp;
            var coins = Conf_man.Instance.Record.Coin();
            if (chunk > coins)
            {
                chunk = coins;
                count = 0;
            }
            if (chunk <= 0)
            {
                // nothing left to send (or nothing to send it with): never a chunk of nothing or less
                Finish();
                return;
            }
            var data = new Chunk(chunk);
            if (count <= 0) completeSent = true;
            flying.Add(data);
            step_startDelegate?.Invoke(chunk);
            var hud = Hud();
            if (hud == null) OnArrive(data);
            else hud.FXOutputCoin(position, OnArrive, data);
            if (count <= 0) Finish();
        }

        private void OnArrive(object? userData)
        {
            if (settled || userData is not Chunk data || !flying.Remove(data)) return;
            if (finished && flying.Count == 0) manager.Done(this);
            step_endDelegate?.Invoke(data.amount, IsLastOfAll());
        }

        // Flights take different times, so the chunk that completed the amount need not land last: the flag goes with
        // the last chunk to land once the completing one has set off.
        private bool IsLastOfAll() => completeSent && flying.Count == 0;

        /// <summary>No further chunk sets off.</summary>
        public void Finish()
        {
            finished = true;
            time_update?.Kill();
            if (flying.Count == 0) manager.Done(this);
        }

        protected override void SettleValue()
        {
            finished = true;
            time_update?.Kill();
            while (flying.Count > 0)
            {
                var data = flying[0];
                flying.RemoveAt(0);
                step_endDelegate?.Invoke(data.amount, IsLastOfAll());
            }
        }
    }
}
