using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// An opened chest's prize: the item's model turning in front of the avatar, which faces the camera, under the
/// receive card. Taking it flies one item to the display.
/// </summary>
public class Block_betting_chest_addIncome : Component
{
    /// <summary>How far in front of the avatar (towards the camera) the prize turns.</summary>
    private const float InFront = 1.3f;

    private const float ModelHeight = 1.35f;

    public Panel_betting_chest_receive? panel_betting_chest_receive;

    public Transform? transform_resource;

    private Transform? _transform_fx;

    public int item_id;

    private Tween? spin;

    public Transform? transform_fx => _transform_fx ??= Util_gameObject.GetChild(transform, "FX_crops_addIncome");

    public void Setup(int item_id, Vector3 position)
    {
        this.item_id = item_id;
        transform.position = position;
        InitResource();
        ShowPanel_betting_chest_receive(true);
        if (Player.Instance is { } player)
        {
            transform.position = player.transform.position - new Vector3(0, 0, InFront);
            player.SwitchCamera_talking(true, false, null);
        }
    }

    public void InitResource()
    {
        var model = Util_gameObject.InstantiateResources<Transform>(Conf_man.Instance.GetItemById(item_id).resource_item, transform);
        if (model == null) return;
        transform_resource = model;
        // at the avatar's chest height, where the talking view looks
        model.localPosition = new Vector3(0, ModelHeight, 0);
        // unscaled, so that it keeps turning while the talking view holds the game
        spin = model.TweenLocalRotate(new Vector3(0, -360f, 0), 100f, RotateMode.FastBeyond360)
            .SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    public void ShowPanel_betting_chest_receive(bool show)
    {
        if (show)
        {
            if (panel_betting_chest_receive is { IsAlive: true }) return;
            panel_betting_chest_receive = AllUIManager.Instance.Modal<Panel_betting_chest_receive>();
            panel_betting_chest_receive?.Setup(item_id, OnReceive);
        }
        else if (panel_betting_chest_receive != null)
        {
            if (panel_betting_chest_receive.IsAlive) panel_betting_chest_receive.Remove();
            panel_betting_chest_receive = null;
        }
    }

    private void OnReceive(int index_button)
    {
        if (index_button != 0) return;
        var position = transform.position;
        Remove();
        FX_coin_manager.Instance.FXInputItem(item_id, 1, position, true, 0, false, true);
    }

    public void Remove()
    {
        GameObject.Destroy(gameObject);
        Player.Instance?.SwitchCamera_talking(false, false, null);
    }

    protected override void Start()
    {
        if (transform_fx is { } fx) Util_time.IgnoreTimeScale(fx.gameObject);
    }

    protected override void OnDestroy()
    {
        spin?.Kill();
        spin = null;
    }
}
