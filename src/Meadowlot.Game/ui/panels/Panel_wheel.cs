using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The spin wheel. It pauses the game while open, shows one sector per prize of the "Wheel_items" table and draws the
/// prize by weight as soon as it is set up. Its start button replies 1 (the opener shows a rewarded advert and calls
/// <see cref="StartWheel"/> when it succeeds); the disc then spins to the drawn prize, shakes it and turns to the
/// receive view, whose "Button_receive" replies 2 with the coins. "Button_close" replies 0. Every tween of the panel
/// runs in unscaled time, so it plays while the game stands still.
/// </summary>
public class Panel_wheel : UIWidgetHandler
{
    public enum Type
    {
        Null = 0,
        Wheel = 1,
        Receive = 2,
    }

    public delegate void ClickButtonDelegate(int index_button, object? userData);

    /// <summary>The advert counter of the record that the start button adds to.</summary>
    public static string ad_name = "wheel";

    /// <summary>The least the disc stops away from a sector's edge, in degrees.</summary>
    public const int EdgeMargin = 5;

    private const float SpinSpeed = 500f;
    private const float SpinDelay = 0.25f;
    private const int SpinTurns = 6;
    private const float ModelTurnSpeed = 100f;
    private const string AudioStart = "Audio_wheel_start";
    private const string AudioEnd = "Audio_wheel_end";

    public ClickButtonDelegate? clickButtonDelegate;

    /// <summary>The prize's model in the receive view, once made.</summary>
    public Transform? transform_resource;

    /// <summary>Where the drawn prize sits in <see cref="item_datas"/>.</summary>
    public int index_target;

    /// <summary>One sector's angle in whole degrees.</summary>
    public int angle_base;

    public readonly List<Panel_wheel_item> wheel_items = new();
    public readonly List<Panel_wheel_item.Data> item_datas = new();

    private Type _type = Type.Null;
    private Group_buttons_ad? group_buttons_ad;
    private RenderTexture? renderTexture;
    private bool started;

    /// <summary>The view shown: the wheel or the receive view; other values are only stored.</summary>
    public Type type
    {
        get => _type;
        set
        {
            _type = value;
            switch (value)
            {
                case Type.Receive:
                    Groups["Group_receive"].gameObject.SetActive(true);
                    Groups["Group_main"].gameObject.SetActive(false);
                    break;
                case Type.Wheel:
                    Groups["Group_main"].gameObject.SetActive(true);
                    Groups["Group_receive"].gameObject.SetActive(false);
                    break;
            }
        }
    }

    /// <summary>The drawn prize.</summary>
    public Panel_wheel_item.Data? Prize => index_target >= 0 && index_target < item_datas.Count ? item_datas[index_target] : null;

    public override void Enable() => Util_UI.PauseForPanel(true);

    public override void Disable() => Util_UI.PauseForPanel(false);

    public override void OnAwake() => InitLanguage();

    public void Init() { }

    public void InitUI() { }

    public void InitLanguage()
    {
        Texts["Text_title"].text = Language.Text("wheel_title");
        Texts["Text_receive"].text = Language.Text("wheel_receive");
    }

    /// <summary>Shows the wheel with its sectors and draws the prize. Without any prize it logs, replies 0 and closes.</summary>
    public void Setup(ClickButtonDelegate clickButtonDelegate)
    {
        this.clickButtonDelegate = clickButtonDelegate;
        type = Type.Wheel;
        group_buttons_ad = Groups["Group_buttons_ad"].GetComponent<Group_buttons_ad>();
        group_buttons_ad?.Setup(Group_buttons_ad.Type.Ad, Language.Text("wheel_start"), OnStartClick);
        if (Conf_man.Instance.GetWheelItemTable().Count == 0)
        {
            // no sector to show and no angle to divide by
            Log.Error(LogTexts.WheelNoPrize);
            clickButtonDelegate?.Invoke(0, null);
            Remove();
            return;
        }
        InitItems();
    }

    private void InitItems()
    {
        var coin_base = Map.Instance.GetBlockBuyMaxPrice();
        var weight_total = 0;
        foreach (var conf in Conf_man.Instance.GetWheelItemTable().Values)
        {
            item_datas.Add(new Panel_wheel_item.Data { conf_wheel_item = conf, coin = Coin(conf.multiple, coin_base) });
            weight_total += Math.Max(0, conf.weight);
        }
        index_target = weight_total > 0 ? Draw(item_datas, Rand.Range(1, weight_total + 1)) : 0;
        angle_base = AngleBase(item_datas.Count);

        var disc = Groups["Group_wheel"].transform;
        for (var i = 0; i < item_datas.Count; i++)
        {
            var item = Util_gameObject.InstantiateResources<Panel_wheel_item>(string.Format("UI/{0}", nameof(Panel_wheel_item)), disc);
            if (item == null) continue;
            item.transform.localEulerAngles = new Vector3(0, 0, SectorAngle(angle_base, i));
            item.ShapeSector(angle_base, i, item_datas.Count);
            item.Setup(item_datas[i]);
            wheel_items.Add(item);
        }
    }

    // ---- the sums of the wheel ----

    /// <summary>What a prize pays: the floor of its multiple of the coin base, in single precision.</summary>
    public static int Coin(float multiple, int coin_base)
    {
        var coin = MathF.Floor(multiple * coin_base);
        return coin >= int.MaxValue ? int.MaxValue : coin <= 0 ? 0 : (int)coin;
    }

