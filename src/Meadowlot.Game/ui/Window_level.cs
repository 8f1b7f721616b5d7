using System.Globalization;
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI;

/// <summary>
/// The heads-up display: coins, bought land and one counter per held item, kept in step with the saved record, and
/// the two end points of every token that flies between the world and the display.
/// </summary>
public partial class Window_level : UIWidgetHandler
{
    private const string IconCoin = "Sprites/icon_coin";
    private const string IconBlock = "Sprites/icon_block";

    private static Window_level? _instance;

    private Conf_main? _conf_main;

    /// <summary>Item id → its counter, for every item with a positive count.</summary>
    public readonly Dictionary<int, Window_level_property_item> property_items = new();

    /// <summary>Where the main camera stood at the display's set-up ("Button_location" puts it back there).</summary>
    public Vector3 camera_position;

    // The listeners are added when the display opens, its counters are bound on its first frame: a change in
    // between (the rest of the start-up) is picked up by the set-up, which reads the record itself.
    private bool isSetUp;

    public static Window_level Instance => _instance is { IsAlive: true } inst
        ? inst
        : throw new InvalidOperationException("The heads-up display is not open.");

    /// <summary>The live display, or null.</summary>
    internal static Window_level? current => _instance is { IsAlive: true } ? _instance : null;

    public Conf_main conf_main => _conf_main ??= Conf_man.Instance.GetMainById(0);

    private static Data_record Record => Conf_man.Instance.Record;

    // Bound on the first frame; a flight asked for before it (the rest of the start-up) binds them on the spot.
    private UI_FX_coin fx
    {
        get
        {
            if (!UI.ContainsKey("UI_FX_coin")) BindOverlay();
            return (UI_FX_coin)UI["UI_FX_coin"];
        }
    }

    private Window_level_property_item property_coin => Counter("Property_coin");
    private Window_level_property_item property_block => Counter("Property_block");
    private Window_level_property_item property_item_blank => Counter("Property_item_blank");

    private Window_level_property_item Counter(string name)
    {
        if (!UI.ContainsKey(name)) FinUI<Window_level_property_item>();
        return (Window_level_property_item)UI[name];
    }

    private void BindOverlay()
    {
        FinUI<UI_FX_coin>();
        ((UI_FX_coin)UI["UI_FX_coin"]).Setup(Camera.main, AllUIManager.Instance.camera);
    }

    public override void OnAwake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private readonly Subscriptions subscriptions = new();

    public override void Enable()
    {
        var record = Record;
        subscriptions.Add(record.coinChangeDelegates, OnCoinChangeDelegate);
        subscriptions.Add(record.blockChangeDelegates, OnBlockChangeDelegate);
        subscriptions.Add(record.itemChangeDelegate, OnItemChangeDelegate);
        subscriptions.Add(record.buildItemAddDelegate, OnBuildItemAddDelegate);
        var main = Main.Instance;
        subscriptions.Add(main.applicationPauseDelegate, OnApplicationPauseDelegate);
        subscriptions.Add(main.applicationQuitDelegate, OnApplicationQuitDelegate);
    }

    public override void Disable() => subscriptions.RemoveAll();

    public override void OnStart() => InitUI();

    public void Init()
    {
    }

    private void InitUI()
    {
        var cameraMain = Camera.main;
        camera_position = cameraMain != null ? cameraMain.transform.position : Vector3.Zero;

        BindOverlay();

        FinUI<Window_level_property_item>();
        isSetUp = true;
        var record = Record;

        SetIcon(property_coin, IconCoin, Style.Coin);
        property_coin.clickDelegate = OnCoinCounterClick;
        OnCoinChangeDelegate(record.Coin());

        SetIcon(property_block, IconBlock, Style.Grass);
        property_block.clickDelegate = _ => { };
        OnBlockChangeDelegate(record.Block(), null!);

        SetIcon(property_item_blank, "", Style.UiPanelEdge);
        foreach (var (id, count) in record.Items())
            if (count > 0) property_items[id] = CreatePropertyItem(id, count);
        RelayoutItemsLater();

        // the developer's button: hidden at set-up, shown again only with the developer flag on
        Buttons["Button_debug"].gameObject.SetActive(false);
        if (Main.current?.isDebug == true) Buttons["Button_debug"].gameObject.SetActive(true);
        CheckShowButtonMap();
        LoadRecord();
        // the multiplier's widget is otherwise made only by its pickup: without this, time added after a restart is lost
        CheckShowMultiplier_weapon();
    }

