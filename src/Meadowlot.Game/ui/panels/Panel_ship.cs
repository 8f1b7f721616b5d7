using Meadowlot.Engine;

namespace Meadowlot.Game.UI.Panels;

/// <summary>
/// The island map: one entry per dock, the avatar's island marked, the strip shifted 160 units per island number so
/// that the current island stands in the middle. The game stands still while it is open. Replies (1, region) when an
/// island is picked and (0, 0) when it is closed, then removes itself.
/// </summary>
public class Panel_ship : UIWidgetHandler
{
    public delegate void ClickButtonDelegate(int index_button, int region_id);

    public ClickButtonDelegate? clickButtonDelegate;

    /// <summary>The island picked last.</summary>
    public int region_id;

    /// <summary>Local x of the strip for the first island; each further island moves it 160 to the left.</summary>
    public const float StripStart = 235f;
    public const float EntryPitch = 160f;

    public override void Enable() => Time.timeScale = 0f;

    public override void Disable() => Time.timeScale = 1f;

    public override void OnAwake()
    {
        Texts["Text_title"].text = Language.Text("ship_title");
        Texts["Text_explain"].text = Language.Text("ship_explain");
    }

    /// <summary>Lists the map's docks with <paramref name="id"/> (the avatar's region) marked.</summary>
    public void Setup(int id, ClickButtonDelegate clickButtonDelegate)
    {
        this.clickButtonDelegate = clickButtonDelegate;
        var group = Groups["Group_items"].transform;
        foreach (var dock in Map.Instance.GetBlockShips())
        {
            var item = Util_gameObject.InstantiateResources<Panel_ship_item>("UI/Panel_ship_item", group)
                ?? throw new InvalidOperationException("The island entry could not be created.");
            item.Setup(dock.id, OnChangeToggle);
            if (dock.id == id) item.isOn = true;
        }
        var p = group.localPosition;
        group.localPosition = new System.Numerics.Vector3(StripStart - EntryPitch * id, p.Y, p.Z);
    }

    private void OnChangeToggle(int region_id)
    {
        this.region_id = region_id;
        clickButtonDelegate?.Invoke(1, region_id);
        Remove();
    }

    public override void OnButtonClick(Button button)
    {
        base.OnButtonClick(button);
        switch (button.gameObject.name)
        {
            case "Image_mask":
            case "Button_close":
                clickButtonDelegate?.Invoke(0, 0);
                Remove();
                break;
        }
    }
}
