using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

public partial class FX_coin_manager
{
    /// <summary>What one call still has under way.</summary>
    private abstract class Call
    {
        protected readonly FX_coin_manager manager;
        public FX_coin_explode? burst;
        public bool settled;

        protected Call(FX_coin_manager manager) => this.manager = manager;

        /// <summary>Brings everything still under way to its end at once.</summary>
        public void Settle()
        {
            if (settled) return;
            SettleValue();
            settled = true;
            if (burst != null && burst.IsAlive) GameObject.Destroy(burst.gameObject);
        }

        protected abstract void SettleValue();
    }
}
