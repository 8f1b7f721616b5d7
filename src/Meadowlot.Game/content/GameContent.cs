using Meadowlot.Engine;

namespace Meadowlot.Game.Content;

/// <summary>Registers every packaged object, panel and sprite of the game under its resource path.</summary>
public static class GameContent
{
    public static void RegisterAll(ResourceRegistry r)
    {
        IconSprites.Register(r);
        UiContent.Register(r);
        FxContent.Register(r);
        ShopContent.Register(r);
        WorldContent.Register(r);
        ActorContent.Register(r);
        CritterContent.Register(r);
        PlotContent.Register(r);
        GuideContent.Register(r);
        // whatever has no game class yet still shows its model
        ModelCatalog.RegisterMissing(r);
    }
}
