using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// A critter on a crop field. Its model comes from the item it stands for; <see cref="Wander"/> walks it about on its
/// navigation agent. Each hit shakes it and is reported to every listener with the attacker's id; the last hit plays
/// its death, shrinks it away and destroys it.
/// </summary>
public class Enemy : Component
{
    public enum State
    {
        Null = 0,
        Hit = 1,
        Death_start = 2,
        Death_end = 3,
    }

    /// <summary>A report of one hit: the critter, what the hit did and the attacker's instance id.</summary>
    public delegate void CompleteDelegate(Enemy enemy, State state, int instanceID);

    public readonly List<CompleteDelegate> completeDelegate = new();

    private NavMeshAgent? _navMeshAgent;

    public Animator? animator;

    public const float TIME_DIE_DELAY = 1.0f;
    public const float TIME_DIE_BLANKING = 1.5f;

    private const float PlayerNearDistance = 0.5f;
    private static readonly int SpeedParameter = Animator.StringToHash("Speed");

    public int life = 3;

    public Conf_item? conf_item;

    /// <summary>The item's model under the critter; null before the set-up or when the item's model is missing.</summary>
    public Transform? model { get; private set; }

    private bool dying;
    private Tween? shakePosition, shakeRotation;

    /// <summary>The navigation agent, found in the critter's children on first use.</summary>
    public NavMeshAgent? navMeshAgent => _navMeshAgent ??= GetComponentInChildren<NavMeshAgent>();

    /// <summary>True from the killing hit on: the critter takes no further hits.</summary>
    public bool isDying => dying;

    public void Setup(Conf_item conf_item)
    {
        this.conf_item = conf_item;
        life = conf_item.life;
        model = Util_gameObject.InstantiateResources<Transform>(conf_item.resource_item, transform);
        animator = model?.gameObject.GetComponentInChildren<Animator>();
        // the critter's own model stays in its cell: its idle and walk need not run far from the view
        if (animator != null) animator.pausesOutOfView = true;
    }

    public void AddCompleteDelegate(CompleteDelegate _completeDelegate)
    {
        // delegates compare by target and method, so the same listener is kept once
        if (!completeDelegate.Contains(_completeDelegate)) completeDelegate.Add(_completeDelegate);
    }

    protected override void OnEnable()
    {
        // a critter that appears on the avatar must not shove it aside
        var player = Player.Instance;
        var own = GetComponent<Collider>();
        var theirs = player?.characterController;
        if (player == null || own == null || theirs == null) return;
        var near = Vector3.Distance(player.transform.position, transform.position) < PlayerNearDistance;
        Physics.IgnoreCollision(own, theirs, near);
    }

    protected override void Update()
    {
        var agent = navMeshAgent;
        if (animator != null && agent != null) animator.SetFloat(SpeedParameter, agent.velocity.Length());
    }

    /// <summary>One hit by the attacker <paramref name="instanceID"/>; the avatar's hits are heard and felt.</summary>
    public void Damage(int instanceID, bool isPlayer)
    {
        // a dying critter has had its last hit: a second query or collider in the same frame must not kill it again
        if (dying || life <= 0) return;
        life--;
        if (isPlayer)
        {
            Audio_manager.Play("Audio_enemy_damage_0", transform, 1f);
            Util_vibrate.Common();
        }

        if (life >= 1)
        {
            Shake(0.35f, 0.15f, 15f);
            animator?.SetTrigger("Damage");
            Report(State.Hit, instanceID);
            return;
        }

        dying = true;
        Shake(0.5f, 0.3f, 30f);
        animator?.SetTrigger("Die");
        var collider = GetComponent<Collider>();
        if (collider != null) collider.enabled = false;
        var wander = GetComponent<Wander>();
        if (wander != null) wander.enabled = false;
        Report(State.Death_start, instanceID);
        transform.TweenScale(Vector3.Zero, TIME_DIE_BLANKING)
            .SetDelay(TIME_DIE_DELAY)
            .SetEase(Ease.OutCubic)
            .OnComplete(() =>
            {
                Report(State.Death_end, instanceID);
                GameObject.Destroy(gameObject);
            });
    }

    /// <summary>Shakes the model in position and rotation; the pose is reset to rest when the position shake ends.</summary>
    private void Shake(float duration, float strength, float degrees)
    {
        var m = model;
        if (m == null || !m.gameObject.IsAlive) return;
        // a hit during the last one's shake starts from the rest pose, so the shakes never drift
        shakePosition?.Kill();
        shakeRotation?.Kill();
        ResetPose();
        shakePosition = m.TweenShakePosition(duration, new Vector3(strength), 10, 90f, true)
            .OnComplete(ResetPose);
        shakeRotation = m.TweenShakeRotation(duration, new Vector3(degrees), 10, 90f, true);
    }

    private void ResetPose()
    {
        var m = model;
        if (m == null || !m.gameObject.IsAlive) return;
        m.localPosition = Vector3.Zero;
        m.localEulerAngles = Vector3.Zero;
    }

    private void Report(State state, int instanceID)
    {
        // by position, reading the length again: a listener may add another while it is called
        for (var i = 0; i < completeDelegate.Count; i++)
            completeDelegate[i]?.Invoke(this, state, instanceID);
    }
}
