using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

/// <summary>
/// The one entry point of the token effects. Turns an amount into at most 20 tokens, bursts them in the world, hands
/// them to the heads-up display or to a Bézier flight, and settles the amounts: items are credited here as each token
/// reaches the display; coins are reported token by token to the caller, which credits or pays them.
/// Every call keeps its own record of what is still under way; when the game quits, whatever is still flying is
/// settled at once (items credited, coin reports made), so no value is lost between leaving and arriving.
/// </summary>
public class FX_coin_manager : Component
{
    public delegate void Step_startDelegate(object? userData);
    public delegate void Step_endDelegate(object? userData, bool isComplete);
    public delegate void CompleteDelegate(object? userData);

    public const string CoinSprite = "Sprites/icon_coin";
    public const string BlockSprite = "Sprites/icon_block";

    private static FX_coin_manager? _instance;

    /// <summary>The packaged burst template (resource "FX/FX_coin_explode" unless the scene sets another).</summary>
    public Prefab? template_coin_explode;

    // calls whose tokens have not all arrived, oldest first
    private readonly List<Call> inFlight = new();
    private Main? relay;

    public static FX_coin_manager Instance => _instance ?? throw new InvalidOperationException("There is no FX_coin_manager in the scene.");

    /// <summary>Number of calls whose value is still under way.</summary>
    public int inFlightCount => inFlight.Count;

    protected override void Awake()
    {
        _instance = this;
        template_coin_explode ??= Resources.Load(FxContent.BurstPath);
    }

    protected override void OnEnable()
    {
        relay = Main.current;
        relay?.applicationQuitDelegate.Add(OnApplicationQuitDelegate);
    }

