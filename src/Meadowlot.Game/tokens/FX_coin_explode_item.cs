/*
 * Moves one token from its parent's centre to a random spot and reports what becomes of it. Setup
 * switches the trigger off, chooses the picture and starts a sequence whose kill callback,
 * OnJumpEnd, picks the ending from death_automatic. Only a token left lying gets its trigger back,
 * after which OnTriggerEnter reports a contact tagged Player. Setup does not take
 * triggerEnterDelegate, so the creator assigns it separately.
 */
using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Tokens;

/// <summary>
/// One token of a burst: jumps twice away from the burst's centre in real time, rests, then either hands itself to
/// its completion (and is destroyed when asked) or lies with its trigger on until the avatar walks over it.
/// </summary>
public class FX_coin_explode_item : Component
{
    public delegate void CompleteDelegate(FX_coin_explode_item item, object? userData);
    public delegate void TriggerEnterDelegate(FX_coin_explode_item item, object? userData);

    private SpriteRenderer? _sprite_icon;
    private CapsuleCollider? _capsuleCollider;

    public float jumpHeight = 5;
    public CompleteDelegate? completeDelegate;
    public TriggerEnterDelegate? triggerEnterDelegate;
    public object? userData;

    public const string CoinSprite = "Sprites/icon_coin";

    private bool death_automatic;
    private bool isDestroy;

    public SpriteRenderer? sprite_icon => _sprite_icon ??= transform.FindDeep("Sprite_icon", true)?.gameObject.GetComponent<SpriteRenderer>();

    public CapsuleCollider? capsuleCollider => _capsuleCollider ??= GetComponent<CapsuleCollider>();

    public void Setup(string sprite_name, Vector3 angle, float radius, float death_interval, bool death_automatic,
        bool isDestroy, CompleteDelegate? completeDelegate, object? userData)
    {
        this.completeDelegate = completeDelegate;
        this.userData = userData;
        this.death_automatic = death_automatic;
        this.isDestroy = isDestroy;
        if (capsuleCollider != null) capsuleCollider.enabled = false;

        if (sprite_icon != null) sprite_icon.sprite = Resources.LoadSprite(sprite_name);
        // coins show as a shiny disc instead of their flat icon
        var coin = transform.Find("Coin");
        if (coin != null)
        {
            var isCoin = sprite_name == CoinSprite;
            coin.gameObject.SetActive(isCoin);
            sprite_icon?.gameObject.SetActive(!isCoin);
        }

        transform.localEulerAngles = angle;
        transform.localPosition = Vector3.Zero;
        // Read only after the angle is set, because it gives the direction of the jump; with four
        // tokens and an offset of 30 the angles are 30, 120, 210 and 300.
        var forward = transform.forward;
        var r = Rand.Range(0.2f, radius);

        var sequence = Tweens.Sequence();
        sequence.Append(transform.TweenJump(transform.position + forward * r, jumpHeight, 2, 1f).SetEase(Ease.Linear));
        sequence.AppendInterval(death_interval);
        sequence.SetUpdate(true).SetLink(gameObject).OnKill(OnJumpEnd);
    }

    private void OnJumpEnd()
    {
        // The kill callback also runs when the link ends the sequence because the object was
        // destroyed, and then nothing may be reported.
        if (!gameObject.IsAlive) return;
        if (!death_automatic)
        {
            if (capsuleCollider != null) capsuleCollider.enabled = true;
            return;
        }
        if (isDestroy) GameObject.Destroy(gameObject);
        completeDelegate?.Invoke(this, userData);
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam != null) transform.LookAt(cam.transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider goes off on the first accepted contact, so a token with a collider reports
        // one pickup.
        if (!other.CompareTag("Player") || capsuleCollider is { enabled: false }) return;
        if (capsuleCollider != null) capsuleCollider.enabled = false;
        triggerEnterDelegate?.Invoke(this, userData);
    }
}
