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
public partial class FX_coin_manager : Component
{
    /// <summary>A chunk of a coin stream sets off.</summary>
    public delegate void Step_startDelegate(decimal chunk);

    /// <summary>A chunk of a coin stream lands; <paramref name="isComplete"/> on the last of the amount.</summary>
    public delegate void Step_endDelegate(decimal chunk, bool isComplete);

    /// <summary>A coin token of a burst reaches the display; <paramref name="isLast"/> on the burst's last.</summary>
    public delegate void CoinShareDelegate(CoinShare share, bool isLast);

    public const string CoinSprite = "Sprites/icon_coin";
    public const string BlockSprite = "Sprites/icon_block";

    private static FX_coin_manager? _instance;

    /// <summary>The packaged burst template (resource "FX/FX_coin_explode" unless the scene sets another).</summary>
    public Prefab? template_coin_explode;

    // calls whose tokens have not all arrived, oldest first
    private readonly List<Call> inFlight = new();
    private readonly Subscriptions subscriptions = new();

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
        if (Main.current is { } main) subscriptions.Add(main.applicationQuitDelegate, OnApplicationQuitDelegate);
    }

    protected override void OnDisable() => subscriptions.RemoveAll();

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
    /// the last calls <paramref name="onItemComplete"/>, the last calls <paramref name="onComplete"/> with the item and its count.
    /// </summary>
    public void FXOutputItem_rocket(Transform transform_target, int item_id, int item_count, Vector3 position, bool isPlayer,
        float delay, bool isShorten, bool death_automatic, Action? onItemComplete, Action<SoldItems>? onComplete)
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
    /// Coin tokens out of <paramref name="position"/> to the display's coin counter. Each arrival reports its share,
    /// tagged with <paramref name="userData"/>, to <paramref name="step_endDelegate"/>, flagged on the last; the shares
    /// add up to <paramref name="coin_count"/>. The caller credits.
    /// </summary>
    public void FXInputCoin(int coin_count, Vector3 position, float delay, Step_startDelegate? step_startDelegate,
        CoinShareDelegate? step_endDelegate, object? userData)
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
}
