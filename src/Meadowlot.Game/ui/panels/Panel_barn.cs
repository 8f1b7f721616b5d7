using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The bubble over a barn while the avatar is near: one row per worker slot with its stock against the capacity,
/// and two buttons that reply to the barn (0 "Button_level", 1 "Button_getAll") and then close the bubble.
/// </summary>
public class Panel_barn : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button);

    public int barn_id;

    /// <summary>The world point the bubble follows (the barn's "Point_UI").</summary>
    public Transform? target;

    public ClickButtonDelegate? clickButtonDelegate;

    private readonly Subscriptions subscriptions = new();

    public void Setup(int barn_id, Transform target, ClickButtonDelegate clickButtonDelegate)
    {
        this.barn_id = barn_id;
        this.target = target;
        this.clickButtonDelegate = clickButtonDelegate;
        InitItems();
    }

    /// <summary>One row per worker slot in table order; the bubble stays hidden until the first frame places it.</summary>
    public void InitItems()
    {
        var group = Groups["Group_items"].transform;
        foreach (var barn_item in Conf_man.Instance.GetBarnById(barn_id).items)
        {
            var row = Util_gameObject.InstantiateResources<Panel_barn_item>("UI/Panel_barn_item", group)
                ?? throw new InvalidOperationException("The barn bubble's row could not be created.");
            row.Setup(barn_id, barn_item);
        }
        Groups["Group_main"].gameObject.SetActive(false);
    }

    public override void OnAwake() => InitLanguage();

    private void InitLanguage() => Texts["Text_title"].text = Language.Text("barn_title");

    public override void Enable() =>
        subscriptions.Add(Conf_man.Instance.Record.barnWorkerItemsChangeDelegate, OnBarnWorkerItemsChangeDelegate);

    public override void Disable() => subscriptions.RemoveAll();

    // the rows follow their own slots
    private void OnBarnWorkerItemsChangeDelegate(int barn_id, Conf_barn.Item barn_item, int count)
    {
    }

    public override void OnUpdate()
    {
        if (!Util_UI.TrackTarget(this, target, out var local)) return;
        var group = rectTransform_main;
        group.localPosition = new Vector3(local.X, local.Y, 0);
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Button_level":
                clickButtonDelegate?.Invoke(0);
                Remove();
                break;
            case "Button_getAll":
                clickButtonDelegate?.Invoke(1);
                Remove();
                break;
        }
    }
}