    // ---- record listeners ----

    public void OnCoinChangeDelegate(decimal coin)
    {
        if (isSetUp) property_coin.value = Util_common.FormatNumberKM(coin, 1);
    }

    public void OnBlockChangeDelegate(int block, Conf_block data)
    {
        if (!isSetUp) return;
        property_block.value = Util_common.FormatNumberKM(block, 1);
        InitWheel();
    }

    public void OnItemChangeDelegate(int item_id, int count_total, int count_current)
    {
        if (!isSetUp) return;
        if (property_items.TryGetValue(item_id, out var counter))
        {
            if (count_total <= 0)
            {
                GameObject.Destroy(counter.gameObject);
                property_items.Remove(item_id);
            }
            else
            {
                counter.value = count_total.ToString(CultureInfo.InvariantCulture);
            }
        }
        else if (count_total > 0)
        {
            property_items[item_id] = CreatePropertyItem(item_id, count_total);
        }
        RelayoutItemsLater();
    }

    public void OnBuildItemAddDelegate(int item_id)
    {
        if (!property_items.TryGetValue(item_id, out var counter)) return;
        counter.value_subordinate = string.Format(CultureInfo.InvariantCulture, "{0}", Record.GetItemLevelPrice(item_id));
    }

    private void OnApplicationPauseDelegate(bool pause)
    {
        if (pause) SaveRecord();
        else LoadRecord();
    }

    private void OnApplicationQuitDelegate() => SaveRecord();

    // ---- counters ----

    /// <summary>A new counter at the end of the item column.</summary>
    public Window_level_property_item CreatePropertyItem(int id, int value)
    {
        var conf = Conf_man.Instance.GetItemById(id);
        var counter = Util_gameObject.InstantiateResources<Window_level_property_item>(
                "UI/Window_level_property_item", Groups["Group_items"].transform)
            ?? throw new InvalidOperationException("The item counter could not be created.");
        SetIcon(counter, conf.icon, Style.HexOr(conf.resource_color, Style.UiSecondary));
        counter.value = value.ToString(CultureInfo.InvariantCulture);
        counter.value_subordinate = string.Format(CultureInfo.InvariantCulture, "{0}", Record.GetItemLevelPrice(id));
        counter.userData = id;
        counter.clickDelegate = OnItemCounterClick;
        return counter;
    }

    /// <summary>A packaged icon, or a plain disc of <paramref name="fallback"/> when none is packaged.</summary>
    private static void SetIcon(Window_level_property_item counter, string path, Color fallback)
    {
        counter.icon = Util_UI.LoadSpriteOrCircle(path, out var found);
        counter.image_icon.color = found ? Color.white : fallback;
    }

    private void RelayoutItemsLater()
    {
        _ = new Time_delay(0.01f, () =>
        {
            if (!IsAlive) return;
            LayoutRebuilder.ForceRebuildLayoutImmediate(Groups["Group_items"].GetRectTransform());
            LayoutRebuilder.ForceRebuildLayoutImmediate(Groups["Group_items_main"].GetRectTransform());
        });
    }

    /// <summary>The item's counter, found afresh: the last active one under "Group_items" carrying the id.</summary>
    private Window_level_property_item? FindPropertyItem(int item_id)
    {
        Window_level_property_item? found = null;
        foreach (var counter in Groups["Group_items"].GetComponentsInChildren<Window_level_property_item>())
            if (counter.userData is int id && id == item_id) found = counter;
        return found;
    }

    // ---- buttons ----

    public void CheckShowButtonMap() =>
        ShowButton_map(Record.GetConfBlock(Conf_block.BuildType.Ship, Data_block.State.Buy).Count > 0);

    public void ShowButton_map(bool show) => Buttons["Button_map"].gameObject.SetActive(show);

