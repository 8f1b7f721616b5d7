using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>The decoration the map lays on every item cell, bought or not, tinted with its item's colour.</summary>
public class Ambient_item : Component
{
    public Conf_block? data;

    /// <summary>The renderer tinted with the item's colour (set by the decoration's builder).</summary>
    public MeshRenderer? meshRenderer_type;

    public void Setup(Conf_block data)
    {
        this.data = data;
        transform.position = Map.GetGridVector3(data.grid);
        if (meshRenderer_type == null) return;
        var item = Conf_man.Instance.GetItemById(data.build_id);
        meshRenderer_type.material.color = Util_color.HtmlToColor(item.resource_color);
    }
}