    /// <summary>
    /// The prize whose range (d, d + weight] holds <paramref name="c"/> (1 to the weight sum), d being the weights
    /// before it; a weight of 0 (or less) has an empty range.
    /// </summary>
    public static int Draw(IReadOnlyList<Panel_wheel_item.Data> datas, int c)
    {
        var d = 0;
        for (var i = 0; i < datas.Count; i++)
        {
            var weight = Math.Max(0, datas[i].conf_wheel_item.weight);
            if (c > d && c <= d + weight) return i;
            d += weight;
        }
        return 0;
    }

    /// <summary>One sector's angle for <paramref name="count"/> prizes, in whole degrees.</summary>
    public static int AngleBase(int count) => count > 0 ? 360 / count : 360;

    /// <summary>The rotation of sector <paramref name="index"/> on the disc: its centre, clockwise from the top.</summary>
    public static int SectorAngle(int angle_base, int index) => -(angle_base / 2 + index * angle_base);

    /// <summary>Where the disc stops for the prize at <paramref name="index"/>, <paramref name="offset"/> degrees into its sector.</summary>
    public static int FinalAngle(int offset, int index, int angle_base) => offset + index * angle_base + SpinTurns * 360;

    // ---- the spin ----

    // the start button, free or advert alike: the opener shows the advert; the try is counted either way
    private void OnStartClick(int index_button)
    {
        clickButtonDelegate?.Invoke(1, null);
        Conf_man.Instance.Record.AddAd_counter(ad_name);
    }

    /// <summary>Spins the disc so that it comes to rest on the drawn prize; a second call does nothing.</summary>
    public void StartWheel()
    {
        if (started || type != Type.Wheel || angle_base <= 0) return;
        started = true;
        if (group_buttons_ad != null) group_buttons_ad.interactable = false;
        Buttons["Button_close"].interactable = false;
        Audio_manager.Play(AudioStart, Camera.main?.transform, 0.6f);
        // both ends included; the content check keeps the range from being empty
        var offset = Rand.Range(EdgeMargin, Math.Max(EdgeMargin, angle_base - EdgeMargin - 1) + 1);
        Groups["Group_wheel"].transform
            .TweenLocalRotate(new Vector3(0, 0, FinalAngle(offset, index_target, angle_base)), SpinSpeed, RotateMode.FastBeyond360)
            .SetSpeedBased()
            .SetDelay(SpinDelay)
            .SetEase(Ease.OutQuart)
            .SetUpdate(true)
            .OnKill(OnWheelStopped);
    }

    private void OnWheelStopped()
    {
        Audio_manager.Stop(AudioStart);
        if (!IsAlive) return;
        Audio_manager.Play(AudioEnd, Camera.main?.transform, 0.6f);
        var sequence = Tweens.Sequence();
        if (index_target < wheel_items.Count)
            sequence.Append(wheel_items[index_target].transform.TweenShakeScale(1.5f, Vector3.One, 10, 90f, true));
        sequence.AppendInterval(1f).SetUpdate(true).OnKill(OnShakeEnded);
    }

    private void OnShakeEnded()
    {
        if (!IsAlive) return;
        ShowReceive();
    }

    /// <summary>The receive view: the prize's name, its model turning endlessly, and its coins.</summary>
    private void ShowReceive()
    {
        var prize = Prize!;
        type = Type.Receive;
        Texts["Text_receive_title"].text = Language.Text(prize.conf_wheel_item.name);
        var holder = Groups["Group_receive_icon"].transform;
        transform_resource = Util_gameObject.InstantiateResources<Transform>(prize.conf_wheel_item.resource, holder);
        if (transform_resource != null)
        {
            ShowInView(holder, transform_resource);
            transform_resource
                .TweenLocalRotate(new Vector3(0, -360, 0), ModelTurnSpeed, RotateMode.FastBeyond360)
                .SetSpeedBased()
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart)
                .SetUpdate(true);
        }
        Texts["Text_receive_price"].text = Util_common.FormatNumberKM(prize.coin, 1);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Texts["Text_receive_price"].rectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Groups["Group_coin"].GetRectTransform());
    }

    // the model is drawn by the holder's own camera into a picture of the holder's size, never by the world's camera
    private void ShowInView(Transform holder, Transform model)
    {
        var layer = LayerMask.NameToLayer(ModelLayer);
        SetLayer(model, layer);
        var camera = holder.gameObject.GetComponentInChildren<Camera>(true);
        var view = holder.gameObject.GetComponentInChildren<RawImage>(true);
        if (camera == null || view == null) return;
        // as many pixels as the view covers on screen
        var size = view.rectTransform.rect.size * (view.canvas?.scaleFactor ?? 1f);
        renderTexture?.Release();
        renderTexture = new RenderTexture((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        camera.cullingMask = 1 << layer;
        camera.targetTexture = renderTexture;
        view.texture = renderTexture.sprite;
    }

    /// <summary>The layer of the prize model, which only the receive view's camera draws.</summary>
    public const string ModelLayer = "UI";

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var child in t.children) SetLayer(child, layer);
    }

    // ---- buttons ----

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_close":
                clickButtonDelegate?.Invoke(0, null);
                Remove();
                break;
            case "Button_receive":
                clickButtonDelegate?.Invoke(2, Prize?.coin ?? 0);
                Remove();
                break;
        }
    }

    protected override void OnDestroy()
    {
        Audio_manager.Stop(AudioStart);
        if (transform_resource != null) Tweens.Kill(transform_resource);
        renderTexture?.Release();
        renderTexture = null;
    }
}