    public override void OnButtonClick(Button button)
    {
        // a counter's own tap button: the counter answers it
        if (button.gameObject.name == Window_level_property_item.TapButton) return;
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_debug":
                AllUIManager.Instance.DebugTools<Panel_debug>();
                break;
            case "Button_location":
                if (Camera.main is { } cam) cam.transform.position = camera_position;
                break;
            case "Button_map":
                ShowPanel_ship();
                break;
            case "Button_setting":
                AllUIManager.Instance.Modal<Panel_setting>()?.Setup(_ => { });
                break;
        }
    }

    /// <summary>The island map for the avatar's region, from anywhere; a pick sails there without the crops-refresh check.</summary>
    private static void ShowPanel_ship()
    {
        if (Player.Instance is not { } player) return;
        var region_id = Record.GetPositionRegionID(player.transform.position);
        if (region_id == -1) return;
        AllUIManager.Instance.Modal<Panel_ship>()?.Setup(region_id, (index_button, picked) =>
        {
            if (index_button != 1) return;
            var dock = Map.Instance.GetBlockShip(picked);
            if (dock == null) return;
            var target = dock.point_target.position;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "目标区域：{0}   ({1}, {2}, {3})", picked, target.X, target.Y, target.Z));
            Block_ship.SailTo(picked);
        });
    }

    // ---- token flights ----

    public void FXInputItem(int item_id, Vector3 position, UI_FX_coin.CompleteDelegate? completeDelegate, object? userData)
    {
        var icon = Conf_man.Instance.GetItemById(item_id).icon;
        var target = FindPropertyItem(item_id) ?? property_item_blank;
        fx.CreateItem(icon, WorldToFx(position), IconToFx(target), completeDelegate!, userData!);
    }

    public void FXOutputItem(int item_id, Vector3 position, UI_FX_coin.CompleteDelegate? completeDelegate, object? userData)
    {
        var icon = Conf_man.Instance.GetItemById(item_id).icon;
        var source = FindPropertyItem(item_id);
        if (source == null) return;
        fx.CreateItem(icon, IconToFx(source), WorldToFx(position), completeDelegate!, userData!);
    }

    public void FXInputCoin(Vector3 position, UI_FX_coin.CompleteDelegate? completeDelegate, object? userData) =>
        fx.CreateItem(IconCoin, WorldToFx(position), IconToFx(property_coin), completeDelegate!, userData!);

    public void FXOutputCoin(Vector3 position, UI_FX_coin.CompleteDelegate? completeDelegate, object? userData) =>
        fx.CreateItem(IconCoin, IconToFx(property_coin), WorldToFx(position), completeDelegate!, userData!);

    public void FXInputBlock(Vector3 position) =>
        fx.CreateItem(IconBlock, WorldToFx(position), IconToFx(property_block), null!, null!);

    /// <summary>A world point in the overlay's local space, seen through the main camera.</summary>
    private Vector2 WorldToFx(Vector3 position)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        return Brumvik.Internal.Util.WorldToUI(position, fx.GetRectTransform(), AllUIManager.Instance.camera, cam);
    }

    /// <summary>A counter's icon in the overlay's local space.</summary>
    private Vector2 IconToFx(Window_level_property_item counter) =>
        UIConvert.CanvasPositionToRectLocal(counter.image_icon.rectTransform, fx.GetRectTransform());

    // ---- developer show flags ----

    public bool ui_resource_show
    {
        get => IsShown(property_coin.gameObject);
        set => Show(value, property_coin.gameObject, property_block.gameObject, Groups["Group_items_main"].gameObject);
    }

    public bool ui_setting_show
    {
        get => IsShown(Buttons["Button_map"].gameObject);
        set => Show(value, Buttons["Button_setting"].gameObject, Buttons["Button_map"].gameObject);
    }

    public bool ui_CD_show
    {
        get => IsShown(Groups["Group_CD_fish"].gameObject);
        set => Show(value, Groups["Group_CD_fish"].gameObject, Groups["Group_multiplier_weapon"].gameObject, Groups["Group_wheel"].gameObject);
    }

    private static bool IsShown(GameObject go) => AllUIManager.GetAlphaGroup(go).alpha == 1f;

    private static void Show(bool shown, params GameObject[] objects)
    {
        foreach (var go in objects) AllUIManager.GetAlphaGroup(go).alpha = shown ? 1f : 0f;
    }
}
