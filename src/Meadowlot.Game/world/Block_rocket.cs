using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.World;

/// <summary>
/// The rocket on a shop cell, the shop's progress made visible: it stands sunk below the ground, rises to a fixed
/// height for each shop level, and at the end of a full cycle of levels takes off, flies out of sight and destroys
/// itself, after which the shop puts up a new one. Every move made near the avatar shakes the camera. While it hides
/// the avatar from the camera it turns see-through. All heights are local heights under the shop.
/// </summary>
public class Block_rocket : Component
{
    /// <summary>The rocket's normal look: the standard lit material, under the rocket's own name.</summary>
    public const string ShaderNormal = "Meadowlot/Rocket_toon";

    /// <summary>The see-through look, drawn in the transparent pass.</summary>
    public const string ShaderOcclusionTransparent = "QelShader/OcclusionTransparent_all";

    /// <summary>A move lasts this many seconds per unit of height.</summary>
    public const float SecondsPerUnit = 0.65f;

    /// <summary>The camera shakes for a move that starts while the avatar is nearer the shop than this.</summary>
    public const float ImpulseDistance = 30f;

    public const float TransparentAlpha = 0.2f;

    private MeshRenderer? _meshRenderer_main, _meshRenderer_type;
    private Transform? _transform_flame;

    public int item_id;
    private Conf_item? _conf_item;

    /// <summary>Where a new rocket stands.</summary>
    public float rocket_birth_start = -30f;

    /// <summary>Where the rocket flies to when it takes off.</summary>
    public float rocket_birth_fly = 20f;

    /// <summary>The height for each shop level, 0 to 5.</summary>
    public float[] rocket_height = [-21.75f, -16.89f, -10.48f, -7.25f, -3.83f, 0.4f];

    /// <summary>The flames that shake at take-off (set on the packaged object).</summary>
    public Transform[] flames = [];

    /// <summary>True from take-off on.</summary>
    public bool isFly;

    private bool _occlusionTransparent;

    /// <summary>Called when the take-off flight ends, after the rocket has destroyed itself.</summary>
    public Action? onItemComplete;

    // the move under way; an earlier one is stopped when a new one starts, so that two never pull at the rocket
    private Tweener? move;

    public MeshRenderer meshRenderer_main => _meshRenderer_main ??= RendererOf("Main");
    public MeshRenderer meshRenderer_type => _meshRenderer_type ??= RendererOf("Type");
    public Transform? transform_flame => _transform_flame ??= Util_gameObject.GetChild(transform, "Flame");

    public string shader_normal => ShaderNormal;
    public string shader_occlusionTransparent => ShaderOcclusionTransparent;

    /// <summary>The item whose colour the rocket wears, or null when the table has no such item.</summary>
    public Conf_item? conf_item =>
        _conf_item ??= Conf_man.Instance.GetItemTable().TryGetValue(item_id, out var item) ? item : null;

    private MeshRenderer RendererOf(string child) =>
        Util_gameObject.GetChild(transform, child)?.gameObject.GetComponent<MeshRenderer>()
        ?? throw new InvalidOperationException($"{name} has no \"{child}\" to draw");

    public void Setup(int item_id)
    {
        this.item_id = item_id;
        _conf_item = null;
        if (conf_item != null)
        {
            var material = meshRenderer_type.material;
            var color = Util_color.HtmlToColor(conf_item.resource_color);
            // an item colour that does not parse leaves the cone as it was packaged
            if (color.a > 0f) material.color = color.WithAlpha(material.color.a);
        }
        transform.localPosition = new Vector3(0, rocket_birth_start, 0);
    }

    /// <summary>Rises (or sinks) to the height of <paramref name="level"/>; a level without a height is ignored.</summary>
    public void Level(int level)
    {
        if (level < 0 || level >= rocket_height.Length) return;
        Audio_manager.Play("Audio_block_rocket_rise", Camera.main?.transform, 0.5f);
        Move(rocket_height[level]);
    }

    /// <summary>A straight move to the local height <paramref name="target"/> at a steady pace.</summary>
    public void Move(float target)
    {
        var previous = move;
        move = null;
        previous?.Kill();

        var duration = (target - transform.localPosition.Y) * SecondsPerUnit;
        Tweener? tween = null;
        tween = transform.TweenLocalMoveY(target, duration).SetEase(Ease.Linear).OnKill(() =>
        {
            if (move == tween) OnMoveEnd();
        });
        move = tween;

        var player = Player.Instance;
        var shop = transform.parent;
        if (player != null && shop != null && Vector3.Distance(shop.position, player.transform.position) < ImpulseDistance)
            player.GenerateImpulse(duration);
    }

    private void OnMoveEnd()
    {
        move = null;
        Audio_manager.Stop("Audio_block_rocket_rise");
        Audio_manager.Stop("Audio_block_rocket_takeOff");
        // a rocket destroyed with its shop ends its flight without calling back
        if (onItemComplete == null || !IsAlive) return;
        GameObject.Destroy(gameObject);
        onItemComplete();
    }

    /// <summary>The take-off: flies out of sight with shaking flames, then destroys itself and calls <paramref name="onItemComplete"/>.</summary>
    public void Fly(Action? onItemComplete)
    {
        this.onItemComplete = onItemComplete;
        isFly = true;
        Move(rocket_birth_fly);
        Audio_manager.Play("Audio_block_rocket_takeOff", Camera.main?.transform, 0.5f);
        foreach (var flame in flames)
        {
            if (flame == null) continue;
            flame.TweenShakeScale(1f, new Vector3(0.2f, 0.2f, 0.4f), 20, 180f, false).SetLoops(-1, LoopType.Incremental);
        }
    }

    /// <summary>
    /// Whether the camera asks for the see-through look. The look follows the request while the rocket stands; in
    /// flight every change of the request gives the normal look.
    /// </summary>
    public bool occlusionTransparent
    {
        get => _occlusionTransparent;
        set
        {
            if (value == _occlusionTransparent) return;
            _occlusionTransparent = value;
            var seeThrough = value && !isFly;
            SetLook(meshRenderer_main, seeThrough);
            SetLook(meshRenderer_type, seeThrough);
        }
    }

    private void SetLook(MeshRenderer renderer, bool seeThrough)
    {
        var material = renderer.material;
        material.shaderName = seeThrough ? shader_occlusionTransparent : shader_normal;
        material.transparent = seeThrough;
        material.color = material.color.WithAlpha(seeThrough ? TransparentAlpha : 1f);
    }
}
