using System.Globalization;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The land sign of a shown cell that is not bought. It shows the price still to pay (or the owned cells against
/// those needed); while the avatar stands on it, coins stream from the player into the price, and when the price
/// is paid off the cell is bought, the map reveals the next cells and the sign goes away.
/// </summary>
public class Block_buy : Component
{
    public enum Type
    {
        Null = 0,
        Coin = 1,
        Block = 2,
    }

    public delegate void CompleteDelegate();

    public CompleteDelegate? completeDelegate;
    public Type type;

    /// <summary>The cell record; its <c>price</c> is the remaining price, lowered as coins land.</summary>
    public Conf_block data = null!;

    private SpriteRenderer? _sprite_icon;
    private TextMesh? _text_value;
    private Block_trigger? _block_trigger;
    private Transform? _point_UI;

    public Block_buy_UI_type? block_buy_UI_type;

    /// <summary>The running coin stream, or null.</summary>
    public Time_update? time_update;

    /// <summary>Decimal places of the price text while coins arrive.</summary>
    private int decimalPlaces = 1;

    /// <summary>Coins that have left the player on tokens still flying to this sign.</summary>
    private decimal inFlight;

    /// <summary>Set when the purchase has run, so it runs once whatever arrives later.</summary>
    private bool isComplete;

    public SpriteRenderer sprite_icon => _sprite_icon ??= Child("Sprite_icon").gameObject.GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException("The land sign's \"Sprite_icon\" has no sprite renderer.");

    public TextMesh text_value => _text_value ??= Child("Text_value").gameObject.GetComponent<TextMesh>()
        ?? throw new InvalidOperationException("The land sign's \"Text_value\" has no text.");

    public Block_trigger block_trigger => _block_trigger ??= GetComponentInChildren<Block_trigger>()
        ?? throw new InvalidOperationException("The land sign has no trigger relay.");

    public Transform point_UI => _point_UI ??= Child("Point_UI");

    private static Data_record Record => Conf_man.Instance.Record;

    // the map's list of its kind, which holds it from waking to teardown
    private MapCellList<Block_buy>? listedIn;

    protected override void Awake() => (listedIn = Map.Of(this)?.landSigns)?.Add(this);

    protected override void OnDestroy() => listedIn?.Remove(this);

    public void Setup(Conf_block data, CompleteDelegate completeDelegate)
    {
        this.data = data;
        this.completeDelegate = completeDelegate;
        // a partly paid cell keeps what was paid into it, across runs; should the table price have dropped below
        // it, one coin is still asked so that the purchase runs through the stream
        var paid = Record.GetBlockPaid(data.grid);
        if (paid > 0) data.price = (int)Math.Max(1m, data.price - decimal.Truncate(paid));
        Refresh(1);
        block_trigger.RelayEntersAndExits(OnTrigger);
        ShowBlock_buy_UI_type(true);
    }

    private readonly Subscriptions subscriptions = new();

    protected override void OnEnable() => subscriptions.Add(Record.blockChangeDelegates, OnBlockChangeDelegate);

    protected override void OnDisable() => subscriptions.RemoveAll();

    /// <summary>The record's land listener: a sign still waiting for owned cells checks again.</summary>
    public void OnBlockChangeDelegate(int block, Conf_block data)
    {
        if (this.data == null || isComplete || type != Type.Block) return;
        Refresh(1);
    }

    /// <summary>Redraws the sign: owned/needed with the cell icon, or the remaining price with the coin icon.</summary>
    public void Refresh(int decimalPlaces)
    {
        var owned = Record.Block();
        string text, icon;
        if (owned < data.block_unlock)
        {
            type = Type.Block;
            text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, Util_common.FormatNumberKM(data.block_unlock, decimalPlaces));
            icon = "icon_block";
        }
        else
        {
            type = Type.Coin;
            text = Util_common.FormatNumberKM(data.price, decimalPlaces);
            icon = "icon_coin";
        }
        sprite_icon.sprite = Resources.LoadSprite(string.Format(CultureInfo.InvariantCulture, "Sprites/{0}", icon));
        text_value.text = text;
    }

    private void OnTrigger(Block_trigger.TriggerType triggerType, Collider collider)
    {
        if (triggerType == Block_trigger.TriggerType.Stay || !collider.CompareTag("Player")) return;
        switch (triggerType)
        {
            case Block_trigger.TriggerType.Enter:
                Buy_start();
                break;
            case Block_trigger.TriggerType.Exit:
                Buy_stop();
                break;
        }
    }

    /// <summary>Starts streaming the player's coins into the price.</summary>
    public void Buy_start()
    {
        if (isComplete) return;
        var record = Record;
        if (type != Type.Coin)
        {
            Log.Info(LogTexts.LandNotForSale);
            return;
        }
        if (record.Coin() <= 0)
        {
            Log.Info(LogTexts.NoCoins);
            Util_UI.ShowHoverTooltip(Language.Text("coin_less"));
            return;
        }
        if (record.IsBlockBuy(data.grid))
        {
            Log.Info(LogTexts.LandAlreadyBought);
            return;
        }
        if (record.Block() < data.block_unlock)
        {
            Log.Info(LogTexts.NotEnoughLand);
            return;
        }

        // tokens of an earlier stream may still be on their way: ask only for what they do not cover
        var due = data.price - inFlight;
        if (due <= 0) return;
        var amount = record.Coin() >= due ? due : record.Coin();
        if (amount <= 0) return;
        Buy_stop();
        decimalPlaces = FX_coin_manager.GetOutputCoin_decimalPlaces(amount);
        time_update = FX_coin_manager.Instance.FXOutputCoin_start(amount, sprite_icon.transform.position, 0.35f, OnStepStart, OnStepEnd);
    }

    /// <summary>No further coins set off; those already flying still arrive.</summary>
    public void Buy_stop()
    {
        var stream = time_update;
        time_update = null;
        if (stream != null) FX_coin_manager.Instance.FXOutputCoin_stop(stream);
    }

    /// <summary>A chunk sets off: its coins leave the player and count as paid into this cell.</summary>
    private void OnStepStart(decimal amount)
    {
        var chunk = decimal.Truncate(amount);
        var record = Record;
        if (isComplete || chunk <= 0) return;
        record.OutputCoin((long)chunk, false);
        inFlight += chunk;
        record.SetBlockPaid(data.grid, record.GetBlockPaid(data.grid) + chunk);
    }

    /// <summary>A chunk lands: the price drops; when it is paid off the purchase runs, once.</summary>
    private void OnStepEnd(decimal amount, bool isLast)
    {
        var chunk = decimal.Truncate(amount);
        var record = Record;
        var flown = Math.Min(chunk, inFlight);
        inFlight -= flown;
        if (isComplete)
        {
            // the cell is bought already: the coins go back to the player
            if (flown > 0) record.InputCoin((long)flown, false);
            Conf_man.Instance.SaveRecordList();
            return;
        }
        Util_vibrate.Common();
        data.price -= (int)chunk;
        Refresh(isLast ? 1 : decimalPlaces);
        if (data.price <= 0)
        {
            isComplete = true;
            Publisher.TickInterstitial(Complete);
        }
        Conf_man.Instance.SaveRecordList();
    }

    private void Complete()
    {
        Audio_manager.Play("Audio_block_unlock", Camera.main?.transform, 0.3f);
        Util_vibrate.Common();
        Purchase();
    }

    /// <summary>Buys the cell at once, without coins, sound or vibration, and without saving (the debug keys).</summary>
    public void Buy()
    {
        if (Record.IsBlockBuy(data.grid)) return;
        isComplete = true;
        Purchase();
    }

    private void Purchase()
    {
        isComplete = true;
        Buy_stop();
        var record = Record;
        record.Maps()[data.grid.x][data.grid.y] = Data_block.State.Buy;
        record.SetBlockPaid(data.grid, 0);
        record.InputBlock(1, data);
        if (data.buildType == Conf_block.BuildType.Item)
        {
            record.InputItemsLevel(data);
            record.InputRegionItems(data);
        }
        FX_coin_manager.Instance.FXInputBlock(transform.position, 1);
        Map.Instance.BuyBlock(data);
        if (data.buildType == Conf_block.BuildType.Ship) Window_level.Instance.CheckShowButtonMap();
        GameObject.Destroy(gameObject);
        completeDelegate?.Invoke();
    }

    // ---- the build-type icon over the sign -----------------------------------------------------------------

    public void ShowBlock_buy_UI_type(bool show)
    {
        if (show)
        {
            if (data.buildType == Conf_block.BuildType.Null || block_buy_UI_type != null) return;
            block_buy_UI_type = AllUIManager.Instance.Hover<Block_buy_UI_type>();
            block_buy_UI_type?.Setup(point_UI, data);
        }
        else if (block_buy_UI_type != null)
        {
            if (block_buy_UI_type.IsAlive) block_buy_UI_type.Remove();
            block_buy_UI_type = null;
        }
    }

    /// <summary>Lifts the icon (while the guide points at this cell) or lowers it again.</summary>
    public void UpBlock_buy_UI_type(bool up)
    {
        if (block_buy_UI_type == null) return;
        var p = point_UI.localPosition;
        point_UI.localPosition = new System.Numerics.Vector3(p.X, up ? 2.5f : 0f, p.Z);
    }

    private Transform Child(string name) => Util_gameObject.GetChild(transform, name)
        ?? throw new InvalidOperationException($"The land sign has no \"{name}\".");
}
