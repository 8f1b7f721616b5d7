/*
 * Registers builders for two effects, one in the world and one on the canvas, each made of a
 * container and the token it uses as its template. Burst and Overlay load their template by path
 * from the registry they were registered in, so the token's path must be registered by the time a
 * container is built. Token and FlyItem need no registry and only assemble their own parts.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Content.Fx;

/// <summary>The token effects' packaged objects: the world burst and its token, the display overlay and its token.</summary>
public static class FxContent
{
    public const string BurstPath = "FX/FX_coin_explode";
    public const string TokenPath = "FX/FX_coin_explode_item";
    public const string OverlayPath = "UI/UI_FX_coin";
    public const string FlyItemPath = "UI/FX_coin_fly_item";

    /// <summary>Side of a display token in canvas units.</summary>
    public const float FlyItemSize = 60f;

    public static void Register(ResourceRegistry r)
    {
        r.Register(BurstPath, () => Burst(r));
        r.Register(TokenPath, Token);
        r.Register(OverlayPath, () => Overlay(r));
        r.Register(FlyItemPath, FlyItem);
    }

    private static GameObject Burst(ResourceRegistry r)
    {
        var go = new GameObject("FX_coin_explode");
        var burst = go.AddComponent<FX_coin_explode>();
        burst.template_item = r.Load(TokenPath);
        burst.radius = 2f;
        return go;
    }

    /// <summary>A small token: the icon as a camera-facing sprite, or for coins a shiny gold disc facing the camera.</summary>
    private static GameObject Token()
    {
        var go = new GameObject("FX_coin_explode_item");
        var token = go.AddComponent<FX_coin_explode_item>();
        token.jumpHeight = 1.6f;

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.4f;
        capsule.height = 1.2f;
        capsule.center = new Vector3(0, 0.4f, 0);
        // Starts switched off, so the token triggers nothing until other code enables it. The
        // capsule spans y -0.2 to 1.0 (centre 0.4, height 1.2), around the icon's 0 to 0.9.
        capsule.enabled = false;

        var icon = new GameObject("Sprite_icon", go.transform);
        icon.transform.localPosition = new Vector3(0, 0.45f, 0);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.size = new Vector2(0.9f, 0.9f);
        sprite.billboard = true;

        // the disc's axis lies along the token's forward, which looks at the camera
        var coin = Style.Point(go.transform, "Coin", new Vector3(0, 0.45f, 0));
        // A quarter turn about x lays the cylinders' upright axis along z, so their flat ends face
        // forward. Depth along z grows from Rim 0.12 to Face 0.14 to Mark 0.16, which keeps each
        // inner piece visible in front of the one around it; Mark is a cube and needs no turn.
        var face = new Vector3(90, 0, 0);
        Style.Shape(coin.transform, "Rim", PrimitiveMesh.Cylinder, new Vector3(0.8f, 0.12f, 0.8f), Vector3.Zero, Style.CoinDark, face);
        Style.Shape(coin.transform, "Face", PrimitiveMesh.Cylinder, new Vector3(0.62f, 0.14f, 0.62f), Vector3.Zero, Style.Coin, face);
        Style.Shape(coin.transform, "Mark", PrimitiveMesh.Cube, new Vector3(0.12f, 0.34f, 0.16f), Vector3.Zero, Style.CoinDark);
        Style.Shape(coin.transform, "Shine", PrimitiveMesh.Sphere, new Vector3(0.14f, 0.14f, 0.05f), new Vector3(-0.17f, 0.17f, 0.07f),
            Style.Cream);
        // The coin shares its centre with the icon, so it starts hidden and a token shown as built
        // displays the sprite alone.
        coin.SetActive(false);
        return go;
    }

    /// <summary>The overlay covering its parent, with the three construction points of a flight.</summary>
    private static GameObject Overlay(ResourceRegistry r)
    {
        var go = new GameObject("UI_FX_coin");
        var rect = go.GetRectTransform();
        // Anchors at the parent's opposite corners with no extra size make the overlay follow the
        // parent's size.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        var overlay = go.AddComponent<UI_FX_coin>();
        overlay.template_item = r.Load(FlyItemPath);
        foreach (var name in new[] { "RectTransform_start", "RectTransform_middle", "RectTransform_end" })
        {
            var point = new GameObject(name, go.transform).GetRectTransform();
            // Zero size leaves each point as a bare position.
            point.sizeDelta = Vector2.Zero;
        }
        return go;
    }

    internal static GameObject FlyItem()
    {
        var go = new GameObject("FX_coin_fly_item");
        go.GetRectTransform().sizeDelta = new Vector2(FlyItemSize, FlyItemSize);
        go.AddComponent<FX_coin_fly_item>();
        var icon = new GameObject("Image_icon", go.transform);
        var rect = icon.GetRectTransform();
        // The icon stretches over the whole token, so FlyItemSize on the root alone decides how
        // large it is drawn.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var image = icon.AddComponent<Image>();
        // Keeps a flying token from catching pointer input meant for the controls beneath it.
        image.raycastTarget = false;
        return go;
    }
}
