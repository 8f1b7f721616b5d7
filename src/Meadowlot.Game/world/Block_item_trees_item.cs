using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>One produce object: its child "Type" is tinted with its item's colour.</summary>
public class Block_item_trees_item : Component
{
    private Renderer? _meshRenderer_type;
    private Conf_item? _conf_item;

    public int item_id;

    /// <summary>The renderer of the child "Type", found on first use.</summary>
    public Renderer? meshRenderer_type
    {
        get
        {
            if (_meshRenderer_type == null)
            {
                var type = Util_gameObject.GetChild(transform, "Type");
                _meshRenderer_type = type?.gameObject.GetComponent<Renderer>() ?? type?.gameObject.GetComponentInChildren<Renderer>();
            }
            return _meshRenderer_type;
        }
    }

    public Conf_item conf_item => _conf_item ??= Conf_man.Instance.GetItemById(item_id);

    public void Setup(int item_id)
    {
        this.item_id = item_id;
        _conf_item = null;
        var renderer = meshRenderer_type;
        if (renderer != null) renderer.material.color = Util_color.HtmlToColor(conf_item.resource_color);
    }
}
