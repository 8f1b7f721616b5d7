using Meadowlot.Engine;

namespace Meadowlot.Game.Pending;

// Placeholder: the shop's rocket is not built yet; the camera's occlusion test already sets this flag.
public class Block_rocket : Component
{
    public bool occlusionTransparent { get; set; }
}
