using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>The building of a produce plot: it animates while the plot grows; its tinted renderers show the item's colour.</summary>
public class Block_item_trees_build : Component
{
    public Animator? animator;
    public List<Renderer> meshRenderer_types = new();
}
