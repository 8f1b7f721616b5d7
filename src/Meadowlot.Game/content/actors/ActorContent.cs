using System.Numerics;
using Meadowlot.Engine;
using static Meadowlot.Game.Content.Style;

namespace Meadowlot.Game.Content.Actors;

/// <summary>The avatar "Player/Player_0", the weapons "Weapon/..." and the avatar's celebration effect.</summary>
public static class ActorContent
{
    /// <summary>One-unit slots, one per layer, eight layers: a stack in the trunk holds eight pieces of produce.</summary>
    public static readonly Vector3 TrunkStackCounts = new(1, 8, 1);

    public static void Register(ResourceRegistry r)
    {
        r.Register("Player/Player_0", Avatar);
        r.Register("Weapon/Weapon_axe", () => Weapon(ActorModels.Axe()));
        r.Register("Weapon/Weapon_axe_boost", () => Weapon(ActorModels.AxeBoost()));
        r.Register("Weapon/Weapon_shovel", () => Weapon(ActorModels.Shovel()));
        r.Register("Weapon/Weapon_worker_axe", () => Weapon(ActorModels.WorkerAxe()));
        r.Register("Weapon/Weapon_worker_basket", () => Weapon(ActorModels.WorkerBasket()));
        r.Register("Weapon/Weapon_hammer", () => Hammer(ActorModels.Hammer()));
        r.Register("Weapon/Weapon_hammer_boost", () => Hammer(ActorModels.HammerBoost()));
        r.Register("FX/FX_weapon_multiplier_0", WeaponMultiplier);
        r.Register("FX/FX_hammer_attack", HammerAttack);
        r.Register("Worker/Worker_0", Worker);
        r.Register("Worker/Worker_backpack", Backpack);
    }

    /// <summary>
    /// A barn worker: the figure, tagged "Worker" on its own layer with a solid body (the avatar walks through it), a
    /// navigation agent that stops close enough to stand inside the barn's door, eyes at head height that look for
    /// critters, its chop and rest clips, the slash flashes that switch themselves off and the pile on its back.
    /// </summary>
    private static GameObject Worker()
    {
        var root = ActorModels.Worker();
        root.tag = "Worker";
        root.layer = LayerMask.NameToLayer("Worker");
        var t = root.transform;
        var body = root.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0, 0.9f, 0);
        body.radius = 0.4f;
        body.height = 1.8f;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.angularSpeed = 720f;
        agent.acceleration = 20f;
        agent.stoppingDistance = WorkerStoppingDistance;

        var sight = root.AddComponent<CanSeeObject>();
        sight.positionOffset = new Vector3(0, 1.4f, 0);
        sight.targetOffset = new Vector3(0, 0.5f, 0);
        sight.objectLayerMask = LayerMask.GetMask("Enemy");
        sight.ignoreLayerMask = LayerMask.GetMask("Worker", "Player", "Ground", "Tree_item", "Ignore Raycast", "UI");

        var animator = root.AddComponent<Animator>();
        animator.runtimeController = WorkerAnimation.Controller;

        var fx = t.FindDeep("FX_axe_attack")!.gameObject;
        foreach (var flash in new[] { "slash_heavy_Blue", "hitFX_medium_Blue" })
            fx.transform.FindDeep(flash)!.gameObject.AddComponent<ActiveMe>().deathTimer = FlashSeconds;
        fx.AddComponent<FX_axe_attack>();
        t.FindDeep("Worker_backpack")!.gameObject.AddComponent<Worker_backpack>();