    protected override void OnDisable()
    {
        relay?.applicationQuitDelegate.Remove(OnApplicationQuitDelegate);
        relay = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Quit listener: settles every call still under way, then saves.</summary>
    public void OnApplicationQuitDelegate() => SettleAll();

    /// <summary>
    /// Settles at once everything still under way: items still flying are credited, coin tokens still flying are
    /// reported to their callers (gains credited by them, land payments paid in), and the record is saved.
    /// Late arrivals of settled tokens are ignored.
    /// </summary>
    public void SettleAll()
    {
        if (inFlight.Count == 0) return;
        // settling a sale starts its coin burst, which is settled in the same pass
        for (var guard = 0; inFlight.Count > 0 && guard < 100000; guard++)
        {
            var call = inFlight[0];
            inFlight.RemoveAt(0);
            call.Settle();
        }
        Conf_man.Instance.SaveRecordList();
    }

    // ---- shortening -------------------------------------------------------------------------------------------------

    /// <summary>Tokens shown for an amount: at most 20, 0 or less for amounts below 1.</summary>
    public static int GetOutputItem_shorten(int count)
    {
        float x;
        if (count >= 1 && count <= 10) x = count * 0.5f;
        else if (count >= 11 && count <= 40) x = count * 0.25f;
        else if (count >= 41 && count <= 60) x = count / 6f;
        else if (count >= 61 && count <= 90) x = count / 7f;
        else x = count / 9f;
        return Math.Min((int)MathF.Ceiling(x), 20);
    }

    /// <summary>{first chunk, growth step} of a coin stream.</summary>
    public static int[] GetOutputCoin_shorten(decimal count)
    {
        if (count > 0 && count <= 1000) return [1, 1];
        if (count > 1000 && count <= 100000) return [50, 10];
        return [1000, 250];
    }

    /// <summary>Decimals of a price text while it is being paid.</summary>
    public static int GetOutputCoin_decimalPlaces(decimal count)
    {
        if (count > 0 && count < 1000) return 2;
        if (count >= 1000 && count < 100000) return 3;
        return 4;
    }

    // ---- item burst -------------------------------------------------------------------------------------------------

    /// <summary>Item tokens out of <paramref name="position"/>; with <paramref name="isPlayer"/> they fly to the display and credit the items.</summary>
    public void FXInputItem(int item_id, int item_count, Vector3 position, bool isPlayer, float delay, bool isShorten,
        bool death_automatic)
    {
        if (item_count < 1) return;
        if (isPlayer) PlaySound("Audio_item_drop", 1f);
        var count_fx = GetOutputItem_shorten(item_count);
        var call = new ItemCall(this, item_id, item_count, isPlayer, isShorten, count_fx, death_automatic);
        var icon = Conf_man.Instance.GetItemById(item_id).icon;
        var burst = NewBurst();
        if (burst == null) return;
        call.burst = burst;
        if (call.credits) inFlight.Add(call);
        burst.Setup(icon, position, call.tokenCount, delay, death_automatic, true,
            call.OnTokenLanded, call.OnWalkOver, null, item_id);
    }

    // ---- sale burst -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Item tokens out of <paramref name="position"/> that fly to <paramref name="transform_target"/>: every arrival but
    /// the last calls <paramref name="onItemComplete"/>, the last calls <paramref name="onComplete"/> with [item id, count].
    /// </summary>
    public void FXOutputItem_rocket(Transform transform_target, int item_id, int item_count, Vector3 position, bool isPlayer,
        float delay, bool isShorten, bool death_automatic, Action? onItemComplete, Action<object>? onComplete)
    {
        if (item_count < 1) return;
        var tokens = isShorten ? GetOutputItem_shorten(item_count) : item_count;
        var icon = Conf_man.Instance.GetItemById(item_id).icon;
        var burst = NewBurst();
        if (burst == null) return;
        var call = new SaleCall(this, transform_target, item_id, item_count, tokens, onItemComplete, onComplete) { burst = burst };
        inFlight.Add(call);
        burst.Setup(icon, position, tokens, delay, death_automatic, false, call.OnTokenLanded, null, null, item_id);
    }

    // ---- coin burst -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Coin tokens out of <paramref name="position"/> to the display's coin counter. Each arrival reports
    /// [<paramref name="userData"/>, share] to <paramref name="step_endDelegate"/>, flagged on the last; the shares add
    /// up to <paramref name="coin_count"/>. The caller credits.
    /// </summary>
    public void FXInputCoin(int coin_count, Vector3 position, float delay, Step_startDelegate? step_startDelegate,
        Step_endDelegate? step_endDelegate, object? userData)
    {
        var count_fx = GetOutputItem_shorten(coin_count);
        if (count_fx <= 0) return;
        var burst = NewBurst();
        if (burst == null) return;
        var call = new CoinCall(this, coin_count, count_fx, step_endDelegate, userData) { burst = burst };
        inFlight.Add(call);
        burst.Setup(CoinSprite, position, count_fx, delay, true, true, call.OnTokenLanded, null, null, null);
    }

    // ---- coin stream ------------------------------------------------------------------------------------------------

    /// <summary>
    /// A stream of coins from the display's coin counter to <paramref name="position"/>, in growing chunks every 0.1 s
    /// of game time after <paramref name="delay"/>, until <paramref name="count"/> is sent, the coins run out, it is
    /// stopped, or its owner (<paramref name="owner"/>, else the component behind the callbacks) is destroyed. Each chunk
    /// is reported as it sets off (<paramref name="step_startDelegate"/>) and as it lands
    /// (<paramref name="step_endDelegate"/>, flagged on the chunk that completes the amount). No chunk is ever 0 or
    /// less, and the chunks never add up to more than <paramref name="count"/>.
    /// </summary>
    public Time_update FXOutputCoin_start(decimal count, Vector3 position, float delay, Step_startDelegate? step_startDelegate,
        Step_endDelegate? step_endDelegate, GameObject? owner = null)
    {
        var call = new StreamCall(this, count, position, step_startDelegate, step_endDelegate,
            owner ?? OwnerOf(step_startDelegate) ?? OwnerOf(step_endDelegate));
        inFlight.Add(call);
        var timer = new Time_update(0.1f, delay, call.Step);
        call.time_update = timer;
        // step 0 runs inside the timer's constructor, before the timer can be stopped from there
        if (call.finished) call.Finish();
        return timer;
    }

    /// <summary>Stops a stream: no further chunk sets off; tokens already on their way still arrive and report.</summary>
    public void FXOutputCoin_stop(Time_update? time_update)
    {
        if (time_update == null) return;
        time_update.Kill();
        foreach (var call in inFlight)
        {
            if (call is StreamCall stream && stream.time_update == time_update)
            {
                stream.Finish();
                return;
            }
        }
    }

    // ---- land token -------------------------------------------------------------------------------------------------

    /// <summary>One land token to the display's land counter; nothing is credited.</summary>
    public void FXInputBlock(Vector3 position, float delay)
    {
        var burst = NewBurst();
        if (burst == null) return;
        burst.Setup(BlockSprite, position, 1, delay, true, true, (item, _) =>
        {
            var hud = Hud();
            hud?.FXInputBlock(item.transform.position);
        }, null, null, null);
    }

    // ---- helpers ----------------------------------------------------------------------------------------------------

    private FX_coin_explode? NewBurst()
    {
        var template = template_coin_explode ?? Resources.Load(FxContent.BurstPath);
        if (template == null)
        {
            Log.Error($"The token burst template \"{FxContent.BurstPath}\" is not registered");
            return null;
        }
        return Brumvik.Internal.Util.Instantiate<FX_coin_explode>(template);
    }

    // without a display (none open yet, or a scene without one) a token arrives at once, so nothing is lost
    private static Window_level? Hud() => Window_level.current;

    private static GameObject? OwnerOf(Delegate? callback) => callback?.Target switch
    {
        Component c => c.gameObject,
        GameObject g => g,
        _ => null,
    };

    private static void PlaySound(string id, float volume) => Audio_manager.Play(id, Camera.main?.transform, volume);

    private void Done(Call call) => inFlight.Remove(call);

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
                if (index >= count_fx - 1) amount += item_count % count_fx;
            }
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
            Log.Info("产品ID：" + userData);
            Conf_man.Instance.Record.InputItem(item_id, 1, true);
            Player.Instance?.worker_backpack.InputItem(1);
        }

        protected override void SettleValue()
        {
            // tokens left lying are not the player's until picked up; those already flying to the avatar are
            var due = lying ? walkingOver : item_count - credited;
            if (due > 0) Conf_man.Instance.Record.InputItem(item_id, due, false);
        }
    }

    private sealed class SaleCall : Call
    {
        private readonly Transform transform_target;
        private readonly int item_id, item_count, tokens;
        private readonly Action? onItemComplete;
        private readonly Action<object>? onComplete;
        private float delay_moveTo_bezier;
        private int index;

        public SaleCall(FX_coin_manager manager, Transform transform_target, int item_id, int item_count, int tokens,
            Action? onItemComplete, Action<object>? onComplete) : base(manager)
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
            delay_moveTo_bezier += 0.01f;
            var mover = token.gameObject.AddComponent<MoveTo_bezier>();
            mover.Setup(transform_target.position, delay_moveTo_bezier, 24, false, _ => OnArrive());
            mover.StartMove();
        }

        private void OnArrive()
        {
            if (settled || index >= tokens) return;
            index++;
            Util_vibrate.Common();
            PlaySound("Audio_item_get", 1f);
            if (index < tokens)
            {
                onItemComplete?.Invoke();
                return;
            }
            Log.Info("全部完成");
            manager.Done(this);
            if (burst != null && burst.IsAlive) GameObject.Destroy(burst.gameObject);
            onComplete?.Invoke(new[] { item_id, item_count });
        }

        protected override void SettleValue()
        {
            settled = true;   // the callbacks below may start further calls; this one takes no more arrivals
            while (index < tokens - 1)
            {
                index++;
                onItemComplete?.Invoke();
            }
            if (index >= tokens) return;
            index = tokens;
            onComplete?.Invoke(new[] { item_id, item_count });
        }
    }

    private sealed class CoinCall : Call
    {
        private readonly int coin_count, count_fx, step;
        private readonly Step_endDelegate? step_endDelegate;
        private readonly object? userData;
        private int index;
        private int reported;

        public CoinCall(FX_coin_manager manager, int coin_count, int count_fx, Step_endDelegate? step_endDelegate, object? userData)
            : base(manager)
        {
            this.coin_count = coin_count;
            this.count_fx = count_fx;
            this.step_endDelegate = step_endDelegate;
            this.userData = userData;
            step = coin_count / count_fx;
        }

        public void OnTokenLanded(FX_coin_explode_item token, object? data)
        {
            if (settled) return;
            var pair = new[] { 0, 1 };
            var hud = Hud();
            if (hud == null) OnArrive(pair);
            else hud.FXInputCoin(token.transform.position, OnArrive, pair);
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
            step_endDelegate?.Invoke(new object?[] { userData, amount }, isLast);
        }

        protected override void SettleValue()
        {
            if (index >= count_fx) return;
            index = count_fx;
            step_endDelegate?.Invoke(new object?[] { userData, coin_count - reported }, true);
        }
    }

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

        // chunks on their way: [chunk, 1 when it completes the amount else 0]
        private readonly List<decimal[]> flying = new();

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
            var data = new[] { chunk, count <= 0 ? 1m : 0m };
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
            if (settled || userData is not decimal[] data || !flying.Remove(data)) return;
            if (finished && flying.Count == 0) manager.Done(this);
            step_endDelegate?.Invoke(data[0], IsLastOfAll());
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
                step_endDelegate?.Invoke(data[0], IsLastOfAll());
            }
        }
    }
}
