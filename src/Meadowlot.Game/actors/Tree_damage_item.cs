using System.Numerics;
using Meadowlot.Engine;

namespace Meadowlot.Game.Actors;

/// <summary>
/// A piece knocked off a breaking tree: each time it lands on the ground or in water it shrinks away; one that flies
/// off the land is put away once it has fallen below it.
/// </summary>
public class Tree_damage_item : Component
{
    public const float TIME_DIE_DELAY = 0.25f;
    public const float TIME_DIE_BLANKING = 0.5f;

    /// <summary>Below this height a piece has flown off the land: it is put away instead of falling for ever.</summary>
    public const float FALLEN_HEIGHT = -4f;

    protected override void Update()
    {
        if (transform.position.Y < FALLEN_HEIGHT) gameObject.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag("Ground") && !collision.gameObject.CompareTag("Water")) return;
        // the tween belongs to the piece: it dies with it
        transform.TweenScale(Vector3.Zero, TIME_DIE_BLANKING)
            .SetDelay(TIME_DIE_DELAY)
            .SetEase(Ease.OutCubic);
    }
}