        root.AddComponent<Brumvik.Internal.Worker>();
        return root;
    }

    /// <summary>How close a worker's agent comes to its goal: well inside the barn's door volume.</summary>
    public const float WorkerStoppingDistance = 0.3f;

    /// <summary>Seconds a slash or hit flash stays.</summary>
    public const float FlashSeconds = 0.25f;

    private static GameObject Backpack()
    {
        var root = ActorModels.Backpack();
        root.AddComponent<Worker_backpack>();
        return root;
    }

    /// <summary>The layers the avatar can stand on: everything solid but moving things and knocked-off pieces.</summary>
    public static int GroundLayers =>
        Physics.AllLayers & ~LayerMask.GetMask("Player", "Enemy", "Worker", "Tree_item", "UI", "Ignore Raycast");

    private static GameObject Avatar()
    {
        var root = ActorModels.Farmer();
        root.tag = "Player";
        root.layer = LayerMask.NameToLayer("Player");
        var t = root.transform;

        var controller = root.AddComponent<CharacterController>();
        controller.center = new Vector3(0, 0.95f, -0.1f);
        controller.radius = 0.45f;
        controller.height = 1.9f;
        controller.slopeLimit = 45f;
        controller.stepOffset = 0.2f;

        root.AddComponent<TovridaInputs>();
        var move = root.AddComponent<ThirdPersonController>();
        move.CameraTarget = t.FindDeep("PlayerCameraRoot")?.gameObject;
        move.GroundLayers = GroundLayers;

        var animator = root.AddComponent<Animator>();
        animator.runtimeController = AvatarAnimation.Controller;
        var impulse = root.AddComponent<CameraImpulseSource>();
        impulse.amplitude = 0.3f;
        impulse.sustainTime = 0.12f;

        for (var i = 0; i < 6; i++)
        {
            var stack = t.FindDeep("GridItem3D_" + i)!.gameObject.AddComponent<GridItem3D>();
            stack.Setup(new Vector3(1, 0.85f, 1), TrunkStackCounts, Vector3.Zero);
        }
        foreach (var name in new[] { "FX_player_run_0", "FX_player_run_1" }) RunDust(t.FindDeep(name)!.gameObject);

        root.AddComponent<Player>();
        return root;
    }

    /// <summary>Little puffs of dust kicked up behind the feet while the avatar runs.</summary>
    private static void RunDust(GameObject at)
    {
        var dust = at.AddComponent<ParticleSystem>();
        dust.playOnAwake = false;
        dust.loop = true;
        dust.emissionRate = 9f;
        dust.startLifetime = new ParticleRange(0.35f, 0.55f);
        dust.startSpeed = new ParticleRange(0.3f, 0.8f);
        dust.startSize = new ParticleRange(0.18f, 0.3f);
        dust.endSizeFactor = 1.8f;
        dust.startColor = Cream.WithAlpha(0.8f);
        dust.gravityModifier = -0.05f;
        dust.shape = ParticleShape.Circle;
        dust.shapeRadius = 0.1f;
    }

    private static GameObject Weapon(GameObject model)
    {
        model.AddComponent<Weapon>();
        return model;
    }

    private static GameObject Hammer(GameObject model)
    {
        model.AddComponent<Weapon>();
        model.AddComponent<Weapon_hammer>();
        return model;
    }

    private static GameObject WeaponMultiplier()
    {
        var root = FxModels.WeaponMultiplier();
        var sparkle = new GameObject("Sparkle", root.transform);
        var fx = sparkle.AddComponent<ParticleSystem>();
        fx.loop = true;
        fx.emissionRate = 30f;
        fx.startLifetime = new ParticleRange(0.6f, 1.0f);
        fx.startSpeed = new ParticleRange(1.5f, 3f);
        fx.startSize = new ParticleRange(0.12f, 0.22f);
        fx.endSizeFactor = 0.2f;
        fx.startColor = GlowGold;
        fx.shape = ParticleShape.Cone;
        fx.shapeRadius = 0.8f;
        root.transform.TweenRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear).SetUpdate(true).SetLink(root);
        return root;
    }

    /// <summary>The blow: the flash ring spreads and the dust puffs roll out and settle while the effect lives.</summary>
    private static GameObject HammerAttack()
    {
        var root = FxModels.HammerAttack();
        var fx = root.AddComponent<FX_hammer_attack>();
        var life = fx.lifetime;
        for (var i = 0; i < root.transform.childCount; i++)
        {
            var t = root.transform.GetChild(i);
            switch (t.name)
            {
                case "Flash":
                case "Flash_core":
                    t.TweenScale(t.localScale * new Vector3(1.5f, 1f, 1.5f), life).SetEase(Ease.OutCubic).SetLink(root);
                    break;
                case "Dust":
                    t.TweenLocalMove(t.localPosition * new Vector3(1.6f, 1.8f, 1.6f), life).SetEase(Ease.OutCubic).SetLink(root);
                    t.TweenScale(Vector3.Zero, life).SetEase(Ease.InQuad).SetLink(root);
                    break;
            }
        }
        return root;
    }
}
